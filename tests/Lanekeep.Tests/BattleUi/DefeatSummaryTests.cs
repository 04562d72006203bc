/*
 * Checks where a lost battle leads: to a summary whose figures match the battle, then by RETRY
 * into the same level or by MAP or Escape to the map. Lost brings about the defeat for the tests
 * of the screen itself, the autoplay test loses a battle of its own, and the tip test calls TipFor
 * with plain numbers and no world. The game state lives in statics such as ControlData, so the
 * class joins the shared collection, whose tests xunit does not run in parallel.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

/// <summary>A lost battle stops at its summary, which leads back in (RETRY) or to the map.</summary>
[Collection(GameStateCollection.Name)]
public class DefeatSummaryTests
{
    /// <summary>A battle of level 3 lost 45 s in, after two deployments and a quarter of the enemy castle taken.</summary>
    private static (BattleUiWorld B, DefeatSummary Summary) Lost()
    {
        var b = BattleUiWorld.Open(p => p.SetInt(Constants.TEXT_LEVEL_MAX + 0, 3));
        ControlData.mLv = 3;
        b.Seconds(45f);
        // Replaces whatever the 45 s have gathered; at 100 a soldier, 200 pays for exactly the two
        // deployments, made from two cards because a card cools down after use.
        ControlData.inEnergy = 200;
        b.Deploy(0).btnSolider();
        b.Deploy(1).btnSolider();
        BattleStats.Killed = 7;
        var enemy = b.World.FindWithTag(ControlTag.TAG_CASTLE_E)!.GetComponent<ObjectCastle>()!;
        enemy.subBlood(enemy.mBloodMax / 4);
        var mine = b.World.FindWithTag(ControlTag.TAG_CASTLE_P)!.GetComponent<ObjectCastle>()!;
        mine.subBlood(mine.mBloodMax);
        var summary = b.Find<DefeatSummary>();
        Assert.False(summary.IsShowing); // the banner comes first
        b.Seconds(ObjectCastle.TIME_SCENE + 0.1f);
        return (b, summary);
    }

    [Fact]
    public void The_summary_tells_the_time_the_kills_the_deployments_and_the_castle_brought_down()
    {
        var (b, s) = Lost();
        Assert.True(s.IsShowing);
        Assert.Equal("SceneGames", b.World.Scenes.Current);
        Assert.Equal("DUZO KINGDOM - LEVEL 3", s.Zone.Text);
        // Lost runs on for TIME_SCENE after the castle falls, and that wait must not show up in
        // the battle's time.
        Assert.Equal("0:45", s.Time.Text);
        Assert.Equal("7", s.Killed.Text);
        Assert.Equal("2", s.Deployed.Text);
        Assert.Equal("25%", s.CastleDown.Text);
        Assert.Equal(0.25f, s.CastleBar.FillAmount, 3);
        Assert.NotEqual("", s.Tip.Text);
    }

    [Fact]
    public void Retry_plays_the_same_level_again_from_the_start_and_map_returns_to_the_map()
    {
        var (b, s) = Lost();
        b.Click(s.RetryButton);
        b.Frames(2);
        Assert.Equal("SceneGames", b.World.Scenes.Current);
        Assert.Equal(3, ControlData.mLv);
        Assert.Equal(Constants.GAMES_PLAY, ControlData.inStatus);
        // Two frames are far short of the first 2 s energy tick, so 0 here means the restart
        // cleared the energy.
        Assert.Equal(0, ControlData.inEnergy);
        Assert.Empty(b.Soldiers());
        Assert.False(b.Find<DefeatSummary>().IsShowing);

        var (b2, s2) = Lost();
        b2.Click(s2.MapButton);
        b2.Frames(1);
        Assert.Equal("SceneMaps", b2.World.Scenes.Current);
    }

    [Fact]
    public void The_arrows_choose_and_enter_presses()
    {
        var (b, s) = Lost();
        b.PressKey(Key.Right); // the first press shows where the focus is: on RETRY
        Assert.Same(s.RetryButton, b.World.Ui.Focused);
        b.PressKey(Key.Right);
        Assert.Same(s.MapButton, b.World.Ui.Focused);
        b.PressKey(Key.Left);
        Assert.Same(s.RetryButton, b.World.Ui.Focused);
        b.PressKey(Key.Enter);
        b.Frames(2);
        Assert.Equal(Constants.GAMES_PLAY, ControlData.inStatus); // a new battle of the same level
        Assert.Equal("SceneGames", b.World.Scenes.Current);

        var (b2, _) = Lost();
        b2.PressKey(Key.Escape); // Esc is the way back: the map
        b2.Frames(1);
        Assert.Equal("SceneMaps", b2.World.Scenes.Current);
    }

    [Fact]
    public void An_autoplayed_battle_goes_on_to_the_map_as_before()
    {
        var b = BattleUiWorld.Open();
        // The switch is static and outlives this world, so the finally block turns it off even
        // when an assertion fails; left on, it would carry over into later tests.
        BattleAutoplay.Enabled = true;
        try
        {
            var mine = b.World.FindWithTag(ControlTag.TAG_CASTLE_P)!.GetComponent<ObjectCastle>()!;
            mine.subBlood(mine.mBloodMax);
            b.Seconds(ObjectCastle.TIME_SCENE + 0.5f);
            Assert.Equal("SceneMaps", b.World.Scenes.Current);
        }
        finally { BattleAutoplay.Enabled = false; }
    }

    /// <summary>
    /// The first row also has energy level 1, like the third, yet gets the deployment tip: too few
    /// soldiers outranks a low energy level. The last two rows differ just in the castle damage, 60
    /// against 10, which decides between the near miss and the general advice.
    /// </summary>
    [Theory]
    // deployed, of them holders, energy level, castle down -> the tip begins with
    [InlineData(2, 0, 1, 0, "Deploy a soldier")]
    [InlineData(8, 8, 3, 0, "Guardians hold the line")]
    [InlineData(8, 2, 1, 10, "Raise the energy level")]
    [InlineData(8, 2, 3, 60, "So close!")]
    [InlineData(8, 2, 3, 10, "Upgrade your heroes")]
    public void The_tip_names_what_most_likely_went_wrong(int deployed, int holders, int energyLevel, int down, string begins) =>
        Assert.StartsWith(begins, DefeatSummary.TipFor(deployed, holders, energyLevel, down));
}
