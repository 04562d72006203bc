/*
 * Loads the shipped skeletons and sprites and checks what the battle and menus need from them:
 * animation names, durations, hit events, and what can be seen at the start and end. Characters
 * supplies one row per soldier and enemy kind, pairing a skeleton path with the times in the
 * ControlData tables. VisibleSlots poses a skeleton and counts what shows, and Signature reduces a
 * sprite to text so that two alike pictures are caught. All tests read through one shared
 * Resources.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Content;

/// <summary>The pictures and skeletons keep the contract the battle and the menus rely on.</summary>
public sealed class ArtContentTests
{
    private static readonly Resources Res = TestWorld.Engine().Resources;

    /// <summary>
    /// The index ties three things together: the kind in the list, the number in the file name and
    /// the entry in the time tables. Reordering one without the others makes the durations
    /// disagree.
    /// </summary>
    public static TheoryData<string, float, float> Characters()
    {
        var data = new TheoryData<string, float, float>();
        for (int i = 0; i < Kinds.Soldiers.Count; i++) data.Add($"units/p{i}", ControlData.arrPlayerTimeMove[i], ControlData.arrPlayerTimeAttack[i]);
        for (int i = 0; i < Kinds.Enemies.Count; i++) data.Add($"enemies/e{i}", ControlData.arrEnemiesTimeMove[i], ControlData.arrEnemiesTimeAttack[i]);
        return data;
    }

    /// <summary>
    /// The art must last as long as the tables say, to three decimals. For an attack of 1 s, the
    /// single "hit" event must fall between 0.3 and 0.8 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(Characters))]
    public void Character_has_the_four_animations_with_one_hit_inside_the_attack(string path, float move, float attackPeriod)
    {
        var data = Res.LoadSkeleton(path);
        foreach (var name in new[] { "move", "attack", "idle", "die" })
            Assert.True(data.FindAnimation(name) != null, $"{path} lacks '{name}'");
        Assert.Equal(move, data.FindAnimation("move")!.Duration, 3);
        var attack = data.FindAnimation("attack")!;
        Assert.Equal(attackPeriod, attack.Duration, 3);
        var hit = Assert.Single(attack.Events);
        Assert.Equal("hit", hit.Name);
        Assert.InRange(hit.Time, 0.3f * attack.Duration, 0.8f * attack.Duration);
        // Events are allowed in "attack" alone, so a hit can't come from walking, standing or
        // dying.
        Assert.Empty(data.Animations.Where(a => a.Key != "attack").SelectMany(a => a.Value.Events));
        Assert.True(VisibleSlots(data, null, 0) > 5, $"{path} shows almost nothing standing");
        // The last frame of "die" must be empty, unlike a castle's, which has to leave something
        // standing.
        Assert.Equal(0, VisibleSlots(data, "die", data.FindAnimation("die")!.Duration));
    }

    /// <summary>
    /// The setup pose, before any animation is applied, must be blank, while the final pose of
    /// either result must still show at least three slots.
    /// </summary>
    [Fact]
    public void Banner_shows_nothing_until_it_plays_and_keeps_its_last_pose()
    {
        var banner = Res.LoadSkeleton("battle/banner");
        Assert.Equal(0, VisibleSlots(banner, null, 0));
        foreach (var name in new[] { "victory", "defeated" })
        {
            var anim = banner.FindAnimation(name);
            Assert.NotNull(anim);
            Assert.True(VisibleSlots(banner, name, anim.Duration) >= 3, $"banner '{name}' ends empty");
        }
    }

    /// <summary>
    /// Each effect is sampled three times: in its setup pose, at a fifth of its length and at its
    /// end. Only the middle sample may show anything.
    /// </summary>
    [Theory]
    [InlineData("battle/explosion", "explode")]
    [InlineData("battle/explosion_big", "explode")]
    [InlineData("battle/spark_player", "hit")]
    [InlineData("battle/spark_enemy", "hit")]
    public void One_shot_effects_are_invisible_before_and_after(string path, string animation)
    {
        var data = Res.LoadSkeleton(path);
        var anim = data.FindAnimation(animation);
        Assert.NotNull(anim);
        Assert.Equal(0, VisibleSlots(data, null, 0));
        Assert.True(VisibleSlots(data, animation, anim.Duration * 0.2f) > 0, $"{path} never shows");
        Assert.Equal(0, VisibleSlots(data, animation, anim.Duration));
    }

    /// <summary>
    /// The third value names an animation that plays once and must end with something visible; null
    /// means there is none to check.
    /// </summary>
    [Theory]
    [InlineData("battle/castle_player", "idle", "die")]
    [InlineData("battle/castle_enemy", "idle", "die")]
    [InlineData("battle/heal_player", "heal", null)]
    [InlineData("battle/heal_enemy", "heal", null)]
    [InlineData("battle/storm", "spin", null)]
    [InlineData("battle/aura_sword", "glow", null)]
    [InlineData("battle/aura_shield", "glow", null)]
    public void Looping_effects_and_castles_have_their_animations(string path, string loop, string? once)
    {
        var data = Res.LoadSkeleton(path);
        Assert.NotNull(data.FindAnimation(loop));
        if (once != null)
        {
            var die = data.FindAnimation(once)!;
            Assert.True(VisibleSlots(data, once, die.Duration) > 0, $"{path} vanishes instead of leaving ruins");
        }
    }

    [Fact]
    public void Every_picture_the_game_names_resolves_and_is_distinct()
    {
        var paths = new List<string> { "maps/m_slot_lock", "maps/blank_slot", "maps/m_btn_on", "maps/m_btn_off", "maps/m_ic_air", "maps/m_ic_land",
            "maps/m_s_skill0", "maps/m_s_skill1", "maps/m_s_tab0", "maps/m_s_tab1", "maps/pack0", "maps/pack1", "maps/pack2", "maps/marker",
            "battle/bg", "battle/ground" };
        for (int i = 0; i < Kinds.Soldiers.Count; i++) paths.AddRange(new[] { $"maps/m_ic_s{i}", $"maps/m_ic_b{i}", $"maps/m_ic_ba{i}" });
        for (int i = 0; i < 3; i++) paths.Add($"maps/m_ic_lv{i}");
        for (int i = 0; i < 4; i++) paths.Add($"img/i_ic_{i}");
        for (int i = 0; i < 15; i++) paths.Add($"bullets/b{i}");
        // Add returns false for a signature already in the set, so a picture copied under a second
        // name fails here.
        var looks = new HashSet<string>();
        foreach (var path in paths)
        {
            var sprite = Res.LoadSprite(path);
            Assert.True(sprite.Shapes.Count > 0, $"{path} is empty");
            Assert.True(looks.Add(Signature(sprite)), $"{path} looks like another picture");
            // A sprite may point to a skeleton; loading it proves that the path leads somewhere.
            if (sprite.Skeleton is { } sk) Res.LoadSkeleton(sk.Path);
        }
        // Widths are in pixels, and 100 pixels make one world unit, so the background must be
        // about 1778 pixels wide.
        Assert.Equal(17.78f, Res.LoadSprite("battle/bg").Width / 100, 2);
        Assert.Equal(34f, Res.LoadSprite("battle/ground").Width / 100, 2);
    }

    /// <summary>
    /// Covers size, skeleton path and each shape's kind, colour, text and bounds, in drawing order.
    /// Shapes that differ in anything else count as the same.
    /// </summary>
    private static string Signature(Sprite s) =>
        $"{s.Width}x{s.Height}:{s.Skeleton?.Path}:" + string.Join(";", s.Shapes.Select(x => $"{x.Kind}{x.Color}{x.Text}{x.Bounds}"));

    /// <summary>
    /// With a null animation the skeleton stays in its setup pose. A slot counts when it has an
    /// attachment and its alpha, multiplied by the skeleton's tint, is above 0.01, so fully faded
    /// parts are left out. A given name must exist in the data.
    /// </summary>
    private static int VisibleSlots(SkeletonData data, string? animation, float time)
    {
        var skeleton = new Skeleton(data);
        if (animation != null) skeleton.Apply(data.FindAnimation(animation)!, time);
        int n = 0;
        for (int s = 0; s < data.Slots.Length; s++)
            if (skeleton.SlotAttachment(s) != null && (skeleton.SlotColor(s) * skeleton.Tint).A > 0.01f) n++;
        return n;
    }
}
