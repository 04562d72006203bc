/*
 * Checks the counters and per-level records kept by ControlRecords, from the battles that change
 * them to the level screen that shows them. WinScripted plays a battle with known kills,
 * deployments and castle damage, so its callers can check exact totals; KillGrunt adds a single
 * kill to battles that are lost or left. Win times are held in milliseconds and castle health as a
 * percentage. The restart test uses a real folder and opens it a second time, to show that the
 * keys survive being read back.
 */
using Lanekeep.Engine;
using Lanekeep.Game;
using Lanekeep.Tests.BattleUi;
using Lanekeep.Tests.Menus;

namespace Lanekeep.Tests.Extras;

[Collection(GameStateCollection.Name)]
public sealed class RecordsTests
{
    private static ObjectCastle Castle(World world, string tag) => world.FindWithTag(tag)!.GetComponent<ObjectCastle>()!;

    /// <summary>
    /// A battle played by hand: two grunts and a shaman killed, three soldiers deployed (and fallen), the skill cast once, the
    /// player castle hurt by a quarter, then the enemy castle brought down after <paramref name="seconds"/>.
    /// </summary>
    private static BattleUiWorld WinScripted(float seconds, Action<PreferenceStore>? progress = null)
    {
        // The progress callback gets the preference store, so a test can put older records in it
        // for the battle to meet.
        var b = BattleUiWorld.Open(progress);
        ControlData.inEnergy = 1000;
        b.Deploy(0).btnSolider();
        b.Host.RunSeconds(3.1f);
        b.Deploy(1).btnSolider();
        b.Deploy(0).btnSolider();
        // the soldiers fall at once, so nobody but the test brings down the enemy castle
        b.Host.RunFrame();
        foreach (var s in b.Soldiers()) s.GetComponent<ObjectPlayer>()!.subBlood(1_000_000);
        // Fills the skill's timer, so it can be cast now without waiting for it to charge.
        b.Skill.timeUpdate = b.Skill.timeSkill;
        b.Skill.btnForGames();
        // ToList places the enemies now. Left lazy, the query would create each one in the loop
        // below, after the frame meant to bring them onto the field.
        var enemies = new[] { 0, 0, 3 }.Select(type => b.Enemy(type, 10)).ToList();
        b.Host.RunFrame();
        foreach (var e in enemies) e.subBlood(1_000_000);
        var home = Castle(b.World, ControlTag.TAG_CASTLE_P);
        // A quarter of full health lost leaves 75 percent, the figure the callers expect as kept.
        home.subBlood(home.mBloodMax / 4);
        // Waits on the world's clock, so the win time follows from the argument: 40 seconds is
        // recorded as about 40,000.
        b.Host.RunUntil(() => b.World.Time.Time >= seconds, 100_000);
        Castle(b.World, ControlTag.TAG_CASTLE_E).subBlood(1_000_000);
        return b;
    }

    /// <summary>A grunt placed on the field, given its first frame, and struck down.</summary>
    private static void KillGrunt(BattleUiWorld b)
    {
        var grunt = b.Enemy(0, 10);
        b.Host.RunFrame();
        grunt.subBlood(1_000_000);
        // Makes sure the grunt really died, so a wrong count later points at the records and not
        // at the setup.
        Assert.True(grunt.mBlood <= 0);
    }

    [Fact]
    public void A_won_battle_is_counted_by_type_and_sets_the_level_records()
    {
        var b = WinScripted(40);
        Assert.Equal(1, ControlRecords.Get(ControlRecords.KEY_BATTLES));
        Assert.Equal(1, ControlRecords.Get(ControlRecords.KEY_WINS));
        Assert.Equal(0, ControlRecords.Get(ControlRecords.KEY_LOSSES));
        Assert.Equal(2, ControlRecords.Killed(0));
        Assert.Equal(1, ControlRecords.Killed(3));
        Assert.Equal(3, ControlRecords.TotalKilled());
        Assert.Equal(2, ControlRecords.Deployed(0));
        Assert.Equal(1, ControlRecords.Deployed(1));
        Assert.Equal(1, ControlRecords.Get(ControlRecords.KEY_SKILLS));
        Assert.Equal(75, ControlRecords.MostKept(0, 1));
        // A range, because the win falls on a frame boundary and not exactly at 40 seconds.
        Assert.InRange(ControlRecords.FastestWin(0, 1), 39_900, 40_100);

        // the castle's fall has written the battle; leaving the scene afterwards does not count it twice
        b.Host.RunFrames(6 * 60);
        Assert.NotEqual("SceneGames", b.World.Scenes.Current);
        Assert.Equal(1, ControlRecords.Get(ControlRecords.KEY_BATTLES));
        Assert.Equal(3, ControlRecords.TotalKilled());
    }

