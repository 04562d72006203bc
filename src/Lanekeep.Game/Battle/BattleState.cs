namespace Lanekeep.Game;

/// <summary>
/// What one battle counted: enemies spawned and killed, the most enemies alive at one moment, soldiers deployed.
/// Reset when a battle starts.
/// </summary>
public static class BattleStats
{
    public static int Spawned;
    public static int Killed;
    public static int PeakEnemies;
    public static int Deployed;

    /// <summary>Enemies killed, by enemy type.</summary>
    public static readonly int[] KilledByType = new int[Constants.NUM_ENEMIES];

    /// <summary>Soldiers deployed, by unit type.</summary>
    public static readonly int[] DeployedByType = new int[Constants.NUM_PLAYER];

    /// <summary>Soldiers that fell.</summary>
    public static int Lost;

    public static int SkillsCast;

    /// <summary>Game time (pauses excluded) at which the battle began.</summary>
    public static double TimeBegin;

    /// <summary>The battle is under way and not yet written to the records.</summary>
    public static bool IsRecording;

    /// <summary>The highest energy level reached.</summary>
    public static int EnergyLevel;

    /// <summary>Play begins: the battle time counts from here and the battle will be recorded once.</summary>
    public static void Begin(double time)
    {
        TimeBegin = time;
        // a battle watched again is never written to the records, even when the watching ends before its scene does
        IsRecording = ControlRecords.IsCounting;
    }

    public static void EnemyKilled(int inE)
    {
        Killed++;
        KilledByType[inE]++;
    }

    public static void SoldierDeployed(int inP)
    {
        Deployed++;
        DeployedByType[inP]++;
    }

    /// <summary>Counts one enemy on the field; the peak is the most spawned and not yet killed at once.</summary>
    public static void EnemySpawned()
    {
        Spawned++;
        PeakEnemies = Math.Max(PeakEnemies, Spawned - Killed);
    }

    public static void Reset()
    {
        Spawned = 0;
        Killed = 0;
        PeakEnemies = 0;
        Deployed = 0;
        Array.Clear(KilledByType);
        Array.Clear(DeployedByType);
        Lost = 0;
        SkillsCast = 0;
        TimeBegin = 0;
        IsRecording = false;
        EnergyLevel = 1;
        BattleFront.Reset();
    }
}

/// <summary>Returns the battle's class-wide fields to their launch values.</summary>
public static class BattleState
{
    public static void Reset()
    {
        BattleStats.Reset();
        ControlGames.ResetClassState();
        SceneGames.Notice = null;
        BattleStandIn.IsSquadActive = false;
    }
}
