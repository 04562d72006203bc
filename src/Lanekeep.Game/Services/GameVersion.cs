using System.Reflection;

namespace Lanekeep.Game;

/// <summary>The game's version, set in one place (Directory.Build.props) for every project.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
