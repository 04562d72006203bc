/*
 * Works the settings with mouse, keyboard and pad, both as a scene opened from the menu header and
 * as a panel over a paused battle. Menu tests start with OpenFromHeader and find rows by name;
 * battle tests start with BattleUiWorld and go through the pause panel. An input is set on the
 * world, a frame is run so that the page reacts, and the test then looks at the live service, the
 * stored setting and the label. Later tests follow the options into play: pausing on lost focus,
 * screen shake and remembered speed.
 */
using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;
using Lanekeep.Tests.BattleUi;

namespace Lanekeep.Tests.Menus;

[Collection(GameStateCollection.Name)]
public class SettingsScreenTests
{
    /// <summary>
    /// Launch already ends on tab 0, so only other tabs need opening. The scene is asserted before
    /// Find, so a gear that opens nothing is reported as such.
    /// </summary>
    private static (MenuKit Kit, SceneSettings Screen) OpenFromHeader(int tab = 0)
    {
        var kit = new MenuKit().Launch();
        if (tab != 0) kit.OpenTab(tab);
        kit.Tap(kit.Find<MapsHeader>().SettingsButton);
        kit.Host.RunFrames(2);
        Assert.Equal("SceneSettings", kit.Scene);
        return (kit, kit.Find<SceneSettings>());
    }

    /// <summary>A key pressed in one frame and let go in the next.</summary>
    private static void PressKey(MenuKit kit, Key k)
    {
        // The frame with the key up matters: without it, a second press of the same key would find
        // it still down and could not count as a new one.
        kit.World.Input.SetKey(k, true);
        kit.Host.RunFrame();
        kit.World.Input.SetKey(k, false);
        kit.Host.RunFrame();
    }

    /// <summary>
    /// Gives the window point at a fraction of the track's width, at half its height. Fractions
    /// outside 0 to 1 are allowed and lie beyond the ends: on a track from 400 to 600, 0.5 is x =
    /// 500 and -0.5 is x = 300.
    /// </summary>
    private static Vector2 TrackPoint(World world, UiSlider slider, float fraction)
    {
        var rect = UiSystem.ScreenRect(slider.GetComponent<UiElement>()!, Canvas.ScreenMatrix(world.Screen));
        return new Vector2(rect.X + fraction * rect.Width, rect.Center.Y);
    }

    [Fact]
    public void The_header_gear_opens_the_settings_and_back_returns_to_the_tab_that_was_open()
    {
        // Tab 2 is not the one a launch opens, so coming back to it shows that the open tab was
        // remembered. The Back row and Esc are tried in turn.
        var (kit, screen) = OpenFromHeader(tab: 2);
        kit.Tap(screen.RowNamed("Back").Button!);
        kit.Host.RunFrames(2);
        Assert.Equal("SceneUpgrade", kit.Scene);

        kit.Tap(kit.Find<MapsHeader>().SettingsButton);
        kit.Host.RunFrames(2);
        kit.World.Input.SetKey(Key.Escape, true);
        kit.Host.RunFrames(3);
        Assert.Equal("SceneUpgrade", kit.Scene);
        Assert.Equal(2, MapsHeader.inTab);
    }

    [Fact]
    public void Without_a_sound_device_the_page_says_so_and_follows_the_display_changed_by_f11()
    {
        var (kit, screen) = OpenFromHeader();
        Assert.False(screen.NoDeviceNote.ActiveSelf);
        kit.World.Audio.NoDevice = true; // as the window finds it, after its first frame, with the page open
        kit.Host.RunFrames(1);
        Assert.True(screen.NoDeviceNote.ActiveInHierarchy);
        Assert.Equal(SceneSettings.NoSoundDevice, screen.NoDeviceNote.GetComponent<UiText>()!.Text);

        var face = screen.RowNamed("Fullscreen").Button!.GetComponent<UiImage>()!;
        Assert.Equal("ui/toggle_off", face.Sprite!.Path);
        // The page has to read the display each frame, as no handler of its own runs here.
        kit.World.Display.Fullscreen = true; // F11: the host flips the display, not the page
        kit.Host.RunFrames(1);
        Assert.Equal("ui/toggle_on", face.Sprite!.Path);
    }

