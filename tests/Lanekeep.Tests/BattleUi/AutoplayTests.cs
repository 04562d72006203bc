/*
 * Exercises the autoplayer and the campaign runner in headless game worlds, judging them by
 * counters, saved preferences and printed reports. The first three tests deal with a single battle
 * and reach the autoplayer through the static BattleAutoplay.Current. The other four pass
 * CampaignRunner.Run a StringWriter, which receives one JSON object per battle and a summary as
 * the last line, and compare those lines with one another and with the saved progress. Where a
 * test needs earlier progress, it writes the preferences before the battle or campaign starts,
 * because the outcome depends on them.
 */
using System.Text.Json;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

/// <summary>
/// GameHost.Settings, ControlData and BattleAutoplay.Current are static, so these tests share one
/// xUnit collection with the other game-state tests; tests of one collection do not run in parallel
/// with each other.
/// </summary>
[Collection(GameStateCollection.Name)]
[TestProcess(4)]
public class AutoplayTests
{
    [Fact]
    public void The_autoplayer_wins_level_1_through_the_battle_buttons_alone()
    {
        var world = TestWorld.Game(seed: 3);
        var report = BattleRunner.Play(world, 0, 1, 3, 600, autoplay: true);
        // Read after the battle has ended: Current still gives the autoplayer's counters then, and
        // the checks below depend on that.
        var seen = BattleAutoplay.Current;
        Assert.Equal("win", report.Result);
        Assert.NotNull(seen);
        Assert.Equal(report.Deployed, seen!.Deploys); // every soldier came from a deploy button it pressed
        Assert.True(seen.Deploys >= 3);
        Assert.Equal(2, seen.EnergyUpgrades); // 50 and 100 energy pay back within the first 100 s; 150 does not
        Assert.DoesNotContain(world.Objects, o => o.GetComponent<BattleStandInSquad>() != null);
    }

    [Fact]
    public void Without_the_switch_no_autoplayer_joins_a_battle_and_with_the_command_line_switch_one_does()
    {
        // Opened under the default settings, this battle is the control case; the same world then
        // loads the scene again with the switch on, so the setting is the only difference.
        var b = BattleUiWorld.Open();
        Assert.Null(b.World.Objects.Select(o => o.GetComponent<BattleAutoplayer>()).FirstOrDefault(c => c != null));
        GameHost.Settings = new GameSettings { Autoplay = true };
        try
        {
            b.World.Scenes.LoadNow("SceneGames");
            b.Frames(1);
            Assert.NotNull(BattleAutoplay.Current);
        }
        finally { GameHost.Settings = new GameSettings(); }
    }

    [Fact]
    public void The_autoplayer_keeps_a_ready_skill_for_a_crowd_casts_a_kept_one_in_the_end_and_never_presses_while_paused()
    {
        // The skill has to be in the saved progress before the scene loads, since start-up is what
        // loads the squad and the skill.
        var b = BattleUiWorld.Open(p => p.SetInt(Constants.TEXT_SKILL_USER, 3));
        var castle = b.World.FindWithTag(ControlTag.TAG_CASTLE_E)!.GetComponent<ObjectCastle>()!;
        castle.mBlood = castle.mBloodMax = 1_000_000; // its soldiers would take it before the test is done
        // Attached by hand because the settings leave autoplay off here. The quiet script sends no
        // enemies, so the test decides exactly what the autoplayer sees.
        BattleAutoplay.Attach(b.Controls.GameObject, b.Controls);
        b.Seconds(62f);
        Assert.True(b.Skill.IsReady); // nothing to hit yet
        var auto = BattleAutoplay.Current!;
        Assert.Equal(0, auto.Skills);

        // This enemy gets a million health so that it outlives the salvo and the soldiers; it must
        // still be there as the only target in the last phase.
        var lone = b.Enemy(1, 12);
        b.Frames(1); // its first frame sets its health
        lone.mBlood = lone.mBloodMax = 1_000_000;
        b.Seconds(2f);
        Assert.Equal(0, auto.Skills); // one enemy is not worth the salvo

        b.PauseAndCloseAdvert();
        b.Enemy(0, 10);
        b.Enemy(0, 14);
        // The count is taken while paused and energy is then raised to 1000, so with three enemies
        // on the lane there is reason both to cast and to deploy. Unchanged counters can then only
        // come from the pause.
        int deployed = auto.Deploys;
        ControlData.inEnergy = 1000;
        b.Seconds(2f);
        Assert.Equal(0, auto.Skills);
        Assert.Equal(deployed, auto.Deploys);

        b.Pause.btnContinue();
        // Half a second is enough because the crowd, the ready skill and the energy were all in
        // place before the battle continued.
        b.Seconds(0.5f);
        Assert.Equal(1, auto.Skills); // three in the salvo's reach
        Assert.True(ControlData.timeSkill > 0);
        Assert.True(auto.Deploys > deployed);

        // recharged, with only the lone enemy left: kept for a while, then cast rather than wasted
        foreach (var e in b.Enemies().Select(o => o.GetComponent<ObjectEnemies>()!).Where(e => e != lone)) e.subBlood(1_000_000);
        Assert.True(b.Host.RunUntil(() => b.Skill.IsReady, 70 * 60));
        // Checks both sides of the patience limit: halfway through it the skill is still kept, and
        // one second past the full time, counted from when it was seen ready, it has been cast
        // once more.
        b.Seconds(BattleAutoplayer.SKILL_PATIENCE / 2);
        Assert.Equal(1, auto.Skills);
        b.Seconds(BattleAutoplayer.SKILL_PATIENCE / 2 + 1);
        Assert.Equal(2, auto.Skills);
    }

