using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The game's own options in the settings file: screen shake, remembering the battle speed, and pausing a battle when
/// the window loses focus. Volumes and the window's options are the engine's (<see cref="AudioService"/>,
/// <see cref="DisplayOptions"/>); sound on and off stays the "audio" value of saved progress (<see cref="ControlAudio"/>).
/// </summary>
public static class ControlSettings
{
    public const string KeyScreenShake = "screen_shake";
    public const string KeyRememberSpeed = "remember_speed";
    public const string KeyBattleSpeed = "battle_speed";
    public const string KeyPauseOnFocusLoss = "pause_on_focus_loss";
    public const string KeyPauseAdverts = "pause_adverts";
    public const string KeyUiScale = "ui_scale";
    public const string KeyCameraFollows = "camera_follows_front";
    public const string KeyCoachHints = "coach_hints";

    private static SettingsStore Store => GameHost.World.Settings;

    /// <summary>A fallen castle shakes the camera (off keeps it still).</summary>
    public static bool ScreenShake
    {
        get => Store.GetBool(KeyScreenShake, true);
        set => Set(KeyScreenShake, value);
    }

    /// <summary>A battle starts at the speed last chosen instead of 1x.</summary>
    public static bool RememberSpeed
    {
        get => Store.GetBool(KeyRememberSpeed, false);
        set => Set(KeyRememberSpeed, value);
    }

    /// <summary>A battle pauses (through its pause button) when the window loses focus.</summary>
    public static bool PauseOnFocusLoss
    {
        get => Store.GetBool(KeyPauseOnFocusLoss, true);
        set => Set(KeyPauseOnFocusLoss, value);
    }

    /// <summary>Pausing a battle with its button shows an advert (when one is ready and its cool-down has passed).</summary>
    public static bool PauseAdverts
    {
        get => Store.GetBool(KeyPauseAdverts, true);
        set => Set(KeyPauseAdverts, value);
    }

    /// <summary>With no drag or pan key for a few seconds, the battle camera eases towards where the two sides meet.</summary>
    public static bool CameraFollowsFront
    {
        get => Store.GetBool(KeyCameraFollows, true);
        set => Set(KeyCameraFollows, value);
    }

    /// <summary>The first levels show their short hints for new players.</summary>
    public static bool CoachHints
    {
        get => Store.GetBool(KeyCoachHints, true);
        set => Set(KeyCoachHints, value);
    }

    public const int UiScaleMin = 80, UiScaleMax = 150;

    /// <summary>The interface's scale in percent (80..150, 100 by default): larger letters for small screens and handhelds.</summary>
    public static int UiScale
    {
        get => Store.GetInt(KeyUiScale, 100, UiScaleMin, UiScaleMax);
        set
        {
            Store.SetInt(KeyUiScale, Math.Clamp(value, UiScaleMin, UiScaleMax));
            Store.Save();
            GameHost.World.Ui.Scale = UiScale / 100f;
        }
    }

    /// <summary>The speed a battle starts at: the last one chosen when remembered, else 1x.</summary>
    public static int StartSpeed => RememberSpeed ? Store.GetInt(KeyBattleSpeed, 1, 1, BattleSpeed.MAX) : 1;

    /// <summary>Keeps the chosen speed for the next battle, when the player asked for that.</summary>
    public static void SpeedChosen(int speed)
    {
        if (!RememberSpeed || Store.GetInt(KeyBattleSpeed, 1) == speed) return;
        Store.SetInt(KeyBattleSpeed, speed);
        Store.Save();
    }

    /// <summary>Every option back to its default: volumes, display, the game's options, the keys, and the sound on.</summary>
    public static void ResetToDefaults(World world)
    {
        world.Audio.ResetVolumes();
        foreach (var key in new[] { KeyScreenShake, KeyRememberSpeed, KeyBattleSpeed, KeyPauseOnFocusLoss, KeyPauseAdverts, KeyUiScale, KeyCameraFollows, KeyCoachHints })
            world.Settings.Remove(key);
        KeyBindings.ResetToDefaults();
        world.Ui.Scale = 1;
        world.Display.ResetToDefaults(); // saves the file
        if (ControlAudio.inAudio != 1) ControlAudio.mAudio?.btnAudio();
    }

    private static void Set(string key, bool value)
    {
        Store.SetBool(key, value);
        Store.Save();
    }
}
