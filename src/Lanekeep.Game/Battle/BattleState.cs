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

    /// <summary>Enemies killed, by enemy type.</summary>
    public static readonly int[] arrKilled = new int[Constants.NUM_ENEMIES];

    /// <summary>Soldiers deployed, by unit type.</summary>
    public static readonly int[] arrDeployed = new int[Constants.NUM_PLAYER];

    /// <summary>Soldiers that fell.</summary>
    public static int lost;

    public static int skillsCast;

    /// <summary>Game time (pauses excluded) at which the battle began.</summary>
    public static double timeBegin;

    /// <summary>The battle is under way and not yet written to the records.</summary>
    public static bool isRecording;

    /// <summary>The highest energy level reached.</summary>
    public static int energyLevel;

    /// <summary>Play begins: the battle time counts from here and the battle will be recorded once.</summary>
    public static void Begin(double time)
    {
        timeBegin = time;
        // a battle watched again is never written to the records, even when the watching ends before its scene does
        isRecording = ControlRecords.isCounting;
    }

    public static void EnemyKilled(int inE)
    {
        killed++;
        arrKilled[inE]++;
    }

    public static void SoldierDeployed(int inP)
    {
        deployed++;
        arrDeployed[inP]++;
    }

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
        Array.Clear(arrKilled);
        Array.Clear(arrDeployed);
        lost = 0;
        skillsCast = 0;
        timeBegin = 0;
        isRecording = false;
        energyLevel = 1;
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
