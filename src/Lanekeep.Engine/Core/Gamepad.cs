namespace Lanekeep.Engine;

/// <summary>
/// Gamepad buttons by position (the face buttons as on the common layout: A below, B right, X left, Y above). The
/// stick directions are buttons too: the left stick pushed past half way presses them, so menus step once per push.
/// </summary>
public enum PadButton
{
    A, B, X, Y, DpadUp, DpadDown, DpadLeft, DpadRight, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Start, Back, StickUp, StickDown, StickLeft, StickRight,
}

/// <summary>One gamepad's state as the next simulation step sees it; edges gather as the keyboard's do.</summary>
public sealed class Gamepad
{
    /// <summary>Stick travel below this counts as resting.</summary>
    public const float DeadZone = 0.25f;

    /// <summary>Stick travel past this presses the stick's direction.</summary>
    public const float StepThreshold = 0.5f;

    private readonly bool[] _down = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _pressed = new bool[Enum.GetValues<PadButton>().Length];
    private readonly Input _input;

    internal Gamepad(Input input) => _input = input;

    /// <summary>A pad is plugged in.</summary>
    public bool Connected { get; private set; }

    /// <summary>The left stick, each axis -1..1 (x to the right, y down as pads report it), zero inside the dead zone.</summary>
    public float StickX { get; private set; }
    public float StickY { get; private set; }

    public bool Pressed(PadButton b) => _pressed[(int)b];
    public bool Held(PadButton b) => _down[(int)b];

    /// <summary>Reports a press once and forgets it, for the part of the game that acted on it (the menus' focus).</summary>
    public bool Take(PadButton b)
    {
        bool was = _pressed[(int)b];
        _pressed[(int)b] = false;
        return was;
    }

    /// <summary>A pad came or went; going away lets go of every button and hands the game back to the mouse and keys.</summary>
    public void SetConnected(bool connected)
    {
        if (connected == Connected) return;
        Connected = connected;
        if (!connected)
        {
            Array.Clear(_down);
            StickX = StickY = 0;
            _input.PadGone();
        }
    }

    /// <summary>A button held or not; going down counts as a press.</summary>
    public void SetButton(PadButton b, bool down)
    {
        if (down && !_down[(int)b]) Press(b);
        _down[(int)b] = down;
    }

    /// <summary>A press the backend saw since the last frame, even if the button is up again.</summary>
    public void Press(PadButton b)
    {
        _pressed[(int)b] = true;
        _input.PadTouched();
    }

    /// <summary>The left stick's position; crossing half way presses its direction once.</summary>
    public void SetStick(float x, float y)
    {
        StickX = MathF.Abs(x) < DeadZone ? 0 : Math.Clamp(x, -1, 1);
        StickY = MathF.Abs(y) < DeadZone ? 0 : Math.Clamp(y, -1, 1);
        if (StickX != 0 || StickY != 0) _input.PadTouched();
        SetButton(PadButton.StickLeft, x <= -StepThreshold);
        SetButton(PadButton.StickRight, x >= StepThreshold);
        SetButton(PadButton.StickUp, y <= -StepThreshold);
        SetButton(PadButton.StickDown, y >= StepThreshold);
    }

    internal void EndFrame() => Array.Clear(_pressed);
}
