using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The template registry of battles: soldier, enemy and projectile templates by type number, and the chosen skill's
/// template. Entries stay across battles until <see cref="clearPrefabs"/>.
/// </summary>
public static partial class ControlObject
{
    public static readonly Dictionary<int, Template> arrP = new();
    public static readonly Dictionary<int, Template> arrE = new();
    public static readonly Dictionary<int, Template> arrB = new();
    public static Template? mSkill;

    /// <summary>Missiles launched so far in the running salvo.</summary>
    public static int inSkillAmount;

    /// <summary>How many templates the registry has loaded since launch (a template kept across battles is not loaded again).</summary>
    public static int LoadCount;

    internal static void Reset()
    {
        arrP.Clear();
        arrE.Clear();
        arrB.Clear();
        mSkill = null;
        inSkillAmount = 0;
        LoadCount = 0;
    }

    private static Template Load(string path)
    {
        LoadCount++;
        return GameHost.World.Resources.LoadTemplate(path);
    }

    public static void loadPrefabsBullet(int inB)
    {
        if (!arrB.ContainsKey(inB)) arrB[inB] = Load("Prefabs/ObjB" + inB);
    }

    public static void loadPrefabsPlayer(int inP)
    {
        if (arrP.ContainsKey(inP)) return;
        arrP[inP] = Load("Prefabs/ObjP" + inP);
        loadPrefabsBullet(ControlData.arrPlayerBullet[inP]);
    }

    public static void loadPrefabsEnemies(int inE)
    {
        if (arrE.ContainsKey(inE)) return;
        arrE[inE] = Load("Prefabs/ObjE" + inE);
        loadPrefabsBullet(ControlData.arrEnemiesBullet[inE]);
    }

    public static void loadObjectGameBegin()
    {
        inSkillAmount = 0;
        if (ControlData.inSkill <= 2) mSkill = Load("Prefabs/ObjectSkill" + ControlData.inSkill);
        loadPrefabsBullet(6);
        loadPrefabsBullet(ObjectBullet.BULLET_BLAST);
        loadPrefabsBullet(ObjectBullet.BULLET_MISSILE);
    }

    /// <summary>
    /// Creates a projectile of <paramref name="inBullet"/> at <paramref name="mPos"/> for a side with a damage value;
    /// bombs of type 9 are made turned by -90 degrees. The template must be in the registry.
    /// </summary>
    public static void bornBullet(bool isPlayer, int inBullet, Vector3 mPos, int mDamage)
    {
        var go = GameHost.World.Instantiate(arrB[inBullet], mPos, inBullet == 9 ? -90 : 0);
        go.RequireComponent<ObjectBullet>().setBullet(isPlayer, inBullet, mDamage);
    }

    public static void clearPrefabs()
    {
        arrP.Clear();
        arrE.Clear();
        arrB.Clear();
        mSkill = null;
    }
}
