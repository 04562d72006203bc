namespace Lanekeep.Game;

/// <summary>
/// Shared state of the running game, the balance tables and saved progress. Scenes hand their choices to the next
/// scene through these fields; battle objects coordinate through the game status and the skill state.
/// </summary>
public static partial class ControlData
{
    /// <summary>The coin balance held in memory.</summary>
    public static int mCoins;

    /// <summary>The header's coin display is stale.</summary>
    public static bool isCoinsUpgrade = true;

    /// <summary>Level number being played or chosen last (51 after the last level of a package is won).</summary>
    public static int mLv = 1;

    /// <summary>Highest unlocked level number of the current package.</summary>
    public static int mLvMax = 1;

    /// <summary>Package of the level being played or chosen last.</summary>
    public static int inP;

    public static int inEnergy;
    public static int inStatus = Constants.GAMES_BEGIN;
    public static bool isUpgradeUnit;

    /// <summary>Skill in use, 0..3.</summary>
    public static int inSkill;

    /// <summary>Time left of the running timed skill; 0 or less when none runs.</summary>
    public static float timeSkill;

    /// <summary>Time to the next missile of a running salvo.</summary>
    public static float timeUpdateSkill;

    /// <summary>Damage multiplier of "Mighty Sword"; 1 whenever that skill does not run.</summary>
    public static float mRatioAttack = 1f;

    /// <summary>Returns every field above, and the working tables, to its launch value.</summary>
    internal static void ResetState()
    {
        mCoins = 0;
        isCoinsUpgrade = true;
        mLv = 1;
        mLvMax = 1;
        inP = 0;
        inEnergy = 0;
        inStatus = Constants.GAMES_BEGIN;
        isUpgradeUnit = false;
        inSkill = 0;
        timeSkill = 0;
        timeUpdateSkill = 0;
        mRatioAttack = 1f;
        Array.Clear(arrPlayerDamage);
        Array.Clear(arrPlayerBlood);
        Array.Clear(arrSkillValue);
        ReportedKeys.Clear();
    }
}
