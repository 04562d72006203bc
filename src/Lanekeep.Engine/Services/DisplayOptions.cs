namespace Lanekeep.Engine;

/// <summary>
/// The window's options, kept in the settings file: fullscreen, the frame cap, anti-aliasing and the windowed size.
/// The interface changes them; the desktop backend applies a change when <see cref="Version"/> moves.
/// </summary>
public sealed class DisplayOptions
{
    public const string KeyFullscreen = "fullscreen";
    public const string KeyFrameCap = "frame_cap";
    public const string KeyAntiAliasing = "anti_aliasing";
    public const string KeyWidth = "window_width";
    public const string KeyHeight = "window_height";
    public const string KeySoftwareRenderer = "software_renderer";

    /// <summary>Frames per second the game may draw; 0 means the display's own refresh, with vsync.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 0 };

    public const int DefaultFrameCap = 60;
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 640, MinHeight = 360, MaxWidth = 7680, MaxHeight = 4320;

    private readonly SettingsStore _store;

    internal DisplayOptions(SettingsStore store) => _store = store;

    /// <summary>Moves on every change, so a backend can notice one with a single comparison per frame.</summary>
    public int Version { get; private set; }

    /// <summary>Anti-aliasing when the player has not chosen: the backend sets it (off on a software renderer).</summary>
    public bool AntiAliasingDefault { get; set; } = true;

    /// <summary>
    /// Whether the last window was drawn by a software renderer, as the backend found out (null before the first
    /// window). Anti-aliasing is chosen when a window is made, before its renderer can be asked, so the backend
    /// bases the default on what it found the time before.
    /// </summary>
    public bool? SoftwareRenderer
    {
        get => _store.Has(KeySoftwareRenderer) ? _store.GetBool(KeySoftwareRenderer, false) : null;
        set
        {
            if (value == SoftwareRenderer) return;
            if (value is { } v) _store.SetBool(KeySoftwareRenderer, v); else _store.Remove(KeySoftwareRenderer);
            _store.Save();
        }
    }

    public bool Fullscreen
    {
        get => _store.GetBool(KeyFullscreen, false);
        set => Set(KeyFullscreen, value);
    }

    public int FrameCap
    {
        get
        {
            int cap = _store.GetInt(KeyFrameCap, DefaultFrameCap);
            return Array.IndexOf(FrameCaps, cap) >= 0 ? cap : DefaultFrameCap;
        }
        set
        {
            if (Array.IndexOf(FrameCaps, value) < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "not one of the frame caps");
            if (value == FrameCap && _store.Has(KeyFrameCap)) return;
            _store.SetInt(KeyFrameCap, value);
            Changed();
        }
    }

    /// <summary>The display's own refresh with vsync rather than a fixed cap.</summary>
    public bool VSync => FrameCap == 0;

    public bool AntiAliasing
    {
        get => _store.GetBool(KeyAntiAliasing, AntiAliasingDefault);
        set => Set(KeyAntiAliasing, value);
    }

    /// <summary>The size of the window when it is not fullscreen; saved when the program ends.</summary>
    public (int Width, int Height) WindowSize
    {
        get => (_store.GetInt(KeyWidth, DefaultWidth, MinWidth, MaxWidth), _store.GetInt(KeyHeight, DefaultHeight, MinHeight, MaxHeight));
        set
        {
            _store.SetInt(KeyWidth, Math.Clamp(value.Width, MinWidth, MaxWidth));
            _store.SetInt(KeyHeight, Math.Clamp(value.Height, MinHeight, MaxHeight));
        }
    }

    /// <summary>Stores the windowed size (the backend calls it when the program ends).</summary>
    public void SaveWindowSize((int Width, int Height) size)
    {
        if (size == WindowSize && _store.Has(KeyWidth)) return;
        WindowSize = size;
        _store.Save();
    }

    /// <summary>
    /// Brings the window's size and mode over from the window.json that older versions kept beside saved progress,
    /// once: only while the settings hold no window size, and the old file is removed once the settings are saved.
    /// </summary>
    public void ImportOldWindowFile(string dataDir, Log log)
    {
        const string oldName = "window.json";
        var path = Path.Combine(dataDir, oldName);
        if (_store.Has(KeyWidth) || !File.Exists(path)) return;
        var old = PreferenceStore.Open(dataDir, log, oldName);
        if (old.SetAsidePath != null) return;
        WindowSize = (old.GetInt("width", DefaultWidth), old.GetInt("height", DefaultHeight));
        if (old.GetInt("fullscreen", 0) == 1) _store.SetBool(KeyFullscreen, true);
        if (!_store.Save()) return;
        try
        {
            File.Delete(path);
            log.Info($"window settings moved from '{path}' into the settings file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"window settings were copied from '{path}' but the old file could not be removed: {e.Message}");
        }
    }

    /// <summary>Windowed, the default cap, anti-aliasing as the backend prefers; the window's size is kept.</summary>
    public void ResetToDefaults()
    {
        _store.Remove(KeyFullscreen);
        _store.Remove(KeyFrameCap);
        _store.Remove(KeyAntiAliasing);
        Changed();
    }

    private void Set(string key, bool value)
    {
        if (_store.Has(key) && _store.GetBool(key, !value) == value) return;
        _store.SetBool(key, value);
        Changed();
    }

    private void Changed()
    {
        Version++;
        _store.Save();
    }
}
