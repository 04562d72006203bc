using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Values of the menu scenes, read from content/scenes/menus.json.</summary>
public sealed record MenuValues(float LoadingSeconds, string StorePage, string DeveloperPage)
{
    public const string File = "scenes/menus.json";

    public static MenuValues Load(World world) => world.Resources.ReadContent(File, r =>
    {
        r.OnlyKeys("loadingSeconds", "storePage", "developerPage");
        return new MenuValues(r.Float("loadingSeconds", 0, 60), r.String("storePage"), r.String("developerPage"));
    });
}