    [Fact]
    public void A_slower_win_keeps_the_fastest_time_and_a_better_castle_replaces_the_kept_health()
    {
        PreferenceStore? prefs = null;
        // The stored records are a 20 second win and 50 percent kept. This battle takes 30 seconds
        // and keeps 75, so it should improve just the second.
        WinScripted(30, p =>
        {
            prefs = p;
            p.SetInt(ControlRecords.LevelKey(ControlRecords.KEY_FASTEST, 0, 1), 20_000);
            p.SetInt(ControlRecords.LevelKey(ControlRecords.KEY_KEPT, 0, 1), 50);
        });
        Assert.Equal(20_000, ControlRecords.FastestWin(0, 1));
        Assert.Equal(75, ControlRecords.MostKept(0, 1));
        // Spells the key out instead of building it with LevelKey, so a change to the stored name,
        // which would lose players' old records, fails here.
        Assert.Equal(75, prefs!.GetInt("rec_kept0_1", 0));
    }

    [Fact]
    public void A_lost_battle_and_a_battle_left_from_the_pause_panel_are_battles_but_not_wins()
    {
        var b = BattleUiWorld.Open();
        KillGrunt(b);
        Castle(b.World, ControlTag.TAG_CASTLE_P).subBlood(1_000_000);
        Assert.Equal((1, 0, 1), (ControlRecords.Get(ControlRecords.KEY_BATTLES), ControlRecords.Get(ControlRecords.KEY_WINS), ControlRecords.Get(ControlRecords.KEY_LOSSES)));
        // Zero stands for no win recorded on the level.
        Assert.Equal(0, ControlRecords.FastestWin(0, 1));

        b.Host.RunFrames(6 * 60);
        b.Find<DefeatSummary>().btnMap();
        b.Host.RunFrame();
        Assert.Equal("SceneMaps", b.World.Scenes.Current);
        BattleLaunch.Prepare(0, 1);
        b.World.Scenes.LoadNow("SceneGames");
        b.Host.RunFrame();
        KillGrunt(b);
        b.Play.btnPause();
        // pausing may show an interstitial advert; it is closed before the exit is pressed
        if (b.World.Ads.IsShowing)
        {
            b.World.Ads.FinishShowing();
            b.World.Ads.PressClose();
        }
        // Leaving from the pause panel adds a battle but no loss, so the counts go from (1, 0, 1)
        // to (2, 0, 1). The grunt killed before leaving still counts, making two kills over both
        // battles.
        b.Pause.btnExit();
        b.Host.RunFrames(2);
        Assert.Equal((2, 0, 1), (ControlRecords.Get(ControlRecords.KEY_BATTLES), ControlRecords.Get(ControlRecords.KEY_WINS), ControlRecords.Get(ControlRecords.KEY_LOSSES)));
        Assert.Equal(2, ControlRecords.Killed(0));
    }

    [Fact]
    public void Coins_earned_and_spent_are_counted_and_time_played_is_written_as_it_passes()
    {
        TestWorld.Game();
        // Gains and spending are summed apart: 500 + 100 earned, and 300 spent, stored as a
        // positive number.
        ControlData.AddCoins(500);
        ControlData.AddCoins(-300);
        ControlData.AddCoins(100);
        Assert.Equal(600, ControlRecords.Get(ControlRecords.KEY_COINS_EARNED));
        Assert.Equal(300, ControlRecords.Get(ControlRecords.KEY_COINS_SPENT));

        var kit = new MenuKit().Launch();
        // Playing time is written in steps of PLAY_TIME_FLUSH, so the run goes one second past the
        // first step. The range leaves a few seconds of slack.
        kit.Host.RunSeconds(ControlRecords.PLAY_TIME_FLUSH + 1);
        Assert.InRange(ControlRecords.Get(ControlRecords.KEY_SECONDS), (int)ControlRecords.PLAY_TIME_FLUSH, (int)ControlRecords.PLAY_TIME_FLUSH + 5);
    }

