using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The story of each package (content/texts/stories.json) and each unit type (its kind).</summary>
public static class StoryTexts
{
    public const string File = "texts/stories.json";

    /// <summary>Story of package <paramref name="inP"/> (0..2).</summary>
    public static string Package(World world, int inP) => Read(world, "package" + inP);

    /// <summary>Story of unit type <paramref name="inC"/>; a type outside 0..11 has none.</summary>
    public static string Unit(World world, int inC) =>
        inC >= 0 && inC < Constants.NUM_PLAYER ? Kinds.Soldiers[inC].Story : "";

    private static string Read(World world, string key) => world.Resources.ReadContent(File, r =>
    {
        r.OnlyKeys(Keys);
        return r.String(key);
    });

    private static readonly string[] Keys = { "package0", "package1", "package2" };
}
