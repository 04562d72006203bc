using System.Reflection;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Marks a class whose <c>public static void Build(World)</c> builds the scene of that name.</summary>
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

/// <summary>Finds the game's scenes and template providers and hands them to a world.</summary>
public static class GameContent
{
    public const string FirstScene = "SceneLoad";

    private static readonly Lazy<(List<(string Name, MethodInfo Build)> Scenes, List<Type> Providers)> Found = new(Discover);

    public static IEnumerable<string> SceneNames => Found.Value.Scenes.Select(s => s.Name);

    public static void Register(World world)
    {
        foreach (var (name, build) in Found.Value.Scenes)
            world.Scenes.Register(name, w => build.Invoke(null, new object[] { w }));
        foreach (var t in Found.Value.Providers)
            ((ITemplateProvider)Activator.CreateInstance(t)!).Register(world);
    }

    private static (List<(string, MethodInfo)>, List<Type>) Discover()
    {
        var scenes = new List<(string, MethodInfo)>();
        var providers = new List<Type>();
        foreach (var t in typeof(GameContent).Assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (t.GetCustomAttribute<GameSceneAttribute>() is { } attr)
            {
                var build = t.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, new[] { typeof(World) })
                    ?? throw new InvalidOperationException($"scene class {t.Name} needs public static void Build(World)");
                scenes.Add((attr.Name, build));
            }
            if (typeof(ITemplateProvider).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface) providers.Add(t);
        }
        return (scenes, providers);
    }
}
