namespace Lanekeep.Game;

/// <summary>Which enemy types the player has met, stored under keys of their own ("met" + enemy type: 1 once met).</summary>
public static partial class ControlData
{
    public const string TEXT_ENEMY_MET = "met";

    public static bool IsEnemyMet(int inE) => Prefs.GetInt(TEXT_ENEMY_MET + inE, 0) == 1;

    /// <summary>Marks an enemy type as met; stores only the first time, so a battle writes at most once per new type.</summary>
    public static void SetEnemyMet(int inE)
    {
        if (IsEnemyMet(inE)) return;
        Write(TEXT_ENEMY_MET + inE, 1);
    }

    /// <summary>The furthest level the player has open: its package, and its level number (1..50).</summary>
    public static (int Package, int Level) FurthestLevel
    {
        get
        {
            int p = 0;
            while (p + 1 < ControlData.arrPackageName.Length && SceneMaps.IsPackageOpen(p + 1)) p++;
            return (p, Math.Clamp(getLevelMax(p), 1, Constants.NUM_LEVEL_MAX));
        }
    }
}