    // from, step, to: the interface scale steps by tens within 80..150 and wraps round at either end
    [Theory]
    [InlineData(100, 1, 110)]
    [InlineData(150, 1, 80)]
    [InlineData(80, -1, 150)]
    [InlineData(130, -1, 120)]
    public void The_ui_scale_row_steps_stores_and_applies_the_scale(int from, int step, int to)
    {
        var (kit, screen) = OpenFromHeader();
        // The starting value is set directly, so each row tests one step. 150 + 10 passes the
        // upper end and gives 80; 80 - 10 passes the lower one and gives 150.
        ControlSettings.UiScale = from;
        screen.RowNamed("UI Scale").Step!(step);
        Assert.Equal(to, ControlSettings.UiScale);
        // The fallback of 0 is no valid scale, so a value that was never stored fails here.
        Assert.Equal(to, kit.World.Settings.GetInt(ControlSettings.KeyUiScale, 0));
        Assert.Equal(to / 100f, kit.World.Ui.Scale, 3);
        Assert.Equal(SceneSettings.UiScaleLabel(to), screen.RowNamed("UI Scale").Button!.Transform.Children[0].GameObject.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void A_slider_follows_a_drag_takes_a_click_on_its_track_and_stores_the_value_when_let_go()
    {
        var (kit, screen) = OpenFromHeader();
        var world = kit.World;
        var music = screen.RowNamed("Music Volume").Slider!;
        // Saves are counted from here, so those made while opening the page do not matter.
        int saves = world.Settings.SaveCount;

        world.Input.SetPointer(TrackPoint(world, music, 0.5f), true);
        kit.Host.RunFrame();
        Assert.Equal(50, world.Audio.MusicVolume);
        world.Input.SetPointer(TrackPoint(world, music, 0.2f), true);
        kit.Host.RunFrame();
        Assert.Equal(20, world.Audio.MusicVolume);
        Assert.Equal(saves, world.Settings.SaveCount); // not while dragging
        // past the end of the track the value stops at the end
        world.Input.SetPointer(TrackPoint(world, music, -0.5f), true);
        kit.Host.RunFrame();
        // The button is let go beyond the end of the track, and this release must still end the
        // drag and save just once for the whole movement.
        world.Input.SetPointer(TrackPoint(world, music, -0.5f), false);
        kit.Host.RunFrame();
        Assert.Equal(0, world.Audio.MusicVolume);
        Assert.Equal(0f, world.Audio.Gain(AudioChannel.Music));
        Assert.Equal(saves + 1, world.Settings.SaveCount);
        Assert.Equal("0", music.Transform.Parent!.GameObject.FindChild("Value")!.GetComponent<UiText>()!.Text);

        // a click on the track elsewhere, and a drag that starts off the slider moves nothing
        var master = screen.RowNamed("Master Volume").Slider!;
        world.Input.SetPointer(TrackPoint(world, master, 0.75f), true);
        kit.Host.RunFrame();
        world.Input.SetPointer(TrackPoint(world, master, 0.75f), false);
        kit.Host.RunFrame();
        Assert.Equal(75, world.Audio.MasterVolume);
        // The press begins at 1.6, past the right end, so the slider never takes hold, and moving
        // to 0.1 with the button down leaves 75 in place.
        world.Input.SetPointer(TrackPoint(world, master, 1.6f), true);
        kit.Host.RunFrame();
        world.Input.SetPointer(TrackPoint(world, master, 0.1f), true);
        kit.Host.RunFrame();
        world.Input.SetPointer(TrackPoint(world, master, 0.1f), false);
        kit.Host.RunFrame();
        Assert.Equal(75, world.Audio.MasterVolume);
        // The channel's gain is master times music. Music is still at 0 from the first drag, so a
        // master of 75 leaves it silent.
        Assert.Equal(75 / 100f * 0 / 100f, world.Audio.Gain(AudioChannel.Music));
    }

    [Fact]
    public void Keys_choose_a_row_and_change_it()
    {
        var (kit, screen) = OpenFromHeader();
        var world = kit.World;
        void Press(Key k) => PressKey(kit, k);

        // No row has the focus at first, so the first Down lands on the first row. Two steps of 5
        // then take the volume from 100 to 90.
        Press(Key.Down); // master volume
        Press(Key.Left);
        Press(Key.Left);
        Assert.Equal(90, world.Audio.MasterVolume);
        Press(Key.Down); // music
        Press(Key.Right);
        Assert.Equal(AudioService.DefaultMusic + 5, world.Audio.MusicVolume);
        // The first Up returns from music to master volume and the second goes past the top to the
        // last row.
        Press(Key.Up);
        Press(Key.Up); // round to the last row: back
        Assert.Equal("Back", screen.Rows[screen.FocusIndex].Name);

        // Rows are found by name and walked to, so the test survives rows being added or moved.
        // Shake is reached downwards and the frame cap upwards.
        int shake = screen.Rows.FindIndex(r => r.Name == "Screen Shake");
        while (screen.FocusIndex != shake) Press(Key.Down);
        Press(Key.Enter);
        Assert.False(ControlSettings.ScreenShake);
        int cap = screen.Rows.FindIndex(r => r.Name == "Frame Cap");
        while (screen.FocusIndex != cap) Press(Key.Up);
        // Right goes through the caps in a circle: 120, then 0, which the label calls display and
        // vsync, then round to 30.
        Press(Key.Right);
        Assert.Equal(120, world.Display.FrameCap);
        Press(Key.Right);
        Assert.Equal(0, world.Display.FrameCap);
        Assert.Equal("DISPLAY + VSYNC", screen.RowNamed("Frame Cap").Button!.Transform.Children[0].GameObject.GetComponent<UiText>()!.Text);
        Press(Key.Right);
        Assert.Equal(30, world.Display.FrameCap);
    }

    [Fact]
    public void A_pad_moves_through_the_rows_changes_them_and_goes_back()
    {
        var (kit, _) = OpenFromHeader(tab: 1);
        var world = kit.World;
        var pad = world.Input.Pad;
        // The pad is connected before any button is set, as the page would otherwise have no pad
        // to listen to.
        pad.SetConnected(true);
        void Press(PadButton b)
        {
            pad.SetButton(b, true);
            kit.Host.RunFrame();
            pad.SetButton(b, false);
            kit.Host.RunFrame();
        }
        // As with the keys, the first press only takes the focus; the second reaches the music
        // volume.
        Press(PadButton.DpadDown);
        Press(PadButton.DpadDown);
        Press(PadButton.DpadLeft);
        Assert.Equal(AudioService.DefaultMusic - 5, world.Audio.MusicVolume);
        Press(PadButton.DpadDown);
        Press(PadButton.DpadDown); // sound
        Press(PadButton.A);
        Assert.Equal(0, ControlAudio.inAudio);
        Press(PadButton.B);
        kit.Host.RunFrames(2);
        // Tab 1 was open before, so B has to lead to the order scene and not to the map.
        Assert.Equal("SceneOrder", kit.Scene);
    }

    [Fact]
    public void The_controls_page_rebinds_an_action_to_the_next_key_and_esc_while_waiting_keeps_the_old_one()
    {
        var (kit, screen) = OpenFromHeader();
        var world = kit.World;
        void Press(Key k) => PressKey(kit, k);
        kit.Tap(screen.RowNamed("Controls").Button!);
        var controls = screen.ControlsPanel;
        Assert.True(controls.GameObject.ActiveSelf);
        // The controls page takes the place of the settings within the same scene: one is active
        // while the other is not.
        Assert.False(screen.GameObject.ActiveSelf);

        var energy = controls.RowSet.Named(KeyBindings.SettingName(GameAction.Energy));
        kit.Tap(energy.Button!);
        // CaptureIndex names the action waiting for a key and is null when none is waiting, so the
        // page shows by it whether the next key is to be bound.
        Assert.Equal(GameAction.Energy, controls.CaptureIndex);
        Press(Key.R);
        Assert.Null(controls.CaptureIndex);
        Assert.Equal(Key.R, KeyBindings.KeyOf(GameAction.Energy));
        // An action's keys are stored as a list of names, even when there is only one.
        Assert.Equal(new[] { "R" }, world.Settings.GetStrings(KeyBindings.SettingPrefix + "energy"));
        Assert.Equal("R", energy.Button!.Transform.Children[0].GameObject.GetComponent<UiText>()!.Text);

        // Esc while waiting keeps the keys; Esc on the page goes back to the settings, not out of them
        kit.Tap(energy.Button!);
        Press(Key.Escape);
        Assert.Equal(Key.R, KeyBindings.KeyOf(GameAction.Energy));
        Assert.True(controls.GameObject.ActiveSelf);
        Press(Key.Escape);
        Assert.False(controls.GameObject.ActiveSelf);
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.Equal("SceneSettings", kit.Scene);

        kit.Tap(screen.RowNamed("Controls").Button!);
        kit.Tap(controls.RowSet.Named("Default Keys").Button!);
        Assert.Equal(Key.E, KeyBindings.KeyOf(GameAction.Energy));
        // Defaults are restored by removing the stored entry, not by writing E into it, so null is
        // expected here.
        Assert.Null(world.Settings.GetStrings(KeyBindings.SettingPrefix + "energy"));
    }

    [Fact]
    public void On_the_controls_page_the_pads_a_binds_the_next_pad_button_and_b_while_waiting_keeps_the_old_one()
    {
        var (kit, screen) = OpenFromHeader();
        kit.Tap(screen.RowNamed("Controls").Button!);
        var controls = screen.ControlsPanel;
        var pad = kit.World.Input.Pad;
        pad.SetConnected(true);
        void Press(PadButton b)
        {
            pad.Press(b);
            kit.Host.RunFrame();
        }
        int skillRow = controls.RowSet.All.FindIndex(r => r.Name == KeyBindings.SettingName(GameAction.Skill));
        // The first press moves the focus to row 0, so row n takes n + 1 presses, hence the <=. A
        // skill row at index 3 is reached with four.
        for (int i = 0; i <= skillRow; i++) Press(PadButton.DpadDown);
        Press(PadButton.A);
        Assert.Equal(GameAction.Skill, controls.PadCaptureIndex);
        Press(PadButton.B);
        // Element 0 is the action's first pad button, still the default Y after the wait was given
        // up.
        Assert.Equal(PadButton.Y, KeyBindings.PadOf(GameAction.Skill)[0]);
        Assert.True(controls.GameObject.ActiveSelf); // B while waiting only gave up the wait

        Press(PadButton.A);
        Press(PadButton.RightShoulder);
        Assert.Null(controls.PadCaptureIndex);
        Assert.Equal(PadButton.RightShoulder, KeyBindings.PadOf(GameAction.Skill)[0]);
        // Binding swaps: the skill takes RightShoulder from SlotRight, and SlotRight gets the
        // skill's old Y, so neither action is left without a button.
        Assert.Equal(PadButton.Y, KeyBindings.PadOf(GameAction.SlotRight)[0]); // the button it took is given back in its place
        Assert.Equal(new[] { "RightShoulder" }, kit.World.Settings.GetStrings(KeyBindings.PadPrefix + "skill"));
        // The setting holds the full button name, while the page shows the short one.
        Assert.Equal("RB", controls.RowSet.All[skillRow].PadButton!.Transform.Children[0].GameObject.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void Over_the_paused_battle_the_key_being_bound_does_nothing_else_and_esc_steps_back_one_page()
    {
        var b = BattleUiWorld.Open();
        // Pausing can bring up an advert, which has to be closed before the panel below it takes
        // clicks.
        b.PauseAndCloseAdvert();
        var pause = b.Pause;
        b.Click(pause.GameObject.FindChild("Panel")!.FindChild("Settings")!.GetComponent<UiButton>()!);
        b.Click(pause.SettingsPanel.RowNamed("Controls").Button!);
        var controls = pause.SettingsPanel.ControlsPanel;
        b.Click(controls.RowSet.Named(KeyBindings.SettingName(GameAction.Skill)).Button!);
        // P must be swallowed by the capture. If it also reached the pause handling, the battle
        // would go on or the settings would close.
        b.PressKey(Key.P); // pause's own key: bound to the skill, and the settings stay
        b.Frames(1);
        Assert.Equal(Key.P, KeyBindings.KeyOf(GameAction.Skill));
        Assert.True(pause.IsSettingsOpen);
        Assert.True(b.Play.IsPaused);

        // Each Esc goes back one level: from the controls to the settings, then from the settings
        // to the pause panel. The battle stays paused through both.
        b.PressKey(Key.Escape);
        b.Frames(1);
        Assert.True(pause.IsSettingsOpen);
        Assert.True(pause.SettingsPanel.GameObject.ActiveSelf);
        b.PressKey(Key.Escape);
        b.Frames(1);
        Assert.False(pause.IsSettingsOpen);
        Assert.True(pause.Panel.ActiveSelf);
        Assert.True(b.Play.IsPaused);
    }

    [Fact]
    public void The_sound_row_is_the_same_setting_as_the_header_toggle_and_reset_brings_every_default_back()
    {
        var (kit, screen) = OpenFromHeader();
        var world = kit.World;
        kit.Tap(screen.RowNamed("Sound").Button!);
        Assert.Equal(0, ControlAudio.inAudio);
        // Sound is kept in the game's preferences, where the header toggle also keeps it, and not
        // among the other settings.
        Assert.Equal(0, world.Prefs.GetInt(ControlAudio.audioText, 1));

        // Many options are moved off their defaults in different ways, some directly and some by
        // tapping, so that the reset at the end has something to undo in each.
        world.Audio.MusicVolume = 10;
        KeyBindings.Rebind(GameAction.Energy, Key.R);
        kit.Tap(screen.RowNamed("Fullscreen").Button!);
        kit.Tap(screen.RowNamed("Remember Speed").Button!);
        kit.Tap(screen.RowNamed("Pause On Focus Loss").Button!);
        Assert.True(world.Display.Fullscreen);
        Assert.True(ControlSettings.RememberSpeed);
        Assert.False(ControlSettings.PauseOnFocusLoss);

        kit.Tap(screen.RowNamed("Back").Button!);
        kit.Host.RunFrames(2);
        Assert.Equal(world.Resources.LoadSprite("maps/m_btn_off"), kit.Find<MapsHeader>().mImgAudio.Sprite);
        kit.Tap(kit.Find<MapsHeader>().SettingsButton);
        kit.Host.RunFrames(2);
        // Coming back builds a new settings scene, so the old reference is dropped. The new page
        // must show the values as they stand, such as the music at 10.
        screen = kit.Find<SceneSettings>();
        Assert.Equal(world.Resources.LoadSprite("ui/toggle_off"), screen.RowNamed("Sound").Button!.GetComponent<UiImage>()!.Sprite);
        Assert.Equal(10, screen.RowNamed("Music Volume").Slider!.Value);

        // reset asks first: cancel (or Esc) keeps every option as it is
        kit.Tap(screen.RowNamed("Reset").Button!);
        Assert.True(screen.ResetQuestion!.IsOpen);
        kit.Tap(screen.ResetQuestion.NoButton);
        Assert.Equal("SceneSettings", kit.Scene);
        Assert.True(world.Display.Fullscreen);
        kit.Tap(screen.RowNamed("Reset").Button!);
        // The key is down for one frame only. Held longer, it could answer the question and then
        // leave the screen as well.
        world.Input.SetKey(Key.Escape, true);
        kit.Host.RunFrame();
        world.Input.SetKey(Key.Escape, false);
        kit.Host.RunFrames(2);
        Assert.Equal("SceneSettings", kit.Scene); // Esc answered the question; it did not leave the screen
        Assert.False(screen.ResetQuestion.IsOpen);
        Assert.True(world.Display.Fullscreen);
        Assert.Equal(10, world.Audio.MusicVolume);

        kit.Tap(screen.RowNamed("Reset").Button!);
        kit.Tap(screen.ResetQuestion.YesButton);
        Assert.Equal(1, ControlAudio.inAudio);
        Assert.Equal(AudioService.DefaultMusic, world.Audio.MusicVolume);
        // The open page must follow the reset too, so the slider is checked as well as the volume
        // behind it.
        Assert.Equal(AudioService.DefaultMusic, screen.RowNamed("Music Volume").Slider!.Value);
        Assert.False(world.Display.Fullscreen);
        Assert.False(ControlSettings.RememberSpeed);
        Assert.True(ControlSettings.PauseOnFocusLoss);
        Assert.True(ControlSettings.ScreenShake);
        Assert.Equal(Key.E, KeyBindings.KeyOf(GameAction.Energy));
        Assert.Equal(world.Resources.LoadSprite("ui/toggle_on"), screen.RowNamed("Pause On Focus Loss").Button!.GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void From_the_pause_panel_the_battle_stays_paused_and_the_panel_returns_when_the_settings_close()
    {
        var b = BattleUiWorld.Open();
        b.PauseAndCloseAdvert();
        var pause = b.Pause;
        b.Click(pause.GameObject.FindChild("Panel")!.FindChild("Settings")!.GetComponent<UiButton>()!);
        Assert.True(pause.IsSettingsOpen);
        Assert.False(pause.Panel.ActiveSelf);
        // The battle's timer is compared over three seconds of frames: had the settings let the
        // battle run, it would have moved on.
        float energyTimer = b.Play.timeUpdate;
        b.Seconds(3);
        Assert.Equal(energyTimer, b.Play.timeUpdate);

        // sound switched off here shows on the pause panel's own toggle when it returns
        b.Click(pause.SettingsPanel.RowNamed("Sound").Button!);
        b.PressKey(Key.Escape);
        b.Frames(1);
        Assert.False(pause.IsSettingsOpen);
        Assert.True(pause.Panel.ActiveSelf);
        Assert.True(b.Play.IsPaused);
        Assert.Equal(0f, b.World.Time.TimeScale);
        // The pause panel was hidden while the sound was switched off, so it has to refresh its
        // toggle on returning.
        Assert.Same(pause.mAudioOff, pause.mAudio.Sprite);

        // The second visit leaves by the Back row instead of Esc. After it, Esc on the pause panel
        // itself continues the battle at normal speed.
        b.Click(pause.GameObject.FindChild("Panel")!.FindChild("Settings")!.GetComponent<UiButton>()!);
        b.Click(pause.SettingsPanel.RowNamed("Back").Button!);
        Assert.True(pause.Panel.ActiveSelf);
        b.PressKey(Key.Escape);
        b.Frames(1);
        Assert.False(b.Play.IsPaused);
        Assert.Equal(1f, b.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_the_window_focus_pauses_a_battle_through_its_pause_button_when_asked(bool setting, bool pauses)
    {
        var b = BattleUiWorld.Open();
        ControlSettings.PauseOnFocusLoss = setting;
        b.World.Screen.Focused = false;
        b.Frames(1);
        // A pause made by losing focus goes through the pause button and can bring up the same
        // advert, which is closed before the state is read.
        b.CloseAdvert();
        Assert.Equal(pauses, b.Play.IsPaused);
        Assert.Equal(pauses ? 0f : 1f, b.World.Time.TimeScale);

        // coming back does not continue on its own; continuing and losing focus again pauses again
        b.World.Screen.Focused = true;
        b.Frames(2);
        Assert.Equal(pauses, b.Play.IsPaused);
        if (!pauses) return;
        // Continuing and losing focus once more shows that the reaction is to each loss of focus,
        // not just to the first.
        b.Pause.btnContinue();
        b.World.Screen.Focused = false;
        b.Frames(1);
        b.CloseAdvert();
        Assert.True(b.Play.IsPaused);
    }

    [Fact]
    public void Losing_the_focus_in_the_menus_changes_nothing()
    {
        var kit = new MenuKit().Launch();
        kit.World.Screen.Focused = false;
        // Half a second's worth of frames without focus: the option is for battles, so the menu
        // keeps its scene and its time scale.
        kit.Host.RunFrames(30);
        Assert.Equal("SceneMaps", kit.Scene);
        Assert.Equal(1f, kit.World.Time.TimeScale);
    }

    [Fact]
    public void With_screen_shake_off_a_fallen_castle_leaves_the_camera_still()
    {
        var b = BattleUiWorld.Open();
        ControlSettings.ScreenShake = false;
        var before = b.World.MainCamera!.Transform.Position;
        // This static flag is how a shake is asked for. With the option off it still has to be
        // cleared, or the request would wait and shake the camera once the option is turned on.
        ControlGames.isShaking = true;
        b.Frames(20);
        Assert.False(b.Camera.isShaking);
        Assert.False(ControlGames.isShaking);
        Assert.Equal(before, b.World.MainCamera!.Transform.Position);
    }

    [Fact]
    public void The_battle_speed_starts_at_1x_unless_the_player_asks_to_remember_it()
    {
        var b = BattleUiWorld.Open();
        // Each Cycle goes up one step from 1, so two of them reach 3. Ending one battle and
        // beginning the next then drops back to 1.
        BattleSpeed.Cycle();
        BattleSpeed.Cycle();
        Assert.Equal(3, BattleSpeed.Speed);
        BattleSpeed.BattleEnds();
        BattleSpeed.BattleBegins();
        Assert.Equal(1, BattleSpeed.Speed);

        ControlSettings.RememberSpeed = true;
        // From 1 a single step gives 2, which now outlasts the battle and is also stored.
        BattleSpeed.Cycle();
        BattleSpeed.BattleEnds();
        BattleSpeed.BattleBegins();
        Assert.Equal(2, BattleSpeed.Speed);
        Assert.Equal(2, b.World.Settings.GetInt(ControlSettings.KeyBattleSpeed, 0));

        // Turning the option off must win over the 2 that was stored, so the next battle starts at
        // 1 again.
        ControlSettings.RememberSpeed = false;
        BattleSpeed.BattleEnds();
        BattleSpeed.BattleBegins();
        Assert.Equal(1, BattleSpeed.Speed);
    }
}