    [Fact]
    public void Records_and_achievements_survive_a_restart_of_the_progress_file()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-records-").FullName;
        try
        {
            var log = new Log(TextWriter.Null);
            TestWorld.Game(prefs: PreferenceStore.Open(dir, log, isKnownKey: ProgressKeys.IsKnown));
            BattleLaunch.LoadProgress();
            ControlData.AddCoins(500);
            // Level 10 earns "veteran", which puts an achievement key in the file next to the
            // record keys.
            ControlData.setPlayerLevel(0, 10);
            // The highest level number of package 2, to check that the known-key test reaches the
            // end of the level range.
            string lastLevel = ControlRecords.LevelKey(ControlRecords.KEY_FASTEST, 2, Constants.NUM_LEVEL_MAX);
            GameHost.World.Prefs.SetInt(lastLevel, 61_000);
            // SetInt alone is not relied on to reach the disk; the second store below sees just
            // what the file holds.
            GameHost.World.Prefs.Save();

            // the file is read again as at the next start, where keys the game does not know are dropped
            var again = PreferenceStore.Open(dir, log, isKnownKey: ProgressKeys.IsKnown);
            Assert.Equal(500, again.GetInt(ControlRecords.KEY_COINS_EARNED, 0));
            Assert.True(again.GetInt(ControlAchievements.KEY_PREFIX + "veteran", 0) > 0);
            Assert.Equal(61_000, again.GetInt(lastLevel, 0));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_passed_level_shows_its_fastest_win_under_its_number_and_both_records_under_the_grid_when_pointed_at()
    {
        var kit = new MenuKit();
        // With 3 as the level reached, levels 1 and 2 are passed and 3 is the one to play.
        kit.World.Prefs.SetInt(Constants.TEXT_LEVEL_MAX + 0, 3);
        // 83,500 milliseconds is 1 minute 23.5 seconds, shown as 1:23 with the fraction dropped.
        // The 64 percent below lies between the 50 and 80 marks, which gives 2 of 3 stars.
        kit.World.Prefs.SetInt(ControlRecords.LevelKey(ControlRecords.KEY_FASTEST, 0, 1), 83_500);
        kit.World.Prefs.SetInt(ControlRecords.LevelKey(ControlRecords.KEY_KEPT, 0, 1), 64);
        kit.Launch();
        kit.Find<SceneMaps>().btnChoosePack(0);
        kit.Host.RunFrames(2);
        var buttons = kit.World.Objects.Select(o => o.GetComponent<MapsLevelUnit>()).Where(u => u != null).ToDictionary(u => u!.mInLevel);
        Assert.Equal("1:23", buttons[1]!.RecordText.Text);
        // level 2 is passed without a record (won before records were kept); level 3 is the current one, whose line says what its stars ask
        Assert.Equal("", buttons[2]!.RecordText.Text);
        Assert.Equal("", buttons[3]!.RecordText.Text);

        var hint = kit.Find<MapsLevel>().Hint;
        foreach (var (level, line) in new[] { (1, "LEVEL 01:  fastest win 1:23,  castle kept 64%,  2 of 3 stars"), (2, MapsLevel.HintDefault),
                     (3, "LEVEL 03:  1 star for a win,  2 for keeping 50% of the castle,  3 for 80%") })
        {
            // The pointer is moved without being pressed, since the hint answers to pointing and a
            // click could start the level.
            kit.World.Input.SetPointer(kit.World.Ui.ScreenCenter(buttons[level]!.GetComponent<UiElement>()!), false);
            kit.Host.RunFrames(1);
            Assert.Equal(line, hint.Text);
        }
    }
}
