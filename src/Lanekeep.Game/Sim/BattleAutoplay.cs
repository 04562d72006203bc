using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// Switch for the autoplayer. When it is on, every battle scene gets a <see cref="BattleAutoplayer"/> that plays it
/// through the battle's own buttons. It follows the command line's --autoplay unless a runner sets it.
/// </summary>
public static class BattleAutoplay
{
    private static bool? _enabled;

    internal static void Reset()
    {
        _enabled = null;
        Current = null;
    }

    public static bool Enabled
    {
        get => _enabled ?? GameHost.Settings.Autoplay;
        set => _enabled = value;
    }

    /// <summary>The autoplayer of the running battle, or null.</summary>
    public static BattleAutoplayer? Current { get; internal set; }

    internal static void Attach(GameObject host, BattleShortcuts controls) =>
        host.AddComponent(new BattleAutoplayer { Controls = controls });
}
