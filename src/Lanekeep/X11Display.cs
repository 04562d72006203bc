using System.Runtime.InteropServices;

namespace Lanekeep;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection before the window is opened, so a display that
/// is named but gone (a closed session, a mistyped DISPLAY) is told apart and reported like a missing one.
///
/// The connection is held until the window is open. An X server that is started without -noreset (Xvfb, a bare
/// server on a build machine) resets itself when its last client leaves, and refuses connections while it does: a
/// check that closed its connection at once left raylib's window layer connecting into that reset, which on a busy
/// machine failed about one launch in ten.
/// </summary>
internal sealed unsafe class X11Display : IDisposable
{
    private readonly nint _lib;
    private readonly nint _display;
    private readonly delegate* unmanaged<nint, int> _close;

    private X11Display(nint lib, nint display, delegate* unmanaged<nint, int> close)
    {
        _lib = lib;
        _display = display;
        _close = close;
    }

    /// <summary>
    /// Connects to the display DISPLAY names. <paramref name="held"/> is the connection to keep until the window is
    /// open (null when there is none to keep: not an X session, no libX11 to ask with). Returns null when the display
    /// answers or cannot be asked, otherwise why no window can be opened there.
    /// </summary>
    public static string? Connect(out X11Display? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(lib);
            return null;
        }
        nint display = ((delegate* unmanaged<nint, nint>)open)(0); // 0: the display DISPLAY names
        if (display == 0)
        {
            NativeLibrary.Free(lib);
            return $"the display '{name}' (DISPLAY) does not answer";
        }
        held = new X11Display(lib, display, (delegate* unmanaged<nint, int>)close);
        return null;
    }

    /// <summary>Closes the check's connection; the window's own connection keeps the server from resetting.</summary>
    public void Dispose()
    {
        _close(_display);
        NativeLibrary.Free(_lib);
    }
}
