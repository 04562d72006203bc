using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

/// <summary>The hints of the first levels: each at its moment, gone when done or clicked away, never again once seen.</summary>
[Collection(GameStateCollection.Name)]
public class CoachTests
{
    private static BattleUiWorld Level(int level, Action<PreferenceStore>? progress = null)
    {
        var b = BattleUiWorld.Open(progress);
        if (level != 1) GoOn(b, level);
        return b;
    }

    /// <summary>The same world goes on to another level, as the player does.</summary>
    private static void GoOn(BattleUiWorld b, int level)
    {
        BattleLaunch.Prepare(0, level);
        b.World.Resources.SetText(SceneGames.ScriptPath(0, level), BattleUiWorld.QuietScript);
        b.World.Scenes.LoadNow("SceneGames");
        b.Frames(1);
    }

    [Fact]
    public void Hints_come_at_their_moment_go_when_done_and_never_show_again_once_seen()
    {
        var b = Level(1);
        var coach = b.Find<BattleCoach>();
        Assert.True(coach.IsActive);
        b.Seconds(1.2f);
        Assert.Equal(BattleCoach.ENERGY, coach.Showing);
        Assert.True(coach.Box.GameObject.ActiveSelf);
        Assert.Contains("Energy", coach.Text.Text);
        Assert.False(ControlData.IsCoachSeen(BattleCoach.ENERGY)); // not read yet
        b.Seconds(BattleCoach.SEEN_AFTER);
        Assert.Equal(1, b.World.Prefs.GetInt(ControlData.TEXT_COACH + BattleCoach.ENERGY, 0)); // stored once it had time to be read

        b.Click(b.Deploy(0)); // refused: too little energy
        Assert.Equal(BattleCoach.ENERGY, coach.Showing); // one hint at a time
        Assert.True(coach.Box.GameObject.ActiveSelf);
        b.Seconds(DeployTooltip.HOVER_DELAY + 0.1f); // the mouse rests on the card: its tooltip tells of the hero
        Assert.False(coach.Box.GameObject.ActiveSelf); // and the hint makes way for it
        b.World.Input.SetPointer(new System.Numerics.Vector2(960, 300), false);
        b.Frames(2);
        Assert.True(coach.Box.GameObject.ActiveSelf);
        ControlData.inEnergy = 100;
        b.Frames(2);
        Assert.Equal(BattleCoach.DEPLOY, coach.Showing); // the energy hint is done; the refusal's moment has passed
        Assert.Contains("1-5", coach.Text.Text);
        b.Deploy(0).btnSolider();
        b.Frames(1);
        Assert.Null(coach.Showing);
        Assert.False(coach.Box.GameObject.ActiveSelf);

        // the next level does not tell them again
        GoOn(b, 2);
        coach = b.World.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<BattleCoach>()).Single(c => c != null)!;
        Assert.True(coach.IsActive); // more is still to tell
        b.Seconds(1.5f);
        ControlData.inEnergy = 100;
        b.Frames(2);
        Assert.Null(coach.Showing);
    }

    [Fact]
    public void A_hint_the_end_of_the_battle_cuts_short_comes_again()
    {
        var b = Level(1, p => p.SetInt(ControlData.TEXT_COACH + BattleCoach.ENERGY, 1));
        foreach (var id in new[] { BattleCoach.REFUSED, BattleCoach.DEPLOY, BattleCoach.LEVEL, BattleCoach.GUARDIAN, BattleCoach.PAN }) ControlData.SetCoachSeen(id);
        var coach = b.Find<BattleCoach>();
        b.Skill.timeUpdate = b.Skill.timeSkill;
        b.Frames(2);
        Assert.Equal(BattleCoach.SKILL, coach.Showing);
        var castle = b.World.FindWithTag(ControlTag.TAG_CASTLE_E)!.GetComponent<ObjectCastle>()!;
        castle.subBlood(castle.mBloodMax); // won a moment after the skill got ready
        b.Frames(2);
        Assert.Null(coach.Showing);
        Assert.False(ControlData.IsCoachSeen(BattleCoach.SKILL));
    }

    [Fact]
    public void A_hint_clicked_away_goes_and_stays_seen()
    {
        var b = Level(1);
        var coach = b.Find<BattleCoach>();
        b.Seconds(1.2f);
        Assert.Equal(BattleCoach.ENERGY, coach.Showing);
        b.Click(coach.Box);
        Assert.Null(coach.Showing);
        b.Seconds(2f);
        Assert.Null(coach.Showing);
        Assert.True(ControlData.IsCoachSeen(BattleCoach.ENERGY));
    }

    [Theory]
    [InlineData(4, true)]   // past the first levels
    [InlineData(1, false)]  // hints switched off
    public void No_hints_after_the_first_levels_or_when_switched_off(int level, bool on)
    {
        var b = Level(level, p => { });
        ControlSettings.CoachHints = on;
        b.World.Scenes.LoadNow("SceneGames"); // the setting is read as the battle starts
        b.Frames(1);
        var coach = b.Find<BattleCoach>();
        b.Seconds(2f);
        Assert.False(coach.IsActive);
        Assert.Null(coach.Showing);
    }

    [Fact]
    public void Showing_the_hints_again_forgets_what_was_seen()
    {
        var b = Level(1, p =>
        {
            foreach (var id in BattleCoach.HintIds) p.SetInt(ControlData.TEXT_COACH + id, 1);
        });
        Assert.False(b.Find<BattleCoach>().IsActive); // every hint seen: nothing left to tell
        ControlData.ForgetCoach();
        Assert.All(BattleCoach.HintIds, id => Assert.False(ControlData.IsCoachSeen(id)));
        b.World.Scenes.LoadNow("SceneGames");
        b.Frames(1);
        b.Seconds(1.2f);
        Assert.Equal(BattleCoach.ENERGY, b.Find<BattleCoach>().Showing);
    }

    [Fact]
    public void The_guardian_and_the_skill_are_told_when_they_matter()
    {
        var b = Level(1, p => p.SetInt(ControlData.TEXT_COACH + BattleCoach.ENERGY, 1));
        var coach = b.Find<BattleCoach>();
        foreach (var id in new[] { BattleCoach.REFUSED, BattleCoach.DEPLOY, BattleCoach.LEVEL, BattleCoach.PAN }) ControlData.SetCoachSeen(id);
        int guardian = Enumerable.Range(0, Constants.NUM_SLOT).First(s => BattleCoach.IsHolderKind(b.Deploy(s).inStatus));
        ControlData.inEnergy = 100;
        b.Deploy(guardian).btnSolider();
        b.Frames(2);
        Assert.Equal(BattleCoach.GUARDIAN, coach.Showing);
        Assert.Contains("hits no one", coach.Text.Text);
        b.Seconds(BattleCoach.TELL_SHOW + 0.5f);
        Assert.Null(coach.Showing);

        b.Skill.timeUpdate = b.Skill.timeSkill;
        b.Frames(2);
        Assert.Equal(BattleCoach.SKILL, coach.Showing);
        b.Skill.btnForGames();
        b.Frames(1);
        Assert.Null(coach.Showing);
    }
}
