using System.Diagnostics;
using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;
using Raylib_cs;

namespace Lanekeep;

/// <summary>
/// Runs a world in a resizable raylib window: feeds input, steps one frame per drawn frame (or several when the game
/// asks for a faster battle), draws, and remembers the window's size and mode between runs.
/// </summary>
internal sealed class DesktopHost
{
    /// <summary>raylib's key codes to the game's keys.</summary>
    private static readonly Dictionary<KeyboardKey, Key> KeyMap = BuildKeyMap();

    private static Dictionary<KeyboardKey, Key> BuildKeyMap()
    {
        var map = new Dictionary<KeyboardKey, Key>
        {
            [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Space] = Key.Space, [KeyboardKey.Enter] = Key.Enter,
            [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right, [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down,
            [KeyboardKey.Tab] = Key.Tab, [KeyboardKey.Backspace] = Key.Backspace,
            [KeyboardKey.Minus] = Key.Minus, [KeyboardKey.Equal] = Key.Equal, [KeyboardKey.LeftBracket] = Key.LeftBracket,
            [KeyboardKey.RightBracket] = Key.RightBracket, [KeyboardKey.Semicolon] = Key.Semicolon, [KeyboardKey.Apostrophe] = Key.Apostrophe,
            [KeyboardKey.Comma] = Key.Comma, [KeyboardKey.Period] = Key.Period, [KeyboardKey.Slash] = Key.Slash,
            [KeyboardKey.Backslash] = Key.Backslash, [KeyboardKey.Grave] = Key.Grave,
            [KeyboardKey.Insert] = Key.Insert, [KeyboardKey.Delete] = Key.Delete, [KeyboardKey.Home] = Key.Home, [KeyboardKey.End] = Key.End,
            [KeyboardKey.PageUp] = Key.PageUp, [KeyboardKey.PageDown] = Key.PageDown,
            [KeyboardKey.KpAdd] = Key.KeypadAdd, [KeyboardKey.KpSubtract] = Key.KeypadSubtract, [KeyboardKey.KpMultiply] = Key.KeypadMultiply,
            [KeyboardKey.KpDivide] = Key.KeypadDivide, [KeyboardKey.KpEnter] = Key.KeypadEnter,
        };
        for (int i = 0; i < 26; i++) map[KeyboardKey.A + i] = Key.A + i;
        for (int i = 0; i < 10; i++) map[KeyboardKey.Zero + i] = Key.D0 + i;
        for (int i = 0; i < 10; i++) map[KeyboardKey.Kp0 + i] = Key.Keypad0 + i;
        for (int i = 0; i < 12; i++) map[KeyboardKey.F1 + i] = Key.F1 + i;
        return map;
    }

    private static readonly (GamepadButton Raylib, PadButton Engine)[] PadMap =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
    };

    private Action<bool>? _pointerButton;

    /// <summary>The pad being read (raylib's index), -1 when none is plugged in.</summary>
    private int _pad = -1;

    private readonly World _world;
    private readonly WindowSettings _settings;
    // a new screen shows at once: pictures beyond a few milliseconds of painting a frame are drawn as shapes until
    // the next frames have painted them
    private readonly SceneRenderer _renderer = new() { PaintBudgetSeconds = PaintBudget };
    private const double PaintBudget = 0.006;
    private readonly FrameOverlay _overlay = new();
    private long _drawnAt = Stopwatch.GetTimestamp();

    public DesktopHost(World world, WindowSettings settings)
    {
        _world = world;
        _settings = settings;
    }

    /// <summary>Simulation steps per real step (battle speed); read each frame.</summary>
    public Func<int>? StepsPerFrame { get; set; }

    /// <summary>Whether every changed frame is drawn at the frame cap (a battle); else a change no input caused is
    /// drawn at the animation rate. Read each frame; unset means always.</summary>
    public Func<bool>? FullFrameRate { get; set; }

    /// <summary>What the speed key does while a run drives the window (see <see cref="Run"/>'s <c>driven</c>).</summary>
    public Action? CycleSpeed { get; set; }

    /// <summary>Runs once the first frame is on screen: work that may wait for it (making the music) starts then.</summary>
    public Action? FirstFrameDrawn { get; set; }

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
        var display = _world.Display;
        bool msaa = ChooseAntiAliasing(display);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0) | (display.VSync ? ConfigFlags.VSyncHint : 0));
        if (WindowOpening.Open(_settings.Width, _settings.Height, "Lanekeep") is { } noWindow)
        {
            Console.Error.WriteLine($"lanekeep: cannot open a window: {noWindow}; --headless runs without one");
            return ExitCodes.NoWindow;
        }
        NoteRenderer(display, msaa);
        Raylib.SetWindowMinSize(640, 360);
        SetIcon(Path.Combine(_world.Resources.ContentRoot, "icon.png"));
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameCap();
        Rlgl.DisableBackfaceCulling();
        if (MouseButtonEvents.Install() is { } why)
            _world.Log.Info($"mouse clicks come from raylib's per-frame state ({why}): a click shorter than a frame may be missed");
        else _world.Log.Info($"mouse clicks come from {MouseButtonEvents.Source}");
        if (fullscreen || _settings.Fullscreen) ToggleFullscreen();

        var surface = new RaylibSurface(RaylibSurface.FindSystemFont());
        _presenter.Attach(surface);
        // the sound device opens after the first frame (looking for one can take a while); nothing plays before it
        _audioEnabled = audioEnabled;
        var audio = new RaylibAudio(enabled: false);
        _world.SystemServices.UrlOpener = OpenInBrowser;
        _surface = surface;
        _audio = audio;
        _sinceStart = sinceStart;
        _frames = frames;

        int code = ExitCodes.Ok;
        try
        {
            if (driven != null) code = driven(_driven = new HeadlessHost(_world) { Paced = Pace });
            while (!Stopping) LoopFrame();
        }
        catch (Stopped)
        {
        }
        catch (Exception e) when (Launcher.ContentRefusal(e) is null)
        {
            // nothing more is saved: what was stored before the fault stays as it was
            if (_drawing) Raylib.EndDrawing();
            var report = CrashReport.Write(e, _world.Log);
            CrashScreen.Show(surface, report, frames.HasValue ? 30 : null, screenshot, _world.Log);
            _audio.Dispose();
            Raylib.CloseWindow();
            return ExitCodes.Crash;
        }

        _world.Log.Info($"frames drawn {_presenter.Drawn}, partly {_presenter.Partly}, kept on screen {_presenter.Kept}");
        _settings.Save();
        if (screenshot != null && SaveScreenshot(surface, screenshot) is { } failure)
        {
            Console.Error.WriteLine($"lanekeep: {failure}");
            code = ExitCodes.CannotWrite;
        }
        // fonts and sounds go before the window and its GL context do
        surface.Dispose();
        _audio.Dispose();
        Raylib.CloseWindow();
        return code;
    }

    // ---- the frame loop: one clock (FrameClock), drawing once per frame ----

    private readonly FrameClock _clock = new();
    private RaylibSurface _surface = null!;
    private readonly FramePresenter _presenter = new();
    private RaylibAudio _audio = null!;
    private bool _audioEnabled;
    private Stopwatch _sinceStart = null!;
    private int? _frames;
    private int _drawn;
    private bool _drawing;
    private int _owed;
    private HeadlessHost? _driven;
    private string? _shownScene;

    private bool Stopping => Raylib.WindowShouldClose() || _world.SystemServices.QuitRequested || _drawn >= _frames;

    private int Speed => StepsPerFrame?.Invoke() ?? 1;

    /// <summary>One frame of the window's own loop: input, the fixed steps real time has made due, drawing.</summary>
    private void LoopFrame()
    {
        if (Script != null) Script(_world, _drawn);
        else FeedInput();
        _presenter.NoteInput(_world.Input);
        _presenter.FullRate = FullFrameRate?.Invoke() ?? true;
        _world.Screen.Focused = Script != null || Raylib.IsWindowFocused();
        _world.Screen.Width = Raylib.GetScreenWidth(); // the steps see this frame's shape, the first one too
        _world.Screen.Height = Raylib.GetScreenHeight();
        if (_world.Display.Version != _displayVersion) ApplyDisplay();
        if (_world.Input.TakeKeyPressed(Key.F3)) _overlay.Visible = !_overlay.Visible;
        if (FullscreenPressed()) ToggleFullscreen();
        // presses wait in Input until a step has seen them, so a frame that is due no step keeps them
        FrameClock.Run(_world, _clock.Take(_presenter.FrameSeconds), Speed);
        Draw();
    }

    /// <summary>
    /// After each step of a driven run: once the steps real time made due are done, draw and wait for the next
    /// frame; a screen just opened stays in view for 0.6 s. The run plays by itself; of the keys only fullscreen,
    /// the overlay and the battle speed count.
    /// </summary>
    private void Pace()
    {
        if (--_owed > 0) return;
        while (_owed <= 0)
        {
            Draw();
            if (Stopping) throw new Stopped();
            if (_world.Scenes.Current != _shownScene && Script is null)
            {
                // a new screen stays in view a moment before the run goes on (the world does not step meanwhile;
                // scripted runs, the window tests, go straight on)
                _shownScene = _world.Scenes.Current;
                for (long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 6 / 10; Stopwatch.GetTimestamp() < until && !Stopping;) Draw();
            }
            Script?.Invoke(_world, _drawn);
            TakeDrivenRunKeys();
            int speed = Math.Clamp(Speed, 1, FrameClock.MaxSpeed);
            _driven!.Speed = speed;
            _owed += _clock.Take(_presenter.FrameSeconds) * speed;
        }
    }

    /// <summary>
    /// The keys a driven run answers, from raylib's key queue like the game's own input, so a tap shorter than a
    /// frame still counts: fullscreen (as bound, or Alt+Enter), the overlay, the battle speed (as bound).
    /// </summary>
    private void TakeDrivenRunKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (!KeyMap.TryGetValue((KeyboardKey)code, out var key)) continue;
            if (key == Key.F3) _overlay.Visible = !_overlay.Visible;
            else if (KeyBindings.KeysOf(GameAction.Fullscreen).Contains(key) || (alt && key == Key.Enter)) ToggleFullscreen();
            else if (KeyBindings.KeysOf(GameAction.Speed).Contains(key)) CycleSpeed?.Invoke();
        }
    }

    private int _drawCalls, _triangles;

    /// <summary>
    /// One frame: the scene is recorded, and sent to the driver only when it differs from what is on screen
    /// (<see cref="FramePresenter"/>); then the frame cap's wait, the swap and the window's events.
    /// </summary>
    private void Draw()
    {
        NoteScreen();
        // logic: everything since the last frame was shown (input and the steps); drawing: up to the driver's flush
        _audio.UpdateMusic(_world.Audio.Music);
        long drawStart = Stopwatch.GetTimestamp();
        var recorder = _presenter.Recorder;
        recorder.Begin();
        _renderer.Render(_world, recorder);
        recorder.SetClip(null);
        _overlay.Draw(recorder);
        bool draw = _presenter.MustDraw(forced: _drawn == 0);
        if (draw)
        {
            Raylib.BeginDrawing();
            _drawing = true;
            _surface.ResetStats();
            recorder.Replay(_surface, _presenter.Region);
            Rlgl.DrawRenderBatchActive();
            (_drawCalls, _triangles) = (_surface.DrawCalls, _surface.Triangles);
            _presenter.BeforeSwap();
        }
        long drawEnd = Stopwatch.GetTimestamp();
        _presenter.WaitForFrame(wait: _drawn > 0); // the first frame goes to the screen at once
        if (draw) Raylib.EndDrawing(); // the swap, then the window's events
        else Raylib.PollInputEvents();
        _drawing = false;
        _overlay.Record(_presenter.FrameSeconds, Stopwatch.GetElapsedTime(_drawnAt, drawStart).TotalSeconds, Stopwatch.GetElapsedTime(drawStart, drawEnd).TotalSeconds,
            _world.Objects.Count, _drawCalls, _triangles, _renderer.PicturesPainted);
        _drawnAt = Stopwatch.GetTimestamp();
        if (_drawn++ == 0)
        {
            _world.Log.Info($"first frame drawn {_sinceStart.ElapsedMilliseconds} ms after start");
            if (_audioEnabled) OpenAudio();
            FirstFrameDrawn?.Invoke();
        }
        if (draw) _presenter.AfterSwap(_world.Log);
        if (!Raylib.IsWindowFullscreen()) { _settings.Width = Raylib.GetScreenWidth(); _settings.Height = Raylib.GetScreenHeight(); }
    }

    private string? _loggedScreen;

    /// <summary>Each screen is logged as it opens, so the log (and a crash report's last lines) tell where the player was.</summary>
    private void NoteScreen()
    {
        if (_world.Scenes.Current == _loggedScreen) return;
        _loggedScreen = _world.Scenes.Current;
        _world.Log.Info($"screen {_loggedScreen}");
    }

    /// <summary>The sound device, once the first frame is on screen; a machine without one runs silent and says so.</summary>
    private void OpenAudio()
    {
        _audio = new RaylibAudio(enabled: true);
        if (_audio.Available) _world.Audio.Device = _audio;
        else
        {
            _world.Audio.NoDevice = true;
            _world.Log.Info("sound: there is no sound device; the game runs silent");
        }
    }

    /// <summary>Unwinds a driven run when the window closes or the frame limit is reached.</summary>
    private sealed class Stopped : Exception
    {
    }

    /// <summary>The window's icon, drawn by tools/art/icon.py; a missing file leaves the desktop's default.</summary>
    private void SetIcon(string path)
    {
        if (!File.Exists(path)) { _world.Log.Info($"no window icon at '{path}'"); return; }
        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>Writes the last frame as a PNG file; null when it is written, else why it is not.</summary>
    private string? SaveScreenshot(RaylibSurface surface, string path)
    {
        // draw the last frame once more into the back buffer, then read it back, every picture painted
        Raylib.BeginDrawing();
        _renderer.PaintBudgetSeconds = double.PositiveInfinity;
        _renderer.Render(_world, surface);
        surface.SetClip(null);
        _overlay.Draw(surface);
        Rlgl.DrawRenderBatchActive(); // what is still batched goes to the screen before it is read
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

    /// <summary>
    /// Once per drawn frame, what happened since the last one: raylib's pressed and released edges and its key queue
    /// as well as what is held now, so a click or a key tap that began and ended between two frames still counts.
    /// The edges wait in <see cref="Input"/> until a simulation step has seen them.
    /// </summary>
    private void FeedInput()
    {
        var input = _world.Input;
        if (MouseButtonEvents.Active)
        {
            MouseButtonEvents.Drain(_pointerButton ??= input.PointerButton);
            input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        }
        else
            input.FeedPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left),
                Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        input.SetWheel(Raylib.GetMouseWheelMove());
        input.AltHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyMap.TryGetValue((KeyboardKey)code, out var tapped)) input.PressKey(tapped);
        foreach (var (rk, ek) in KeyMap) input.SetKey(ek, Raylib.IsKeyDown(rk));
        FeedPad(input.Pad);
    }

    /// <summary>The fullscreen key (as bound) or Alt+Enter; the host takes the press, so no step sees it again.</summary>
    private bool FullscreenPressed()
    {
        bool pressed = _world.Input.AltHeld && _world.Input.TakeKeyPressed(Key.Enter);
        var keys = KeyBindings.KeysOf(GameAction.Fullscreen);
        for (int i = 0; i < keys.Count; i++) pressed |= _world.Input.TakeKeyPressed(keys[i]);
        return pressed;
    }

    private void FeedPad(Gamepad pad)
    {
        // a pad plugged in or out while playing is picked up here
        if (_pad < 0 || !Raylib.IsGamepadAvailable(_pad))
        {
            _pad = -1;
            for (int i = 0; i < 4 && _pad < 0; i++) if (Raylib.IsGamepadAvailable(i)) _pad = i;
        }
        pad.SetConnected(_pad >= 0);
        if (_pad < 0) return;
        foreach (var (rb, eb) in PadMap)
        {
            if (Raylib.IsGamepadButtonPressed(_pad, rb)) pad.Press(eb);
            pad.SetButton(eb, Raylib.IsGamepadButtonDown(_pad, rb));
        }
        pad.SetStick(Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY));
    }

    private int _displayVersion;

    /// <summary>Anti-aliasing for this run (the command line's --msaa); null follows the setting.</summary>
    public bool? MsaaOverride { get; set; }

    /// <summary>
    /// Anti-aliasing is fixed when the window is made, before its renderer can be asked: the default follows what the
    /// last window was drawn by (off on a software renderer, and off until the first window has told).
    /// </summary>
    private bool ChooseAntiAliasing(DisplayOptions display)
    {
        display.AntiAliasingDefault = display.SoftwareRenderer == false;
        return MsaaOverride ?? display.AntiAliasing;
    }

    private void NoteRenderer(DisplayOptions display, bool msaa)
    {
        string renderer = GlInfo.Renderer();
        if (renderer.Length == 0) return;
        bool software = GlInfo.IsSoftware(renderer);
        display.SoftwareRenderer = software;
        display.AntiAliasingDefault = !software;
        _world.Log.Info($"drawn by {renderer}{(software ? " (software)" : "")}; anti-aliasing {(msaa ? "on" : "off")}");
    }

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
            _presenter.Period = 1.0 / (hz > 0 ? hz : 60);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _presenter.Period = display.FrameCap > 0 ? 1.0 / display.FrameCap : 0;
        }
        Raylib.SetTargetFPS(0); // the presenter keeps the cap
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

