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
    public const string NoSoundDevice = "no sound device";

    public SettingsRows RowSet = null!;
    public GameObject NoDeviceNote = null!;
    public SettingsControls ControlsPanel = null!;
    public Action OnClose = () => { };
    public bool HandlesEscape = true;

    public List<SettingsRows.Row> Rows => RowSet.All;
    public int FocusIndex => RowSet.Focus;

    /// <summary>The settings or their controls page are on screen.</summary>
    public bool IsOpen => GameObject.ActiveSelf || ControlsPanel.GameObject.ActiveSelf;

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
        var s = panel.GameObject.AddComponent(new SceneSettings { OnClose = close, HandlesEscape = handlesEscape });
        panel.GameObject.AddComponent(new UiSelfFocused()); // its rows take the pad and keys themselves
        s._on = res.LoadSprite("ui/toggle_on");
        s._off = res.LoadSprite("ui/toggle_off");
        UiFactory.Text(panel.Transform, "Title", new Vector2(0, 362), new Vector2(800, 90), "SETTINGS", 72, Theme.Ink);
        s.RowSet = new SettingsRows(panel.Transform);

        // two columns of rows, one step apart; a heading takes a row's place
        var audio = world.Audio;
        const float L = -385, R = 385, Top = 290, Step = 58;
        static float Y(int line) => Top - Step * line;
        Heading(panel.Transform, "SOUND", L, Y(0));
        // shown once the window has looked for a sound device and found none
        s.NoDeviceNote = UiFactory.Text(panel.Transform, "No Sound Device", new Vector2(L, Y(0)), new Vector2(700, 60), NoSoundDevice, 30, Theme.Button, TextAlign.Right).GameObject;
        s.NoDeviceNote.SetActive(false);
        s.SliderRow(panel.Transform, "Master Volume", "MASTER VOLUME", L, Y(1), () => audio.MasterVolume, v => audio.MasterVolume = v, AudioChannel.Effects);
        s.SliderRow(panel.Transform, "Music Volume", "MUSIC VOLUME", L, Y(2), () => audio.MusicVolume, v => audio.MusicVolume = v, AudioChannel.Music);
        s.SliderRow(panel.Transform, "Effects Volume", "EFFECTS VOLUME", L, Y(3), () => audio.EffectsVolume, v => audio.EffectsVolume = v, AudioChannel.Effects);
        s.ToggleRow(panel.Transform, "Sound", "SOUND", L, Y(4), () => ControlAudio.inAudio == 1, s.ToggleSound);
        Heading(panel.Transform, "BATTLE", L, Y(5));
        s.ToggleRow(panel.Transform, "Remember Speed", "REMEMBER BATTLE SPEED", L, Y(6), () => ControlSettings.RememberSpeed, () => ControlSettings.RememberSpeed = !ControlSettings.RememberSpeed);
        s.ToggleRow(panel.Transform, "Pause On Focus Loss", "PAUSE WHEN WINDOW LOSES FOCUS", L, Y(7), () => ControlSettings.PauseOnFocusLoss, () => ControlSettings.PauseOnFocusLoss = !ControlSettings.PauseOnFocusLoss);
        s.ToggleRow(panel.Transform, "Pause Adverts", "ADVERTS WHEN PAUSING", L, Y(8), () => ControlSettings.PauseAdverts, () => ControlSettings.PauseAdverts = !ControlSettings.PauseAdverts);
        s.ToggleRow(panel.Transform, "Camera Follows", "CAMERA FOLLOWS THE FRONT", L, Y(9), () => ControlSettings.CameraFollowsFront, () => ControlSettings.CameraFollowsFront = !ControlSettings.CameraFollowsFront);

        var display = world.Display;
        Heading(panel.Transform, "DISPLAY", R, Y(0));
        s.ToggleRow(panel.Transform, "Fullscreen", "FULLSCREEN", R, Y(1), () => display.Fullscreen, () => display.Fullscreen = !display.Fullscreen);
        s.ChoiceRow(panel.Transform, "Frame Cap", "FRAME CAP", R, Y(2), () => FrameCapLabel(display.FrameCap), step => display.FrameCap = NextCap(display.FrameCap, step));
        s.ToggleRow(panel.Transform, "Anti-aliasing", "ANTI-ALIASING (NEXT START)", R, Y(3), () => display.AntiAliasing, () => display.AntiAliasing = !display.AntiAliasing);
        s.ToggleRow(panel.Transform, "Screen Shake", "SCREEN SHAKE", R, Y(4), () => ControlSettings.ScreenShake, () => ControlSettings.ScreenShake = !ControlSettings.ScreenShake);
        s.ChoiceRow(panel.Transform, "UI Scale", "UI SCALE", R, Y(5), () => UiScaleLabel(ControlSettings.UiScale), step => ControlSettings.UiScale = NextUiScale(ControlSettings.UiScale, step));
        Heading(panel.Transform, "CONTROLS", R, Y(6));
        var keysRow = RowElement(panel.Transform, "Controls", "KEYS AND PAD", R, Y(7), 400);
        s.ButtonRow("Controls", keysRow, UiFactory.Button(keysRow.Transform, "Open", new Vector2(220, 0), new Vector2(250, 56), s.OpenControls, res.LoadSprite("ui/btn_brown"), label: "CHANGE KEYS", fontSize: 28));
        s.ToggleRow(panel.Transform, "Hints", "NEW PLAYER HINTS", R, Y(8), () => ControlSettings.CoachHints, () => ControlSettings.CoachHints = !ControlSettings.CoachHints, labelWidth: 280);
        var hintsRow = panel.GameObject.FindChild("Hints")!.GetComponent<UiElement>()!;
        s.ButtonRow("Hints Again", hintsRow, UiFactory.Button(hintsRow.Transform, "Again", new Vector2(60, 0), new Vector2(220, 56), s.ShowHintsAgain, res.LoadSprite("ui/btn_brown"), label: "SHOW AGAIN", fontSize: 28));

        var brown = res.LoadSprite("ui/btn_brown");
        s.ButtonRow("Reset", null, UiFactory.Button(panel.Transform, "Reset", new Vector2(-230, -316), new Vector2(420, 80), s.ResetDefaults, brown, label: "RESET TO DEFAULTS", fontSize: 36));
        s.ButtonRow("Back", null, UiFactory.Button(panel.Transform, "Back", new Vector2(230, -316), new Vector2(320, 80), s.Back, res.LoadSprite("ui/btn_green"), label: "BACK", fontSize: 44));
        UiFactory.Text(panel.Transform, "Key", new Vector2(0, -388), new Vector2(1400, 36), KeyHint, 28, Theme.Ink);
        s.ControlsPanel = SettingsControls.Create(world, parent, s.ControlsClosed);
        s.RefreshAll();
        return s;
    }

    private static void Heading(Transform panel, string text, float x, float y)
    {
        UiFactory.Text(panel, text, new Vector2(x, y), new Vector2(700, 60), text, 40, Theme.Button, TextAlign.Left);
    }

    private static UiElement RowElement(Transform panel, string name, string label, float x, float y, float labelWidth)
    {
        var row = UiFactory.Element(panel, name, new Vector2(x, y), new Vector2(700, 56));
        UiFactory.Text(row.Transform, "Label", new Vector2(-350 + labelWidth / 2, 0), new Vector2(labelWidth, 60), label, 28, Theme.Ink, TextAlign.Left);
        return row.GetComponent<UiElement>()!;
    }

    private void SliderRow(Transform panel, string name, string label, float x, float y, Func<int> get, Action<int> set, AudioChannel channel)
    {
        var row = RowElement(panel, name, label, x, y, 300);
        var res = World.Resources;
        var track = UiFactory.Image(row.Transform, "Track", new Vector2(100, 0), new Vector2(280, 30), Color4.White, res.LoadSprite("ui/slider_track"));
        var fill = UiFactory.Image(track.Transform, "Fill", Vector2.Zero, new Vector2(280, 30), Color4.White, res.LoadSprite("ui/slider_fill"));
        fill.RaycastTarget = false;
        var knob = UiFactory.Image(track.Transform, "Knob", Vector2.Zero, new Vector2(54, 54), Color4.White, res.LoadSprite("ui/slider_knob"));
        var value = UiFactory.Text(row.Transform, "Value", new Vector2(310, 0), new Vector2(80, 60), "", 32, Theme.Ink, TextAlign.Right);
        var slider = track.GameObject.AddComponent(new UiSlider { Fill = fill, Knob = knob.GetComponent<UiElement>() });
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
        RowSet.Add(new SettingsRows.Row
        {
            Name = name, Element = row, Slider = slider, Step = slider.Nudge,
            Refresh = () =>
            {
                slider.Value = get();
                value.Text = slider.Value.ToString(CultureInfo.InvariantCulture);
            },
        });
    }

    private void ToggleRow(Transform panel, string name, string label, float x, float y, Func<bool> get, Action flip, float labelWidth = 520)
    {
        var row = RowElement(panel, name, label, x, y, labelWidth);
        UiImage face = null!;
        var button = UiFactory.Button(row.Transform, "Toggle", new Vector2(275, 0), new Vector2(140, 56), () =>
        {
            ControlAudio.mAudio?.mSoundButton();
            flip();
            face.Sprite = get() ? _on : _off;
        }, _on);
        face = button.GetComponent<UiImage>()!;
        RowSet.Add(new SettingsRows.Row { Name = name, Element = row, Button = button, Step = _ => button.Click(), Refresh = () => face.Sprite = get() ? _on : _off });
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
        var button = UiFactory.Button(row.Transform, "Choice", new Vector2(220, 0), new Vector2(250, 56), () => Change(1), World.Resources.LoadSprite("ui/btn_brown"),
            label: get(), fontSize: 28);
        text = button.Transform.Children[0].GameObject.GetComponent<UiText>()!;
        RowSet.Add(new SettingsRows.Row { Name = name, Element = row, Button = button, Step = Change, Refresh = () => text.Text = get() });
    }

    private void ButtonRow(string name, UiElement? row, UiButton button)
    {
        RowSet.Add(new SettingsRows.Row { Name = name, Element = row ?? button.GetComponent<UiElement>()!, Button = button });
    }

    public static string FrameCapLabel(int cap) => cap == 0 ? "DISPLAY + VSYNC" : cap.ToString(CultureInfo.InvariantCulture) + " FPS";

    /// <summary>The frame cap <paramref name="step"/> places along 30, 60, 120, display refresh (wrapping round).</summary>
    public static int NextCap(int cap, int step)
    {
        var caps = DisplayOptions.FrameCaps;
        int i = Math.Max(0, Array.IndexOf(caps, cap));
        return caps[((i + step) % caps.Length + caps.Length) % caps.Length];
    }

    public static string UiScaleLabel(int percent) => percent.ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>The interface scale <paramref name="step"/> tens of percent on, within its range (wrapping round).</summary>
    public static int NextUiScale(int percent, int step)
    {
        int count = (ControlSettings.UiScaleMax - ControlSettings.UiScaleMin) / 10 + 1;
        int i = Math.Clamp((percent - ControlSettings.UiScaleMin) / 10, 0, count - 1);
        return ControlSettings.UiScaleMin + 10 * (((i + step) % count + count) % count);
    }

    /// <summary>The row called <paramref name="name"/> (tests and the focus keys use it).</summary>
    public SettingsRows.Row RowNamed(string name) => RowSet.Named(name);

    /// <summary>Redraws every row from the stored options.</summary>
    public void RefreshAll()
    {
        RowSet.RefreshAll();
        NoDeviceNote.SetActive(World.Audio.NoDevice);
    }

    private int _displayVersion;

    // the window's backend settles some defaults (anti-aliasing on a software renderer) after the scene was built
    public override void Start()
    {
        _displayVersion = World.Display.Version;
        RefreshAll();
    }

    public void Update()
    {
        if (World.Display.Version != _displayVersion)
        {
            // F11 (or the window's own button) changed the display while the page is open: the rows follow
            _displayVersion = World.Display.Version;
            RefreshAll();
        }
        // the window opens the sound device after its first frame: the note follows what it found
        if (NoDeviceNote.ActiveSelf != World.Audio.NoDevice) NoDeviceNote.SetActive(World.Audio.NoDevice);
        if (ResetQuestion is { IsOpen: true }) return; // the question takes the keys and the pad until it is answered
        var input = World.Input;
        if (input.KeyPressed(Key.Escape) && HandlesEscape || input.Pad.Pressed(PadButton.B))
        {
            Back();
            return;
        }
        RowSet.Navigate(input);
    }

    /// <summary>Shows the settings page (the controls page closed).</summary>
    public void Show()
    {
        ControlsPanel.GameObject.SetActive(false);
        RefreshAll();
        GameObject.SetActive(true);
    }

    /// <summary>Takes both pages off the screen.</summary>
    public void Hide()
    {
        RowSet.SetFocus(-1);
        GameObject.SetActive(false);
        ControlsPanel.GameObject.SetActive(false);
    }

    public void OpenControls()
    {
        ControlAudio.mAudio?.mSoundButton();
        RowSet.SetFocus(-1);
        GameObject.SetActive(false);
        ControlsPanel.RowSet.RefreshAll();
        ControlsPanel.GameObject.SetActive(true);
    }

    private void ControlsClosed() => Show();

    public void ToggleSound() => ControlAudio.mAudio!.btnAudio();

    /// <summary>Every hint for new players shows again in the first levels (and hints are switched on).</summary>
    public void ShowHintsAgain()
    {
        ControlAudio.mAudio?.mSoundButton();
        ControlData.ForgetCoach();
        ControlSettings.CoachHints = true;
        RefreshAll();
    }

    public const string AskReset = "Every setting goes back to its default: volumes, display, battle options and keys. Your progress stays.";

    /// <summary>The question before the settings are reset, while it is on screen.</summary>
    public ConfirmDialog? ResetQuestion { get; private set; }

    /// <summary>Asks first; a yes puts every option back to its default.</summary>
    public void ResetDefaults()
    {
        ControlAudio.mAudio?.mSoundButton();
        RowSet.SetFocus(-1);
        ResetQuestion = ConfirmDialog.Show(World, Transform.Parent!, "RESET SETTINGS?", AskReset, "RESET", "CANCEL", () =>
        {
            ControlSettings.ResetToDefaults(World);
            RefreshAll();
        });
    }

    public void Back()
    {
        ControlAudio.mAudio?.mSoundButton();
        RowSet.SetFocus(-1);
        OnClose();
    }
}
