using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A persistent object that lives across scenes: it counts the time played and shows a short toast (badge, name,
/// line) for each achievement as it is earned, one after another, over every screen.
/// </summary>
public sealed class AchievementToast : Component, IUpdatable
{
    public const float FADE = 0.3f;
    public const float HOLD = 3f;

    public static AchievementToast? mToast;

    internal static void Reset() => mToast = null;

    public GameObject mPanel = null!;
    public UiImage mBadge = null!;
    public UiText mTextName = null!, mTextLine = null!;
    private UiImage[] _images = Array.Empty<UiImage>();
    private UiText[] _texts = Array.Empty<UiText>();
    private Color4[] _imageColors = Array.Empty<Color4>(), _textColors = Array.Empty<Color4>();

    /// <summary>Time the toast on display has been up; below 0 when none shows.</summary>
    public float timeShown = -1;

    /// <summary>The achievement on display, if any.</summary>
    public Achievement? Showing { get; private set; }

    /// <summary>Makes the object once per world; every scene calls this.</summary>
    public static void Ensure(World world)
    {
        if (mToast != null && !mToast.gameObject.IsDestroyed) return;
        var canvas = UiFactory.Canvas(world, "Toasts", sortingOrder: 50);
        canvas.Persistent = true;
        var res = world.Resources;
        var panel = UiFactory.Image(canvas.Transform, "Toast", new Vector2(0, 320), new Vector2(820, 150), new Color4(0.12f, 0.09f, 0.07f, 0.97f));
        panel.RaycastTarget = false;
        var toast = canvas.AddComponent(new AchievementToast { mPanel = panel.gameObject });
        var rim = UiFactory.Image(panel.transform, "Rim", new Vector2(0, -70), new Vector2(820, 8), Theme.Gold);
        rim.RaycastTarget = false;
        toast.mBadge = UiFactory.Image(panel.transform, "Badge", new Vector2(-330, 0), new Vector2(124, 124), Color4.White, res.LoadSprite("badges/locked"));
        toast.mBadge.RaycastTarget = false;
        var caption = UiFactory.Text(panel.transform, "Caption", new Vector2(70, 45), new Vector2(620, 40), "ACHIEVEMENT EARNED", 28, Theme.Gold, TextAlign.Left);
        toast.mTextName = UiFactory.Text(panel.transform, "Name", new Vector2(70, 2), new Vector2(620, 56), "", 46, Color4.White, TextAlign.Left);
        toast.mTextName.Outline = true;
        toast.mTextLine = UiFactory.Text(panel.transform, "Line", new Vector2(70, -44), new Vector2(620, 40), "", 28, Theme.Parchment, TextAlign.Left);
        toast._images = new[] { panel, rim, toast.mBadge };
        toast._texts = new[] { caption, toast.mTextName, toast.mTextLine };
        toast._imageColors = toast._images.Select(i => i.Color).ToArray();
        toast._textColors = toast._texts.Select(t => t.Color).ToArray();
        panel.gameObject.SetActive(false);
        mToast = toast;
    }

    public void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        ControlRecords.AddPlayTime(dt);
        if (Showing is null)
        {
            if (!ControlAchievements.Announced.TryDequeue(out var next)) return;
            Showing = next;
            timeShown = 0;
            mBadge.Sprite = World.Resources.LoadSprite("badges/" + next.Id);
            mTextName.Text = next.Name;
            mTextLine.Text = next.Text;
            mPanel.SetActive(true);
        }
        timeShown += dt;
        if (timeShown >= HOLD + 2 * FADE)
        {
            Showing = null;
            timeShown = -1;
            mPanel.SetActive(false);
            return;
        }
        float a = Math.Clamp(Math.Min(timeShown, HOLD + 2 * FADE - timeShown) / FADE, 0, 1);
        for (int i = 0; i < _images.Length; i++) _images[i].Color = _imageColors[i] with { A = _imageColors[i].A * a };
        for (int i = 0; i < _texts.Length; i++) _texts[i].Color = _textColors[i] with { A = _textColors[i].A * a };
    }
}