/// <summary>The plain screen shown after a fault: what happened and where the report is, until a key, a click or the window's close.</summary>
internal static class CrashScreen
{
    public static void Show(RaylibSurface surface, string? report, int? frames, string? screenshot, Log log)
    {
        try
        {
            var lines = new[]
            {
                ("Lanekeep stopped because of an error.", 40, Color4.White),
                ("Your saved progress is kept as it was before the error.", 26, Grey),
                (report != null ? "A report for the developers was written to:" : "The report could not be written; the error went to the terminal.", 26, Grey),
                (report ?? "", 22, new Color4(1f, 0.8f, 0.3f, 1f)),
                ("Press any key or close the window to quit.", 26, Grey),
            };
            Raylib.SetTargetFPS(30); // the game's own frame pacing has stopped
            Loop(surface, lines, frames, screenshot);
        }
        catch (Exception e)
        {
            log.Info($"the error screen could not be shown: {e.Message}");
        }
    }

    private static readonly Color4 Grey = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Shows <paramref name="lines"/> until a key, a click, the window's close or <paramref name="frames"/> frames; then the screenshot.</summary>
    internal static void Loop(RaylibSurface surface, (string Text, int Size, Color4 Color)[] lines, int? frames, string? screenshot)
    {
        for (int frame = 0; frames is null || frame < frames; frame++)
        {
            if (Raylib.WindowShouldClose() || (frame > 10 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)))) break;
            Raylib.BeginDrawing();
            Draw(surface, lines);
            Raylib.EndDrawing();
        }
        if (screenshot != null)
        {
            Raylib.BeginDrawing();
            Draw(surface, lines);
            Rlgl.DrawRenderBatchActive(); // what is still batched goes to the screen before it is read
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            Raylib.ExportImage(image, Path.GetFullPath(screenshot));
            Raylib.UnloadImage(image);
        }
    }

    private static void Draw(RaylibSurface surface, (string Text, int Size, Color4 Color)[] lines)
    {
        surface.SetClip(null);
        surface.Clear(new Color4(0.09f, 0.1f, 0.13f, 1f));
        float y = surface.Height / 2f - 150;
        foreach (var (text, size, color) in lines)
        {
            surface.DrawText(text, new Vector2(40, y), size, color);
            y += size + 24;
        }
    }
}
