/*
 * Plays the storm skill and the missile burst in a simulated battle and checks how they move, whom
 * they hurt and when they go. Most storm tests open a battle, run it past the 60 s mark, press the
 * skill button and look the storm up in the world's object list. The others create the object
 * directly, so they need no wait. Battle state such as ControlData.inStatus is static, so a test
 * sets it only after its battle is open.
 */
using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

/// <summary>
/// The tests write static battle state, and xUnit runs the tests of one collection one after
/// another, so they can't disturb each other.
/// </summary>
[Collection(GameStateCollection.Name)]
[TestProcess(4)]
public class StormTests
{
    /// <summary>
    /// The level is stored while the battle opens, before anything is cast. The button is pressed
    /// at 60.05 s, just past the minute.
    /// </summary>
    private static BattleUiWorld Cast(int level = 1)
    {
        var b = BattleUiWorld.Open(p => p.SetInt(Constants.TEXT_SKILL_LEVEL + 0, level));
        b.Seconds(60.05f);
        b.Skill.btnForGames();
        return b;
    }

    /// <summary>
    /// Gives null once the storm is destroyed, which is how the tests see that it has gone.
    /// </summary>
    private static GameObject? Storm(World w) => w.Objects.FirstOrDefault(o => o.GetComponent<ObjectSkill>() != null && !o.IsDestroyed);

    /// <summary>
    /// From -10 to 18 is 28 units. Still there at 2.8 s and gone at 3.1 s means a speed of roughly
    /// 9 to 10 units a second.
    /// </summary>
    [Fact]
    public void The_storm_sets_out_from_the_left_end_and_crosses_the_field_in_about_three_seconds()
    {
        var b = Cast();
        var storm = Storm(b.World)!;
        Assert.Equal(new Vector3(-10, -2, 0), storm.Transform.Position);
        Assert.Equal(ControlTag.TAG_SKILL, storm.Tag);
        b.Seconds(1f);
        Assert.Equal(-10 + storm.GetComponent<ObjectSkill>()!.mSpeed, storm.Transform.Position.X, 1);
        Assert.Equal(-2f, storm.Transform.Position.Y);
        b.Seconds(1.8f);
        Assert.NotNull(Storm(b.World));
        b.Seconds(0.3f);
        Assert.Null(Storm(b.World)); // gone past x = 18 a little after 3 s, as the skill screen's "3.00s" says
    }

    [Fact]
    public void The_storm_hurts_each_living_enemy_it_meets_once_on_the_ground_and_in_the_air()
    {
        var b = BattleUiWorld.Open();
        b.Seconds(59.9f);
        var walker = b.Enemy(0, 3);
        var flyer = b.Enemy(5, 7);
        var weak = b.Enemy(2, 5);
        var dying = b.Enemy(0, 9);
        // A frame runs before health is overwritten, so that first-frame setup can't replace the
        // test's numbers.
        b.Frames(1);
        walker.mBlood = walker.mBloodMax = 500;
        flyer.mBlood = flyer.mBloodMax = 500;
        weak.mBlood = 50;
        dying.runAnimationLose();
        b.Seconds(0.2f);
        b.Skill.btnForGames();
        b.Seconds(3.5f);
        // 105 is the skill's value at level one. A second hit on the same enemy would leave 290
        // instead of 395.
        Assert.Equal(500 - 105, walker.mBlood);
        Assert.Equal(500 - 105, flyer.mBlood);
        Assert.True(weak.mBlood <= 0);
        Assert.Equal(Constants.ANI_DEAD, weak.inStatus);
        Assert.Equal(0, dying.mBlood); // already dying: not touched
    }

    [Fact]
    public void The_storm_damage_is_its_skill_value_truncated_and_passes_soldiers_by()
    {
        var b = BattleUiWorld.Open();
        var enemy = b.Enemy(9, 4);
        ControlData.inEnergy = 100;
        b.Deploy(0).btnSolider();
        b.Frames(1);
        enemy.mBlood = enemy.mBloodMax = 5000;
        var soldier = b.Soldiers()[0].GetComponent<ObjectPlayer>()!;
        int soldierBlood = soldier.mBlood;
        // 110.9 must cost 110 health; rounding would take 111. The value is set before the storm
        // is born, and bornEffectSkill needs no button and no wait.
        ControlData.arrSkillValue[0] = 110.9f;
        ControlObject.bornEffectSkill(0);
        b.Seconds(2.5f);
        Assert.Equal(5000 - 110, enemy.mBlood);
        Assert.Equal(soldierBlood, soldier.mBlood);
    }

    [Fact]
    public void A_storm_in_flight_stops_where_it_is_when_a_castle_falls()
    {
        var b = Cast();
        b.Seconds(1f);
        var storm = Storm(b.World)!;
        float x = storm.Transform.Position.X;
        ControlData.inStatus = Constants.GAMES_WIN;
        // Five seconds is longer than a whole crossing, so a storm that still moved would have
        // left the field by now.
        b.Seconds(5f);
        Assert.Equal(x, storm.Transform.Position.X);
        Assert.False(storm.IsDestroyed);
    }

    [Fact]
    public void A_standing_skill_object_lives_its_time()
    {
        var b = BattleUiWorld.Open();
        var go = b.World.CreateObject("Standing");
        go.AddComponent(new ObjectSkill { isMove = false, timeExits = 1f });
        b.Seconds(0.95f);
        Assert.False(go.IsDestroyed);
        b.Seconds(0.1f);
        Assert.True(go.IsDestroyed || !go.InWorld);
    }

    /// <summary>
    /// LIFE is 0.9 s. With a step of 0.1 the first frame leaves 0.8, seven more leave about 0.1 and
    /// the burst is still there; two more take it past zero. The spare frame absorbs float
    /// rounding. The battle is already won here, which freezes a storm but must not stop the burst.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.09f)]
    public void The_missile_burst_removes_itself_after_its_life_whatever_the_battle_does(float step)
    {
        // the hosts step 1/60 s; the burst must not depend on it, so the world is stepped by hand here
        var b = BattleUiWorld.Open();
        void Frames(int n) { for (int i = 0; i < n; i++) b.World.Step(step); }
        ControlData.inStatus = Constants.GAMES_WIN;
        var burst = b.World.Instantiate(b.World.Resources.LoadTemplate(SkillTemplates.MISSILE_BURST), new Vector3(3, -2, 0));
        Frames(1); // its first frame: the life is set, and the frame's time already counts
        Assert.Equal(ObjExploSkill.LIFE - step, burst.GetComponent<ObjExploSkill>()!.timeUpdateExits, 4);
        Frames((int)MathF.Ceiling(ObjExploSkill.LIFE / step) - 2);
        Assert.True(burst.InWorld);
        Frames(2);
        Assert.False(burst.InWorld);
    }

    [Fact]
    public void A_missile_burst_whose_life_runs_out_exactly_on_zero_is_removed_too()
    {
        var b = BattleUiWorld.Open();
        // Raised so that a step of 0.45 s counts in full.
        b.World.Time.MaxDelta = 1f;
        var burst = b.World.Instantiate(b.World.Resources.LoadTemplate(SkillTemplates.MISSILE_BURST), new Vector3(3, -2, 0));
        for (int i = 0; i < 2; i++) b.World.Step(ObjExploSkill.LIFE / 2); // 0.9 - 0.45 - 0.45 lands on 0 exactly
        Assert.Equal(0f, burst.GetComponent<ObjExploSkill>()!.timeUpdateExits);
        // Removal has to happen at zero as well as below it; a strict "less than zero" check would
        // keep the burst for another frame.
        Assert.False(burst.InWorld);
    }
}