    [Theory]
    [InlineData(AdBehaviour.Always, 2)] // the result screen's video doubles every reward
    [InlineData(AdBehaviour.Never, 1)]
    public void A_short_campaign_plays_the_levels_in_order_pays_the_result_screen_and_reports_each_battle(AdBehaviour ads, int ratio)
    {
        var world = TestWorld.Game(seed: 3, ads: ads);
        var output = new StringWriter();
        int code = CampaignRunner.Run(world, 3, null, output, new CampaignSpending { Spends = false }, maxBattles: 3);
        Assert.Equal(0, code);
        // Trim removes the final line break; without it Split would leave an empty last piece,
        // which JsonDocument.Parse rejects.
        var lines = output.ToString().Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Three battles and the summary.
        Assert.Equal(4, lines.Count);
        // A new player starts with 1 coin, the same default that is used when the saved coins are
        // read below.
        int coins = 1;
        for (int i = 0; i < 3; i++)
        {
            var r = lines[i];
            Assert.Equal(i + 1, r.GetProperty("level").GetInt32());
            Assert.Equal("win", r.GetProperty("result").GetString());
            Assert.InRange(r.GetProperty("seconds").GetDouble(), 30, 180);
            // For i = 0, 1, 2 the base rewards are 500, 650 and 800. The running total is
            // therefore 501, 1151, 1951 at ratio 1 and 1001, 2301, 3901 at ratio 2.
            coins += ratio * ((i + 2) * 150 + 200); // the result screen's first-win reward
            Assert.Equal(ratio * ControlData.FirstWinReward(0, i + 1), r.GetProperty("reward").GetInt32());
            Assert.Equal(coins, r.GetProperty("coins").GetInt32());
        }
        var sum = lines[3];
        Assert.True(sum.GetProperty("summary").GetBoolean());
        Assert.Equal(3, sum.GetProperty("levels_won").GetInt32());
        Assert.Equal(3, sum.GetProperty("battles").GetInt32());
        Assert.Equal(coins, sum.GetProperty("coins").GetInt32());
        // Three times the bounds of a single battle: 3 * 30 = 90 and 3 * 180 = 540.
        Assert.InRange(sum.GetProperty("battle_seconds").GetDouble(), 90, 540);
        // The saved value is the next level to play, not the last one won, so three wins from
        // level 1 leave 4.
        Assert.Equal(4, world.Prefs.GetInt(Constants.TEXT_LEVEL_MAX + 0, 1));
        Assert.Equal(coins, world.Prefs.GetInt(Constants.TEXT_COINS, 1));
        Assert.Equal("SceneMaps", world.Scenes.Current);
    }

