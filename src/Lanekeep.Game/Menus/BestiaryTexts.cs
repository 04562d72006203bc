using System.Text.Json;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The name and story of each enemy type, read once per world from content/texts/bestiary.json.</summary>
public sealed class BestiaryTexts
{
    public const string File = "texts/bestiary.json";

    public readonly string[] Names = new string[Constants.NUM_ENEMIES];
    public readonly string[] Stories = new string[Constants.NUM_ENEMIES];

    public static BestiaryTexts Load(World world)
    {
        using var doc = world.Resources.LoadJson(File);
        if (!doc.RootElement.TryGetProperty("enemies", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{File}: missing the list \"enemies\"");
        if (list.GetArrayLength() != Constants.NUM_ENEMIES)
            throw new FormatException($"{File}: \"enemies\" holds {list.GetArrayLength()} entries, not {Constants.NUM_ENEMIES}");
        var texts = new BestiaryTexts();
        int e = 0;
        foreach (var entry in list.EnumerateArray())
        {
            texts.Names[e] = Field(entry, e, "name");
            texts.Stories[e] = Field(entry, e, "story");
            e++;
        }
        return texts;
    }

    private static string Field(JsonElement entry, int e, string key)
    {
        if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String
            && v.GetString() is { Length: > 0 } s) return s;
        throw new FormatException($"{File}: enemy {e} needs a text \"{key}\"");
    }
}
