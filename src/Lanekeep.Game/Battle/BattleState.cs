namespace Lanekeep.Game;

/// <summary>What one battle counted: enemies spawned and killed, soldiers deployed. Reset when a battle starts.</summary>
public static class BattleStats
{
    public static int spawned;
    public static int killed;
    public static int deployed;

    public static void Reset()
    {
        spawned = 0;
        killed = 0;
        deployed = 0;
    }
}

/// <summary>Returns the battle's class-wide fields to their launch values.</summary>
public static class BattleState
{
    public static void Reset()
    {
        BattleStats.Reset();
        ControlGames.ResetClassState();
        SceneGames.mNotice = null;
        BattleStandIn.isSquadActive = false;
    }
}
