using System.Runtime.InteropServices;

namespace Lanekeep;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection before the window is opened: raylib's window
/// layer goes on after it fails to connect and the process then dies in native code, so a display that is named but
/// gone (a closed session, a mistyped DISPLAY) is told apart here and reported like a missing one.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>
    /// Null when the display answers, or when it cannot be asked (not an X session, no libX11 to ask with);
    /// otherwise why no window can be opened there.
    /// </summary>
    public static string? Unreachable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            nint display = ((delegate* unmanaged<nint, nint>)open)(0); // 0: the display DISPLAY names
            if (display == 0) return $"the display '{name}' (DISPLAY) does not answer";
            ((delegate* unmanaged<nint, int>)close)(display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
