using System.Numerics;

namespace Lanekeep.Game;

/// <summary>The balance tables: every fixed number of the game, read by direct index.</summary>
public static partial class ControlData
{
    // ---- soldiers, by unit type (filled from the one list of soldier kinds, Kinds.Soldiers) ----
    public static readonly string[] arrPlayerName = Soldiers(k => k.Name);
    public static readonly int[] arrPlayerTypeMove = Soldiers(k => k.Moves);
    public static readonly int[] arrPlayerTypeAttack = Soldiers(k => k.Strikes);
    public static readonly int[] arrPlayerDamageDefault = Soldiers(k => k.Damage);
    public static readonly int[] arrPlayerDamageAdd = Soldiers(k => k.DamagePerLevel);
    public static readonly int[] arrPlayerBloodDefault = Soldiers(k => k.Health);
    public static readonly int[] arrPlayerBloodAdd = Soldiers(k => k.HealthPerLevel);
    public static readonly float[] arrPlayerSpeed = Soldiers(k => k.Speed);
    public static readonly float[] arrPlayerTimeMove = Soldiers(k => k.TimeMove);
    public static readonly float[] arrPlayerTimeDead = Soldiers(k => k.TimeDead);
    public static readonly float[] arrPlayerTimeIdle = Soldiers(k => k.TimeIdle);
    public static readonly float[] arrPlayerTimeAttack = Soldiers(k => k.TimeAttack);

    /// <summary>Unlock price: coins, or watched videos for the heroes unlocked by videos (0 = owned from the start).</summary>
    public static readonly int[] arrPlayerLock = Soldiers(k => k.Price);

    /// <summary>Heroes whose unlock price is counted in watched videos rather than coins.</summary>
    public static bool IsUnlockedByVideos(int inC) => Kinds.Soldiers[inC].Unlock == UnlockBy.Videos;

    public static readonly Vector2[] arrPlayerRadar = Soldiers(k => k.Radar);
    public static readonly Vector3[] arrPlayerBulletPoint = Soldiers(k => k.BulletPoint);
    public static readonly int[] arrPlayerBullet = Soldiers(k => k.Bullet);

    /// <summary>Working arrays: current damage and health per unit type (<see cref="mLoadPlayerData"/>).</summary>
    public static readonly int[] arrPlayerDamage = new int[Constants.NUM_PLAYER];
    public static readonly int[] arrPlayerBlood = new int[Constants.NUM_PLAYER];

    // ---- enemies, by enemy type (filled from Kinds.Enemies) ----
    public static readonly int[] arrEnemiesTypeMove = Enemies(k => k.Moves);
    public static readonly int[] arrEnemiesTypeAttack = Enemies(k => k.Strikes);
    private static readonly int[] arrEnemiesDamage = Enemies(k => k.Damage);
    private static readonly int[] arrEnemiesBlood = Enemies(k => k.Health);
    public static readonly float[] arrEnemiesSpeed = Enemies(k => k.Speed);
    public static readonly float[] arrEnemiesTimeMove = Enemies(k => k.TimeMove);
    public static readonly float[] arrEnemiesTimeDead = Enemies(k => k.TimeDead);
    public static readonly float[] arrEnemiesTimeIdle = Enemies(k => k.TimeIdle);
    public static readonly float[] arrEnemiesTimeAttack = Enemies(k => k.TimeAttack);
    public static readonly Vector2[] arrEnemiesRada = Enemies(k => k.Radar);
    public static readonly Vector3[] arrEnemiesBulletPoint = Enemies(k => k.BulletPoint);
    public static readonly int[] arrEnemiesBullet = Enemies(k => k.Bullet);

    private static T[] Soldiers<T>(Func<SoldierKind, T> field) => Kinds.Soldiers.Select(field).ToArray();

    private static T[] Enemies<T>(Func<EnemyKind, T> field) => Kinds.Enemies.Select(field).ToArray();

    // ---- other tables ----
    public static readonly string[] arrPackageName = { "DUZO KINGDOM", "DEAD SEA", "FORBIDDEN DESERT" };
    public static readonly string[] arrAnimation = { "move", "die", "attack", "idle" };
    public static readonly bool[] arrIsBulletExplosion =
    {
        false, false, true, false, false, false, false, false, false, true, false, false, false, true, false,
    };

    // ---- skills, by skill index (filled from content/skills.json, Skills.All) ----
    public static readonly float[] arrSkillBase = Skills.All.Select(k => k.Base).ToArray();
    public static readonly float[] arrSkillAdd = Skills.All.Select(k => k.PerLevel).ToArray();
    public static readonly float[] arrSkillLvMax = Skills.All.Select(k => (float)k.MaxLevel).ToArray();

    /// <summary>Working array: current value of each skill (<see cref="mLoadSkill"/>).</summary>
    public static readonly float[] arrSkillValue = new float[Constants.NUM_SKILL];

    public static readonly int[] arrSlotDefault = { 0, 1, 2, Constants.SLOT_LOCK, Constants.SLOT_LOCK };
    public static readonly int[] arrSlotCost = { 0, 0, 0, 3000, 10000 };
}
