using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

[Collection(GameStateCollection.Name)]
public class SkillTests
{
    private static BattleUiWorld Open(int skill, int level = 1) => BattleUiWorld.Open(p =>
    {
        p.SetInt(Constants.TEXT_SKILL_USER, skill);
        p.SetInt(Constants.TEXT_SKILL_LEVEL + skill, level);
    });

    /// <summary>Throwaway missile template: records where each missile was created.</summary>
    private static void MissileTemplate(World world)
    {
        var t = new Template("Prefabs/ObjB13", go => go.Tag = "missile");
        world.Resources.RegisterTemplate(t);
        ControlObject.arrB[13] = t;
    }

    private static List<GameObject> Missiles(World w) => w.FindAllWithTag("missile").ToList();

    [Fact]
    public void The_button_fills_over_the_cooldown_and_shows_the_chosen_skill()
    {
        var b = Open(3);
        var skill = b.Skill;
        Assert.Equal("img/i_ic_3", skill.imgSkill.Sprite!.Path);
        Assert.Equal(60f, skill.timeSkill);
        b.Seconds(30f);
        Assert.InRange(skill.mImg.FillAmount, 0.49f, 0.51f);
        Assert.False(skill.IsReady);
        b.Seconds(30.05f);
        Assert.Equal(1f, skill.mImg.FillAmount);
        Assert.True(skill.IsReady);
    }

    [Fact]
    public void A_press_before_the_button_is_full_only_plays_the_button_sound()
    {
        var b = Open(0);
        b.Seconds(59f);
        int played = b.World.Audio.PlayCount;
        float gathered = b.Skill.timeUpdate;
        b.Skill.btnForGames();
        Assert.Equal(played + 1, b.World.Audio.PlayCount);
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
        b.Seconds(15.9f);
        Assert.True(ControlData.timeSkill > 0);
        Assert.Equal(0f, b.Skill.timeUpdate);
        b.Seconds(0.2f);
        Assert.True(ControlData.timeSkill <= 0);
        b.Seconds(30f);
        Assert.InRange(b.Skill.timeUpdate, 29.8f, 30.1f);
    }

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
        MissileTemplate(b.World);
        b.Seconds(60.05f);
        b.Skill.btnForGames();
        Assert.Empty(Missiles(b.World));
        b.Frames(1);
        var first = Assert.Single(Missiles(b.World));
        Assert.Equal(new Vector3(0, 8, 0), first.Transform.Position);
        b.Frames(17);
        Assert.Single(Missiles(b.World)); // 0.3 s not yet passed
        b.Frames(2);
        Assert.Equal(2, Missiles(b.World).Count);
        b.Seconds(4f);
        var xs = Missiles(b.World).Select(m => m.Transform.Position.X).ToList();
        Assert.InRange(xs.Count, 13, 14);
        for (int i = 0; i < xs.Count; i++) Assert.Equal(i * 1.6f, xs[i], 4);
        Assert.All(Missiles(b.World), m => Assert.Equal(8f, m.Transform.Position.Y));
        Assert.True(ControlData.timeSkill <= 0);

        // a second salvo starts again at x = 0
        foreach (var m in Missiles(b.World)) b.World.Destroy(m);
        b.Seconds(60.1f);
        b.Skill.btnForGames();
        b.Frames(1);
        Assert.Equal(0f, Assert.Single(Missiles(b.World)).Transform.Position.X);
    }

    [Fact]
    public void A_timed_skill_stands_still_when_a_castle_falls()
    {
        var b = Open(2);
        b.Seconds(60.05f);
        b.Skill.btnForGames();
        b.Seconds(1f);
        float left = ControlData.timeSkill;
        ControlData.inStatus = Constants.GAMES_LOSE;
        b.Seconds(3f);
        Assert.Equal(left, ControlData.timeSkill);
        b.Skill.btnForGames();
        Assert.Equal(left, ControlData.timeSkill);
    }
}
