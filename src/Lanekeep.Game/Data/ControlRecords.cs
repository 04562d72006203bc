using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The player's records, stored with progress under keys of their own ("rec_..."): battles, wins and losses,
/// enemies defeated and soldiers deployed by type, skills cast, coins earned and spent, time played, and per level
/// the fastest win (milliseconds of battle time) and the most castle health kept (percent, rounded up).
/// A battle is written once, when a castle falls or when the battle is left; a battle being watched again is not.
/// </summary>
public static class ControlRecords
{
    public const string KEY_BATTLES = "rec_battles";
    public const string KEY_WINS = "rec_wins";
    public const string KEY_LOSSES = "rec_losses";
    public const string KEY_KILLED = "rec_killed";
    public const string KEY_DEPLOYED = "rec_deployed";
    public const string KEY_SKILLS = "rec_skills";
    public const string KEY_COINS_EARNED = "rec_coins_earned";
    public const string KEY_COINS_SPENT = "rec_coins_spent";
    public const string KEY_SECONDS = "rec_seconds";
    public const string KEY_FASTEST = "rec_fastest";
    public const string KEY_KEPT = "rec_kept";

    /// <summary>Seconds of play between two writes of the time played.</summary>
    public const float PLAY_TIME_FLUSH = 30f;

    /// <summary>Battles count towards the records; off while a recorded battle is watched again.</summary>
    public static bool IsCounting = true;

    /// <summary>Play time not yet written to the store, in seconds.</summary>
    private static float _unsavedSeconds;

    internal static void Reset()
    {
        IsCounting = true;
        _unsavedSeconds = 0;
        LastBattle = default;
    }

    /// <summary>How the last recorded battle went (read by the achievements).</summary>
    public static BattleOutcome LastBattle { get; private set; }

    private static PreferenceStore Prefs => GameHost.World.Prefs;

    public static int Get(string key) => Prefs.GetInt(key, 0);

    public static int Killed(int inE) => Get(KEY_KILLED + inE);
    public static int Deployed(int inP) => Get(KEY_DEPLOYED + inP);

    public static int TotalKilled()
    {
        int sum = 0;
        for (int e = 0; e < Constants.NUM_ENEMIES; e++) sum = Sum(sum, Killed(e));
        return sum;
    }

    public static int TotalDeployed()
    {
        int sum = 0;
        for (int u = 0; u < Constants.NUM_PLAYER; u++) sum = Sum(sum, Deployed(u));
        return sum;
    }

    /// <summary>Fastest win of a level in milliseconds of battle time in the player's mode, 0 when it has never been won there.</summary>
    public static int FastestWin(int inPack, int level) => FastestWin(inPack, level, ControlDifficulty.Current);

    public static int FastestWin(int inPack, int level, Difficulty mode) => Get(LevelKey(ModeKey(KEY_FASTEST, mode), inPack, level));

    /// <summary>Most castle health kept in a win of a level in the player's mode, in percent (1..100), 0 when it has never been won there.</summary>
    public static int MostKept(int inPack, int level) => MostKept(inPack, level, ControlDifficulty.Current);

    public static int MostKept(int inPack, int level, Difficulty mode) => Get(LevelKey(ModeKey(KEY_KEPT, mode), inPack, level));

    public static string LevelKey(string prefix, int inPack, int level) => prefix + inPack + "_" + level;

    /// <summary>
    /// The key stem of a level record in a mode: Normal keeps the stem as it always was ("rec_kept"), so records won
    /// before the modes existed stay Normal's; the others add the mode ("rec_kept_casual").
    /// </summary>
    public static string ModeKey(string prefix, Difficulty mode) =>
        mode == Difficulty.Normal ? prefix : prefix + "_" + ControlDifficulty.Word(mode);

    /// <summary>Every key the records may store.</summary>
    public static IEnumerable<string> Keys()
    {
        foreach (var k in new[] { KEY_BATTLES, KEY_WINS, KEY_LOSSES, KEY_SKILLS, KEY_COINS_EARNED, KEY_COINS_SPENT, KEY_SECONDS }) yield return k;
        for (int e = 0; e < Constants.NUM_ENEMIES; e++) yield return KEY_KILLED + e;
        for (int u = 0; u < Constants.NUM_PLAYER; u++) yield return KEY_DEPLOYED + u;
        foreach (var mode in ControlDifficulty.All)
            for (int p = 0; p < ControlData.arrPackageName.Length; p++)
                for (int l = 1; l <= Constants.NUM_LEVEL_MAX; l++)
                {
                    yield return LevelKey(ModeKey(KEY_FASTEST, mode), p, l);
                    yield return LevelKey(ModeKey(KEY_KEPT, mode), p, l);
                }
    }

