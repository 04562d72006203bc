using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Saved progress: integer keys in the preference store, and the stats derived from them.</summary>
public static partial class ControlData
{
    private static readonly HashSet<string> ReportedKeys = new();

    private static PreferenceStore Prefs => GameHost.World.Prefs;

    /// <summary>
    /// While a replay plays, the saved values its battle reads (squad, unit and skill levels, skill in use) come from
    /// the replay, a key it lacks reading as its default; the player's own progress is neither read nor touched.
    /// </summary>
    public static IReadOnlyDictionary<string, int>? ReplayProgress;

    private static readonly HashSet<string> ReplayKeys = new(ReplayData.ProgressKeys(), StringComparer.Ordinal);

    /// <summary>
    /// Reads a stored value; one outside its range (written by hand or by another program) would index past a
    /// table, so it reads as the default, with one log line per key.
    /// </summary>
    private static int ReadChecked(string key, int defaultValue, int min, int max)
    {
        int v = ReplayProgress is { } replay && ReplayKeys.Contains(key)
            ? replay.GetValueOrDefault(key, defaultValue)
            : Prefs.GetInt(key, defaultValue);
        if (v >= min && v <= max) return v;
        if (ReportedKeys.Add(key))
            GameHost.World.Log.Info($"saved value {v} under '{key}' is outside {min}..{max}; using {defaultValue}");
        return defaultValue;
    }

    /// <summary>A stored value read with its range, as the game's own getters read theirs.</summary>
    internal static int ReadStored(string key, int defaultValue, int min, int max) => ReadChecked(key, defaultValue, min, max);

