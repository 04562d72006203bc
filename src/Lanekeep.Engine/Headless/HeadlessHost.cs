namespace Lanekeep.Engine;

/// <summary>
/// Runs a world without a window, as fast as the machine allows: each frame is exactly one fixed step of the
/// <see cref="FrameClock"/>.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultStep = FrameClock.Step;

    private readonly SceneRenderer _renderer = new();

    public HeadlessHost(World world) => World = world;

    public World World { get; }

    /// <summary>The length of one frame, the clock's fixed step.</summary>
    public float Step => FrameClock.Step;

    /// <summary>Optional drawing each frame (tests that look at what would be drawn).</summary>
    public CountingSurface? Surface { get; set; }

    /// <summary>Steps per real step: each frame stands for this share of its length in real time (1 unless a window shows the run faster).</summary>
    public int Speed { get; set; } = 1;

    /// <summary>
    /// Called after every frame when set: a window that shows a run as it goes (the desktop host) draws and keeps
    /// the run to real time here.
    /// </summary>
    public Action? Paced { get; set; }

    public void RunFrame()
    {
        FrameClock.StepOnce(World, Speed);
        if (Surface != null)
        {
            Surface.Reset();
            _renderer.Render(World, Surface);
        }
        Paced?.Invoke();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !World.SystemServices.QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="until"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> until, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            RunFrame();
        }
        return until();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step));
}
