namespace Lanekeep.Engine;

/// <summary>
/// Frame time, computed in one place: the raw frame time is clamped to <see cref="MaxDelta"/> (a dragged window or a
/// suspended machine does not fast-forward a battle), then scaled by <see cref="TimeScale"/> (0 while paused).
/// </summary>
public sealed class GameTime
{
    public const float DefaultMaxDelta = 0.1f;

    /// <summary>Scaled elapsed time of this frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Clamped but unscaled elapsed time of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since the world started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>
    /// The real time this step stands for: the clamped step, divided among the steps a faster battle runs per real
    /// step, and not stopped by the time scale. Cool-downs and throttles that must keep real time count this.
    /// </summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Real time since the world started, the sum of <see cref="RealDeltaTime"/>.</summary>
    public double RealTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float MaxDelta { get; set; } = DefaultMaxDelta;
    public long FrameCount { get; private set; }

    /// <summary>A raw frame time as the world takes it: NaN or negative is 0, anything above <see cref="MaxDelta"/> is <see cref="MaxDelta"/>.</summary>
    public float Clamp(float rawDelta) => rawDelta > 0 ? MathF.Min(rawDelta, MaxDelta) : 0;

    /// <summary>Advances by frame times already clamped (<see cref="Clamp"/>).</summary>
    internal void Advance(float rawDelta, float realDelta)
    {
        UnscaledDeltaTime = rawDelta;
        RealDeltaTime = MathF.Min(realDelta, UnscaledDeltaTime);
        RealTime += RealDeltaTime;
        DeltaTime = UnscaledDeltaTime * MathF.Max(0, TimeScale);
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
