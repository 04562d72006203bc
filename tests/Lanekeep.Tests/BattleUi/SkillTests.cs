/*
 * Drives the skill button through charging, use and recharging, and checks each skill's effect on
 * the battle. Open stores the chosen skill and its level before the battle starts; the tests then
 * run 60 s and a little more to fill the button, call btnForGames and follow the result frame by
 * frame or second by second. A running skill is held in the static ControlData: timeSkill counts
 * down and mRatioAttack scales damage. The button gathers no charge until timeSkill has run out.
 */
using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

[Collection(GameStateCollection.Name)]
[TestProcess(3)]
public class SkillTests
{
    /// <summary>
    /// The skill and its level are written to the preferences in the callback, before the battle is
    /// built from them. The level is stored under a key of its own for each skill.
    /// </summary>
    private static BattleUiWorld Open(int skill, int level = 1) => BattleUiWorld.Open(p =>
    {
        p.SetInt(Constants.TEXT_SKILL_USER, skill);
        p.SetInt(Constants.TEXT_SKILL_LEVEL + skill, level);
    });

    /// <summary>The missiles in the world, by object id, with where each was first seen.</summary>
    private static void Watch(World w, Dictionary<long, (Vector3 At, int Damage)> seen)
    {
        // Keeps the first sighting only, so the recorded position is the one nearest the start if
        // this is called after every frame. Missiles that have since burst stay in the dictionary,
        // which lets the caller count a whole salvo.
        foreach (var o in w.Objects)
            if (!o.IsDestroyed && o.GetComponent<ObjectBullet>() is { mType: ObjectBullet.BULLET_MISSILE } m && !seen.ContainsKey(o.Id))
                seen[o.Id] = (o.Transform.Position, m.mDamageBullet);
    }

    [Fact]
    public void The_button_fills_over_the_cooldown_and_shows_the_chosen_skill()
    {
        var b = Open(3);
        var skill = b.Skill;
        Assert.Equal("img/i_ic_3", skill.imgSkill.Sprite!.Path);
        Assert.Equal(60f, skill.timeSkill); // the salvo's entry in content/skills.json
        b.Seconds(30f);
        // 30 s of a 60 s cooldown fill half the button.
        Assert.InRange(skill.mImg.FillAmount, 0.49f, 0.51f);
        Assert.False(skill.IsReady);
        // The extra 0.05 s makes sure that the summed frame steps reach the full 60 s.
        b.Seconds(30.05f);
        Assert.Equal(1f, skill.mImg.FillAmount);
        Assert.True(skill.IsReady);
    }

    [Fact]
    public void The_ring_lights_with_the_charge_pulses_when_ready_and_goes_dark_while_a_timed_skill_runs()
    {
        var b = Open(2);
        var charge = b.Find<SkillCharge>();
        // 15 of 60 s is a quarter of the charge, so the marks 0 to MARKS / 4 - 1 are lit and the
        // mark at index MARKS / 4 is the first dark one.
        b.Seconds(15.05f);
        Assert.Equal(SkillCharge.MARKS / 4, charge.Lit);
        Assert.Equal(SkillCharge.MarkOn, charge.Marks[0].Color);
        Assert.Equal(SkillCharge.MarkOff, charge.Marks[SkillCharge.MARKS / 4].Color);
        Assert.False(charge.Ready.GameObject.ActiveSelf);

        b.Seconds(45.1f);
        Assert.True(charge.ShowsReady);
        Assert.True(charge.Ready.GameObject.ActiveSelf);
        Assert.All(charge.Marks, m => Assert.Equal(SkillCharge.MarkReady, m.Color));
        var glows = new HashSet<float>();
        // Takes six samples spread over one pulse. The glow may pass the same strength on its way
        // up and down, so four different values are enough.
        for (int i = 0; i < 6; i++)
        {
            b.Seconds(SkillCharge.PULSE / 6);
            glows.Add(MathF.Round(charge.Glow.Color.A, 2));
        }
        Assert.True(glows.Count >= 4, "the glow swells and fades: " + string.Join(", ", glows)); // the pulse changes what is drawn

        b.Skill.btnForGames(); // the shield runs
        b.Frames(1);
        Assert.False(charge.ShowsReady);
        Assert.Equal(0, charge.Lit);
        Assert.Equal(0f, charge.Glow.Color.A);
        // The frame is back at its plain size, with nothing left over from the pulse.
        Assert.Equal(Vector3.One, charge.Frame.LocalScale);
    }

