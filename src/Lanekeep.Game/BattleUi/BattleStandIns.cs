using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

// Temporary stand-ins for the battle objects that the interface talks to (soldier, enemy, effect dispatcher,
// projectile creation), holding only the members the interface uses. This file goes when the battle objects land.

public sealed class ObjectPlayer : Component
{
    public int inP;
    public int mBlood = 1, mBloodMax = 1, mTypeMove;

    public void setTypeObject(int inObj) => inP = inObj;
}

public sealed class ObjectEnemies : Component
{
    public int inE;
    public int mBlood = 1, mBloodMax = 1, mTypeMove;

    public void setTypeObject(int inObj) => inE = inObj;

    public void subBlood(int mDamage)
    {
        if (mBlood <= 0) return;
        mBlood = mDamage >= 1 ? mBlood - mDamage : Math.Min(mBloodMax, mBlood - mDamage);
    }
}

public sealed class ControlGames : Component
{
    public static ControlGames? mGame;
    public static bool isShaking;
    public Template? mSkillExplo;

    public override void Start() => mGame = this;
}

public static partial class ControlObject
{
    public static void bornBullet(bool isPlayer, int inBullet, Vector3 mPos, int mDamage) =>
        GameHost.World.Instantiate(arrB[inBullet], mPos, inBullet == 9 ? -90 : 0);
}
