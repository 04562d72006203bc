using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The settings screen: volumes, sound, display, screen shake, battle speed and focus options, reset and back. It is
/// a scene of its own when the menu header's gear opens it (back returns to the tab), and a panel over the paused
/// battle when the pause panel opens it (back shows the pause panel again). Every change is stored at once; a
/// slider stores its value when it is let go. Keys and pad move through the rows (<see cref="SettingsRows"/>); Esc
/// or the pad's B goes back. The controls page (<see cref="SettingsControls"/>) stands in its place when opened.
/// </summary>
[GameScene("SceneSettings")]
public sealed class SceneSettings : Component, IUpdatable
{
    public const string KeyHint = "Up/Down choose   Left/Right change   Enter press   Esc back";

    public SettingsRows mRows = null!;
    public SettingsControls mControls = null!;
    public Action onClose = () => { };
    public bool handlesEscape = true;

    public List<SettingsRows.Row> arrRows => mRows.All;
    public int inFocus => mRows.Focus;

    /// <summary>The settings or their controls page are on screen.</summary>
    public bool IsOpen => gameObject.ActiveSelf || mControls.gameObject.ActiveSelf;

    private Sprite _on = null!, _off = null!;

    public static void Build(World world)
    {
        var canvas = MenuScreen.Create(world);
        Create(world, canvas, MapsHeader.loadTabScene, handlesEscape: true);
    }

    /// <summary>Builds the screen under <paramref name="parent"/>; <paramref name="close"/> runs on back.</summary>
    public static SceneSettings Create(World world, Transform parent, Action close, bool handlesEscape)
    {
        var res = world.Resources;
        var panel = UiFactory.Image(parent, "Settings", new Vector2(0, -20), new Vector2(1560, 880), Color4.White, res.LoadSprite("ui/settings_panel"));
        var s = panel.gameObject.AddComponent(new SceneSettings { onClose = close, handlesEscape = handlesEscape });
        panel.gameObject.AddComponent(new UiSelfFocused()); // its rows take the pad and keys themselves
        s._on = res.LoadSprite("ui/toggle_on");
        s._off = res.LoadSprite("ui/toggle_off");
        UiFactory.Text(panel.transform, "Title", new Vector2(0, 350), new Vector2(800, 100), "SETTINGS", 72, Theme.Ink);
        s.mRows = new SettingsRows(panel.transform);

        var audio = world.Audio;
        const float L = -385, R = 385;
        Heading(panel.transform, "SOUND", L, 265);
        s.SliderRow(panel.transform, "Master Volume", "MASTER VOLUME", L, 195, () => audio.MasterVolume, v => audio.MasterVolume = v, AudioChannel.Effects);
        s.SliderRow(panel.transform, "Music Volume", "MUSIC VOLUME", L, 125, () => audio.MusicVolume, v => audio.MusicVolume = v, AudioChannel.Music);
        s.SliderRow(panel.transform, "Effects Volume", "EFFECTS VOLUME", L, 55, () => audio.EffectsVolume, v => audio.EffectsVolume = v, AudioChannel.Effects);
        s.ToggleRow(panel.transform, "Sound", "SOUND", L, -15, () => ControlAudio.inAudio == 1, s.btnSound);
        Heading(panel.transform, "BATTLE", L, -95);
        s.ToggleRow(panel.transform, "Remember Speed", "REMEMBER BATTLE SPEED", L, -165, () => ControlSettings.RememberSpeed, () => ControlSettings.RememberSpeed = !ControlSettings.RememberSpeed);
        s.ToggleRow(panel.transform, "Pause On Focus Loss", "PAUSE WHEN WINDOW LOSES FOCUS", L, -235, () => ControlSettings.PauseOnFocusLoss, () => ControlSettings.PauseOnFocusLoss = !ControlSettings.PauseOnFocusLoss);

        var display = world.Display;
        Heading(panel.transform, "DISPLAY", R, 265);
        s.ToggleRow(panel.transform, "Fullscreen", "FULLSCREEN", R, 195, () => display.Fullscreen, () => display.Fullscreen = !display.Fullscreen);
        s.ChoiceRow(panel.transform, "Frame Cap", "FRAME CAP", R, 125, () => FrameCapLabel(display.FrameCap), step => display.FrameCap = NextCap(display.FrameCap, step));
        s.ToggleRow(panel.transform, "Anti-aliasing", "ANTI-ALIASING", R, 55, () => display.AntiAliasing, () => display.AntiAliasing = !display.AntiAliasing);
        UiFactory.Text(panel.transform, "Anti-aliasing Hint", new Vector2(R - 100, 18), new Vector2(500, 30), "takes effect at the next start", 24, Theme.Ink, TextAlign.Left);
        s.ToggleRow(panel.transform, "Screen Shake", "SCREEN SHAKE", R, -35, () => ControlSettings.ScreenShake, () => ControlSettings.ScreenShake = !ControlSettings.ScreenShake);
        Heading(panel.transform, "CONTROLS", R, -95);
        var keysRow = RowElement(panel.transform, "Controls", "KEYS AND PAD", R, -165, 400);
        s.ButtonRow("Controls", keysRow, UiFactory.Button(keysRow.transform, "Open", new Vector2(220, 0), new Vector2(250, 64), s.btnControls, res.LoadSprite("ui/btn_brown"), label: "CHANGE KEYS", fontSize: 28));

        var brown = res.LoadSprite("ui/btn_brown");
        s.ButtonRow("Reset", null, UiFactory.Button(panel.transform, "Reset", new Vector2(-230, -325), new Vector2(420, 92), s.btnReset, brown, label: "RESET TO DEFAULTS", fontSize: 36));
        s.ButtonRow("Back", null, UiFactory.Button(panel.transform, "Back", new Vector2(230, -325), new Vector2(320, 92), s.btnBack, res.LoadSprite("ui/btn_green"), label: "BACK", fontSize: 44));
        UiFactory.Text(panel.transform, "Key", new Vector2(0, -392), new Vector2(1400, 32), KeyHint, 22, Theme.Ink);
        s.mControls = SettingsControls.Create(world, parent, s.ControlsClosed);
        s.RefreshAll();
        return s;
    }

