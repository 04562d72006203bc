using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The battle scene: the battlefield with its objects, then the player's interface, camera and background.</summary>
[GameScene("SceneGames")]
public static class BattleSceneBuilder
{
    public static void Build(World world)
    {
        // the battle keeps the mode it begins in; the replay's recording reads it
        ControlDifficulty.BattleBegins();
        // first, so it counts each step before anything else of the battle runs in it
        ReplayClock.Create(world);
        BattleHud.Build(world);
        BattleField.Build(world);
    }
}
