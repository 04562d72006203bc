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

    /// <summary>Simulation steps per real step (battle speed); read each frame.</summary>
    public Func<int>? StepsPerFrame { get; set; }

    /// <summary>What the speed key does while a run drives the window (see <see cref="Run"/>'s <c>driven</c>).</summary>
    public Action? CycleSpeed { get; set; }

    /// <summary>
    /// A scripted run (window tests): called before each frame with the frame number; while set, the real mouse is
    /// ignored and the script moves the pointer through <see cref="World.Input"/>.
    /// </summary>
    public Action<World, int>? Script { get; set; }

    /// <summary>Where the final screenshot was written, when one was asked for and written.</summary>
    public string? ScreenshotWritten { get; private set; }

    /// <summary>
    /// Runs until the window closes, the game quits, or <paramref name="frames"/> frames have been drawn. With
    /// <paramref name="driven"/>, a run that steps the world itself (the autoplayer's battle or campaign) goes first,
    /// shown as it goes at real time (times the battle speed); the window then carries on as usual. Its result is the
    /// program's exit code.
    /// </summary>
    public int Run(Stopwatch sinceStart, int? frames, string? screenshot, bool fullscreen, bool audioEnabled,
        Func<HeadlessHost, int>? driven = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_settings.Width, _settings.Height, "Lanekeep");
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        Rlgl.DisableBackfaceCulling();
        if (fullscreen || _settings.Fullscreen) ToggleFullscreen();

        var surface = new RaylibSurface(RaylibSurface.FindSystemFont());
        var audio = new RaylibAudio(audioEnabled);
        if (audio.Available) _world.Audio.Device = audio;
        _world.System.UrlOpener = OpenInBrowser;
        _surface = surface;
        _sinceStart = sinceStart;
        _frames = frames;

        int code = 0;
        try
        {
            if (driven != null) code = driven(_driven = new HeadlessHost(_world) { Paced = Pace });
            while (!Stopping) LoopFrame();
        }
        catch (Stopped)
        {
        }

        if (screenshot != null) SaveScreenshot(surface, screenshot);
        _settings.Save();
        // fonts and sounds go before the window and its GL context do
        surface.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return code;
    }

    // ---- the frame loop: one clock (FrameClock), drawing once per frame ----

    private readonly FrameClock _clock = new();
    private RaylibSurface _surface = null!;
    private Stopwatch _sinceStart = null!;
    private int? _frames;
    private int _drawn;
    private int _owed;
    private HeadlessHost? _driven;

    private bool Stopping => Raylib.WindowShouldClose() || _world.System.QuitRequested || _drawn >= _frames;

    private int Speed => StepsPerFrame?.Invoke() ?? 1;

    /// <summary>One frame of the window's own loop: input, the fixed steps real time has made due, drawing.</summary>
    private void LoopFrame()
    {
        if (Script != null) Script(_world, _drawn);
        else FeedInput();
        int due = _clock.Take(Raylib.GetFrameTime());
        // input's one-frame flags last until a step has seen them, so a frame without a step keeps them
        if (due > 0 && (_world.Input.KeyPressed(Key.F11) || (_world.Input.AltHeld && _world.Input.KeyPressed(Key.Enter)))) ToggleFullscreen();
        FrameClock.Run(_world, due, Speed);
        Draw();
    }

    /// <summary>
    /// After each step of a driven run: once the steps real time made due are done, draw and wait for the next
    /// frame. The run plays by itself; of the keys only fullscreen and the battle speed count.
    /// </summary>
    private void Pace()
    {
        if (--_owed > 0) return;
        while (_owed <= 0)
        {
            Draw();
            if (Stopping) throw new Stopped();
            Script?.Invoke(_world, _drawn);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
            if (Raylib.IsKeyPressed(KeyboardKey.F)) CycleSpeed?.Invoke();
            int speed = Math.Clamp(Speed, 1, FrameClock.MaxSpeed);
            _driven!.Speed = speed;
            _owed += _clock.Take(Raylib.GetFrameTime()) * speed;
        }
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        _renderer.Render(_world, _surface);
        _surface.SetClip(null);
        Raylib.EndDrawing();
        if (_drawn++ == 0) _world.Log.Info($"first frame drawn {_sinceStart.ElapsedMilliseconds} ms after start");
        if (!Raylib.IsWindowFullscreen()) { _settings.Width = Raylib.GetScreenWidth(); _settings.Height = Raylib.GetScreenHeight(); }
    }

    /// <summary>Unwinds a driven run when the window closes or the frame limit is reached.</summary>
    private sealed class Stopped : Exception
    {
    }

    private void SaveScreenshot(RaylibSurface surface, string path)
    {
        // draw the last frame once more into the back buffer, then read it back
        Raylib.BeginDrawing();
        _renderer.Render(_world, surface);
        surface.SetClip(null);
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (!Raylib.ExportImage(image, full)) _world.Log.Info($"could not write the screenshot to '{full}'");
        else
        {
            ScreenshotWritten = full;
            _world.Log.Info($"screenshot written to '{full}'");
        }
        Raylib.UnloadImage(image);
    }

    private void FeedInput()
    {
        var input = _world.Input;
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetWheel(Raylib.GetMouseWheelMove());
        input.AltHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (rk, ek) in KeyMap) input.SetKey(ek, Raylib.IsKeyDown(rk));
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

/// <summary>The window's size and mode, kept in the data folder between runs.</summary>
internal sealed class WindowSettings
{
    private readonly PreferenceStore? _store;

    private WindowSettings(PreferenceStore? store) => _store = store;

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }

    public static WindowSettings Load(PreferenceStore? store, (int W, int H)? size)
    {
        var s = new WindowSettings(store);
        if (store != null)
        {
            s.Width = Math.Clamp(store.GetInt("width", 1280), 640, 7680);
            s.Height = Math.Clamp(store.GetInt("height", 720), 360, 4320);
            s.Fullscreen = store.GetInt("fullscreen", 0) == 1;
        }
        if (size is { } given) { s.Width = given.W; s.Height = given.H; s.Fullscreen = false; }
        return s;
    }

    public void Save()
    {
        if (_store is null) return;
        _store.SetInt("width", Width);
        _store.SetInt("height", Height);
        _store.SetInt("fullscreen", Fullscreen ? 1 : 0);
        _store.Save();
    }
}
