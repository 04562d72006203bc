/*
 * Gives menu scenes without content a common look: each scene class passes its title to
 * PlaceholderScreen.Build, which adds a panel with that title and a fixed note to the usual tab
 * screen.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>A tab screen whose content is not built yet: the header and a plain notice.</summary>
internal static class PlaceholderScreen
{
    public static void Build(World world, string title)
    {
        var body = MenuScreen.CreateTabScreen(world, out _);
        var panel = UiFactory.Image(body, "Panel", new Vector2(0, -20), new Vector2(1200, 500), Color4.White, world.Resources.LoadSprite("ui/panel"));
        UiFactory.Text(panel.transform, "Title", new Vector2(0, 80), new Vector2(1100, 100), title, 72, Theme.Ink);
        UiFactory.Text(panel.transform, "Note", new Vector2(0, -40), new Vector2(1100, 80), "This screen is not open yet.", 44, Theme.Ink);
    }
}

/// <summary>
/// Besides its own plain screen this class holds the roster selection. MapsUnit, MapsOrder and
/// MapsUpgrade each compare it with a copy of their own every frame, so writing it is enough to
/// notify them; being static, it also outlives a change of scene.
/// </summary>
[GameScene("SceneMaps")]
public sealed class SceneMaps : Component
{
    /// <summary>The unit selected in the roster of the squad and upgrade screens.</summary>
    public static int inC;

    public static void Build(World world) => PlaceholderScreen.Build(world, "THE MAP");
}

[GameScene("SceneOrder")]
public sealed class SceneOrderPlaceholder
{
    public static void Build(World world) => PlaceholderScreen.Build(world, "YOUR SQUAD");
}

[GameScene("SceneUpgrade")]
public sealed class SceneUpgradePlaceholder
{
    public static void Build(World world) => PlaceholderScreen.Build(world, "UPGRADES");
}

[GameScene("SceneSkill")]
public sealed class SceneSkillPlaceholder
{
    public static void Build(World world) => PlaceholderScreen.Build(world, "SKILLS");
}
