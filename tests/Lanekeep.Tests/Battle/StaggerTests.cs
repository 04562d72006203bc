/*
 * Checks the drawing offset given to units on the battlefield. Both tests play whole battles
 * through BattleRunner and look at the units from the host's Paced callback while the battle runs.
 * One records the offsets and checks their limits and spread; the other overwrites them and
 * compares the result with that of an undisturbed battle.
 */
using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Battle;

/// <summary>Units stand staggered on the battlefield for drawing; the battle itself never sees it.</summary>
[Collection(GameStateCollection.Name)]
[TestProcess(3)]
public sealed class StaggerTests
{
    /// <summary>
    /// OfType drops objects without a SkeletonAnimation, for which GetComponent gives null.
    /// </summary>
    private static IEnumerable<SkeletonAnimation> Units(World world) =>
        world.FindAllWithTag(ControlTag.TAG_PLAYER).Concat(world.FindAllWithTag(ControlTag.TAG_ENEMIES))
            .Select(go => go.GetComponent<SkeletonAnimation>()).OfType<SkeletonAnimation>();

    [Fact]
    public void Each_unit_keeps_one_offset_within_the_road_and_a_crowd_is_spread()
    {
        var world = TestWorld.Game();
        var host = TestWorld.Host(world);
        var seen = new Dictionary<GameObject, Vector2>();
        host.Paced = () =>
        {
            foreach (var sa in Units(world))
            {
                // The first offset seen is the reference, and any later change fails at once, in
                // the middle of the battle.
                if (seen.TryGetValue(sa.GameObject, out var first)) Assert.Equal(first, sa.DrawOffset);
                else seen[sa.GameObject] = sa.DrawOffset;
            }
        };
        // a crowd of shield bearers that builds up fast and hurts no one
        world.Resources.SetText(SceneGames.ScriptPath(0, 45), "F,20,0.5,1,1,L,2,3,1,");
        BattleRunner.Play(world, 0, 45, 1, 60, autoplay: true, host);
        // With few units the checks on spread below would mean little.
        Assert.True(seen.Count >= 10, $"{seen.Count} units");
        foreach (var o in seen.Values)
        {
            Assert.InRange(o.X, -BattleTemplates.STAGGER_X, BattleTemplates.STAGGER_X);
            Assert.InRange(o.Y, -BattleTemplates.STAGGER_Y, BattleTemplates.STAGGER_Y);
        }
        var xs = seen.Values.Select(o => o.X).ToList();
        // The allowed width is twice STAGGER_X, so the crowd must cover more than half of it.
        Assert.True(xs.Max() - xs.Min() > BattleTemplates.STAGGER_X, "offsets spread across the lane");
        // Integer arithmetic: for 20 units the limit is 18, so at least 19 offsets must differ.
        Assert.True(seen.Values.Distinct().Count() > seen.Count * 9 / 10, "nearly every unit has its own offset");
    }

    [Fact]
    public void The_battle_plays_the_same_however_far_units_are_drawn_from_their_place()
    {
        var plain = BattleRunner.Play(TestWorld.Game(), 0, 45, 1, 90, autoplay: true);

        var world = TestWorld.Game();
        var host = new HeadlessHost(world) { Surface = new CountingSurface() };
        host.Paced = () =>
        {
            // Written again on each callback so that new units are moved too. The id spreads the
            // shift, from 3 to 7 across, so units do not all move alike.
            foreach (var sa in Units(world)) sa.DrawOffset = new Vector2(3 + sa.GameObject.Id % 5, -2);
        };
        var shifted = BattleRunner.Play(world, 0, 45, 1, 90, autoplay: true, host);
        // The battles share their arguments and differ in the offsets, so unequal results would
        // mean that drawing positions had leaked into the rules.
        Assert.Equal(plain, shifted);
    }
}
