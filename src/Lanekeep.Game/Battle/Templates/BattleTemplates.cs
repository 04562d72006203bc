using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Collision layers of battle objects. Only contacts between a projectile and a unit or castle mean anything.</summary>
public static class BattleLayers
{
    public const int UNIT = 8;
    public const int BULLET = 9;
    public const int CASTLE = 10;

    public static void Apply(Physics2D physics)
    {
        physics.IgnoreLayerCollision(UNIT, UNIT);
        physics.IgnoreLayerCollision(BULLET, BULLET);
        physics.IgnoreLayerCollision(CASTLE, CASTLE);
        physics.IgnoreLayerCollision(UNIT, CASTLE);
    }
}

/// <summary>
/// Registers the battle templates: soldiers "Prefabs/ObjP0".."11", enemies "Prefabs/ObjE0".."9" and projectiles
/// "Prefabs/ObjB0".."14", built from the values in content/templates.
/// </summary>
public sealed class BattleTemplates : ITemplateProvider
{
    public void Register(World world)
    {
        BattleLayers.Apply(world.Physics);
        var values = BattleTemplateValues.Load(world.Resources);
        for (int i = 0; i < Constants.NUM_PLAYER; i++)
        {
            var v = values.Units[i];
            world.Resources.RegisterTemplate(new Template("Prefabs/ObjP" + i, go => BuildSoldier(go, v)));
        }
        for (int i = 0; i < Constants.NUM_ENEMIES; i++)
        {
            var v = values.Enemies[i];
            world.Resources.RegisterTemplate(new Template("Prefabs/ObjE" + i, go => BuildEnemy(go, v)));
        }
        for (int i = 0; i < Constants.NUM_BULLET; i++)
        {
            var v = values.Bullets[i];
            // projectiles come and go by the hundred: a spent one is made again rather than built anew
            world.Resources.RegisterTemplate(new Template("Prefabs/ObjB" + i, go => BuildBullet(go, v), go => ResetBullet(go, v)));
        }
    }

    private static void BuildUnitBody(GameObject go, UnitTemplateValues v)
    {
        var sa = SkeletonAnimation.Create(go, go.World.Resources.LoadSkeleton(v.Skeleton));
        sa.SortingOrder = v.SortingOrder;
        sa.DrawOffset = Stagger(go.Id);
        go.AddComponent(MakeCollider(v.Collider, BattleLayers.UNIT));
    }

    /// <summary>Half the spread of the stagger across and along the lane, in world units.</summary>
    internal const float STAGGER_X = 0.5f, STAGGER_Y = 0.15f;

    /// <summary>
    /// A fixed drawing offset for a unit, chosen once from its object's id, so units stopped on one spot read as a
    /// crowd rather than one figure; within the width of the road, and the same for the unit's whole life.
    /// </summary>
    internal static Vector2 Stagger(long id)
    {
        ulong z = (ulong)id * 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        float u = (z & 0xFFFF) / 65535f, w = ((z >> 16) & 0xFFFF) / 65535f;
        return new Vector2((2 * u - 1) * STAGGER_X, (2 * w - 1) * STAGGER_Y);
    }

    private static void BuildSoldier(GameObject go, UnitTemplateValues v)
    {
        go.Tag = ControlTag.TAG_PLAYER;
        BuildUnitBody(go, v);
        go.AddComponent(new ObjectPlayer());
    }

    private static void BuildEnemy(GameObject go, UnitTemplateValues v)
    {
        go.Tag = ControlTag.TAG_ENEMIES;
        // enemy art is drawn facing right, like the soldiers'
        go.Transform.LocalScale = new Vector3(-1, 1, 1);
        BuildUnitBody(go, v);
        go.AddComponent(new ObjectEnemies());
    }

    private static void BuildBullet(GameObject go, BulletTemplateValues v)
    {
        go.AddComponent(new SpriteRenderer());
        go.AddComponent(MakeCollider(v.Collider, BattleLayers.BULLET));
        go.AddComponent(new Rigidbody2D());
        go.AddComponent(new ObjectBullet());
        ResetBullet(go, v);
    }

    /// <summary>Every value a projectile starts with, whether just built or made again after it was spent.</summary>
    private static void ResetBullet(GameObject go, BulletTemplateValues v)
    {
        go.Tag = ControlTag.TAG_BULLETS;
        go.Transform.LocalScale = v.FlipX ? new Vector3(-1, 1, 1) : Vector3.One;
        var sprite = go.GetComponent<SpriteRenderer>()!;
        sprite.Sprite = go.World.Resources.LoadSprite(v.Sprite);
        sprite.SortingOrder = v.SortingOrder;
        sprite.Color = Color4.White;
        var c = v.Collider;
        switch (go.GetComponent<Collider2D>())
        {
            case CircleCollider2D circle: circle.Radius = c.Radius; circle.Offset = c.Offset; circle.Layer = BattleLayers.BULLET; break;
            case BoxCollider2D box: box.Size = c.Size; box.Offset = c.Offset; box.Layer = BattleLayers.BULLET; break;
        }
        go.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        var b = go.GetComponent<ObjectBullet>()!;
        b.isMove = v.isMove;
        b.numObjAttack = v.numObjAttack;
        b.mSpeed = v.mSpeed;
        b.timeExits = v.timeExits;
        b.isUpdateAngle = v.isUpdateAngle;
        b.mType = 0;
        b.isBulletPlayer = false;
        b.mDamageBullet = 0;
    }

    internal static Collider2D MakeCollider(ColliderValues c, int layer) => c.IsCircle
        ? new CircleCollider2D { Radius = c.Radius, Offset = c.Offset, Layer = layer }
        : new BoxCollider2D { Size = c.Size, Offset = c.Offset, Layer = layer };
}