    private static void Write(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    public static void getCoins() => mCoins = Prefs.GetInt(Constants.TEXT_COINS, 1);

    /// <summary>Adds (or, when negative, spends) coins. The balance is stored at once, so nothing earned or spent is lost on quitting.</summary>
    public static void AddCoins(int mAdd)
    {
        // the balance stops at the ends of its range rather than wrapping round (an imported 2,147,483,000 and a win)
        mCoins = (int)Math.Clamp((long)mCoins + mAdd, int.MinValue, int.MaxValue);
        isCoinsUpgrade = true;
        ControlRecords.CoinsChanged(mAdd);
        SaveCoins();
    }

    public static void SaveCoins() => Write(Constants.TEXT_COINS, mCoins);

    public static int getSlot(int inSlot) =>
        ReadChecked(Constants.TEXT_SLOT + inSlot, arrSlotDefault[inSlot], Constants.SLOT_LOCK, Constants.NUM_PLAYER - 1);

    public static void setSlot(int inSlot, int inVal)
    {
        Write(Constants.TEXT_SLOT + inSlot, inVal);
        ControlAchievements.Check();
    }

    /// <summary>Puts a unit type into a slot unless the slot is locked or the unit already stands in a slot.</summary>
    public static bool isSlotSave(int inSlot, int inVal)
    {
        if (getSlot(inSlot) == Constants.SLOT_LOCK) return false;
        for (int j = 0; j < Constants.NUM_SLOT; j++)
            if (getSlot(j) == inVal) return false;
        setSlot(inSlot, inVal);
        return true;
    }

    public static int getPlayerLevel(int inP) =>
        ReadChecked(Constants.TEXT_PLAYER_LEVEL + inP, arrPlayerLock[inP] == 0 ? 1 : 0, 0, MAX_UNIT_LEVEL);

    /// <summary>
    /// The highest unit level read from progress: past what the whole coin range can buy (each level costs
    /// 100 x level + 200), and low enough that damage and health stay far inside their range.
    /// </summary>
    public const int MAX_UNIT_LEVEL = 10_000;

    public static void setPlayerLevel(int inP, int inL)
    {
        Write(Constants.TEXT_PLAYER_LEVEL + inP, inL);
        ControlAchievements.Check();
    }

    public static void mLoadPlayerData()
    {
        for (int i = 0; i < Constants.NUM_PLAYER; i++)
        {
            int level = getPlayerLevel(i);
            arrPlayerDamage[i] = arrPlayerDamageDefault[i] + level * arrPlayerDamageAdd[i];
            arrPlayerBlood[i] = arrPlayerBloodDefault[i] + level * arrPlayerBloodAdd[i];
        }
    }

    public static int getCostUpgrade(int inP, int inL) => 100 * inL + 200;

    public static void setLevelMax(int inPack, int inLevel)
    {
        mLvMax = inLevel;
        Write(Constants.TEXT_LEVEL_MAX + inPack, inLevel);
        ControlAchievements.Check();
    }

    public static int getLevelMax(int inPack) =>
        ReadChecked(Constants.TEXT_LEVEL_MAX + inPack, 1, 1, Constants.NUM_LEVEL_MAX + 1);

    public static int getSkillLevel(int inS) => ReadChecked(Constants.TEXT_SKILL_LEVEL + inS, 1, 0, int.MaxValue);

    public static void setSkillLevel(int inS, int inLevel)
    {
        Write(Constants.TEXT_SKILL_LEVEL + inS, inLevel);
        ControlAchievements.Check();
    }

    public static void getSkillUsing() => inSkill = ReadChecked(Constants.TEXT_SKILL_USER, 0, 0, Constants.NUM_SKILL - 1);

    public static void setSkillUsing(int inSkillM)
    {
        inSkill = inSkillM;
        Write(Constants.TEXT_SKILL_USER, inSkillM);
    }

    public static int getCostSkillUpgrade(int inSkill, int inL) => 100 * inL + 200;

    public static void mLoadSkill()
    {
        getSkillUsing();
        for (int s = 0; s < Constants.NUM_SKILL; s++)
            arrSkillValue[s] = arrSkillBase[s] + arrSkillAdd[s] * getSkillLevel(s);
        ControlObject.inSkillAmount = 0;
        timeUpdateSkill = 0;
    }

    public static int getAdsCount() => ReadChecked(Constants.TEXT_COUNT_ADS, 0, 0, int.MaxValue);

    public static void setAdsCount(int mValue) => Write(Constants.TEXT_COUNT_ADS, mValue);

    /// <summary>
    /// The overall level of a level: 50 x package + level number. The castles, the first-win reward and the enemies
    /// grow with it.
    /// </summary>
    public static int OverallLevel(int package, int level) => package * Constants.NUM_LEVEL_MAX + level;

    /// <summary>Starting health of both castles at an overall level.</summary>
    public static int CastleHealth(int overallLevel) => overallLevel * 300 + 300;

    /// <summary>What winning a level for the first time pays (a replay pays a fifth): it counts the level after it.</summary>
    public static int FirstWinReward(int package, int level) => OverallLevel(package, level + 1) * 150 + 200;

    /// <summary>An enemy's starting health in the level being played, in the battle's difficulty mode.</summary>
    public static int getEnemiesBlood(int inE) => ControlDifficulty.ScaleHealth(EnemyHealthAt(inE, OverallLevel(inP, mLv)), ControlDifficulty.InBattle);

    /// <summary>An enemy's shot in the level being played, in the battle's difficulty mode.</summary>
    public static int getEnemiesDamage(int inE) => ControlDifficulty.ScaleDamage(EnemyDamageAt(inE, OverallLevel(inP, mLv)), ControlDifficulty.InBattle);

    /// <summary>Starting health of an enemy type at an overall level (50 x package + level number).</summary>
    public static int EnemyHealthAt(int inE, int overallLevel)
    {
        int b = arrEnemiesBlood[inE];
        return b + overallLevel * (b / 10);
    }

    /// <summary>Damage of one shot of an enemy type at an overall level (50 x package + level number).</summary>
    public static int EnemyDamageAt(int inE, int overallLevel)
    {
        int d = arrEnemiesDamage[inE];
        return d + overallLevel * (d / 4);
    }
}
