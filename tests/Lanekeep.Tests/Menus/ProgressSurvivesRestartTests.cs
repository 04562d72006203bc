/*
 * Checks that progress made on the menu screens is found again by a second game started on the
 * same save folder. Each test plays through a MenuKit, calls Start again as the restart, and then
 * compares ControlData's static values and what the new screens show. The last test also cuts the
 * save file in half between the two games, so that the second has to start from a backup.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Menus;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because ControlData is
/// static and shared by all games in the process.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ProgressSurvivesRestartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own empty save folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanekeep-menus-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after each test, passed or failed. Directory.Delete throws on a missing folder, hence
    /// the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Opens the store from the folder anew on each call. The tests never ask the first game to
    /// save, so the screens' own saving is what is tested.
    /// </summary>
    private MenuKit Start() => new MenuKit(PreferenceStore.Open(_dir, new Log(null))).Launch();

    [Fact]
    public void What_the_screens_change_is_there_after_a_restart()
    {
        var kit = Start();

        // a first win of level 1, claimed
        ControlData.inP = 0;
        ControlData.mLv = 1;
        kit.World.Scenes.LoadNow("SceneEnd");
        kit.Host.RunFrames(1);
        kit.Tap(kit.Find<SceneEnd>().ClaimButton);
        // An advert may stand between the claim and the map. It is finished before it is closed,
        // and skipped when none is showing.
        if (kit.World.Ads.IsShowing) { kit.World.Ads.FinishShowing(); kit.World.Ads.PressClose(); }
        kit.Host.RunFrames(2);
        Assert.Equal("SceneMaps", kit.Scene);
        Assert.Equal(501, ControlData.mCoins);

        // the next level of the sword man, for 300
        kit.OpenTab(ControlMaps.TAB_UPGRADE);
        kit.Tap(kit.Find<MapsUpgrade>().ActionButton);
        Assert.Equal(201, ControlData.mCoins);

        // Energy shield taken into battle
        kit.OpenTab(ControlMaps.TAB_SKILL);
        kit.Tap(kit.Find<SceneSkill>().arrSkillButton[2]);

        var again = Start();
        Assert.Equal(201, ControlData.mCoins);
        // Three different twos: the level opened by winning level 1, the upgraded level of unit 0,
        // and the index of the chosen skill.
        Assert.Equal(2, ControlData.mLvMax);
        Assert.Equal(2, ControlData.getPlayerLevel(0));
        Assert.Equal(2, ControlData.inSkill);
        again.Tap(again.Find<SceneMaps>().PackageButtons[0]);
        again.Host.RunFrames(2);
        // Objects without the component give null, which OfType drops. Single then fails unless
        // exactly one button stands for level 2.
        var current = again.World.Objects.Select(o => o.GetComponent<MapsLevelUnit>()).OfType<MapsLevelUnit>().Single(u => u.mInLevel == 2);
        Assert.Equal("maps/m_ic_lv1", current.Image.Sprite!.Path);
        again.OpenTab(ControlMaps.TAB_UPGRADE);
        Assert.Equal("02", again.Find<MapsUpgrade>().mTextLevel.Text);
        again.OpenTab(ControlMaps.TAB_SKILL);
        Assert.Equal("In Use", again.Find<SceneSkill>().arrSkillTextSelect[2].Text);
    }

    [Fact]
    public void Bought_slots_placed_units_unlocks_and_videos_are_there_after_a_restart()
    {
        // Start would launch at once, so the kit is built by hand to put coins and the video count
        // in the save first.
        var kit = new MenuKit(PreferenceStore.Open(_dir, new Log(null)));
        kit.World.Prefs.SetInt(Constants.TEXT_COINS, 5000);
        kit.World.Prefs.SetInt(Constants.TEXT_COUNT_ADS, 2);
        kit.Launch();

        kit.OpenTab(ControlMaps.TAB_UPGRADE);
        var up = kit.Find<MapsUpgrade>();
        kit.Tap(kit.Roster(3));
        kit.Host.RunFrames(1);
        kit.Tap(up.ActionButton); // CLERIC for 1500
        kit.Tap(kit.Roster(11));
        kit.Host.RunFrames(1);
        kit.WaitForVideo();
        kit.Tap(up.ActionButton);
        kit.Tap(up.Consent!.YesButton); // the screen asks before the video
        kit.WatchVideoToTheEnd(); // one more video towards Tiger Lady

        kit.OpenTab(ControlMaps.TAB_ORDER);
        var order = kit.Find<MapsOrder>();
        // The slot takes two taps, and the purchase comes with the second.
        kit.Tap(order.SlotButtons[3]);
        kit.Tap(order.SlotButtons[3]); // bought for 3000
        kit.Tap(kit.Roster(3));
        kit.Host.RunFrames(1);
        // Slot index 3 now holds unit 3, the cleric bought above.
        Assert.Equal(3, ControlData.getSlot(3));

        var again = Start();
        // 5000 less 1500 for the cleric and 3000 for the slot leaves 500. The video count went
        // from 2 to 3.
        Assert.Equal(500, ControlData.mCoins);
        Assert.Equal(1, ControlData.getPlayerLevel(3));
        Assert.Equal(3, ControlData.getAdsCount());
        again.OpenTab(ControlMaps.TAB_ORDER);
        var order2 = again.Find<MapsOrder>();
        Assert.Equal(new[] { 0, 1, 2, 3, -2 }, MapsOrder.arrSlotType);
        Assert.Equal("Lv. 1", order2.arrTextLevel[3].Text);
        Assert.False(order2.mImageCost3.ActiveSelf);
        Assert.True(order2.arrCharactor[3].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_campaigns_progress_cut_in_half_comes_back_from_the_backup_and_the_map_says_so()
    {
        var kit = Start();
        ControlData.inP = 0;
        // Each win opens the next level, so three wins bring the highest open level to 4.
        for (int level = 1; level <= 3; level++)
        {
            ControlData.mLv = level;
            kit.World.Scenes.LoadNow("SceneEnd");
            kit.Host.RunFrames(1);
            kit.Tap(kit.Find<SceneEnd>().ClaimButton);
            if (kit.World.Ads.IsShowing) { kit.World.Ads.FinishShowing(); kit.World.Ads.PressClose(); }
            kit.Host.RunFrames(2);
        }
        Assert.Equal(4, ControlData.mLvMax);
        int coins = ControlData.mCoins;
        // one more save after the campaign: the newest backup holds everything before it
        kit.OpenTab(ControlMaps.TAB_SKILL);
        kit.Tap(kit.Find<SceneSkill>().arrSkillButton[2]);

        var file = Path.Combine(_dir, PreferenceStore.FileName);
        var whole = File.ReadAllBytes(file);
        // Half of a JSON document cannot be parsed, as after a write that was cut short.
        File.WriteAllBytes(file, whole[..(whole.Length / 2)]);

        var again = Start();
        Assert.Equal(coins, ControlData.mCoins);
        Assert.Equal(4, ControlData.getLevelMax(0));
        var maps = again.Find<SceneMaps>();
        Assert.True(maps.mTextNotify.NoticeVisible());
        Assert.StartsWith("Your progress was restored from a backup made at ", maps.mTextNotify.Text);
        // The damaged file is kept under a new name beside the save, exactly once.
        Assert.Single(Directory.GetFiles(_dir, "progress.json.damaged-*"));

        // told once: the map opened again says nothing
        again.OpenTab(ControlMaps.TAB_UPGRADE);
        again.OpenTab(ControlMaps.TAB_MAPS);
        Assert.False(again.Find<SceneMaps>().mTextNotify.NoticeVisible());
    }
}
