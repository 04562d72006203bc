namespace Lanekeep;

/// <summary>
/// The mouse buttons' presses and releases in the order the window system delivered them, between two frames. The
/// game reads the left button's; the others are kept in order with it so nothing is reordered or lost when a
/// frame reads them. Filled from the window layer's callback (Linux, macOS) or from the window's own messages
/// (Windows, <see cref="FromWindowsMessage"/>).
/// </summary>
internal sealed class MouseButtonQueue
{
    /// <summary>Events kept between two frames; a frame that comes later than this many clicks drops the newest.</summary>
    public const int Capacity = 64;

    private readonly (int Button, bool Press)[] _events = new (int, bool)[Capacity];
    private int _count;

    /// <summary>The number of events waiting.</summary>
    public int Count => _count;

    /// <summary>Adds one event (button 0 is the left one); false when the queue is full and it was dropped.</summary>
    public bool Add(int button, bool press)
    {
        if (_count >= Capacity) return false;
        _events[_count++] = (button, press);
        return true;
    }

    /// <summary>Hands the left button's events since the last call to <paramref name="each"/> (true: press), oldest first, and empties the queue.</summary>
    public void DrainLeft(Action<bool> each)
    {
        for (int i = 0; i < _count; i++)
            if (_events[i].Button == 0) each(_events[i].Press);
        _count = 0;
    }

    /// <summary>
    /// The button and edge a Windows message stands for (button 0 left, 1 right, 2 middle, 3 and 4 the side
    /// buttons), or null for any other message. A double click's second press arrives as a double-click message
    /// where the window class asks for them; it is a press like any other.
    /// </summary>
    public static (int Button, bool Press)? FromWindowsMessage(uint message, nuint wParam) => message switch
    {
        0x0201 or 0x0203 => (0, true), // WM_LBUTTONDOWN, WM_LBUTTONDBLCLK
        0x0202 => (0, false), // WM_LBUTTONUP
        0x0204 or 0x0206 => (1, true), // WM_RBUTTONDOWN, WM_RBUTTONDBLCLK
        0x0205 => (1, false), // WM_RBUTTONUP
        0x0207 or 0x0209 => (2, true), // WM_MBUTTONDOWN, WM_MBUTTONDBLCLK
        0x0208 => (2, false), // WM_MBUTTONUP
        0x020B or 0x020D => (XButton(wParam), true), // WM_XBUTTONDOWN, WM_XBUTTONDBLCLK
        0x020C => (XButton(wParam), false), // WM_XBUTTONUP
        _ => null,
    };

    /// <summary>Which side button: the high word of wParam is 1 (back) or 2 (forward).</summary>
    private static int XButton(nuint wParam) => ((wParam >> 16) & 0xffff) == 2 ? 4 : 3;
}