    // a counter stops at the largest integer rather than wrapping round to a negative record
    private static int Sum(int a, int b) => (int)Math.Min((long)a + b, int.MaxValue);

    private static void Add(string key, int amount)
    {
        if (amount > 0) Prefs.SetInt(key, Sum(Get(key), amount));
    }

    /// <summary>A coin change: gains are earned, costs are spent. The caller saves.</summary>
    public static void CoinsChanged(int amount)
    {
        if (amount > 0) Add(KEY_COINS_EARNED, amount);
        else if (amount < 0) Add(KEY_COINS_SPENT, amount == int.MinValue ? int.MaxValue : -amount);
    }

    /// <summary>Real time spent in the game; written every <see cref="PLAY_TIME_FLUSH"/> seconds and when a battle is recorded.</summary>
    public static void AddPlayTime(float seconds)
    {
        _unsavedSeconds += seconds;
        if (_unsavedSeconds < PLAY_TIME_FLUSH) return;
        FlushPlayTime();
        Prefs.Save();
    }

    private static void FlushPlayTime()
    {
        int whole = (int)_unsavedSeconds;
        _unsavedSeconds -= whole;
        Add(KEY_SECONDS, whole);
    }

    /// <summary>
    /// Writes the battle that is ending to the records, once: <paramref name="status"/> is <c>GAMES_WIN</c>,
    /// <c>GAMES_LOSE</c>, or anything else for a battle left before a castle fell.
    /// </summary>
    public static void BattleEnded(int status)
    {
        if (!BattleStats.IsRecording) return;
        BattleStats.IsRecording = false;
        if (!IsCounting) return;
        var world = GameHost.World;
        bool won = status == Constants.GAMES_WIN;
        int ms = (int)Math.Min(Math.Round((world.Time.Time - BattleStats.TimeBegin) * 1000), int.MaxValue);
        int kept = won ? CastleKeptPercent(world) : 0;

        Add(KEY_BATTLES, 1);
        if (won) Add(KEY_WINS, 1);
        else if (status == Constants.GAMES_LOSE) Add(KEY_LOSSES, 1);
        for (int e = 0; e < Constants.NUM_ENEMIES; e++) Add(KEY_KILLED + e, BattleStats.KilledByType[e]);
        for (int u = 0; u < Constants.NUM_PLAYER; u++) Add(KEY_DEPLOYED + u, BattleStats.DeployedByType[u]);
        Add(KEY_SKILLS, BattleStats.SkillsCast);
        if (won)
        {
            // a level's records are kept per mode: the mode the battle was played in
            var mode = ControlDifficulty.InBattle;
            string fast = LevelKey(ModeKey(KEY_FASTEST, mode), ControlData.inP, ControlData.mLv);
            int best = Get(fast);
            if (best == 0 || ms < best) Prefs.SetInt(fast, Math.Max(1, ms));
            string keep = LevelKey(ModeKey(KEY_KEPT, mode), ControlData.inP, ControlData.mLv);
            if (kept > Get(keep)) Prefs.SetInt(keep, kept);
        }
        FlushPlayTime();
        LastBattle = new BattleOutcome(won, ms, kept, BattleStats.Lost, BattleStats.EnergyLevel);
        ControlAchievements.Check(save: false);
        Prefs.Save();
    }

    private static int CastleKeptPercent(World world)
    {
        var castle = world.FindWithTag(ControlTag.TAG_CASTLE_P)?.GetComponent<ObjectCastle>();
        if (castle is null || castle.mBloodMax <= 0 || castle.mBlood <= 0) return 0;
        return (int)Math.Ceiling(100.0 * Math.Min(castle.mBlood, castle.mBloodMax) / castle.mBloodMax);
    }
}

/// <summary>How one battle ended: won or not, battle time, castle health kept (percent), soldiers lost, energy level reached.</summary>
public readonly record struct BattleOutcome(bool Won, int Milliseconds, int KeptPercent, int Lost, int EnergyLevel);
