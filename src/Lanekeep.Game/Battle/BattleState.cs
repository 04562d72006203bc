namespace Lanekeep.Game;

/// <summary>
/// What one battle counted: enemies spawned and killed, the most enemies alive at one moment, soldiers deployed.
/// Reset when a battle starts.
/// </summary>
public static class BattleStats
{
    public static int spawned;
    public static int killed;
    public static int peakEnemies;
    public static int deployed;

    /// <summary>Counts one enemy on the field; the peak is the most spawned and not yet killed at once.</summary>
    public static void EnemySpawned()
    {
        spawned++;
        peakEnemies = Math.Max(peakEnemies, spawned - killed);
    }

    public static void Reset()
    {
        spawned = 0;
        killed = 0;
        peakEnemies = 0;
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