    [Fact]
    public void The_key_label_of_the_skill_lies_clear_of_the_charge_ring()
    {
        var b = Open(0);
        var key = b.Skill.GameObject.Transform.Children.Select(c => c.GameObject).Single(o => o.Name == "Key").GetComponent<UiText>()!;
        Assert.Equal("SPACE", key.Text);
        var charge = b.Find<SkillCharge>();
        // Two 16:9 windows, a wider one and a 4:3 one: the layout follows the window, so the
        // matrix and both rectangles are worked out anew for each size.
        foreach (var (w, h) in new[] { (1280, 720), (640, 360), (1680, 720), (1024, 768) })
        {
            b.World.Screen.Width = w;
            b.World.Screen.Height = h;
            b.Frames(1);
            var m = Canvas.ScreenMatrix(b.World.Screen);
            var label = UiSystem.ScreenRect(key.GetComponent<UiElement>()!, m);
            foreach (var mark in charge.Marks)
            {
                var overlap = label.Intersect(UiSystem.ScreenRect(mark.GetComponent<UiElement>()!, m));
                // An overlap without area passes, so the label may touch a mark's edge.
                Assert.True(overlap.Width * overlap.Height == 0, $"'{key.Text}' at {label} lies over the ring's mark {mark.GameObject.Name} at {w}x{h}");
            }
        }
    }

    [Fact]
    public void A_press_before_the_button_is_full_only_plays_the_button_sound()
    {
        var b = Open(0);
        // One second short of the 60 s cooldown.
        b.Seconds(59f);
        int played = b.World.Audio.PlayCount;
        float gathered = b.Skill.timeUpdate;
        b.Skill.btnForGames();
        Assert.Equal(played + 1, b.World.Audio.PlayCount);
        // The early press costs nothing: the charge gathered so far is kept.
        Assert.Equal(gathered, b.Skill.timeUpdate);
        Assert.DoesNotContain(b.World.Objects, o => o.GetComponent<ObjectSkill>() != null);
    }

    [Fact]
    public void The_button_stands_still_while_a_timed_skill_runs_and_recharges_after()
    {
        var b = Open(2); // "Energy shield" at level 1: 16 s
        b.Seconds(60.05f);
        b.Skill.btnForGames();
        Assert.Equal(16f, ControlData.timeSkill, 3);
        Assert.Equal(0f, b.Skill.mImg.FillAmount);
        // Stops 0.1 s before the shield's end; the next 0.2 s step goes past it.
        b.Seconds(15.9f);
        Assert.True(ControlData.timeSkill > 0);
        Assert.Equal(0f, b.Skill.timeUpdate);
        b.Seconds(0.2f);
        Assert.True(ControlData.timeSkill <= 0);
        b.Seconds(30f);
        // The charge starts when the shield ends. Had it run alongside the shield, it would stand
        // near 46 s by now.
        Assert.InRange(b.Skill.timeUpdate, 29.8f, 30.1f);
    }

    /// <summary>
    /// Both rows follow 1.2 + 0.02 x level: 1.22 at level 1 and 1.4 at level 10.
    /// </summary>
    [Theory]
    [InlineData(1, 1.22f)]
    [InlineData(10, 1.4f)]
    public void Mighty_sword_raises_the_multiplier_for_15_seconds(int level, float ratio)
    {
        var b = Open(1, level);
        b.Seconds(60.05f);
        b.Skill.btnForGames();
        Assert.Equal(15f, ControlData.timeSkill);
        Assert.Equal(ratio, ControlData.mRatioAttack, 4);
        b.Seconds(14.9f);
        Assert.Equal(ratio, ControlData.mRatioAttack, 4);
        b.Seconds(0.2f);
        Assert.Equal(1f, ControlData.mRatioAttack);
    }

    /// <summary>
    /// Both rows fit 15 s plus one second a level: 16 s at level 1 and 45 s at level 30.
    /// </summary>
    [Theory]
    [InlineData(1, 16f)]
    [InlineData(30, 45f)]
    public void Energy_shield_lasts_by_its_level(int level, float seconds)
    {
        var b = Open(2, level);
        b.Seconds(60.05f);
        b.Skill.btnForGames();
        Assert.Equal(seconds, ControlData.timeSkill, 3);
        Assert.Equal(1f, ControlData.mRatioAttack);
    }

