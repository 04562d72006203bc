/*
 * Turns the enemy list of a content file into two parallel arrays, in which an entry's place in
 * the list is the index of its enemy type.
 */
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The name and story of each enemy type, read once per world from content/texts/bestiary.json.</summary>
public sealed class BestiaryTexts
{
    public const string File = "texts/bestiary.json";

    public readonly string[] Names = new string[Constants.NUM_ENEMIES];
    public readonly string[] Stories = new string[Constants.NUM_ENEMIES];

    public static BestiaryTexts Load(World world) => world.Resources.ReadContent(File, r =>
    {
        r.OnlyKeys("enemies");
        var texts = new BestiaryTexts();
        // Minimum and maximum are both the enemy count, so the loop below reaches each slot of
        // both arrays.
        var list = r.Items("enemies", Constants.NUM_ENEMIES, Constants.NUM_ENEMIES);
        for (int e = 0; e < list.Length; e++)
        {
            list[e].OnlyKeys("name", "story");
            texts.Names[e] = list[e].String("name");
            texts.Stories[e] = list[e].String("story");
        }
        return texts;
    });
}
