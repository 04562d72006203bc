using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The story of each package and each unit type, read from content/texts/stories.json.</summary>
public static class StoryTexts
{
    public const string File = "texts/stories.json";

    /// <summary>Story of package <paramref name="inP"/> (0..2).</summary>
    public static string Package(World world, int inP) => Read(world, "package" + inP);

    /// <summary>Story of unit type <paramref name="inC"/>; a type outside 0..11 has none.</summary>
    public static string Unit(World world, int inC) =>
        inC >= 0 && inC < Constants.NUM_PLAYER ? Read(world, "unit" + inC) : "";

    private static string Read(World world, string key) => world.Resources.ReadContent(File, r =>
    {
        r.OnlyKeys(Keys);
        return r.String(key);
    });

    private static readonly string[] Keys =
        Enumerable.Range(0, 3).Select(p => "package" + p).Concat(Enumerable.Range(0, Constants.NUM_PLAYER).Select(u => "unit" + u)).ToArray();
}