    private static void Heading(Transform panel, string text, float x, float y)
    {
        UiFactory.Text(panel, text, new Vector2(x, y), new Vector2(700, 60), text, 40, Theme.Button, TextAlign.Left);
    }

    private static UiElement RowElement(Transform panel, string name, string label, float x, float y, float labelWidth)
    {
        var row = UiFactory.Element(panel, name, new Vector2(x, y), new Vector2(700, 64));
        UiFactory.Text(row.Transform, "Label", new Vector2(-350 + labelWidth / 2, 0), new Vector2(labelWidth, 60), label, 28, Theme.Ink, TextAlign.Left);
        return row.GetComponent<UiElement>()!;
    }

    private void SliderRow(Transform panel, string name, string label, float x, float y, Func<int> get, Action<int> set, AudioChannel channel)
    {
        var row = RowElement(panel, name, label, x, y, 300);
        var res = World.Resources;
        var track = UiFactory.Image(row.transform, "Track", new Vector2(100, 0), new Vector2(280, 30), Color4.White, res.LoadSprite("ui/slider_track"));
        var fill = UiFactory.Image(track.transform, "Fill", Vector2.Zero, new Vector2(280, 30), Color4.White, res.LoadSprite("ui/slider_fill"));
        fill.RaycastTarget = false;
        var knob = UiFactory.Image(track.transform, "Knob", Vector2.Zero, new Vector2(54, 54), Color4.White, res.LoadSprite("ui/slider_knob"));
        var value = UiFactory.Text(row.transform, "Value", new Vector2(310, 0), new Vector2(80, 60), "", 32, Theme.Ink, TextAlign.Right);
        var slider = track.gameObject.AddComponent(new UiSlider { Fill = fill, Knob = knob.GetComponent<UiElement>() });
        slider.OnChanged = v =>
        {
            set(v);
            value.Text = v.ToString(CultureInfo.InvariantCulture);
        };
        slider.OnCommitted = _ =>
        {
            World.Settings.Save();
            // let the player hear the new level of the effects
            if (channel == AudioChannel.Effects) ControlAudio.mAudio?.mSoundButton();
        };
        mRows.Add(new SettingsRows.Row
        {
            Name = name, Element = row, Slider = slider, Step = slider.Nudge,
            Refresh = () =>
            {
                slider.Value = get();
                value.Text = slider.Value.ToString(CultureInfo.InvariantCulture);
            },
        });
    }

