using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// Values of the menu scenes, read from content/scenes/menus.json: the loading time, and the game's own web page
/// (an http or https address, or null when there is none: the buttons that would open it are not shown).
/// </summary>
public sealed record MenuValues(float LoadingSeconds, string? GamePage)
{
    public const string File = "scenes/menus.json";

    public static MenuValues Load(World world) => world.Resources.ReadContent(File, Read);

    public static MenuValues Read(ContentNode r)
    {
        r.OnlyKeys("loadingSeconds", "gamePage");
        var page = r.Child("gamePage").AsStringOrNull();
        if (page != null && !(Uri.TryCreate(page, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)))
            throw r.Fail("gamePage", $"must be an http or https address or null, not '{page}'");
        return new MenuValues(r.Float("loadingSeconds", 0, 60), page);
    }
}
