/*
 * Drives the upgrade screen as a player would, by taps, keys and pad, and checks its texts,
 * pictures and the saved progress. Open writes coins and progress into the preferences, launches
 * the menus and goes to the upgrade tab; Select then picks another unit from the roster. The
 * action button has two outcomes: it buys at once if coins or counted videos suffice, or else asks
 * for consent to a video. Tests that watch a video call WaitForVideo before the tap and
 * WatchVideoToTheEnd after the consent. Levels, coins and the video count are read back from the
 * static ControlData.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class UpgradeScreenTests
{
    /// <summary>
    /// The default single coin is below the prices tested here, so the action leads to a video
    /// unless a test gives more. The progress callback runs after the coins are set and before
    /// Launch, so it can override them and the screen still opens on the finished save.
    /// </summary>
    private static (MenuKit Kit, MapsUpgrade Up) Open(int coins = 1, Action<PreferenceStore>? progress = null)
    {
        var kit = new MenuKit();
        kit.World.Prefs.SetInt(Constants.TEXT_COINS, coins);
        progress?.Invoke(kit.World.Prefs);
        kit.Launch();
        kit.OpenTab(ControlMaps.TAB_UPGRADE);
        Assert.Equal("SceneUpgrade", kit.Scene);
        return (kit, kit.Find<MapsUpgrade>());
    }

    /// <summary>Presses the action with too few coins or videos and says yes to the video it asks about.</summary>
    private static void TapAndConsent(MenuKit kit, MapsUpgrade up)
    {
        kit.Tap(up.ActionButton);
        Assert.NotNull(up.Consent);
        Assert.False(kit.World.Ads.IsShowing); // nothing starts before the player says yes
        kit.Tap(up.Consent!.YesButton);
    }

    /// <summary>
    /// The extra frame lets the screen take up the new unit before its texts are read.
    /// </summary>
    private static void Select(MenuKit kit, int c)
    {
        kit.Tap(kit.Roster(c));
        kit.Host.RunFrames(1);
    }

    [Fact]
    public void A_fresh_game_shows_the_sword_man_at_level_01_with_the_next_level_for_300()
    {
        var (kit, up) = Open();
        Assert.Equal("SWORD MAN", up.mTextName.Text);
        Assert.Equal(StoryTexts.Unit(kit.World, 0), up.mTextInfo.Text);
        Assert.Equal("01", up.mTextLevel.Text);
        Assert.Equal("165", up.mTextHealth.Text);
        Assert.Equal("12", up.mTextDamage.Text);
        Assert.Equal("Damage", up.mTextDamageDes.Text);
        Assert.Equal("LAND", up.mTextRegion.Text);
        Assert.Equal("maps/m_ic_land", up.mIcRegion.Sprite!.Path);
        Assert.Equal("Next Level", up.mTextTabBuy.Text);
        Assert.Equal("300", up.mTextCost.Text);
        Assert.True(up.mIcCoins.GameObject.ActiveSelf);
        Assert.Same(up.mBtnWatchAdsLevel, up.mBtn.Sprite); // 1 coin does not cover 300
        // Unit 0 is selected on opening, and of the twelve figures its own is the one switched on.
        Assert.Equal(new[] { 0 }, Enumerable.Range(0, 12).Where(c => up.arrCharactor[c].ActiveSelf));
    }

    /// <summary>
    /// Units 3, 5 and 8 are locked in a fresh save: level 00, an Unlock action and a price of their
    /// own. Unit 2 is owned from the start and so offers the next level for 300. The cleric heals,
    /// which changes the caption and puts a plus sign before the number.
    /// </summary>
    [Theory]
    [InlineData(3, "CLERIC", "00", "Heal", "+10", "100", "LAND", "Unlock", "1500")]
    [InlineData(5, "SKY KNIGHT", "00", "Damage", "10", "250", "AIR", "Unlock", "2000")]
    [InlineData(8, "BOMB CARRIER", "00", "Damage", "12", "250", "AIR", "Unlock", "14000")]
    [InlineData(2, "BOW GIRL", "01", "Damage", "12", "110", "LAND", "Next Level", "300")]
    public void Each_unit_shows_its_stats_region_and_action(int c, string name, string level, string damageCaption, string damage,
        string health, string region, string action, string cost)
    {
        var (kit, up) = Open();
        Select(kit, c);
        Assert.Equal(name, up.mTextName.Text);
        Assert.Equal(StoryTexts.Unit(kit.World, c), up.mTextInfo.Text);
        Assert.Equal(level, up.mTextLevel.Text);
        Assert.Equal(damageCaption, up.mTextDamageDes.Text);
        Assert.Equal(damage, up.mTextDamage.Text);
        Assert.Equal(health, up.mTextHealth.Text);
        Assert.Equal(region, up.mTextRegion.Text);
        Assert.Equal(region == "AIR" ? "maps/m_ic_air" : "maps/m_ic_land", up.mIcRegion.Sprite!.Path);
        Assert.Equal(action, up.mTextTabBuy.Text);
        Assert.Equal(cost, up.mTextCost.Text);
        Assert.True(up.mIcCoins.GameObject.ActiveSelf);
        Assert.True(up.arrCharactor[c].ActiveSelf);
        // Counting catches a figure left on from the unit selected before, which the line above
        // would miss.
        Assert.Equal(1, up.arrCharactor.Count(o => o.ActiveSelf));
    }

    [Fact]
    public void A_coin_unlock_spends_the_price_and_turns_the_roster_face_to_the_owned_one()
    {
        // Enough for the price of 1500, with 100 left. That does not cover the 300 for the next
        // level, so after the purchase the button must turn to the video picture.
        var (kit, up) = Open(coins: 1600);
        Select(kit, 3);
        Assert.Same(up.mBtnUnlock, up.mBtn.Sprite);
        Assert.Equal("maps/m_ic_ba3", kit.Roster(3).imgButton.Sprite!.Path);

        kit.Tap(up.ActionButton);
        kit.Host.RunFrames(1);
        Assert.Equal("upgrade", kit.World.Audio.Played[^1]);
        Assert.Equal(1, ControlData.getPlayerLevel(3));
        Assert.Equal(100, ControlData.mCoins);
        Assert.Equal("01", up.mTextLevel.Text);
        // One level is worth 2 points of healing and 5 of health to this unit, up from +10 and 100
        // while it was locked.
        Assert.Equal("+12", up.mTextDamage.Text);
        Assert.Equal("105", up.mTextHealth.Text);
        Assert.Equal("Next Level", up.mTextTabBuy.Text);
        Assert.Equal("300", up.mTextCost.Text);
        Assert.Same(up.mBtnWatchAdsLevel, up.mBtn.Sprite);
        Assert.Equal("maps/m_ic_b3", kit.Roster(3).imgButton.Sprite!.Path);
        Assert.False(ControlData.isUpgradeUnit);
    }

    [Fact]
    public void Levels_rise_without_limit_and_the_price_follows()
    {
        // The price grows by 100 a level from 300 at level 1, so level 9 asks 300 + 8 x 100 = 1100
        // and level 10 asks 1200. The coins go from 5000 to 3900.
        var (kit, up) = Open(coins: 5000, progress: p => p.SetInt(Constants.TEXT_PLAYER_LEVEL + 0, 9));
        Assert.Equal("09", up.mTextLevel.Text);
        Assert.Equal("1100", up.mTextCost.Text);
        Assert.Same(up.mBtnUpgrade, up.mBtn.Sprite);
        kit.Tap(up.ActionButton);
        Assert.Equal(10, ControlData.getPlayerLevel(0));
        Assert.Equal("10", up.mTextLevel.Text);
        Assert.Equal("1200", up.mTextCost.Text);
        Assert.Equal(3900, ControlData.mCoins);
        // Damage is 10 plus 2 a level, here 30; the same rule gives the 12 shown at level 1. The
        // next line checks that the stored value agrees with the text.
        Assert.Equal((10 + 10 * 2).ToString(System.Globalization.CultureInfo.InvariantCulture), up.mTextDamage.Text);
        Assert.Equal(30, ControlData.arrPlayerDamage[0]);
    }

    [Fact]
    public void Short_of_coins_the_button_starts_a_video_which_pays_one_level()
    {
        // One coin short of the 300, the nearest miss there is.
        var (kit, up) = Open(coins: 299);
        kit.WaitForVideo();
        kit.Tap(up.ActionButton);
        // A plain press sounds, not the "upgrade" of a purchase, because nothing has been bought
        // yet.
        Assert.Equal("button", kit.World.Audio.Played[^1]);
        Assert.Equal(MapsUpgrade.AskLevel, up.Consent!.Question.Text);
        kit.Tap(up.Consent.YesButton);
        kit.WatchVideoToTheEnd();
        Assert.Equal(2, ControlData.getPlayerLevel(0));
        // The video paid for the level, so the coins stay as they were.
        Assert.Equal(299, ControlData.mCoins);
        Assert.Equal("02", up.mTextLevel.Text);
        Assert.Equal("14", up.mTextDamage.Text);
        Assert.Equal("400", up.mTextCost.Text);
    }

    [Fact]
    public void Video_unlock_counts_watched_videos_then_unlocks_at_12_and_spends_the_count()
    {
        // Three videos are already counted, so nine more bring unit 9 to its twelve.
        var (kit, up) = Open(progress: p => p.SetInt(Constants.TEXT_COUNT_ADS, 3));
        Select(kit, 9);
        Assert.Equal("Horseman", up.mTextName.Text);
        Assert.Equal("00", up.mTextLevel.Text);
        Assert.Equal("Unlock with video ads.", up.mTextTabBuy.Text);
        Assert.Equal("3/12 Ads", up.mTextCost.Text);
        Assert.False(up.mIcCoins.GameObject.ActiveSelf);
        Assert.Same(up.mBtnWatchAds, up.mBtn.Sprite);

        for (int watched = 4; watched <= 12; watched++)
        {
            kit.WaitForVideo();
            TapAndConsent(kit, up);
            kit.WatchVideoToTheEnd();
            Assert.Equal(watched, ControlData.getAdsCount());
            Assert.Equal(watched + "/12 Ads", up.mTextCost.Text);
            // Watching only raises the count. Even at 12 the unit stays locked until the button is
            // pressed once more.
            Assert.Equal(0, ControlData.getPlayerLevel(9));
        }
        Assert.Same(up.mBtnUnlock, up.mBtn.Sprite);

        // The number of videos shown so far is kept to prove that the next press spends the count
        // instead of starting another video.
        int shown = kit.World.Ads.ShownCount;
        kit.Tap(up.ActionButton);
        Assert.Equal(shown, kit.World.Ads.ShownCount);
        Assert.Equal(1, ControlData.getPlayerLevel(9));
        Assert.Equal(0, ControlData.getAdsCount());
        Assert.Equal("01", up.mTextLevel.Text);
        Assert.Equal("Next Level", up.mTextTabBuy.Text);
        Assert.Equal("300", up.mTextCost.Text);
        kit.Host.RunFrames(1);
        Assert.Equal("maps/m_ic_b9", kit.Roster(9).imgButton.Sprite!.Path);
    }

    [Fact]
    public void A_surplus_of_videos_stays_for_the_next_unlock_and_an_owned_video_unit_still_counts()
    {
        // Unit 10 costs 24 videos: of the 30 counted, 6 must be left after the unlock.
        var (kit, up) = Open(progress: p => p.SetInt(Constants.TEXT_COUNT_ADS, 30));
        Select(kit, 10);
        Assert.Same(up.mBtnUnlock, up.mBtn.Sprite);
        kit.Tap(up.ActionButton);
        Assert.Equal(6, ControlData.getAdsCount());
        Assert.Equal(1, ControlData.getPlayerLevel(10));

        kit.WaitForVideo();
        TapAndConsent(kit, up); // 1 coin: a video instead of the next level
        kit.WatchVideoToTheEnd();
        // For a unit unlocked by videos the video adds to the count, 6 to 7, and pays no level,
        // unlike for a unit bought with coins.
        Assert.Equal(7, ControlData.getAdsCount());
        Assert.Equal(1, ControlData.getPlayerLevel(10));
    }

    [Fact]
    public void A_video_paid_for_a_locked_coin_unit_unlocks_it_and_its_roster_face_loses_the_padlock_at_once()
    {
        var (kit, up) = Open();
        Select(kit, 4);
        kit.WaitForVideo();
        TapAndConsent(kit, up);
        kit.WatchVideoToTheEnd();
        // A single video stands in for the whole coin price of this unit, with no count to fill
        // first.
        Assert.Equal(1, ControlData.getPlayerLevel(4));
        Assert.Equal("01", up.mTextLevel.Text);
        Assert.Equal("maps/m_ic_b4", kit.Roster(4).imgButton.Sprite!.Path);
    }

    // how the question is answered: the no button, Esc, or the pad's B; none starts a video or changes anything
    [Theory]
    [InlineData("no")]
    [InlineData("esc")]
    [InlineData("pad")]
    public void Short_of_coins_the_screen_asks_first_and_no_leaves_everything_as_it_was(string answer)
    {
        // One coin short, with a video ready, so that only the answer given below keeps the video
        // from starting.
        var (kit, up) = Open(coins: 299);
        kit.WaitForVideo();
        kit.Tap(up.ActionButton);
        var ask = up.Consent!;
        Assert.True(ask.IsOpen);
        Assert.Equal(MapsUpgrade.AskLevel, ask.Question.Text);
        // the question covers the screen: the action button behind it takes no click
        Assert.NotSame(up.ActionButton, kit.World.Ui.ButtonAt(kit.World.Ui.ScreenCenter(up.ActionButton.GetComponent<UiElement>()!)));
        switch (answer)
        {
            case "no": kit.Tap(ask.NoButton); break;
            case "esc":
                // Held for one frame and let go in the next, which makes a single press. The pad's
                // button below is treated alike, after the pad has been connected.
                kit.World.Input.SetKey(Key.Escape, true);
                kit.Host.RunFrame();
                kit.World.Input.SetKey(Key.Escape, false);
                kit.Host.RunFrame();
                break;
            default:
                kit.World.Input.Pad.SetConnected(true);
                kit.World.Input.Pad.SetButton(PadButton.B, true);
                kit.Host.RunFrame();
                kit.World.Input.Pad.SetButton(PadButton.B, false);
                kit.Host.RunFrame();
                break;
        }
        Assert.False(ask.IsOpen);
        Assert.Equal("SceneUpgrade", kit.Scene); // Esc answered the question, it did not leave the tab
        Assert.False(kit.World.Ads.IsShowing);
        Assert.Equal(1, ControlData.getPlayerLevel(0));
        Assert.Equal(299, ControlData.mCoins);
    }

    [Fact]
    public void A_locked_unit_asks_to_unlock_and_a_video_that_is_not_ready_says_so()
    {
        var (kit, up) = Open();
        Select(kit, 4);
        kit.Tap(up.ActionButton);
        Assert.Equal(MapsUpgrade.AskUnlock, up.Consent!.Question.Text);
        // Set while the question is already open, so the test shows that readiness is judged when
        // yes is pressed and not when the question is asked.
        ControlAds.mAds!.timeUpdateAdsRewards = 30; // a video was just watched: none is ready
        kit.Tap(up.Consent.YesButton);
        Assert.False(kit.World.Ads.IsShowing);
        Assert.True(up.Notice.NoticeVisible());
        // The notice goes away by itself within these 130 frames, with no tap needed.
        kit.Host.RunFrames(130);
        Assert.False(up.Notice.NoticeVisible());
        Assert.Equal(0, ControlData.getPlayerLevel(4));
    }
}
