using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// An enemy: the soldier's mirror. Walks left, looks for soldiers to its left, attacks the player castle when its
/// range crosses that castle's line, takes extra damage while the damage multiplier is raised, has no aura.
/// </summary>
public sealed class ObjectEnemies : ObjectUnit
{
    /// <summary>The fixed line at which enemies see the player castle.</summary>
    public const float CASTLE_PLAYER_X = -6f;

    /// <summary>Creates an enemy of a type from its registered template on its line (flyers higher) and sets its type before its first frame.</summary>
    public static ObjectEnemies Create(World world, int e, float x = SceneGames.ENEMY_X)
    {
        float y = ControlData.arrEnemiesTypeMove[e] != 0 ? SceneGames.LINE_AIR : SceneGames.LINE_LAND;
        var enemy = world.Instantiate(ControlObject.arrE[e], new Vector3(x, y, 0)).RequireComponent<ObjectEnemies>();
        enemy.setTypeObject(e);
        return enemy;
    }

    /// <summary>The enemy type.</summary>
    public int inE;

    protected override float TimeMove => ControlData.arrEnemiesTimeMove[inE];
    protected override float TimeDead => ControlData.arrEnemiesTimeDead[inE];
    protected override float TimeAttack => ControlData.arrEnemiesTimeAttack[inE];
    protected override float TimeIdle => ControlData.arrEnemiesTimeIdle[inE];
    protected override bool IsIdleLooped => false;

    public override void setTypeObject(int inObj) => inE = inObj;

    public override void Start()
    {
        timeUpdateHeal = 0;
        ControlData.SetEnemyMet(inE);
        mBlood = mBloodMax = ControlData.getEnemiesBlood(inE);
        mTypeAttack = ControlData.arrEnemiesTypeAttack[inE];
        BindSkeleton();
        mTypeMove = ControlData.arrEnemiesTypeMove[inE];
        timeUpdateAnimation = 0;
        mSpeed = ControlData.arrEnemiesSpeed[inE];
        BeginOrSettle(isSoldier: false);
    }

    /// <summary>A soldier of the move type this enemy hits stands strictly inside its radar range, or the range crosses the player castle line.</summary>
    public override bool mIsAttack()
    {
        float x = Transform.Position.X;
        var rada = ControlData.arrEnemiesRada[inE];
        float left = x + rada.X, right = x + rada.Y;
        var soldiers = World.FindAllWithTag(ControlTag.TAG_PLAYER);
        for (int i = 0; i < soldiers.Count; i++)
        {
            var go = soldiers[i];
            var p = go.GetComponent<ObjectPlayer>();
            if (p is null || p.mTypeMove != mTypeAttack || p.mBlood < 1) continue;
            float px = go.Transform.Position.X;
            if (px > left && px < right) return true;
        }
        return left < CASTLE_PLAYER_X && right > CASTLE_PLAYER_X;
    }

    public override void HandleEvent(TrackEntry entry, AnimationEventData e)
    {
        if (e.Name != Constants.ANI_EVENT_HIT) return;
        ControlAudio.mAudio?.mSoundEnemiesAttack(inE);
        int damage = ControlData.getEnemiesDamage(inE);
        var at = Transform.Position + ControlData.arrEnemiesBulletPoint[inE];
        ControlObject.bornBullet(false, ControlData.arrEnemiesBullet[inE], at, damage);
    }

    /// <summary>Damage (1 or more), raised by the damage multiplier when it is above 1, or healing (0 or less), even at full health.</summary>
    public override void subBlood(int mDamage)
    {
        if (mBlood <= 0) return;
        var pos = ShownPosition; // feedback only: where the unit is drawn
        if (mDamage >= 1)
        {
            int taken = ControlData.mRatioAttack > 1 ? (int)(ControlData.mRatioAttack * mDamage) : mDamage;
            mBlood -= taken;
            ControlGames.setHitsData(false, pos + new Vector3(0, 1, 0));
            if (mBlood <= 0)
            {
                BattleStats.EnemyKilled(inE);
                runAnimationDead();
                ControlAudio.mAudio?.PlayEnemyDeath();
            }
            else ControlGames.setBloodData((float)mBlood / mBloodMax, pos - new Vector3(0, 0.5f, 0));
            return;
        }
        mBlood -= mDamage;
        ShowHeal(ControlGames.mGame?.mHealE);
        if (mBlood > mBloodMax) mBlood = mBloodMax;
    }
}
