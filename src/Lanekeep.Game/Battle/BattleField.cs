using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The battlefield's objects: the battle controller, castles, effect dispatcher and displays, result banner.</summary>
public static class BattleField
{
    public static void Build(World world)
    {
        ControlAudio.Create(world);
        ControlAds.Ensure(world);
    }
}
