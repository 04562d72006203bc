using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The line told before a set-piece battle ("The tomb guard wakes: bolters on the walls"), from
/// content/texts/set_pieces.json, which tools/levels/make_scripts.py writes beside the wave scripts.
/// </summary>
public static class SetPieces
{
    public const string File = "texts/set_pieces.json";

    /// <summary>The line of level <paramref name="level"/> of package <paramref name="package"/>, or null when it is no set piece.</summary>
    public static string? Line(World world, int package, int level) =>
        All(world).TryGetValue((package, level), out var line) ? line : null;

    /// <summary>Every set piece by package and level; a level named twice is refused.</summary>
    public static IReadOnlyDictionary<(int Package, int Level), string> All(World world) => world.Resources.ReadContent(File, Read);

    internal static Dictionary<(int, int), string> Read(ContentNode root)
    {
        root.OnlyKeys("setPieces");
        var lines = new Dictionary<(int, int), string>();
        foreach (var n in root.Items("setPieces", 0, 150))
        {
            n.OnlyKeys("package", "level", "line");
            var key = (n.Int("package", 0, 2), n.Int("level", 1, Constants.NUM_LEVEL_MAX));
            if (!lines.TryAdd(key, n.String("line"))) throw n.Fail("level", "names a level that already has a line");
        }
        return lines;
    }
}
