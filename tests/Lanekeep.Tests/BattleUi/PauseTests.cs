/*
 * Checks what a pause stops, what its panel covers and the ways out of it. Most tests open a
 * battle, let it run, pause it and close the advert that may come with the pause, then run more
 * frames and compare with values taken before. Pausing sets the world's time scale to 0 while
 * ControlData.inStatus stays at GAMES_PLAY, so a paused battle still counts as being played.
 * Leaving goes from the panel's Exit button through a question to the map scene.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

[Collection(GameStateCollection.Name)]
public class PauseTests
{
    [Fact]
    public void Pause_freezes_every_countdown_and_continue_resumes_with_the_same_remainders()
    {
        var b = BattleUiWorld.Open(p => p.SetInt(Constants.TEXT_SKILL_USER, 2));
        b.Seconds(61f); // the skill button is full
        b.Skill.btnForGames(); // "Energy shield": 16 s
        ControlData.inEnergy = 500;
        b.Deploy(0).btnSolider();
        // One second puts the shield, the deploy cooldown and the energy timer in mid-run, so that
        // a reset would show as clearly as a countdown that went on.
        b.Seconds(1f);

        var play = b.Play;
        float energyTimer = play.timeUpdate, cooldown = b.Deploy(0).timeUpdateSolider, skillTime = ControlData.timeSkill;
        int energy = ControlData.inEnergy;
        float skillGathered = b.Skill.timeUpdate;

        b.PauseAndCloseAdvert();
        Assert.True(play.IsPaused);
        Assert.Equal(0f, b.World.Time.TimeScale);
        Assert.Equal(Constants.GAMES_PLAY, ControlData.inStatus);
        // The shield has about 15 s left (16 less the second already run), so 30 s would use it up
        // if the pause let its time pass.
        b.Seconds(30f);
        Assert.Equal(energyTimer, play.timeUpdate);
        Assert.Equal(cooldown, b.Deploy(0).timeUpdateSolider);
        Assert.Equal(skillTime, ControlData.timeSkill);
        Assert.Equal(skillGathered, b.Skill.timeUpdate);
        Assert.Equal(energy, ControlData.inEnergy);

        b.Pause.btnContinue();
        Assert.False(play.IsPaused);
        Assert.Equal(1f, b.World.Time.TimeScale);
        b.Seconds(0.5f);
        // Half a second after continuing, the remainder must be 0.5 s smaller. The 0.02 s either
        // way is a little over one frame at 60 frames a second.
        Assert.InRange(ControlData.timeSkill, skillTime - 0.52f, skillTime - 0.48f);
        Assert.InRange(b.Deploy(0).timeUpdateSolider, cooldown - 0.52f, cooldown - 0.48f);
    }

    [Fact]
    public void Pause_freezes_a_storm_in_flight()
    {
        var b = BattleUiWorld.Open();
        b.Seconds(60.1f);
        // No skill is chosen in this battle, and the button then launches a storm.
        b.Skill.btnForGames();
        b.Seconds(1f);
        var storm = b.World.Objects.First(o => o.GetComponent<ObjectSkill>() != null);
        float x = storm.Transform.Position.X;
        b.PauseAndCloseAdvert();
        // A storm crosses the field in about 3 s, so a moving one would be far from x by now.
        b.Seconds(5f);
        Assert.Equal(x, storm.Transform.Position.X);
        Assert.False(storm.IsDestroyed);
    }

    [Fact]
    public void The_panel_covers_the_battle_buttons_while_it_shows()
    {
        var b = BattleUiWorld.Open();
        // With this much energy a click that got through would deploy or upgrade, so the unchanged
        // counts below cannot come from a lack of energy.
        ControlData.inEnergy = 1000;
        b.PauseAndCloseAdvert();
        b.Frames(1);
        // every battle button lies under the veil: a click on it reaches no battle handler
        b.Click(b.Deploy(0));
        b.Click(b.Controls.EnergyButton);
        b.Click(b.Controls.PauseButton);
        Assert.Empty(b.Soldiers());
        Assert.Equal(1, b.Play.mEnergyLevel);
        foreach (var button in new Component[] { b.Deploy(0), b.Deploy(4), b.Controls.EnergyButton, b.Skill, b.Controls.PauseButton, b.Controls.SpeedButton })
        {
            // Looks up the topmost button at the centre of each battle button. This covers the
            // skill, the speed and the last slot too, which are not clicked above.
            var at = b.World.Ui.ScreenCenter(button.GetComponent<UiElement>()!);
            Assert.NotEqual(button.GetComponent<UiButton>(), b.World.Ui.ButtonAt(at));
        }
        // the panel's own continue button is on top and works
        b.Click(b.Controls.ContinueButton);
        Assert.False(b.Play.IsPaused);
        // The same click that did nothing under the veil now deploys, so it was the veil that
        // stopped it.
        b.Click(b.Deploy(0));
        Assert.Single(b.Soldiers());
    }

    // an interstitial comes with a pause only when the player pressed pause and leaves "adverts when pausing" on
    [Theory]
    [InlineData(true, "button", true)]
    [InlineData(false, "button", false)]
    [InlineData(true, "key", true)]
    [InlineData(false, "key", false)]
    [InlineData(true, "focus lost", false)]
    public void A_pause_shows_an_interstitial_only_when_the_player_paused_and_wants_them(bool setting, string how, bool advert)
    {
        var b = BattleUiWorld.Open();
        ControlSettings.PauseAdverts = setting;
        b.Seconds(3f); // the simulated network has an interstitial loaded by now
        // Counted from here, so that only an advert brought by this pause makes a difference.
        int shown = b.World.Ads.ShownCount;
        switch (how)
        {
            case "button": b.Click(b.Controls.PauseButton); break;
            case "key": b.PressKey(Key.P); b.Frames(1); break;
            // Stands for "focus lost": the window loses the focus and the battle pauses without
            // the player asking for it.
            default: b.World.Screen.Focused = false; b.Frames(1); break;
        }
        Assert.True(b.Play.IsPaused);
        Assert.Equal(shown + (advert ? 1 : 0), b.World.Ads.ShownCount);
        Assert.Equal(advert, b.World.Ads.IsShowing);
    }

    [Fact]
    public void Exit_leaves_for_the_map_and_the_sound_toggle_switches_and_redraws()
    {
        var b = BattleUiWorld.Open();
        b.PauseAndCloseAdvert();
        b.Frames(1);
        var pause = b.Pause;
        Assert.Equal("maps/m_btn_on", pause.mAudio.Sprite!.Path);
        pause.btnAudio();
        Assert.Equal(0, ControlAudio.inAudio);
        Assert.Equal("maps/m_btn_off", pause.mAudio.Sprite!.Path);
        // The default given here is 1, so a 0 can only come from a stored value: the toggle also
        // saves the setting.
        Assert.Equal(0, b.World.Prefs.GetInt(ControlAudio.audioText, 1));
        // no page of the game's own is shipped: no button for it, and the handlers open nothing
        Assert.Null(pause.Panel.FindChild("Rate"));
        pause.btnRate();
        pause.btnMoreGames();
        Assert.Empty(b.World.SystemServices.OpenedUrls);
        // Once a page is set, the handler that did nothing before opens exactly that address.
        pause.GamePage = "https://lanekeep.example.org/";
        pause.btnRate();
        Assert.Equal(new[] { "https://lanekeep.example.org/" }, b.World.SystemServices.OpenedUrls);
        // Calling the handler leaves at once; the question comes with a click on the Exit button,
        // as the next test shows.
        pause.btnExit();
        b.Frames(2);
        Assert.Equal("SceneMaps", b.World.Scenes.Current);
        Assert.Equal(1, BattleSpeed.StepsPerFrame);
    }

    [Fact]
    public void Exit_to_map_asks_first_and_stay_or_esc_keeps_the_battle()
    {
        var b = BattleUiWorld.Open();
        b.PauseAndCloseAdvert();
        b.Frames(1);
        var panel = b.Pause.GameObject.FindChild("Panel")!;
        // Finds a button by name inside the given box, so the same helper serves the pause panel
        // and the question's box. A missing name fails the test with a null reference.
        UiButton In(GameObject box, string name) => box.FindChild(name)!.GetComponent<UiButton>()!;
        b.Click(In(panel, "Exit"));
        Assert.True(b.Pause.IsAskingToLeave);
        var box = b.Pause.Confirm!.FindChild("Box")!;
        Assert.Equal(GamesPause.LeaveQuestion, box.FindChild("Question")!.GetComponent<UiText>()!.Text);
        // Exit has only asked so far; the battle scene is still loaded.
        Assert.Equal("SceneGames", b.World.Scenes.Current);

        b.Click(In(box, "Stay"));
        Assert.False(b.Pause.IsAskingToLeave);
        Assert.True(b.Play.IsPaused); // back on the pause panel

        b.Click(In(panel, "Exit"));
        // Esc answers the question alone. If the same press also reached the pause panel, the
        // battle would go on and IsPaused would be false below.
        b.PressKey(Key.Escape);
        b.Frames(1);
        Assert.False(b.Pause.IsAskingToLeave);
        Assert.True(b.Play.IsPaused);

        b.Click(In(panel, "Exit"));
        b.Click(In(box, "Leave"));
        b.Frames(2);
        Assert.Equal("SceneMaps", b.World.Scenes.Current);
    }
}
