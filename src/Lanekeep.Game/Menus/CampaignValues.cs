using System.Text.Json;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Values of the campaign screens (map, intro, squad, upgrade), read from content/scenes/menus_campaign.json.</summary>
public sealed record CampaignValues(
    float IntroSecondsPerChar,
    float PreviewScale,
    string PreviewAnimation,
    float DisplayScale,
    string DisplayAnimation,
    bool OpenOnLevelPanel)
{
    public const string File = "scenes/menus_campaign.json";

    public static CampaignValues Load(World world)
    {
        using var doc = world.Resources.LoadJson(File);
        var r = doc.RootElement;
        var v = new CampaignValues(
            Positive(r, "introSecondsPerChar"),
            Positive(r, "previewScale"),
            Text(r, "previewAnimation"),
            Positive(r, "displayScale"),
            Text(r, "displayAnimation"),
            Get(r, "openOnLevelPanel").GetBoolean());
        return v;
    }

    private static JsonElement Get(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) ? v : throw new FormatException($"{File}: missing \"{key}\"");

    private static float Positive(JsonElement e, string key)
    {
        float f = Get(e, key).GetSingle();
        return f > 0 ? f : throw new FormatException($"{File}: \"{key}\" must be above 0, not {f}");
    }

    private static string Text(JsonElement e, string key) =>
        Get(e, key).GetString() is { Length: > 0 } s ? s : throw new FormatException($"{File}: \"{key}\" must be a name");
}
