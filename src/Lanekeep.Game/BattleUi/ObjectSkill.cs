using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A skill effect that hurts enemies by contact: the storm travels right along the lane and hurts every living enemy
/// it begins to touch; a standing effect lives <see cref="timeExits"/> seconds. Frozen unless the battle runs.
/// </summary>
public sealed class ObjectSkill : Component, IUpdatable, ITriggerListener
{
    /// <summary>A moving effect is removed once it has passed this x.</summary>
    public const float X_END = 18f;

    public bool isMove;
    public float mSpeed;
    public int inSkill;
    public float timeExits;
    public float mDamage;

    public override void Start() => mDamage = ControlData.arrSkillValue[inSkill];

    public void Update()
    {
        if (ControlData.inStatus != Constants.GAMES_PLAY) return;
        float dt = World.Time.DeltaTime;
        if (!isMove)
        {
            timeExits -= dt;
            if (timeExits <= 0) World.Destroy(GameObject);
            return;
        }
        var p = Transform.Position;
        p.X += mSpeed * dt;
        Transform.Position = p;
        if (p.X > X_END) World.Destroy(GameObject);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.GameObject;
        if (go.Tag != ControlTag.TAG_ENEMIES) return;
        var enemy = go.GetComponent<ObjectEnemies>();
        if (enemy is null || enemy.mBlood <= 0) return;
        enemy.subBlood((int)mDamage);
    }
}
