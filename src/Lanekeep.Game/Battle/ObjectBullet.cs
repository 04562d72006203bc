using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A projectile of one side with one damage value. It flies by its physics body (or stands where it was made), acts
/// only on trigger contacts while its life lasts, spends one unit of its hit budget per accepted contact, and an
/// exploding type bursts into a blast (bullet type 7) when its budget or its life runs out.
/// </summary>
public sealed class ObjectBullet : Component, IUpdatable, ITriggerListener
{
    public const int BULLET_BLAST = 7;
    public const int BULLET_MISSILE = 13;

    public int mType;
    public bool isMove;
    public int numObjAttack = 1;
    public Vector2 mSpeed;
    public float timeExits;
    public bool isUpdateAngle;
    public bool isBulletPlayer;
    public int mDamageBullet;

    private static readonly Vector3 CastleHitPlayerSide = new(1, 1, 0);
    private static readonly Vector3 CastleHitEnemySide = new(-1, 0, 0);

    public void setBullet(bool isPlayer, int mTypeX, int mDamage)
    {
        isBulletPlayer = isPlayer;
        mType = mTypeX;
        mDamageBullet = mDamage;
    }

    public override void Start()
    {
        if (isMove && GetComponent<Rigidbody2D>() is { } body) body.Velocity = mSpeed;
        if (isUpdateAngle) TurnToFlight();
    }

    private void TurnToFlight()
    {
        if (!isMove || mSpeed == Vector2.Zero) return;
        Transform.LocalRotationZ = MathF.Atan2(mSpeed.Y, mSpeed.X) * (180f / MathF.PI);
    }

    public void Update()
    {
        if (isUpdateAngle) TurnToFlight();
        if (ControlData.inStatus != Constants.GAMES_PLAY) return;
        timeExits -= World.Time.DeltaTime;
        if (timeExits >= 0) return;
        if (ControlData.arrIsBulletExplosion[mType])
        {
            var pos = Transform.Position;
            if (mType == BULLET_MISSILE)
            {
                if (ControlGames.mGame?.mSkillExplo is { } burst) World.Instantiate(burst, pos);
            }
            else ControlGames.setExploData(isBulletPlayer, pos);
            ControlObject.bornBullet(isBulletPlayer, BULLET_BLAST, pos, mDamageBullet);
            ControlAudio.mAudio?.PlayLandExplosion();
        }
        World.Destroy(GameObject);
    }

    /// <summary>Spends one unit of the budget; true unless this type explodes (its blast does the harm instead).</summary>
    public bool isSubDamage()
    {
        numObjAttack -= 1;
        if (numObjAttack <= 0) timeExits = -1;
        return !ControlData.arrIsBulletExplosion[mType];
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!(timeExits > 0)) return;
        var go = other.GameObject;
        string tag = go.Tag;
        if (isBulletPlayer)
        {
            if (mDamageBullet >= 1)
            {
                if (tag == ControlTag.TAG_ENEMIES) HurtEnemy(go);
                else if (tag == ControlTag.TAG_CASTLE_E) HurtCastle(go, false, CastleHitPlayerSide);
            }
            else if (tag == ControlTag.TAG_PLAYER) HealSoldier(go);
        }
        else
        {
            if (mDamageBullet >= 1)
            {
                if (tag == ControlTag.TAG_PLAYER) HurtSoldier(go);
                else if (tag == ControlTag.TAG_CASTLE_P) HurtCastle(go, true, CastleHitEnemySide);
            }
            else if (tag == ControlTag.TAG_ENEMIES) HealEnemy(go);
        }
    }

    private void HurtEnemy(GameObject go)
    {
        var e = go.GetComponent<ObjectEnemies>();
        if (e is null || e.mBlood < 1 || !isSubDamage()) return;
        ControlGames.setTextBlood(false, (int)(ControlData.mRatioAttack * mDamageBullet), go.Transform.Position, go);
        e.subBlood(mDamageBullet);
    }

    private void HurtSoldier(GameObject go)
    {
        var p = go.GetComponent<ObjectPlayer>();
        if (p is null || p.mBlood < 1 || !isSubDamage()) return;
        p.subBlood(mDamageBullet);
    }

    /// <summary>
    /// A castle: the number shown on the enemy castle carries the damage multiplier, the castle takes the plain damage.
    /// A castle hit shows the attacking side's spark.
    /// </summary>
    private void HurtCastle(GameObject go, bool playerCastle, Vector3 sparkOffset)
    {
        var castle = go.GetComponent<ObjectCastle>();
        if (castle is null || !isSubDamage()) return;
        int shown = playerCastle ? mDamageBullet : (int)(ControlData.mRatioAttack * mDamageBullet);
        ControlGames.setTextBlood(playerCastle, shown, go.Transform.Position, go);
        castle.subBlood(mDamageBullet);
        ControlGames.setHitsData(!playerCastle, Transform.Position + sparkOffset);
    }

    private void HealSoldier(GameObject go)
    {
        var p = go.GetComponent<ObjectPlayer>();
        if (p is null || p.mBlood < 1 || p.mBlood >= p.mBloodMax || !isSubDamage()) return;
        ControlGames.setTextBlood(true, mDamageBullet, go.Transform.Position, go);
        p.subBlood(mDamageBullet);
    }

    private void HealEnemy(GameObject go)
    {
        var e = go.GetComponent<ObjectEnemies>();
        if (e is null || e.mBlood < 1 || e.mBlood >= e.mBloodMax || !isSubDamage()) return;
        ControlGames.setTextBlood(false, mDamageBullet, go.Transform.Position, go);
        e.subBlood(mDamageBullet);
    }
}
