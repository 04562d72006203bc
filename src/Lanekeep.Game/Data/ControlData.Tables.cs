using System.Numerics;

namespace Lanekeep.Game;

/// <summary>The balance tables: every fixed number of the game, read by direct index.</summary>
public static partial class ControlData
{
    // ---- soldiers, by unit type ----
    public static readonly string[] arrPlayerName =
    {
        "SWORD MAN", "GUARDIAN", "BOW GIRL", "CLERIC", "GUN MAN", "SKY KNIGHT",
        "SKY ANRCHER", "SKY SNIPER", "BOMB CARRIER", "Horseman", "Babarian", "Tiger Lady",
    };
    public static readonly int[] arrPlayerTypeMove = { 0, 0, 0, 0, 0, 1, 1, 1, 1, 0, 0, 0 };
    public static readonly int[] arrPlayerTypeAttack = { 0, 0, 0, 0, 0, 1, 1, 1, 0, 0, 0, 0 };
    public static readonly int[] arrPlayerDamageDefault = { 10, 0, 10, -10, 12, 10, 10, 12, 12, 20, 0, 20 };
    public static readonly int[] arrPlayerDamageAdd = { 2, 0, 2, -2, 3, 2, 2, 3, 3, 4, 0, 4 };
    public static readonly int[] arrPlayerBloodDefault = { 150, 400, 100, 100, 100, 250, 150, 150, 250, 300, 800, 200 };
    public static readonly int[] arrPlayerBloodAdd = { 15, 25, 10, 5, 5, 15, 10, 5, 15, 30, 50, 20 };
    public static readonly float[] arrPlayerSpeed = { 1.8f, 1.2f, 1.2f, 1.0f, 1.0f, 1.8f, 1.0f, 1.0f, 1.4f, 2.0f, 1.4f, 1.4f };
    public static readonly float[] arrPlayerTimeMove = { 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.54f, 0.54f, 0.54f };
    public static readonly float[] arrPlayerTimeDead = { 2.0f, 2.0f, 2.0f, 2.0f, 2.0f, 2.0f, 2.0f, 2.0f, 2.0f, 2.0f, 2.0f, 2.0f };
    public static readonly float[] arrPlayerTimeIdle = { 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f };
    public static readonly float[] arrPlayerTimeAttack = { 0.93f, 0.93f, 0.86f, 3.0f, 1.67f, 0.93f, 0.86f, 1.67f, 1.6f, 0.94f, 0.8f, 0.87f };

    /// <summary>Unlock price: coins for types 0..8 (0 = owned from the start), watched videos for types 9..11.</summary>
    public static readonly int[] arrPlayerLock = { 0, 0, 0, 1500, 3000, 2000, 5000, 10000, 14000, 12, 24, 36 };

    /// <summary>Heroes whose unlock price is counted in watched videos rather than coins.</summary>
    public static bool IsUnlockedByVideos(int inC) => inC >= 9 && inC < Constants.NUM_PLAYER;

    public static readonly Vector2[] arrPlayerRadar =
    {
        new(0, 2), new(0, 2), new(0, 5), new(0, 6), new(0, 8), new(0, 2),
        new(0, 4), new(0, 8), new(0, 2), new(0, 2), new(0, 2), new(0, 2),
    };
    public static readonly Vector3[] arrPlayerBulletPoint =
    {
        new(-1, 0.8f, 0), new(0, 0.8f, 0), new(1, 0.8f, 0), new(-2, 0.3f, 0), new(1, 0.8f, 0), new(0, 0.8f, 0),
        new(1, 0.8f, 0), new(1, 0.8f, 0), new(0, -1, 0), new(-1, 0.8f, 0), new(0, 0.8f, 0), new(1, 0.8f, 0),
    };
    public static readonly int[] arrPlayerBullet = { 6, 6, 4, 8, 5, 6, 4, 5, 9, 6, 6, 4 };

    /// <summary>Working arrays: current damage and health per unit type (<see cref="mLoadPlayerData"/>).</summary>
    public static readonly int[] arrPlayerDamage = new int[Constants.NUM_PLAYER];
    public static readonly int[] arrPlayerBlood = new int[Constants.NUM_PLAYER];

    // ---- enemies, by enemy type ----
    public static readonly int[] arrEnemiesTypeMove = { 0, 0, 0, 0, 0, 1, 1, 1, 1, 0 };
    public static readonly int[] arrEnemiesTypeAttack = { 0, 0, 0, 0, 0, 1, 1, 1, 0, 0 };
    private static readonly int[] arrEnemiesDamage = { 8, 0, 8, -8, 12, 8, 8, 8, 12, 12 };
    private static readonly int[] arrEnemiesBlood = { 130, 360, 90, 90, 90, 220, 130, 130, 220, 1000 };
    public static readonly float[] arrEnemiesSpeed = { -1.6f, -1.2f, -1.2f, -1.0f, -1.0f, -1.0f, -1.0f, -1.0f, -1.4f, -1.0f };
    public static readonly float[] arrEnemiesTimeMove = { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1.6f };
    public static readonly float[] arrEnemiesTimeDead = { 1.6f, 1.5f, 1.5f, 1.5f, 1.5f, 1.5f, 1.5f, 1.5f, 1.5f, 2.0f };
    public static readonly float[] arrEnemiesTimeIdle = { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1.0f };
    public static readonly float[] arrEnemiesTimeAttack = { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1.3f };
    public static readonly Vector2[] arrEnemiesRada =
    {
        new(-2, 0), new(-2, 0), new(-6, 0), new(-3, 0), new(-8, 0), new(-2, 0), new(-6, 0), new(-6, 0), new(-1, 0), new(-2, 0),
    };
    public static readonly Vector3[] arrEnemiesBulletPoint =
    {
        new(1, 1, 0), new(1, 1, 0), new(-1, 1, 0), new(2, 0.4f, 0), new(-1, 1, 0),
        new(1, 1, 0), new(-1, 1, 0), new(-1, 1, 0), new(0, -1, 0), new(1, 1, 0),
    };
    public static readonly int[] arrEnemiesBullet = { 12, 12, 0, 11, 1, 12, 0, 3, 2, 14 };

    // ---- other tables ----
    public static readonly string[] arrPackageName = { "DUZO KINGDOM", "DEAD SEA", "FORBIDDEN SESERT" };
    public static readonly string[] arrAnimation = { "move", "die", "attack", "idle" };
    public static readonly bool[] arrIsBulletExplosion =
    {
        false, false, true, false, false, false, false, false, false, true, false, false, false, true, false,
    };
    public static readonly float[] arrSkillBase = { 100f, 1.2f, 15f, 200f };
    public static readonly float[] arrSkillAdd = { 5f, 0.02f, 1f, 8f };
    public static readonly float[] arrSkillLvMax = { 500f, 100f, 30f, 500f };

    /// <summary>Working array: current value of each skill (<see cref="mLoadSkill"/>).</summary>
    public static readonly float[] arrSkillValue = new float[Constants.NUM_SKILL];

    public static readonly int[] arrSlotDefault = { 0, 1, 2, Constants.SLOT_LOCK, Constants.SLOT_LOCK };
    public static readonly int[] arrSlotCost = { 0, 0, 0, 3000, 10000 };
}
