namespace Lanekeep.Engine;

/// <summary>Runs a world without a window: fixed elapsed time per frame, as fast as the machine allows.</summary>
public sealed class HeadlessHost
{
    public const float DefaultStep = 1f / 60f;

    public HeadlessHost(World world, float step = DefaultStep)
    {
        World = world;
        Step = step;
    }

    public World World { get; }
    public float Step { get; set; }

    /// <summary>Optional drawing each frame (tests that look at what would be drawn).</summary>
    public CountingSurface? Surface { get; set; }

    private readonly SceneRenderer _renderer = new();

    public void RunFrame()
    {
        World.Step(Step);
        if (Surface != null)
        {
            Surface.Reset();
            _renderer.Render(World, Surface);
        }
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !World.System.QuitRequested; i++) RunFrame();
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

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step));
}
