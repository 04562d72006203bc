using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests;

/// <summary>Fresh worlds for tests: seeded, headless, content from the game's content folder, progress in memory.</summary>
public static class TestWorld
{
    /// <summary>A bare engine world (no game attached).</summary>
    public static World Engine(int seed = 1, PreferenceStore? prefs = null) =>
        new(new WorldOptions { Seed = seed, Prefs = prefs });

    /// <summary>A world with the game attached and every class-wide field of the game reset.</summary>
    public static World Game(int seed = 1, PreferenceStore? prefs = null, AdBehaviour ads = AdBehaviour.Always)
    {
        var world = new World(new WorldOptions { Seed = seed, Prefs = prefs });
        GameHost.Attach(world, ads);
        return world;
    }

    public static HeadlessHost Host(World world) => new(world);
}
