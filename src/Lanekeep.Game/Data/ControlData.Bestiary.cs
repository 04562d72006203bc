namespace Lanekeep.Game;

/// <summary>Which enemy types the player has met, stored under keys of their own ("met" + enemy type: 1 once met).</summary>
public static partial class ControlData
{
    public const string TEXT_ENEMY_MET = "met";

    public static bool isEnemyMet(int inE) => Prefs.GetInt(TEXT_ENEMY_MET + inE, 0) == 1;

    /// <summary>Marks an enemy type as met; stores only the first time, so a battle writes at most once per new type.</summary>
    public static void setEnemyMet(int inE)
    {
        if (isEnemyMet(inE)) return;
        Write(TEXT_ENEMY_MET + inE, 1);
    }

    /// <summary>The overall level (50 x package + level number) the bestiary shows enemies at: the furthest level open in package 0.</summary>
    public static int BestiaryLevel => Math.Clamp(getLevelMax(0), 1, Constants.NUM_LEVEL_MAX);
}
