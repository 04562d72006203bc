using System.Diagnostics;
using System.Numerics;
using Lanekeep.Engine;
using Raylib_cs;

namespace Lanekeep;

/// <summary>
/// Runs a world in a resizable raylib window: feeds input, steps one frame per drawn frame (or several when the game
/// asks for a faster battle), draws, and remembers the window's size and mode between runs.
/// </summary>
internal sealed class DesktopHost
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.E, Key.E), (KeyboardKey.F, Key.F),
        (KeyboardKey.P, Key.P), (KeyboardKey.Q, Key.Q), (KeyboardKey.S, Key.S), (KeyboardKey.W, Key.W),
        (KeyboardKey.One, Key.D1), (KeyboardKey.Two, Key.D2), (KeyboardKey.Three, Key.D3), (KeyboardKey.Four, Key.D4), (KeyboardKey.Five, Key.D5),
    };

    private readonly World _world;
    private readonly WindowSettings _settings;
    private readonly SceneRenderer _renderer = new();

    public DesktopHost(World world, WindowSettings settings)
    {
        _world = world;
        _settings = settings;
    }

    /// <summary>Extra simulation steps per drawn frame (battle speed); read each frame.</summary>
    public Func<int>? StepsPerFrame { get; set; }

    /// <summary>
    /// A scripted run (window tests): called before each frame with the frame number; while set, the real mouse is
    /// ignored and the script moves the pointer through <see cref="World.Input"/>.
    /// </summary>
    public Action<World, int>? Script { get; set; }

    /// <summary>Where the final screenshot was written, when one was asked for and written.</summary>
    public string? ScreenshotWritten { get; private set; }

    /// <summary>Runs until the window closes, the game quits, or <paramref name="frames"/> frames have been drawn.</summary>
    public int Run(Stopwatch sinceStart, int? frames, string? screenshot, bool fullscreen, bool audioEnabled)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var display = _world.Display;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (display.AntiAliasing ? ConfigFlags.Msaa4xHint : 0) | (display.VSync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(_settings.Width, _settings.Height, "Lanekeep");
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameCap();
        Rlgl.DisableBackfaceCulling();
        if (fullscreen || _settings.Fullscreen) ToggleFullscreen();

        var surface = new RaylibSurface(RaylibSurface.FindSystemFont());
        var audio = new RaylibAudio(audioEnabled);
        if (audio.Available) _world.Audio.Device = audio;
        _world.System.UrlOpener = OpenInBrowser;

        int drawn = 0;
        bool reportedFirst = false;
        while (!Raylib.WindowShouldClose() && !_world.System.QuitRequested)
        {
            if (Script != null) Script(_world, drawn);
            else FeedInput();
            _world.Screen.Focused = Script != null || Raylib.IsWindowFocused();
            if (display.Version != _displayVersion) ApplyDisplay();
            if (_world.Input.KeyPressed(Key.F11) || (_world.Input.AltHeld && _world.Input.KeyPressed(Key.Enter))) ToggleFullscreen();
            float dt = Raylib.GetFrameTime();
            int steps = Math.Clamp(StepsPerFrame?.Invoke() ?? 1, 1, 8);
            for (int i = 0; i < steps; i++)
            {
                _world.Step(dt);
                if (_world.Ads.IsShowing) break; // an advert counts real time, never the battle speed
            }

            Raylib.BeginDrawing();
            _renderer.Render(_world, surface);
            surface.SetClip(null);
            Raylib.EndDrawing();
            drawn++;
            if (!reportedFirst)
            {
                reportedFirst = true;
                _world.Log.Info($"first frame drawn {sinceStart.ElapsedMilliseconds} ms after start");
            }
            if (frames.HasValue && drawn >= frames.Value) break;
            if (!Raylib.IsWindowFullscreen()) { _settings.Width = Raylib.GetScreenWidth(); _settings.Height = Raylib.GetScreenHeight(); }
        }

        _settings.Save();
        int code = ExitCodes.Ok;
        if (screenshot != null && SaveScreenshot(surface, screenshot) is { } failure)
        {
            Console.Error.WriteLine($"lanekeep: {failure}");
            code = ExitCodes.CannotWrite;
        }
        // fonts and sounds go before the window and its GL context do
        surface.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return code;
    }

    /// <summary>Writes the last frame as a PNG file; null when it is written, else why it is not.</summary>
    private string? SaveScreenshot(RaylibSurface surface, string path)
    {
        // draw the last frame once more into the back buffer, then read it back
        Raylib.BeginDrawing();
        _renderer.Render(_world, surface);
        surface.SetClip(null);
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var png = EncodePng(image);
        Raylib.UnloadImage(image);
        var full = Path.GetFullPath(path);
        if (png is null) return $"could not encode the screenshot for '{full}'";
        // a new file is written whole to a temporary name first, so a full disk leaves no half-written PNG behind;
        // an existing path is written in place, as it may be a device or a pipe (never renamed over)
        bool fresh = !File.Exists(full);
        var target = fresh ? full + ".part" : full;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var f = new FileStream(target, FileMode.Create, FileAccess.Write))
            {
                f.Write(png);
                f.Flush(flushToDisk: true);
            }
            if (fresh) File.Move(target, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (fresh)
                try { File.Delete(target); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { /* the reason below is the one that matters */ }
            return $"could not write the screenshot to '{full}': {e.Message}";
        }
        ScreenshotWritten = full;
        _world.Log.Info($"screenshot written to '{full}'");
        return null;
    }

    private static unsafe byte[]? EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null || size <= 0) return null;
        var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        return bytes;
    }

    private void FeedInput()
    {
        var input = _world.Input;
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetWheel(Raylib.GetMouseWheelMove());
        input.AltHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (rk, ek) in KeyMap) input.SetKey(ek, Raylib.IsKeyDown(rk));
    }

    private int _displayVersion;

    /// <summary>Carries out what the settings screen changed: the mode and the frame cap.</summary>
    private void ApplyDisplay()
    {
        _displayVersion = _world.Display.Version;
        if (_world.Display.Fullscreen != Raylib.IsWindowFullscreen()) ToggleFullscreen();
        ApplyFrameCap();
    }

    private void ApplyFrameCap()
    {
        var display = _world.Display;
        if (display.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(hz > 0 ? hz : 60);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(display.FrameCap);
        }
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
            _settings.Fullscreen = true;
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_settings.Width, _settings.Height);
            _settings.Fullscreen = false;
        }
    }

    private void OpenInBrowser(Uri uri)
    {
        try
        {
            // the address goes as one argument, never through a shell
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo { FileName = uri.AbsoluteUri, UseShellExecute = true }
                : new ProcessStartInfo { FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open", UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _world.Log.Info($"could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}

/// <summary>The window's size and mode, kept in the settings file between runs.</summary>
internal sealed class WindowSettings
{
    private readonly DisplayOptions? _display;
    private bool _fullscreen;

    private WindowSettings(DisplayOptions? display) => _display = display;

    public int Width { get; set; } = DisplayOptions.DefaultWidth;
    public int Height { get; set; } = DisplayOptions.DefaultHeight;

    /// <summary>The mode; a change is stored at once (a scripted run without settings keeps it in memory).</summary>
    public bool Fullscreen
    {
        get => _display?.Fullscreen ?? _fullscreen;
        set
        {
            if (_display != null) _display.Fullscreen = value;
            else _fullscreen = value;
        }
    }

    /// <summary>The stored size and mode; a size given on the command line wins and starts windowed.</summary>
    public static WindowSettings Load(DisplayOptions? display, (int W, int H)? size)
    {
        var s = new WindowSettings(display);
        if (display != null) (s.Width, s.Height) = display.WindowSize;
        if (size is { } given) { s.Width = given.W; s.Height = given.H; s.Fullscreen = false; }
        return s;
    }

    public void Save() => _display?.SaveWindowSize((Width, Height));
}
