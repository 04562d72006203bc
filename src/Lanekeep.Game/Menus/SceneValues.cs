using System.Text.Json;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Values of the menu scenes, read from content/scenes/menus.json.</summary>
public sealed record MenuValues(float LoadingSeconds, string StorePage, string DeveloperPage)
{
    public static MenuValues Load(World world)
    {
        using var doc = world.Resources.LoadJson("scenes/menus.json");
        var r = doc.RootElement;
        return new MenuValues(
            Get(r, "loadingSeconds").GetSingle(),
            Get(r, "storePage").GetString()!,
            Get(r, "developerPage").GetString()!);
    }

    private static JsonElement Get(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) ? v : throw new FormatException($"scenes/menus.json: missing \"{key}\"");
}
