using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// What soldiers and enemies share: the unit status with its countdown, the decision taken when the countdown runs
/// out, walking, the heal effect's lifetime and the status entries. Each status change queues its animation, so the
/// animation that plays finishes its current loop first while the new status already decides movement.
/// </summary>
public abstract class ObjectUnit : Component, IUpdatable
{
    /// <summary>Current health; below 1 the unit is dying and is left alone.</summary>
    public int mBlood;
    public int mBloodMax;
    public float timeUpdateAnimation;
    public int inStatus = Constants.ANI_IDLE;
    public SkeletonAnimation mSkeleton = null!;
    public int mTypeMove;
    public int mTypeAttack;
    public float mSpeed;
    public GameObject? mHeal;
    public float timeUpdateHeal;

    /// <summary>How long a heal effect shows.</summary>
    public const float TIME_HEAL = 1.5f;

    protected abstract float TimeMove { get; }
    protected abstract float TimeDead { get; }
    protected abstract float TimeAttack { get; }
    protected abstract float TimeIdle { get; }

    /// <summary>Soldiers loop their idle animation; enemies play it once and hold its last pose.</summary>
    protected abstract bool IsIdleLooped { get; }

    public abstract void setTypeObject(int inObj);
    public abstract void subBlood(int mDamage);
    public abstract bool mIsAttack();

    /// <summary>Receives the skeleton's events; fires a projectile on "hit".</summary>
    public abstract void HandleEvent(TrackEntry entry, AnimationEventData e);

    public bool isCanSubBlood() => mBlood > 0;
    public bool isCanAddBlood() => mBlood > 0 && mBlood < mBloodMax;

    /// <summary>Where the unit is drawn (its place plus its skeleton's stagger): the bar, number and spark of a hit show there.</summary>
    protected Vector3 ShownPosition => Transform.Position + new Vector3(mSkeleton?.DrawOffset ?? Vector2.Zero, 0);

    protected void BindSkeleton()
    {
        mSkeleton = GameObject.RequireComponent<SkeletonAnimation>();
        mSkeleton.State.Event += HandleEvent;
    }

    public void Update()
    {
        float dt = World.Time.DeltaTime;
        if (timeUpdateHeal > 0)
        {
            timeUpdateHeal -= dt;
            if (timeUpdateHeal <= 0)
            {
                World.Destroy(mHeal);
                mHeal = null;
            }
        }
        if (ControlData.inStatus != Constants.GAMES_PLAY) return;
        UpdateAura();
        updateMove();
        timeUpdateAnimation -= dt;
        if (timeUpdateAnimation >= 0) return;
        if (mBlood <= 0) Remove();
        else if (mIsAttack()) runAnimationAttack();
        else runAnimationMove();
    }

    /// <summary>The per-frame upkeep of a skill aura (soldiers only).</summary>
    protected virtual void UpdateAura() { }

    /// <summary>Called when a walking unit has moved.</summary>
    protected virtual void OnMoved() { }

    /// <summary>The death period is over: the unit leaves the field.</summary>
    protected virtual void Remove() => World.Destroy(GameObject);

    public void updateMove()
    {
        if (inStatus != Constants.ANI_MOVE) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + mSpeed * World.Time.DeltaTime, p.Y, p.Z);
        OnMoved();
    }

    public void runAnimationWin() => runAnimationIdle();

    public void runAnimationLose()
    {
        mBlood = 0;
        runAnimationDead();
    }

    public void runAnimationMove()
    {
        if (mBlood < 1) return;
        timeUpdateAnimation = TimeMove;
        if (inStatus == Constants.ANI_MOVE) return;
        inStatus = Constants.ANI_MOVE;
        Queue(Constants.ANI_MOVE, true);
    }

    public void runAnimationAttack()
    {
        if (mBlood < 1) return;
        timeUpdateAnimation = TimeAttack;
        if (inStatus == Constants.ANI_ATTACK) return;
        inStatus = Constants.ANI_ATTACK;
        Queue(Constants.ANI_ATTACK, true);
    }

    public void runAnimationIdle()
    {
        if (mBlood < 1) return;
        timeUpdateAnimation = TimeIdle;
        if (inStatus == Constants.ANI_IDLE) return;
        inStatus = Constants.ANI_IDLE;
        Queue(Constants.ANI_IDLE, IsIdleLooped);
    }

    public void runAnimationDead()
    {
        if (mBlood > 0 || inStatus == Constants.ANI_DEAD) return;
        timeUpdateAnimation = TimeDead;
        inStatus = Constants.ANI_DEAD;
        Queue(Constants.ANI_DEAD, false);
    }

    /// <summary>
    /// The last step of a unit's first frame: it starts walking, unless a castle fell before this unit's first frame
    /// (it was made in that very frame). Then it settles as every unit did at the fall: the winners' side stands
    /// idle, the losers' side dies.
    /// </summary>
    protected void BeginOrSettle(bool isSoldier)
    {
        int status = ControlData.inStatus;
        if (status != Constants.GAMES_WIN && status != Constants.GAMES_LOSE)
        {
            runAnimationMove();
            return;
        }
        inStatus = Constants.ANI_MOVE; // not yet idle, so that standing idle queues its animation
        if (isSoldier == (status == Constants.GAMES_WIN)) runAnimationWin();
        else runAnimationLose();
    }

    private void Queue(int animation, bool loop)
    {
        // a unit made in the frame a castle falls has not started yet and has no skeleton bound: nothing to play
        if (mSkeleton is null) return;
        mSkeleton.State.AddAnimation(ControlData.arrAnimation[animation], loop, 0);
    }

    /// <summary>Shows a heal effect for <see cref="TIME_HEAL"/> seconds unless one is showing (it is neither doubled nor extended).</summary>
    protected void ShowHeal(Template? effect)
    {
        if (mHeal != null || effect is null) return;
        timeUpdateHeal = TIME_HEAL;
        mHeal = World.Instantiate(effect, Transform.Position);
    }
}