    private void ToggleRow(Transform panel, string name, string label, float x, float y, Func<bool> get, Action flip)
    {
        var row = RowElement(panel, name, label, x, y, 520);
        UiImage face = null!;
        var button = UiFactory.Button(row.transform, "Toggle", new Vector2(270, 0), new Vector2(150, 64), () =>
        {
            ControlAudio.mAudio?.mSoundButton();
            flip();
            face.Sprite = get() ? _on : _off;
        }, _on);
        face = button.GetComponent<UiImage>()!;
        mRows.Add(new SettingsRows.Row { Name = name, Element = row, Button = button, Step = _ => button.Click(), Refresh = () => face.Sprite = get() ? _on : _off });
    }

    private void ChoiceRow(Transform panel, string name, string label, float x, float y, Func<string> get, Action<int> step)
    {
        var row = RowElement(panel, name, label, x, y, 400);
        UiText text = null!;
        void Change(int by)
        {
            ControlAudio.mAudio?.mSoundButton();
            step(by);
            text.Text = get();
        }
        var button = UiFactory.Button(row.transform, "Choice", new Vector2(220, 0), new Vector2(250, 64), () => Change(1), World.Resources.LoadSprite("ui/btn_brown"),
            label: get(), fontSize: 28);
        text = button.transform.Children[0].GameObject.GetComponent<UiText>()!;
        mRows.Add(new SettingsRows.Row { Name = name, Element = row, Button = button, Step = Change, Refresh = () => text.Text = get() });
    }

    private void ButtonRow(string name, UiElement? row, UiButton button)
    {
        mRows.Add(new SettingsRows.Row { Name = name, Element = row ?? button.GetComponent<UiElement>()!, Button = button });
    }

    public static string FrameCapLabel(int cap) => cap == 0 ? "DISPLAY + VSYNC" : cap.ToString(CultureInfo.InvariantCulture) + " FPS";

    /// <summary>The frame cap <paramref name="step"/> places along 30, 60, 120, display refresh (wrapping round).</summary>
    public static int NextCap(int cap, int step)
    {
        var caps = DisplayOptions.FrameCaps;
        int i = Math.Max(0, Array.IndexOf(caps, cap));
        return caps[((i + step) % caps.Length + caps.Length) % caps.Length];
    }

    /// <summary>The row called <paramref name="name"/> (tests and the focus keys use it).</summary>
    public SettingsRows.Row RowNamed(string name) => mRows.Named(name);

    /// <summary>Redraws every row from the stored options.</summary>
    public void RefreshAll() => mRows.RefreshAll();

    // the window's backend settles some defaults (anti-aliasing on a software renderer) after the scene was built
    public override void Start() => RefreshAll();

    public void Update()
    {
        var input = World.Input;
        if (input.KeyPressed(Key.Escape) && handlesEscape || input.Pad.Pressed(PadButton.B))
        {
            btnBack();
            return;
        }
        mRows.Navigate(input);
    }

    /// <summary>Shows the settings page (the controls page closed).</summary>
    public void Show()
    {
        mControls.gameObject.SetActive(false);
        RefreshAll();
        gameObject.SetActive(true);
    }

    /// <summary>Takes both pages off the screen.</summary>
    public void Hide()
    {
        mRows.SetFocus(-1);
        gameObject.SetActive(false);
        mControls.gameObject.SetActive(false);
    }

    public void btnControls()
    {
        ControlAudio.mAudio?.mSoundButton();
        mRows.SetFocus(-1);
        gameObject.SetActive(false);
        mControls.mRows.RefreshAll();
        mControls.gameObject.SetActive(true);
    }

    private void ControlsClosed() => Show();

    public void btnSound() => ControlAudio.mAudio!.btnAudio();

    public void btnReset()
    {
        ControlAudio.mAudio?.mSoundButton();
        ControlSettings.ResetToDefaults(World);
        RefreshAll();
    }

    public void btnBack()
    {
        ControlAudio.mAudio?.mSoundButton();
        mRows.SetFocus(-1);
        onClose();
    }
}
