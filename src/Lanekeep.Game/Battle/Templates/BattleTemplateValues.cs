/*
 * Turns the three template files into plain records that BattleTemplates builds game objects from.
 * Load reads the files in one go, and ReadAll walks the numbered keys of each, passing the nodes
 * to the Read method of the matching record. Unit and bullet records both hand their nested
 * collider node to ColliderValues.Read. The position in a resulting array is the type number,
 * which Register uses to pair values with template names.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>A trigger collider of a template: a box (w x h) or a circle (r), centred at (x, y) from the object.</summary>
public sealed record ColliderValues(bool IsCircle, Vector2 Size, float Radius, Vector2 Offset)
{
    /// <summary>
    /// The presence of "r" alone picks the shape. {"r": 0.5, "y": 1} gives a circle of radius 0.5
    /// centred one unit up; without "r", both "w" and "h" are needed.
    /// </summary>
    public static ColliderValues Read(ContentNode n)
    {
        var offset = new Vector2(n.FloatOr("x", 0), n.FloatOr("y", 0));
        if (n.Has("r"))
        {
            // The allowed keys differ by shape, so an object mixing "r" with "w" or "h" is refused
            // rather than half used.
            n.OnlyKeys("r", "x", "y");
            return new ColliderValues(true, Vector2.Zero, n.Float("r", 0.01f, 50), offset);
        }
        n.OnlyKeys("w", "h", "x", "y");
        // The radius is 0 here, as Size is zero for a circle; IsCircle tells which of the two has
        // meaning.
        return new ColliderValues(false, new Vector2(n.Float("w", 0.01f, 50), n.Float("h", 0.01f, 50)), 0, offset);
    }
}

/// <summary>The look and body of a soldier or enemy template.</summary>
public sealed record UnitTemplateValues(string Skeleton, ColliderValues Collider, int SortingOrder)
{
    public static UnitTemplateValues Read(ContentNode n, Engine.Resources resources)
    {
        // Covers the unit's own keys; those inside the collider are checked by
        // ColliderValues.Read.
        n.OnlyKeys("skeleton", "collider", "sortingOrder");
        return new UnitTemplateValues(resources.SkeletonName(n, "skeleton"), ColliderValues.Read(n.Node("collider")), n.Int("sortingOrder", -1000, 1000));
    }
}

/// <summary>The per-template values of one projectile type.</summary>
public sealed record BulletTemplateValues(
    string Sprite, bool isMove, int numObjAttack, Vector2 mSpeed, float timeExits, bool isUpdateAngle, bool FlipX,
    ColliderValues Collider, int SortingOrder)
{
    public static BulletTemplateValues Read(ContentNode n, Engine.Resources resources)
    {
        n.OnlyKeys("sprite", "isMove", "numObjAttack", "mSpeed", "timeExits", "isUpdateAngle", "flipX", "collider", "sortingOrder");
        bool move = n.Bool("isMove");
        var speed = n.Vec2("mSpeed");
        // A rule across two keys, so both are read before the record is built. A projectile with
        // isMove false may have [0, 0], but must still state mSpeed.
        if (move && speed == Vector2.Zero) throw n.Fail("mSpeed", "must not be [0, 0] for a projectile that moves");
        return new BulletTemplateValues(
            resources.SpriteName(n, "sprite"), move, n.Int("numObjAttack", 1, 1000), speed, n.Float("timeExits", 0.001f, 60),
            n.Bool("isUpdateAngle"), n.BoolOr("flipX", false), ColliderValues.Read(n.Node("collider")), n.Int("sortingOrder", -1000, 1000));
    }
}

/// <summary>
/// The values of every battle template, from content/templates: units.json ("p0".."p11"), enemies.json
/// ("e0".."e9") and bullets.json ("b0".."b14"). Every type must be present and nothing else.
/// </summary>
public sealed class BattleTemplateValues
{
    public const string UnitsFile = "templates/units.json";
    public const string EnemiesFile = "templates/enemies.json";
    public const string BulletsFile = "templates/bullets.json";

    public required UnitTemplateValues[] Units { get; init; }
    public required UnitTemplateValues[] Enemies { get; init; }
    public required BulletTemplateValues[] Bullets { get; init; }

    /// <summary>
    /// The lambdas capture resources because skeleton and sprite names are read through it.
    /// </summary>
    public static BattleTemplateValues Load(Engine.Resources resources) => new()
    {
        Units = resources.ReadContent(UnitsFile, n => ReadAll(n, "p", Constants.NUM_PLAYER, v => UnitTemplateValues.Read(v, resources))),
        Enemies = resources.ReadContent(EnemiesFile, n => ReadAll(n, "e", Constants.NUM_ENEMIES, v => UnitTemplateValues.Read(v, resources))),
        Bullets = resources.ReadContent(BulletsFile, n => ReadAll(n, "b", Constants.NUM_BULLET, v => BulletTemplateValues.Read(v, resources))),
    };

    /// <summary>
    /// With prefix "p" and count 3 the keys are p0, p1 and p2, and all[2] holds p2 wherever it
    /// stands in the file.
    /// </summary>
    private static T[] ReadAll<T>(ContentNode root, string prefix, int count, Func<ContentNode, T> read)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++) keys[i] = prefix + i;
        // Runs before any entry is read, so a stray or misspelt key is reported ahead of errors
        // inside the entries.
        root.OnlyKeys(keys);
        var all = new T[count];
        for (int i = 0; i < count; i++) all[i] = read(root.Node(keys[i]));
        return all;
    }
}
