using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A persistent object that lives across scenes: it counts the time played and shows a short toast (badge, name,
/// line) for each achievement as it is earned, one after another, over every screen. It also says, once, when
/// progress cannot be saved (<see cref="PreferenceStore.TakeSaveFailure"/>), on a strip at the top of the screen.
/// </summary>
public sealed class AchievementToast : Component, IUpdatable
{
    public const float FADE = 0.3f;
    public const float HOLD = 3f;

    public static AchievementToast? Current;

    /// <summary>How long the strip saying that progress cannot be saved stays up.</summary>
    public const float SAVE_NOTICE_SECONDS = 8f;

    /// <summary>The reason is cut here, so the line fits the strip.</summary>
    public const int SAVE_REASON_CHARS = 90;

    public const string SaveFailedText = "Progress cannot be saved: {0}";

    public GameObject SaveNotice = null!;
    public UiText SaveNoticeText = null!;
    public float SaveNoticeLeft;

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
        var notice = UiFactory.Image(canvas.Transform, "SaveNotice", new Vector2(0, 500), new Vector2(1500, 64), new Color4(0.45f, 0.08f, 0.06f, 0.95f));
        notice.RaycastTarget = false;
        toast.SaveNotice = notice.GameObject;
        toast.SaveNoticeText = UiFactory.Text(notice.Transform, "Text", Vector2.Zero, new Vector2(1460, 56), "", 30, Color4.White);
        notice.GameObject.SetActive(false);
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
        ShowSaveFailure(dt);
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

    private void ShowSaveFailure(float dt)
    {
        if (World.Prefs.TakeSaveFailure() is { } reason)
        {
            SaveNoticeText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, SaveFailedText, Shorten(reason));
            SaveNoticeLeft = SAVE_NOTICE_SECONDS;
            SaveNotice.SetActive(true);
        }
        if (SaveNoticeLeft <= 0) return;
        SaveNoticeLeft -= dt;
        if (SaveNoticeLeft <= 0) SaveNotice.SetActive(false);
    }

    /// <summary>One line of at most <see cref="SAVE_REASON_CHARS"/> characters, the home folder shown as ~.</summary>
    internal static string Shorten(string reason)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1) reason = reason.Replace(home, "~", StringComparison.Ordinal);
        reason = string.Join(' ', reason.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)).TrimEnd('.');
        return reason.Length <= SAVE_REASON_CHARS ? reason : reason[..(SAVE_REASON_CHARS - 3)] + "...";
    }
}
