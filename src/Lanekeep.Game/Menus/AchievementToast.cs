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

    public static AchievementToast? Current;

    internal static void Reset() => Current = null;

    public GameObject Panel = null!;
    public UiImage Badge = null!;
    public UiText NameText = null!, LineText = null!;
    private UiImage[] _images = Array.Empty<UiImage>();
    private UiText[] _texts = Array.Empty<UiText>();
    private Color4[] _imageColors = Array.Empty<Color4>(), _textColors = Array.Empty<Color4>();

    /// <summary>Time the toast on display has been up; below 0 when none shows.</summary>
    public float TimeShown = -1;

    /// <summary>The achievement on display, if any.</summary>
    public Achievement? Showing { get; private set; }

    /// <summary>Makes the object once per world; every scene calls this.</summary>
    public static void Ensure(World world)
    {
        if (Current != null && !Current.GameObject.IsDestroyed) return;
        var canvas = UiFactory.Canvas(world, "Toasts", sortingOrder: 50);
        canvas.Persistent = true;
        var res = world.Resources;
        var panel = UiFactory.Image(canvas.Transform, "Toast", new Vector2(0, 320), new Vector2(940, 150), new Color4(0.12f, 0.09f, 0.07f, 0.97f));
        panel.RaycastTarget = false;
        var toast = canvas.AddComponent(new AchievementToast { Panel = panel.GameObject });
        var rim = UiFactory.Image(panel.Transform, "Rim", new Vector2(0, -70), new Vector2(940, 8), Theme.Gold);
        rim.RaycastTarget = false;
        toast.Badge = UiFactory.Image(panel.Transform, "Badge", new Vector2(-390, 0), new Vector2(124, 124), Color4.White, res.LoadSprite("badges/locked"));
        toast.Badge.RaycastTarget = false;
        var caption = UiFactory.Text(panel.Transform, "Caption", new Vector2(70, 45), new Vector2(740, 40), "ACHIEVEMENT EARNED", 28, Theme.Gold, TextAlign.Left);
        toast.NameText = UiFactory.Text(panel.Transform, "Name", new Vector2(70, 2), new Vector2(740, 56), "", 46, Color4.White, TextAlign.Left);
        toast.NameText.Outline = true;
        toast.LineText = UiFactory.Text(panel.Transform, "Line", new Vector2(70, -44), new Vector2(740, 40), "", 28, Theme.Parchment, TextAlign.Left);
        toast._images = new[] { panel, rim, toast.Badge };
        toast._texts = new[] { caption, toast.NameText, toast.LineText };
        toast._imageColors = toast._images.Select(i => i.Color).ToArray();
        toast._textColors = toast._texts.Select(t => t.Color).ToArray();
        panel.GameObject.SetActive(false);
        Current = toast;
    }

    /// <summary>
    /// New achievements wait while the end of a battle has the screen: its result banner, then the result screen.
    /// They are announced on the next screen, so they never cover the "victory" or "defeat" headline.
    /// </summary>
    public static bool Held(World world) => world.Scenes.Current switch
    {
        "SceneEnd" => true,
        "SceneGames" => ControlData.inStatus is Constants.GAMES_WIN or Constants.GAMES_LOSE,
        _ => false,
    };

    public void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        ControlRecords.AddPlayTime(dt);
        if (Showing is null)
        {
            if (Held(World) || !ControlAchievements.Announced.TryDequeue(out var next)) return;
            Showing = next;
            TimeShown = 0;
            Badge.Sprite = World.Resources.LoadSprite("badges/" + next.Id);
            NameText.Text = next.Name;
            LineText.Text = next.Text;
            Panel.SetActive(true);
        }
        TimeShown += dt;
        if (TimeShown >= HOLD + 2 * FADE)
        {
            Showing = null;
            TimeShown = -1;
            Panel.SetActive(false);
            return;
        }
        float a = Math.Clamp(Math.Min(TimeShown, HOLD + 2 * FADE - TimeShown) / FADE, 0, 1);
        for (int i = 0; i < _images.Length; i++) _images[i].Color = _imageColors[i] with { A = _imageColors[i].A * a };
        for (int i = 0; i < _texts.Length; i++) _texts[i].Color = _textColors[i] with { A = _textColors[i].A * a };
    }
}
