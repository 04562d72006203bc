/*
 * Checks when achievements are granted, how they are stored, and how the toast and the records
 * screen show them. Battle tests open a battle and end it by striking down the enemy castle; menu
 * tests change progress through ControlData, which grants on the spot. Earned days are stored as
 * whole numbers such as 20261224, and new grants are also listed in Announced. The save failure
 * test works on a real folder, because the failure has to come from the disk.
 */
using Lanekeep.Engine;
using Lanekeep.Game;
using Lanekeep.Tests.BattleUi;
using Lanekeep.Tests.Menus;

namespace Lanekeep.Tests.Extras;

/// <summary>
/// ControlData, ControlAchievements and AchievementToast.Current are static, so these tests share
/// state. Being in one collection keeps them from running at the same time as others that use it.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AchievementTests
{
    /// <summary>
    /// Single throws when an id is missing or given twice, so a mistyped id fails at once.
    /// </summary>
    private static Achievement A(string id) => ControlAchievements.All.Single(a => a.Id == id);

    /// <summary>
    /// Far more damage than the castle can take. The win is handled inside the call, so callers can
    /// check its results without running another frame.
    /// </summary>
    private static void WinNow(BattleUiWorld b) =>
        b.World.FindWithTag(ControlTag.TAG_CASTLE_E)!.GetComponent<ObjectCastle>()!.subBlood(1_000_000);

    [Fact]
    public void An_achievement_is_granted_once_with_the_day_it_was_earned()
    {
        var b = BattleUiWorld.Open();
        // A fixed day in place of the clock, so the stored number can be checked exactly.
        ControlAchievements.Today = () => new DateTime(2026, 12, 24);
        b.Host.RunSeconds(2);
        WinNow(b);
        Assert.Equal(20261224, ControlAchievements.EarnedOn(A("first_win")));
        // won in two seconds with every soldier standing and the castle whole
        var granted = ControlAchievements.Announced.Select(a => a.Id).ToList();
        Assert.Equal(new[] { "first_win", "flawless", "swift", "untouched" }, granted);

        // Emptied so that the second win, on the same level but a later day, would show up here if
        // it granted anything again. The stored day must also stay that of the first win.
        ControlAchievements.Announced.Clear();
        ControlAchievements.Today = () => new DateTime(2027, 1, 2);
        BattleLaunch.Prepare(0, 1);
        b.World.Scenes.LoadNow("SceneGames");
        b.Host.RunFrame();
        WinNow(b);
        Assert.Equal(20261224, ControlAchievements.EarnedOn(A("first_win")));
        Assert.Empty(ControlAchievements.Announced);
    }

    [Fact]
    public void A_slow_win_with_a_fallen_soldier_grants_neither_the_swift_nor_the_flawless_badge()
    {
        var b = BattleUiWorld.Open();
        ControlData.inEnergy = 100;
        b.Deploy(0).btnSolider();
        b.Host.RunFrames(2);
        b.Soldiers()[0].GetComponent<ObjectPlayer>()!.subBlood(1_000_000);
        // Waits on the world's own clock, not real time. The test above earns "swift" at two
        // seconds; 61 seconds is too slow for it.
        b.Host.RunUntil(() => b.World.Time.Time >= 61, 100_000);
        WinNow(b);
        Assert.True(ControlAchievements.IsEarned(A("first_win")));
        Assert.False(ControlAchievements.IsEarned(A("flawless")));
        Assert.False(ControlAchievements.IsEarned(A("swift")));
    }

    [Theory]
    [InlineData("all_heroes")]
    [InlineData("veteran")]
    [InlineData("skill_max")]
    [InlineData("five_slots")]
    public void Progress_bought_on_the_menus_grants_its_achievement_when_it_is_stored(string id)
    {
        TestWorld.Game();
        BattleLaunch.LoadProgress();
        // Checked before the change, so the grant can come only from what the switch does.
        Assert.False(ControlAchievements.IsEarned(A(id)));
        switch (id)
        {
            case "all_heroes":
                for (int c = 0; c < Constants.NUM_PLAYER; c++) ControlData.setPlayerLevel(c, 1);
                break;
            case "veteran": ControlData.setPlayerLevel(4, 10); break;
            case "skill_max": ControlData.setSkillLevel(2, 30); break;
            // Slots count from 0, so 3 and 4 are the fourth and fifth. The check between them
            // shows that four open slots are not enough.
            case "five_slots":
                ControlData.setSlot(3, Constants.SLOT_UNLOCK);
                Assert.False(ControlAchievements.IsEarned(A(id)));
                ControlData.setSlot(4, Constants.SLOT_UNLOCK);
                break;
        }
        Assert.True(ControlAchievements.IsEarned(A(id)));
    }

    [Fact]
    public void A_save_that_fails_is_said_on_screen_once_and_again_only_after_saving_worked()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanekeep-savefail-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The store is opened on a folder of its own, so saves really write files and the
            // blocker below can stop them.
            var kit = new MenuKit(PreferenceStore.Open(dir, new Log())).Launch();
            var toast = AchievementToast.Current!;
            var blocker = Path.Combine(dir, PreferenceStore.FileName + ".tmp");
            Directory.CreateDirectory(blocker); // where the new version would be written: every save fails
            ControlData.AddCoins(5);
            kit.Host.RunFrame();
            Assert.True(toast.SaveNotice.ActiveInHierarchy);
            Assert.StartsWith("Progress cannot be saved: ", toast.SaveNoticeText.Text);
            Assert.Contains("progress.json.tmp' is a folder", toast.SaveNoticeText.Text);
            // The extra 0.1 seconds carries the clock past the end of the notice.
            kit.Host.RunSeconds(AchievementToast.SAVE_NOTICE_SECONDS + 0.1f);
            Assert.False(toast.SaveNotice.ActiveInHierarchy);
            ControlData.AddCoins(5); // still failing: not said again
            kit.Host.RunFrames(3);
            Assert.False(toast.SaveNotice.ActiveInHierarchy);

            // With the blocker gone the next save succeeds, and that success is what lets a later
            // failure be announced again.
            Directory.Delete(blocker);
            ControlData.AddCoins(5);
            kit.Host.RunFrame();
            // Reads the file itself, since the value in memory would be right even if nothing had
            // been written.
            Assert.Equal(ControlData.mCoins, PreferenceStore.Read(Path.Combine(dir, PreferenceStore.FileName), null).Values![Constants.TEXT_COINS]);
            Directory.CreateDirectory(blocker); // a new failure after a save that worked is said again
            ControlData.AddCoins(5);
            kit.Host.RunFrame();
            Assert.True(toast.SaveNotice.ActiveInHierarchy);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_toast_shows_each_new_achievement_in_turn_then_goes()
    {
        var kit = new MenuKit().Launch();
        // Both achievements are earned before any frame runs, so the toast has to queue them and
        // show them in the order earned.
        ControlData.setPlayerLevel(0, 10);
        ControlData.setSlot(3, Constants.SLOT_UNLOCK);
        ControlData.setSlot(4, Constants.SLOT_UNLOCK);
        var toast = AchievementToast.Current!;
        kit.Host.RunFrame();
        Assert.Equal("veteran", toast.Showing?.Id);
        Assert.True(toast.Panel.ActiveInHierarchy);
        Assert.Equal("Veteran", toast.NameText.Text);
        Assert.Equal("badges/veteran", toast.Badge.Sprite!.Path);

        // One showing takes a fade in, the hold and a fade out; the extra 0.1 seconds lets the
        // next one begin.
        kit.Host.RunSeconds(AchievementToast.HOLD + 2 * AchievementToast.FADE + 0.1f);
        Assert.Equal("five_slots", toast.Showing?.Id);
        // the toast lives across scenes
        kit.OpenTab(ControlMaps.TAB_SKILL);
        Assert.Same(toast, AchievementToast.Current);
        kit.Host.RunSeconds(AchievementToast.HOLD + 2 * AchievementToast.FADE + 0.1f);
        Assert.Null(toast.Showing);
        Assert.False(toast.Panel.ActiveInHierarchy);
    }

    [Fact]
    public void Every_achievement_has_a_badge_and_the_records_screen_dates_the_earned_ones()
    {
        var kit = new MenuKit();
        // Stored before Launch, so the game starts with this one achievement already earned.
        kit.World.Prefs.SetInt(ControlAchievements.KEY_PREFIX + "swift", 20261103);
        kit.Launch();
        foreach (var a in ControlAchievements.All) Assert.True(kit.World.Resources.HasSprite("badges/" + a.Id), a.Id);
        Assert.Equal(ControlAchievements.All.Length, ControlAchievements.All.Select(a => a.Id).Distinct().Count());

        kit.Tap(kit.Find<MapsHeader>().RecordsButton);
        kit.Host.RunFrames(2);
        Assert.Equal("SceneRecords", kit.Scene);
        var screen = kit.Find<SceneRecords>();
        // Dates follows the order of ControlAchievements.All, so an index in one serves for the
        // other. Entry 0 is another achievement, not earned, and its date stays blank.
        int swift = Array.FindIndex(ControlAchievements.All, a => a.Id == "swift");
        Assert.Equal("2026-11-03", screen.Dates[swift].Text);
        Assert.Equal("", screen.Dates[0].Text);
        Assert.Equal("ACHIEVEMENTS 1 / " + ControlAchievements.All.Length, screen.EarnedText.Text);
    }
}
