using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Marks a class whose <c>public static void Build(World)</c> builds the scene of that name; the class is listed in <see cref="GameContent"/>.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class GameSceneAttribute : Attribute
{
    public GameSceneAttribute(string name) => Name = name;
    public string Name { get; }
}

/// <summary>A class that registers object templates (the game's prefabs) with the world's resources.</summary>
public interface ITemplateProvider
{
    void Register(World world);
}

/// <summary>
/// The game's scenes and template providers, listed by hand so the native build needs no run-time type discovery.
/// A new scene class (marked <see cref="GameSceneAttribute"/>) or template provider is added here; a test checks
/// that none is missing.
/// </summary>
public static class GameContent
{
    public const string FirstScene = "SceneLoad";

    public static readonly IReadOnlyList<(string Name, Action<World> Build)> Scenes =
    [
        ("SceneBestiary", SceneBestiary.Build),
        ("SceneDifficulty", SceneDifficulty.Build),
        ("SceneEnd", SceneEnd.Build),
        ("SceneExit", SceneExit.Build),
        ("SceneGallery", SceneGallery.Build),
        ("SceneGames", BattleSceneBuilder.Build),
        ("SceneIntro", SceneIntro.Build),
        ("SceneLoad", SceneLoad.Build),
        ("SceneMaps", SceneMaps.Build),
        ("SceneOrder", MapsOrder.Build),
        ("SceneRecords", SceneRecords.Build),
        ("SceneSettings", SceneSettings.Build),
        ("SceneShop", SceneShop.Build),
        ("SceneSkill", SceneSkill.Build),
        ("SceneUpgrade", MapsUpgrade.Build),
    ];

    public static IReadOnlyList<Func<ITemplateProvider>> TemplateProviders { get; } =
    [
        () => new BattleTemplates(),
        () => new SkillTemplates(),
    ];

    public static IEnumerable<string> SceneNames => Scenes.Select(s => s.Name);

    public static void Register(World world)
    {
        foreach (var (name, build) in Scenes) world.Scenes.Register(name, build);
        foreach (var make in TemplateProviders) make().Register(world);
    }
}
