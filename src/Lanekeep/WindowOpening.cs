using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanekeep;

/// <summary>
/// Opens raylib's window, or ends the program with one line and exit code 69 when no window can be had.
///
/// raylib's InitWindow goes on after its window layer fails (no display, a display that went away, no OpenGL 3.3
/// driver, on Windows a pixel format that cannot be set) and then dies in native code drawing into a context that
/// does not exist. So the display is checked before the window is made where it can be (<see cref="X11Display"/>),
/// and while the window is being made raylib's log is watched: the window layer's error that means no window or no
/// context, or raylib's own line for a failed window layer, ends the process there, before raylib's next call can
/// crash it.
/// </summary>
internal static unsafe class WindowOpening
{
    /// <summary>The window layer's last error while the window was being made (its own words).</summary>
    private static string? _lastError;

    /// <summary>Opens the window; null when it is open, else why not (the caller prints it and exits with 69).</summary>
    public static string? Open(int width, int height, string title)
    {
        if (Unavailable() is { } why) return why;
        string? refused = X11Display.Connect(out var held);
        if (refused != null) return refused;
        try
        {
            Raylib.SetTraceLogCallback(&OnLog);
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            held?.Dispose();
        }
        return Raylib.IsWindowReady() ? null : Explain("the window could not be made");
    }

    /// <summary>What is known before raylib is asked: no display named at all.</summary>
    private static string? Unavailable() =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "there is no display (DISPLAY and WAYLAND_DISPLAY are unset)"
            : null;

    private static string Explain(string what) =>
        what + (_lastError is null ? "" : $" ({_lastError})") + "; the game needs a desktop with OpenGL 3.3";

    /// <summary>True for raylib's own line when its window layer or the window failed.</summary>
    internal static bool IsWindowFailure(string format) =>
        format.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
        || format.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal);

    /// <summary>
    /// True for the window layer's errors that mean there will be no window or no OpenGL context: raylib does not stop
    /// on them and the next call crashes, so the game stops there. Errors a working window can also report (a
    /// feature this desktop lacks, such as placing the window) are not among them.
    /// </summary>
    internal static bool IsFatalError(int code, string description) => code switch
    {
        0x10001 => true, // not initialised: the window layer's start failed before
        0x10006 => true, // the OpenGL interface is missing (no GLX, no WGL driver)
        0x10007 => true, // the OpenGL version asked for (3.3) is not there
        0x10009 => true, // no pixel format fits
        0x1000A => true, // the window has no context
        0x1000E => true, // no platform to run on (the display cannot be opened)
        0x10008 => description.Contains("Failed to create", StringComparison.Ordinal)
                   || description.StartsWith("GLX:", StringComparison.Ordinal) || description.StartsWith("WGL:", StringComparison.Ordinal)
                   || description.StartsWith("EGL:", StringComparison.Ordinal) || description.StartsWith("NSGL:", StringComparison.Ordinal),
        _ => false,
    };

    /// <summary>Reads raylib's line for a window-layer error ("GLFW: Error: CODE Description: TEXT").</summary>
    internal static (int Code, string Description)? ParseError(string line)
    {
        const string head = "GLFW: Error: ", mid = " Description: ";
        if (!line.StartsWith(head, StringComparison.Ordinal)) return null;
        int at = line.IndexOf(mid, StringComparison.Ordinal);
        if (at < 0 || !int.TryParse(line.AsSpan(head.Length, at - head.Length), System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out int code)) return null;
        return (code, line[(at + mid.Length)..]);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        var text = Marshal.PtrToStringUTF8((nint)format) ?? "";
        var message = Logging.GetLogMessage((nint)format, (nint)args);
        if (ParseError(message) is var (code, description))
        {
            _lastError = description;
            if (IsFatalError(code, description)) Refuse(description);
        }
        else if (IsWindowFailure(text)) Refuse(text);
        // what raylib would have printed itself (to the error stream, so it never mixes with a run's output lines)
        var name = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => "WARNING", TraceLogLevel.Error => "ERROR", TraceLogLevel.Fatal => "FATAL", _ => "INFO",
        };
        Console.Error.WriteLine($"{name}: {message}");
    }

    /// <summary>Ends the program before raylib goes on into a window that does not exist.</summary>
    private static void Refuse(string reason)
    {
        _lastError = reason;
        Console.Error.WriteLine("lanekeep: cannot open a window: " + Explain("the window could not be made") + "; --headless runs without one");
        Environment.Exit(ExitCodes.NoWindow);
    }
}
