using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>Keys the game can listen to or bind actions to; backends map their own codes onto these.</summary>
public enum Key
{
    None, Escape, Space, Enter, Left, Right, Up, Down, Tab, Backspace,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Minus, Equal, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash, Grave,
    Insert, Delete, Home, End, PageUp, PageDown,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadAdd, KeypadSubtract, KeypadMultiply, KeypadDivide, KeypadEnter,
}

/// <summary>
/// Pointer (primary button), keyboard and gamepad state as the next simulation step sees it. A backend feeds it
/// once per drawn frame with what happened since the last one; tests feed it by hand.
///
/// Edges ("pressed", "released") gather until a step has seen them: the world clears them at the end of each step,
/// so an edge fed before a frame with no step waits for the next step, and on a frame with several steps only the
/// first sees it. The pointer's edges keep their order, so a press and release that both fall between two frames
/// make one whole click.
/// </summary>
public sealed class Input
{
    /// <summary>More pointer edges than this between two steps are dropped (nobody clicks that fast).</summary>
    private const int MaxEdges = 16;

    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly List<bool> _edges = new();
    private bool _pointerDown;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>A press began since the last step.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>A release happened since the last step.</summary>
    public bool PointerReleased { get; private set; }

    public bool PointerHeld => _pointerDown;

    /// <summary>The pointer's presses (true) and releases (false) since the last step, oldest first.</summary>
    public IReadOnlyList<bool> PointerEdges => _edges;

    /// <summary>The pointer moved since the last step (hover and the pad's focus use it to tell who is playing).</summary>
    public bool PointerMoved { get; private set; }

    public float WheelDelta { get; private set; }
    public bool AltHeld { get; set; }

    /// <summary>The gamepad, when one is plugged in (the backend keeps it current).</summary>
    public Gamepad Pad { get; }

    public Input() => Pad = new Gamepad(this);

    /// <summary>The last device the player touched: the pad, or the mouse and keyboard.</summary>
    public bool PadInUse { get; private set; }

    /// <summary>The arrow keys moved the interface's focus last (the mouse or the pad had not been touched since).</summary>
    public bool KeysNavigate { get; private set; }

    /// <summary>The focus is shown: the pad is in use, or the arrow keys are walking the buttons.</summary>
    public bool FocusInUse => PadInUse || KeysNavigate;

    public bool KeyPressed(Key k) => _pressed.Contains(k);
    public bool KeyHeld(Key k) => _down.Contains(k);

    /// <summary>Every key pressed since the last step (key rebinding listens to it).</summary>
    public IReadOnlyCollection<Key> KeysPressed => _pressed;

    /// <summary>Reports a key press once and forgets it, for a host that acts on a key itself (fullscreen).</summary>
    public bool TakeKeyPressed(Key k) => _pressed.Remove(k);

    /// <summary>The pointer at <paramref name="position"/>, its button now down or up; edges follow from the change.</summary>
    public void SetPointer(Vector2 position, bool down) => FeedPointer(position, down, false, false);

    /// <summary>
    /// The pointer as a backend saw it since the last frame: where it is, whether the button is down now, and whether
    /// a press and/or a release happened meanwhile. A release without a press while the button was up is a press
    /// and release that fell between two frames: a whole click.
    /// </summary>
    public void FeedPointer(Vector2 position, bool down, bool pressed, bool released)
    {
        if (position != PointerPosition) PointerMoved = true;
        PointerPosition = position;
        bool state = _pointerDown;
        bool releasedSeen = false;
        if (state && (released || pressed || !down)) { Edge(false); state = false; releasedSeen = true; }
        if (!state && (pressed || (released && !releasedSeen) || down)) { Edge(true); state = true; }
        if (state && !down) { Edge(false); state = false; }
        _pointerDown = state;
        if (pressed || released || PointerMoved) PadInUse = KeysNavigate = false;
    }

    /// <summary>One press (true) or release of the button, in the order the window system delivered them.</summary>
    public void PointerButton(bool press)
    {
        if (press == _pointerDown) return;
        Edge(press);
        _pointerDown = press;
        PadInUse = KeysNavigate = false;
    }

    private void Edge(bool press)
    {
        if (_edges.Count >= MaxEdges) return;
        _edges.Add(press);
        if (press) PointerPressed = true;
        else PointerReleased = true;
    }

    public void SetWheel(float delta)
    {
        WheelDelta = delta;
        if (delta != 0) PadInUse = KeysNavigate = false;
    }

    /// <summary>A key held or not; going down counts as a press.</summary>
    public void SetKey(Key k, bool down)
    {
        if (down && _down.Add(k)) PressKey(k);
        if (!down) _down.Remove(k);
    }

    /// <summary>A key pressed since the last frame, from the backend's key queue: counts even when it is already up again.</summary>
    public void PressKey(Key k)
    {
        if (k == Key.None) return;
        _pressed.Add(k);
        PadInUse = false;
    }

    /// <summary>The pad was used since the last frame (the backend calls this after feeding <see cref="Pad"/>).</summary>
    internal void PadTouched()
    {
        PadInUse = true;
        KeysNavigate = false;
    }

    /// <summary>The arrow keys took the interface's focus (the interface calls this when they moved or showed it).</summary>
    internal void KeysNavigated() => KeysNavigate = true;

    internal void PadGone() => PadInUse = false;

    /// <summary>Clears the edges; the world calls this at the end of each step.</summary>
    internal void EndFrame()
    {
        PointerPressed = PointerReleased = PointerMoved = false;
        _edges.Clear();
        WheelDelta = 0;
        _pressed.Clear();
        Pad.EndFrame();
    }
}
