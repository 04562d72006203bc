using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The skills' effect templates: the storm ("Prefabs/ObjectSkill0"), the two auras ("Prefabs/ObjectSkill1" and
/// "Prefabs/ObjectSkill2") and the missile burst ("Prefabs/ObjExploSkill"), with their values from
/// content/templates/skills.json.
/// </summary>
public sealed class SkillTemplates : ITemplateProvider
{
    public const string File = "templates/skills.json";
    public const string STORM = "Prefabs/ObjectSkill0";
    public const string AURA_SWORD = "Prefabs/ObjectSkill1";
    public const string AURA_SHIELD = "Prefabs/ObjectSkill2";
    public const string MISSILE_BURST = "Prefabs/ObjExploSkill";

    public void Register(World world)
    {
        // values are read when a template is first loaded, so a broken file names itself at battle start
        world.Resources.RegisterTemplateFamily("Prefabs/ObjectSkill", rest => rest switch
        {
            "0" => Storm(world),
            "1" => Aura(world, AURA_SWORD),
            "2" => Aura(world, AURA_SHIELD),
            _ => null,
        });
        world.Resources.RegisterTemplateFamily(MISSILE_BURST, rest => rest.Length == 0 ? Burst(world) : null);
    }

    /// <summary>The values under <paramref name="path"/>, with the file's keys checked.</summary>
    private static T Values<T>(World world, string path, Func<ContentNode, T> read) => world.Resources.ReadContent(File, r =>
    {
        r.OnlyKeys(STORM, AURA_SWORD, AURA_SHIELD, MISSILE_BURST);
        return read(r.Node(path));
    });

    private static Template Storm(World world)
    {
        var (isMove, speed, timeExits, inSkill, size, offset, look) = Values(world, STORM, v =>
        {
            v.OnlyKeys("isMove", "mSpeed", "inSkill", "timeExits", "colliderSize", "colliderOffset", "skeleton", "animation", "sortingOrder");
            return (v.Bool("isMove"), v.Float("mSpeed", 0, 1000), v.Float("timeExits", 0.001f, 60), v.Int("inSkill", 0, Constants.NUM_SKILL - 1),
                v.Vec2("colliderSize", 0.01f, 100), v.Vec2("colliderOffset"), Look(world, v));
        });
        var (skeleton, animation, order) = look;
        return new Template(STORM, go =>
        {
            go.Tag = ControlTag.TAG_SKILL;
            SkeletonAnimation.Create(go, skeleton, animation).SortingOrder = order;
            go.AddComponent(new BoxCollider2D { Size = size, Offset = offset });
            go.AddComponent(new ObjectSkill { isMove = isMove, mSpeed = speed, inSkill = inSkill, timeExits = timeExits });
        });
    }

    /// <summary>
    /// Seconds a storm lasts: its path from where it sets out to the far end of the field at its speed, or the time a
    /// standing one stays.
    /// </summary>
    public static float StormSeconds(World world) => Values(world, STORM, v =>
        v.Bool("isMove") ? (ObjectSkill.X_END - ControlObject.STORM_START.X) / v.Float("mSpeed", 0.001f, 1000) : v.Float("timeExits", 0.001f, 60));

    private static (SkeletonData, string, int) LookOnly(World world, string path) => Values(world, path, v =>
    {
        v.OnlyKeys("skeleton", "animation", "sortingOrder");
        return Look(world, v);
    });

    private static Template Aura(World world, string path)
    {
        var (skeleton, animation, order) = LookOnly(world, path);
        return new Template(path, go => SkeletonAnimation.Create(go, skeleton, animation).SortingOrder = order);
    }

    private static Template Burst(World world)
    {
        var (skeleton, animation, order) = LookOnly(world, MISSILE_BURST);
        return new Template(MISSILE_BURST, go =>
        {
            SkeletonAnimation.Create(go, skeleton, animation, loop: false).SortingOrder = order;
            go.AddComponent(new ObjExploSkill());
        });
    }

    private static (SkeletonData, string, int) Look(World world, ContentNode v)
    {
        string path = world.Resources.SkeletonName(v, "skeleton");
        var skeleton = world.Resources.LoadSkeleton(path);
        string animation = v.String("animation");
        if (skeleton.FindAnimation(animation) is null) throw v.Fail("animation", $"names '{animation}', which skeleton '{path}' does not have");
        return (skeleton, animation, v.Int("sortingOrder", -1000, 1000));
    }
}
