namespace Lanekeep.Engine;

/// <summary>
/// The one clock every host runs a world by: real time is gathered, and the world steps in fixed steps of
/// <see cref="Step"/> seconds, at most <see cref="MaxCatchUp"/> of them per drawn frame; what is left over is carried
/// into the next frame. A faster battle is more steps per drawn frame, each still <see cref="Step"/> long, so every
/// rule runs exactly as at normal speed; each such step stands for a share of the real time (see
/// <see cref="GameTime.RealDeltaTime"/>), so services that keep real time do not hurry.
/// </summary>
public sealed class FrameClock
{
    public const float Step = 1f / 60f;

    /// <summary>Steps one drawn frame may run to catch up after a slow frame; time beyond that is dropped.</summary>
    public const int MaxCatchUp = 4;

    /// <summary>Most steps per real step a host may ask for (battle speed).</summary>
    public const int MaxSpeed = 8;

    // a frame a little short of a step still takes one, so frames that jitter around the step's length take one
    // step each instead of none and two in turn; the carry may then dip below zero by as much
    private const double Slack = Step / 4.0;

    private double _carry;

    /// <summary>Real time gathered but not yet stepped, in seconds (between -Step/4 and Step).</summary>
    public double Carry => _carry;

    /// <summary>Adds <paramref name="realSeconds"/> of real time and returns how many steps are now due.</summary>
    public int Take(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        _carry += realSeconds;
        int due = (int)Math.Floor((_carry + Slack) / Step);
        if (due > MaxCatchUp)
        {
            due = MaxCatchUp;
            _carry = 0;
        }
        else _carry -= due * (double)Step;
        return due;
    }

    /// <summary>Runs <paramref name="due"/> real steps of the world, each as <paramref name="speed"/> fixed steps.</summary>
    public static void Run(World world, int due, int speed)
    {
        int steps = due * Math.Clamp(speed, 1, MaxSpeed);
        for (int i = 0; i < steps; i++) StepOnce(world, speed);
    }

    /// <summary>One fixed step of the world; at <paramref name="speed"/> it stands for that share of a step of real time.</summary>
    public static void StepOnce(World world, int speed) => world.Step(Step, Step / Math.Clamp(speed, 1, MaxSpeed));
}
