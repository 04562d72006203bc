using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Lanekeep;

/// <summary>
/// On Windows the bundled raylib library exports none of its window layer, so the mouse buttons are read from the
/// window's own messages: the window procedure of raylib's window is subclassed, every button message is queued in
/// the order it arrives, and every message (those too) is passed on to raylib's procedure unchanged.
/// </summary>
[SupportedOSPlatform("windows")]
internal static unsafe partial class WindowsMouseMessages
{
    private const int GwlpWndProc = -4;
    private static nint _previous;
    private static MouseButtonQueue? _queue;

    /// <summary>Subclasses the window <paramref name="hwnd"/>; null when done, else why not.</summary>
    public static string? Install(nint hwnd, MouseButtonQueue queue)
    {
        if (hwnd == 0) return "no window";
        _queue = queue;
        delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint> proc = &WindowProcedure;
        Marshal.SetLastPInvokeError(0);
        nint previous = SetWindowLongPtrW(hwnd, GwlpWndProc, (nint)proc);
        if (previous == 0)
        {
            int error = Marshal.GetLastPInvokeError();
            _queue = null;
            return $"the window's procedure could not be replaced (error {error})";
        }
        _previous = previous;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvStdcall) })]
    private static nint WindowProcedure(nint hwnd, uint message, nuint wParam, nint lParam)
    {
        if (MouseButtonQueue.FromWindowsMessage(message, wParam) is var (button, press)) _queue?.Add(button, press);
        return CallWindowProcW(_previous, hwnd, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint hwnd, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint hwnd, uint message, nuint wParam, nint lParam);
}
