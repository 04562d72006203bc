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

    private static DataFile Values(World world, string path) => DataFile.Load(world, File).Section(path);

    private static Template Storm(World world)
    {
        var v = Values(world, STORM);
        bool isMove = v.Bool("isMove");
        float speed = v.Float("mSpeed"), timeExits = v.Float("timeExits");
        int inSkill = v.Int("inSkill");
        if (inSkill is < 0 or >= Constants.NUM_SKILL) throw new FormatException($"{File}: \"{STORM}\".\"inSkill\" should be 0..3, not {inSkill}");
        var size = v.Vec2("colliderSize");
        var offset = v.Vec2("colliderOffset");
        var (skeleton, animation, order) = Look(world, v);
        return new Template(STORM, go =>
        {
            go.Tag = ControlTag.TAG_SKILL;
            SkeletonAnimation.Create(go, skeleton, animation).SortingOrder = order;
            go.AddComponent(new BoxCollider2D { Size = size, Offset = offset });
            go.AddComponent(new ObjectSkill { isMove = isMove, mSpeed = speed, inSkill = inSkill, timeExits = timeExits });
        });
    }

    private static Template Aura(World world, string path)
    {
        var (skeleton, animation, order) = Look(world, Values(world, path));
        return new Template(path, go => SkeletonAnimation.Create(go, skeleton, animation).SortingOrder = order);
    }

    private static Template Burst(World world)
    {
        var (skeleton, animation, order) = Look(world, Values(world, MISSILE_BURST));
        return new Template(MISSILE_BURST, go =>
        {
            SkeletonAnimation.Create(go, skeleton, animation, loop: false).SortingOrder = order;
            go.AddComponent(new ObjExploSkill());
        });
    }

    private static (SkeletonData, string, int) Look(World world, DataFile v)
    {
        var skeleton = world.Resources.LoadSkeleton(v.String("skeleton"));
        string animation = v.String("animation");
        if (skeleton.FindAnimation(animation) is null)
            throw new FormatException($"{File}: skeleton '{v.String("skeleton")}' has no animation '{animation}'");
        return (skeleton, animation, v.Int("sortingOrder"));
    }
}
