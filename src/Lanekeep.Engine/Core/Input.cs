using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>Keys the game listens to; backends map their own codes onto these.</summary>
public enum Key
{
    None, Escape, Space, Enter, Left, Right, Up, Down, Tab, F11,
    A, D, E, F, P, Q, S, W,
    D1, D2, D3, D4, D5,
}

/// <summary>
/// Pointer (primary button) and keyboard state for the current frame. A backend feeds it before each frame;
/// tests feed it by hand. "Pressed" and "released" last exactly one frame.
/// </summary>
public sealed class Input
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressed = new();
    private bool _pointerDown;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld => _pointerDown;
    public float WheelDelta { get; private set; }
    public bool AltHeld { get; set; }

    public bool KeyPressed(Key k) => _pressed.Contains(k);
    public bool KeyHeld(Key k) => _down.Contains(k);

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (down && !_pointerDown) PointerPressed = true;
        if (!down && _pointerDown) PointerReleased = true;
        _pointerDown = down;
    }

    public void SetWheel(float delta) => WheelDelta = delta;

    public void SetKey(Key k, bool down)
    {
        if (down && _down.Add(k)) _pressed.Add(k);
        if (!down) _down.Remove(k);
    }

    /// <summary>Clears the one-frame flags; the world calls this at the end of each frame.</summary>
    internal void EndFrame()
    {
        PointerPressed = PointerReleased = false;
        WheelDelta = 0;
        _pressed.Clear();
    }
}
