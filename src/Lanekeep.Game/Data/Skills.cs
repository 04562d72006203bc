using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// One battle skill, read from its entry of content/skills.json: name, description and icon; the seconds its button
/// needs to recharge; how long a cast lasts (for the timed ones) and the salvo's interval; and its value table:
/// the value at skill level L is <see cref="Base"/> + <see cref="PerLevel"/> x L, up to level <see cref="MaxLevel"/>.
/// </summary>
public sealed record SkillKind
{
    internal SkillKind(ContentNode n, Resources resources, int index)
    {
        n.OnlyKeys("name", "description", "icon", "cooldown", "duration", "interval", "base", "perLevel", "maxLevel");
        Name = n.String("name");
        Description = n.String("description");
        Icon = resources.SpriteName(n, "icon");
        Cooldown = n.Float("cooldown", 0.1f, 3600);
        Base = n.Float("base", -100_000, 100_000);
        PerLevel = n.Float("perLevel", -10_000, 10_000);
        MaxLevel = n.Int("maxLevel", 1, 100_000);
        // what a cast does is the skill's own (by its place); the entry gives the times that cast needs
        bool timed = index is Skills.SWORD or Skills.MISSILES;
        if (timed != n.Has("duration")) throw n.Fail(timed ? "needs a \"duration\" in seconds" : "has no \"duration\": it lasts as its value or its path says");
        Duration = timed ? n.Float("duration", 0.1f, 600) : 0;
        if ((index == Skills.MISSILES) != n.Has("interval")) throw n.Fail(index == Skills.MISSILES ? "needs the salvo's \"interval\"" : "has no salvo: no \"interval\"");
        Interval = index == Skills.MISSILES ? n.Float("interval", 0.02f, 60) : 0;
    }

    public string Name { get; }
    public string Description { get; }

    /// <summary>Sprite of its icon (the skill screen and the battle's skill button).</summary>
    public string Icon { get; }

    /// <summary>Seconds the skill button needs to recharge.</summary>
    public float Cooldown { get; }

    /// <summary>Seconds a cast lasts: the sword and the salvo; 0 for the storm (its path) and the shield (its value).</summary>
    public float Duration { get; }

    /// <summary>Seconds between two missiles of a salvo; 0 for the others.</summary>
    public float Interval { get; }

    public float Base { get; }
    public float PerLevel { get; }
    public int MaxLevel { get; }

    /// <summary>The skill's value at a skill level.</summary>
    public float ValueAt(int level) => Base + PerLevel * level;
}

/// <summary>
/// The four battle skills, read from content/skills.json of the world the game is attached to (again only when a
/// world has another content folder; the art scripts read the same file). A skill's place in the list is its skill
/// index. The skill tables of <see cref="ControlData"/> (<c>arrSkillBase</c>, <c>arrSkillAdd</c>,
/// <c>arrSkillLvMax</c>) are filled from it; the skill screen, the skill button and the casts read it.
/// </summary>
public static class Skills
{
    public const string File = "skills.json";

    public const int STORM = 0;
    public const int SWORD = 1;
    public const int SHIELD = 2;
    public const int MISSILES = 3;

    private static SkillKind[]? _all;
    private static string? _root;

    public static IReadOnlyList<SkillKind> All => _all ??= Read(new Resources(Resources.DefaultContentRoot(), new Log(null)));

    /// <summary>The entry of a skill index.</summary>
    public static SkillKind Of(int inSkill) => All[inSkill];

    /// <summary>Reads the skills from a world's content folder, unless they were last read from that folder.</summary>
    public static void Load(Resources resources)
    {
        if (_all != null && _root == resources.ContentRoot) return;
        _all = Read(resources);
        _root = resources.ContentRoot;
        for (int s = 0; s < Constants.NUM_SKILL; s++)
        {
            ControlData.arrSkillBase[s] = _all[s].Base;
            ControlData.arrSkillAdd[s] = _all[s].PerLevel;
            ControlData.arrSkillLvMax[s] = _all[s].MaxLevel;
        }
    }

    private static SkillKind[] Read(Resources resources) => resources.ReadContent(File, root =>
    {
        root.OnlyKeys("skills");
        return root.Items("skills", Constants.NUM_SKILL, Constants.NUM_SKILL).Select((n, i) => new SkillKind(n, resources, i)).ToArray();
    });
}
