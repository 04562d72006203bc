using BenchmarkDotNet.Attributes;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Bench;

/// <summary>
/// One frame of a crowded battle (200 units, 500+ projectiles). "March" creates and removes nothing, so it shows
/// the steady-state cost of the battle loop itself; "Fight" adds the projectiles that attacks make and spend.
/// Each benchmark runs in its own process with its own world (the game's registry is class-wide).
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    private World _world = null!;

    [GlobalSetup(Target = nameof(MarchFrame))]
    public void SetupMarch() => _world = BattleScenes.March();

    [GlobalSetup(Target = nameof(FightFrame))]
    public void SetupFight() => _world = BattleScenes.Fight(out _);

    [GlobalSetup(Target = nameof(Fight800Frame))]
    public void SetupFight800() => _world = BattleScenes.Fight(out _, perSide: 400);

    [Benchmark]
    public void MarchFrame() => _world.Step(BattleScenes.Step);

    [Benchmark]
    public void FightFrame() => _world.Step(BattleScenes.Step);

    /// <summary>800 units (400 a side, packed as tightly as the 200) and 500 projectiles.</summary>
    [Benchmark]
    public void Fight800Frame() => _world.Step(BattleScenes.Step);
}

/// <summary>A whole headless battle: level 1 of package 0 played by the stand-in squad to its end.</summary>
[MemoryDiagnoser]
public class WholeBattleBenchmarks
{
    [Benchmark]
    public BattleReport Level1()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        GameHost.Attach(world);
        return BattleRunner.Play(world, 0, 1, 1, 600, autoplay: false);
    }
}

/// <summary>
/// Drawing one frame of the crowded fighting battle onto a surface that keeps pictures in (pretend) textures: the
/// renderer's own work and allocations, without a graphics driver. The atlas is filled before measuring.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmarks
{
    private World _world = null!;
    private readonly SceneRenderer _renderer = new();
    private readonly CountingSurface _surface = new(1280, 720, maxTextureSize: 4096);

    [GlobalSetup]
    public void Setup()
    {
        _world = BattleScenes.Fight(out _);
        _renderer.Render(_world, _surface);
    }

    [Benchmark]
    public void CrowdDraw()
    {
        _surface.Reset();
        _renderer.Render(_world, _surface);
    }
}
