using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A soldier: walks right, stops to attack when an enemy it can hit is in its radar range or its range reaches the
/// enemy castle, fires on every "hit" of its attack animation, wears the aura of skills 1 and 2, dies and is removed.
/// </summary>
public sealed class ObjectPlayer : ObjectUnit
{
    /// <summary>The fixed line at which soldiers see the enemy castle.</summary>
    public const float CASTLE_ENEMY_X = 16f;

    /// <summary>Where soldiers appear.</summary>
    public const float BORN_X = -8f;

    /// <summary>Creates a soldier of a type from its registered template on its line (flyers higher) and sets its type before its first frame.</summary>
    public static ObjectPlayer Create(World world, int u, float x = BORN_X)
    {
        float y = ControlData.arrPlayerTypeMove[u] != 0 ? SceneGames.LINE_AIR : SceneGames.LINE_LAND;
        var soldier = world.Instantiate(ControlObject.arrP[u], new Vector3(x, y, 0)).RequireComponent<ObjectPlayer>();
        soldier.setTypeObject(u);
        return soldier;
    }

    /// <summary>The unit type.</summary>
    public int inP;

    /// <summary>The skill aura this soldier wears, or null.</summary>
    public GameObject? mSkill;

    protected override float TimeMove => ControlData.arrPlayerTimeMove[inP];
    protected override float TimeDead => ControlData.arrPlayerTimeDead[inP];
    protected override float TimeAttack => ControlData.arrPlayerTimeAttack[inP];
    protected override float TimeIdle => ControlData.arrPlayerTimeIdle[inP];
    protected override bool IsIdleLooped => true;

    public override void setTypeObject(int inObj) => inP = inObj;

    public override void Start()
    {
        timeUpdateHeal = 0;
        mBlood = mBloodMax = ControlData.arrPlayerBlood[inP];
        BindSkeleton();
        mTypeMove = ControlData.arrPlayerTypeMove[inP];
        mSpeed = ControlData.arrPlayerSpeed[inP];
        timeUpdateAnimation = 0;
        mTypeAttack = ControlData.arrPlayerTypeAttack[inP];
        BattleStats.SoldierDeployed(inP);
        BeginOrSettle(isSoldier: true);
    }

    protected override void UpdateAura()
    {
        if (ControlData.timeSkill > 0)
        {
            if (mSkill is null && (ControlData.inSkill is Skills.SWORD or Skills.SHIELD) && ControlObject.mSkill is { } aura)
                mSkill = World.Instantiate(aura, Transform.Position);
        }
        else if (mSkill != null)
        {
            World.Destroy(mSkill);
            mSkill = null;
        }
    }

    protected override void OnMoved()
    {
        if (mSkill != null) mSkill.Transform.Position = Transform.Position;
    }

    protected override void Remove()
    {
        if (mSkill != null)
        {
            World.Destroy(mSkill);
            mSkill = null;
        }
        World.Destroy(GameObject);
    }

    /// <summary>An enemy of the move type this soldier hits stands in (x, x + reach), or the range crosses the enemy castle line.</summary>
    public override bool mIsAttack()
    {
        float x = Transform.Position.X;
        float far = x + ControlData.arrPlayerRadar[inP].Y;
        var enemies = World.FindAllWithTag(ControlTag.TAG_ENEMIES);
        for (int i = 0; i < enemies.Count; i++)
        {
            var go = enemies[i];
            var e = go.GetComponent<ObjectEnemies>();
            if (e is null || e.mTypeMove != mTypeAttack || e.mBlood < 1) continue;
            float ex = go.Transform.Position.X;
            if (ex > x && ex < far) return true;
        }
        return x < CASTLE_ENEMY_X && far > CASTLE_ENEMY_X;
    }

    public override void HandleEvent(TrackEntry entry, AnimationEventData e)
    {
        if (e.Name != Constants.ANI_EVENT_HIT) return;
        ControlAudio.mAudio?.mSoundSoliderAttack(inP);
        var at = Transform.Position + ControlData.arrPlayerBulletPoint[inP];
        ControlObject.bornBullet(true, ControlData.arrPlayerBullet[inP], at, ControlData.arrPlayerDamage[inP]);
    }

    /// <summary>
    /// Damage (1 or more) or healing (0 or less). While a timed skill runs without raising the damage multiplier
    /// (the shield, the missile salvo) damage is ignored, but the spark and the bar still show.
    /// </summary>
    public override void subBlood(int mDamage)
    {
        if (mBlood <= 0) return;
        var pos = ShownPosition; // feedback only: where the unit is drawn
        if (mDamage >= 1)
        {
            ControlGames.setHitsData(true, pos + new Vector3(0, 1, 0));
            bool shielded = ControlData.timeSkill > 0 && ControlData.mRatioAttack <= 1;
            if (!shielded)
            {
                mBlood -= mDamage;
                ControlGames.setTextBlood(true, mDamage, pos, GameObject);
            }
            if (mBlood <= 0)
            {
                BattleStats.Lost++;
                runAnimationDead();
            }
            else ControlGames.setBloodData((float)mBlood / mBloodMax, pos - new Vector3(0, 0.5f, 0));
            return;
        }
        if (mBlood >= mBloodMax) return;
        ShowHeal(ControlGames.mGame?.mHealP);
        mBlood = Math.Min(mBlood - mDamage, mBloodMax);
    }
}