    [Fact]
    public void With_the_first_package_won_the_campaign_goes_on_in_the_second_and_counts_the_levels_of_both()
    {
        var prefs = PreferenceStore.InMemory(new Log());
        // As the next level to play, 51 stands for 50 levels won in package 0, and the 3 below for
        // two won in package 1.
        prefs.SetInt(Constants.TEXT_LEVEL_MAX + 0, 51);
        prefs.SetInt(Constants.TEXT_LEVEL_MAX + 1, 3);
        // a squad well above what the levels ask, fliers included
        foreach (int u in new[] { 0, 1, 2, 5, 6 }) prefs.SetInt(Constants.TEXT_PLAYER_LEVEL + u, 80);
        prefs.SetInt(Constants.TEXT_SLOT + 3, 5);
        prefs.SetInt(Constants.TEXT_SLOT + 4, 6);
        var world = TestWorld.Game(seed: 2, prefs: prefs);
        var output = new StringWriter();
        CampaignRunner.Run(world, 2, null, output, new CampaignSpending { Spends = false }, maxBattles: 2);
        var lines = output.ToString().Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(lines.Take(2), r => Assert.Equal(1, r.GetProperty("package").GetInt32()));
        Assert.Equal(new[] { 3, 4 }, lines.Take(2).Select(r => r.GetProperty("level").GetInt32()));
        Assert.All(lines.Take(2), r => Assert.Equal("win", r.GetProperty("result").GetString()));
        // All 50 levels of package 0 plus levels 1 to 4 of package 1, the last two of them won in
        // this run.
        Assert.Equal(50 + 4, lines[2].GetProperty("levels_won").GetInt32());
        Assert.Equal(5, world.Prefs.GetInt(Constants.TEXT_LEVEL_MAX + 1, 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Beaten_twice_on_a_level_a_spending_player_replays_an_earlier_one_for_coins_and_one_who_never_spends_does_not(bool spends)
    {
        var prefs = PreferenceStore.InMemory(new Log());
        prefs.SetInt(Constants.TEXT_LEVEL_MAX + 0, 20); // the first squad at level 1 stands no chance there
        var world = TestWorld.Game(seed: 4, prefs: prefs);
        var output = new StringWriter();
        // Four battles are just enough to show the pattern: two defeats, the replay, and the
        // return to level 20.
        CampaignRunner.Run(world, 4, null, output, new CampaignSpending { Spends = spends }, maxBattles: 4);
        var lines = output.ToString().Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var played = lines.Take(4).Select(r => (r.GetProperty("level").GetInt32(), r.GetProperty("replay").GetBoolean())).ToList();
        // Only the first two results are fixed, as they are what triggers the replay; how the
        // later battles end is left open.
        Assert.All(lines.Take(2), r => Assert.Equal("lose", r.GetProperty("result").GetString()));
        if (spends)
        {
            Assert.True(played[2].Item2 && played[2].Item1 < 20, $"third battle {played[2]}");
            Assert.Equal((20, false), played[3]); // then back to the level that beat it
        }
        else Assert.All(played, p => Assert.Equal((20, false), p));
    }

    [Fact]
    public void A_campaign_that_spends_buys_on_the_screens_and_keeps_its_books()
    {
        var world = TestWorld.Game(seed: 5);
        var output = new StringWriter();
        var spending = new CampaignSpending();
        CampaignRunner.Run(world, 5, null, output, spending, maxBattles: 6);
        var lines = output.ToString().Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Taken from the end, so the test does not depend on how many battles were reported.
        var sum = lines[^1];
        Assert.True(spending.Purchases > 0);
        Assert.Equal(3, ControlData.inSkill); // the policy's skill, chosen on the skill screen
        Assert.Equal(3, world.Prefs.GetInt(Constants.TEXT_SKILL_USER, 0));
        // The starting coin plus the reported rewards is what a player who bought nothing would
        // hold. A final balance below that shows that coins were really spent, and the next check
        // that the report agrees with the save.
        int earned = 1 + lines.Take(lines.Count - 1).Sum(l => l.GetProperty("reward").GetInt32());
        Assert.True(sum.GetProperty("coins").GetInt32() < earned);
        Assert.Equal(sum.GetProperty("coins").GetInt32(), world.Prefs.GetInt(Constants.TEXT_COINS, 1));
        Assert.True(ControlData.getPlayerLevel(0) > 1);
    }
}