    [Fact]
    public void The_missile_salvo_falls_along_the_lane_every_three_tenths_for_four_seconds()
    {
        var b = Open(3);
        // the blasts at the far end reach the enemy castle: keep it standing so the battle goes on
        var castle = b.World.FindWithTag(ControlTag.TAG_CASTLE_E)!.GetComponent<ObjectCastle>()!;
        castle.mBlood = castle.mBloodMax = 1_000_000;
        b.Seconds(60.05f);
        ControlData.arrSkillValue[3] = 208.9f; // the damage is the value truncated
        b.Skill.btnForGames();
        var seen = new Dictionary<long, (Vector3 At, int Damage)>();
        Watch(b.World, seen);
        // The press alone launches nothing; the first missile comes with the next frame.
        Assert.Empty(seen);
        b.Frames(1);
        Watch(b.World, seen);
        var first = Assert.Single(seen.Values);
        Assert.Equal(0f, first.At.X);
        Assert.InRange(first.At.Y, 7f, 8f); // made at height 8, already falling in its first frame
        Assert.Equal(208, first.Damage);
        // At 60 frames a second, 17 frames are about 0.283 s after the first missile.
        b.Frames(17);
        Watch(b.World, seen);
        Assert.Single(seen); // 0.3 s have not passed yet
        for (int f = 0; f < 60 * 4; f++)
        {
            b.Frames(1);
            Watch(b.World, seen);
        }
        // Sorted by object id, which puts the missiles in the order they were made.
        var xs = seen.OrderBy(kv => kv.Key).Select(kv => kv.Value.At.X).ToList();
        // Launches at 0, 0.3, 0.6 and so on up to 3.9 s make 14. Rounding in the summed frame
        // times can cost the last one, so 13 passes too.
        Assert.InRange(xs.Count, 13, 14);
        // Each missile falls 1.6 further along the lane than the one before: 0, 1.6, 3.2 and so
        // on, up to 20.8 for a fourteenth.
        for (int i = 0; i < xs.Count; i++) Assert.Equal(i * 1.6f, xs[i], 4);
        Assert.All(seen.Values, m => Assert.Equal(208, m.Damage));
        Assert.True(ControlData.timeSkill <= 0);

        // a second salvo starts again at x = 0
        b.Seconds(60.1f);
        b.Skill.btnForGames();
        seen.Clear();
        Watch(b.World, seen);
        // Notes any missile already in the world, so that the check below looks only at the one
        // launched by the new salvo.
        var before = seen.Keys.ToHashSet();
        b.Frames(1);
        Watch(b.World, seen);
        Assert.Equal(0f, Assert.Single(seen, kv => !before.Contains(kv.Key)).Value.At.X);
    }

    [Fact]
    public void Mighty_sword_scales_the_damage_enemies_take_truncated_and_energy_shield_keeps_soldiers_whole()
    {
        var b = Open(1, level: 5); // 1.2 + 0.02 x 5 = 1.3
        b.Seconds(60.05f);
        var enemy = b.Enemy(9, 17);
        b.Frames(1);
        // Far more blood than the hits take, so the enemy lives through the whole test.
        enemy.mBlood = enemy.mBloodMax = 5000;
        b.Skill.btnForGames();
        enemy.subBlood(25);
        Assert.Equal(5000 - 32, enemy.mBlood); // 1.3 x 25 = 32.5, truncated
        // The 15 s of the sword are over, and the same hit counts its plain 25 again.
        b.Seconds(15.1f);
        enemy.subBlood(25);
        Assert.Equal(5000 - 32 - 25, enemy.mBlood);

        // Opening a second battle takes over the static ControlData, so the first one is not used
        // after this.
        var s = Open(2);
        s.Seconds(60.05f);
        ControlData.inEnergy = 100;
        s.Deploy(0).btnSolider();
        s.Frames(1);
        var soldier = s.Soldiers()[0].GetComponent<ObjectPlayer>()!;
        int full = soldier.mBlood;
        s.Skill.btnForGames();
        // A hit that takes nothing while the shield runs; the same hit takes its full 50 once the
        // 16 s have passed.
        soldier.subBlood(50);
        Assert.Equal(full, soldier.mBlood);
        s.Seconds(16.1f);
        soldier.subBlood(50);
        Assert.Equal(full - 50, soldier.mBlood);
    }

    [Fact]
    public void A_timed_skill_stands_still_when_a_castle_falls()
    {
        var b = Open(2);
        b.Seconds(60.05f);
        b.Skill.btnForGames();
        b.Seconds(1f);
        float left = ControlData.timeSkill;
        // Sets the lost state by hand, without bringing a castle down.
        ControlData.inStatus = Constants.GAMES_LOSE;
        b.Seconds(3f);
        Assert.Equal(left, ControlData.timeSkill);
        // A press after the end must neither restart the skill nor change what is left of it.
        b.Skill.btnForGames();
        Assert.Equal(left, ControlData.timeSkill);
    }
}
