using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lanekeep.Tests;

/// <summary>
/// Holds one connection to the X display for the whole test run. A virtual X server (Xvfb) starts over each time
/// its last client leaves, and a window opened in that moment finds no display (the program's exit 69, or a crash
/// inside the window layer): with this connection open the server never starts over between two window tests,
/// in this process or in a program a test starts.
/// </summary>
internal static class TestDisplay
{
    private static nint _display;

    [ModuleInitializer]
    internal static void Hold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            _display = XOpenDisplay(0); // 0: the display DISPLAY names; closed when the process ends
        }
        catch (DllNotFoundException)
        {
            // no X library: the window tests skip or fail on their own
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);
}
