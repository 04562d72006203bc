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
    public static World Game(int seed = 1, PreferenceStore? prefs = null, AdBehaviour ads = AdBehaviour.Always, string? contentRoot = null)
    {
        var world = new World(new WorldOptions { Seed = seed, Prefs = prefs, ContentRoot = contentRoot });
        // a program run in-process before this test may have left its command-line choices (the autoplayer) behind
        GameHost.Settings = new GameSettings();
        GameHost.Attach(world, ads);
        return world;
    }

    public static HeadlessHost Host(World world) => new(world);

    /// <summary>A copy of the shipped content folder in a scratch folder of the test run, for a test that changes a file.</summary>
    public static string ContentCopy()
    {
        var from = Resources.DefaultContentRoot();
        var to = Path.Combine(TestHome.Root, "content-" + Guid.NewGuid().ToString("N"));
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
        return to;
    }
}
