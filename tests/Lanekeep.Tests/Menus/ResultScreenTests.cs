/*
 * Checks the screen shown after a won level: its label and reward, the unlocking of the next
 * level, and the ways out by claim, retry and reward video. Most tests begin with Won, which
 * stores progress, launches the game, writes the won level into the static ControlData fields and
 * then opens the scene on them. From there a test taps buttons, runs frames and compares the
 * statics with the stored preferences. Because that state is static, the class belongs to the
 * shared collection, whose tests xUnit does not run in parallel with each other.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class ResultScreenTests
{
    /// <summary>A launched game in which level <paramref name="won"/> of package <paramref name="package"/> was just won.</summary>
    private static (MenuKit Kit, SceneEnd End) Won(int package, int won, int levelMax, AdBehaviour ads = AdBehaviour.Always)
    {
        // The stored maximum must be in the preferences before Launch, which loads progress from
        // them. The statics are written after Launch, so that nothing loaded there replaces them
        // before the scene opens.
        var kit = new MenuKit(ads: ads);
        kit.World.Prefs.SetInt(Constants.TEXT_LEVEL_MAX + package, levelMax);
        kit.Launch();
        ControlData.inP = package;
        ControlData.mLv = won;
        ControlData.mLvMax = levelMax;
        kit.World.Scenes.LoadNow("SceneEnd");
        kit.Host.RunFrames(1);
        return (kit, kit.Find<SceneEnd>());
    }

    /// <summary>
    /// A first win (won equals levelMax) pays in full, and a replay pays a fifth: 650 / 5 = 130. In
    /// package 0 the full reward grows by 150 a level, so level 50 gives 500 + 49 * 150 = 7850. The
    /// stored maximum becomes the larger of levelMax and won + 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 500, 2, "DUZO KINGDOM - LEVEL 1")]
    [InlineData(0, 1, 2, 100, 2, "DUZO KINGDOM - LEVEL 1")]
    [InlineData(0, 2, 2, 650, 3, "DUZO KINGDOM - LEVEL 2")]
    [InlineData(0, 2, 9, 130, 9, "DUZO KINGDOM - LEVEL 2")]
    [InlineData(0, 50, 50, 7850, 51, "DUZO KINGDOM - LEVEL 50")]
    [InlineData(0, 50, 51, 1570, 51, "DUZO KINGDOM - LEVEL 50")]
    [InlineData(1, 1, 1, 8000, 2, "DEAD SEA - LEVEL 1")]
    public void The_screen_names_the_won_level_opens_the_next_and_offers_its_reward(
        int package, int won, int levelMax, int reward, int storedMax, string zone)
    {
        var (kit, end) = Won(package, won, levelMax);
        Assert.Equal(zone, end.mTextZone.Text);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), end.mTextBonus.Text);
        Assert.Equal(reward, end.inCoinBonus);
        Assert.Equal(storedMax, kit.World.Prefs.GetInt(Constants.TEXT_LEVEL_MAX + package, 1));
        Assert.Equal(storedMax, ControlData.mLvMax);
        // The current level moves on after a replay too: winning level 2 with 9 open leaves mLv at
        // 3 and the maximum at 9.
        Assert.Equal(won + 1, ControlData.mLv);
        Assert.False(end.mTextNotify.ActiveSelf);
    }

    [Fact]
    public void Claiming_pays_the_reward_stores_it_and_returns_to_the_map()
    {
        var (kit, end) = Won(0, 1, 1);
        int coins = ControlData.mCoins;
        kit.Tap(end.ClaimButton);
        // The test accepts a claim with or without an interstitial. If one shows, it has to be
        // finished and closed before the scene can change.
        if (kit.World.Ads.IsShowing)
        {
            Assert.Equal(AdKind.Interstitial, kit.World.Ads.Showing!.Kind);
            kit.World.Ads.FinishShowing();
            kit.World.Ads.PressClose();
        }
        kit.Host.RunFrames(2);
        Assert.Equal("SceneMaps", kit.Scene);
        Assert.Equal(coins + 500, ControlData.mCoins);
        Assert.Equal(coins + 500, kit.World.Prefs.GetInt(Constants.TEXT_COINS, 1));
    }

    [Theory]
    [InlineData(1, 1, 500)] // the first win: the reward is paid before the level starts again
    [InlineData(2, 9, 130)] // a replayed level pays its fifth
    public void Retry_pays_the_reward_and_starts_the_won_level_again(int won, int levelMax, int reward)
    {
        var (kit, end) = Won(0, won, levelMax);
        int coins = ControlData.mCoins;
        kit.Tap(end.RetryButton);
        kit.Host.RunFrames(2);
        Assert.Equal("SceneGames", kit.Scene);
        // Opening the screen had already moved mLv to won + 1, so this shows that retry steps it
        // back.
        Assert.Equal(won, ControlData.mLv);
        Assert.Equal(coins + reward, kit.World.Prefs.GetInt(Constants.TEXT_COINS, 1));
        Assert.Equal(Math.Max(levelMax, won + 1), kit.World.Prefs.GetInt(Constants.TEXT_LEVEL_MAX + 0, 1));
    }

    [Fact]
    public void The_registry_of_battle_templates_is_emptied_when_the_screen_opens()
    {
        var kit = new MenuKit().Launch();
        // Entries go in after Launch and under different keys, so that only the opening of the
        // result scene can account for both lists being empty.
        ControlObject.arrP[0] = new Template("Prefabs/ObjP0", _ => { });
        ControlObject.arrB[6] = new Template("Prefabs/ObjB6", _ => { });
        kit.World.Scenes.LoadNow("SceneEnd");
        kit.Host.RunFrames(1);
        Assert.Empty(ControlObject.arrP);
        Assert.Empty(ControlObject.arrB);
    }

    [Fact]
    public void A_watched_video_doubles_the_reward_once_and_the_claim_pays_twice_the_base()
    {
        var (kit, end) = Won(0, 1, 1);
        kit.WaitForVideo();
        kit.Tap(end.WatchButton);
        kit.WatchVideoToTheEnd();
        Assert.Equal("1000(x2)", end.mTextBonus.Text);
        Assert.True(end.isRewards);
        Assert.Equal(0.5f, end.btnRewardsAds.Color.A, 3);
        // The static flag that reports a seen video is used up by the screen; left set, it would
        // double the reward again on a later frame.
        Assert.False(ControlAds.isRewardsAds);

        int shown = kit.World.Ads.ShownCount;
        kit.Host.RunSeconds(12); // past the video cool-down: the button still starts nothing
        kit.Tap(end.WatchButton);
        Assert.Equal(shown, kit.World.Ads.ShownCount);
        Assert.False(kit.World.Ads.IsShowing);

        int coins = ControlData.mCoins;
        kit.Tap(end.ClaimButton);
        // The claim pays 500 * 2 = 1000, the amount on the label, without doubling it a second
        // time.
        Assert.Equal(coins + 1000, ControlData.mCoins);
    }

    [Fact]
    public void A_reward_seen_again_doubles_again()
    {
        var (kit, end) = Won(0, 2, 2);
        // Setting the flag by hand goes round the button, which works only once. Each frame uses
        // up one flag, so the ratio goes 1, 2, 4 and the 650 of level 2 becomes 2600.
        ControlAds.isRewardsAds = true;
        kit.Host.RunFrames(1);
        ControlAds.isRewardsAds = true;
        kit.Host.RunFrames(1);
        Assert.Equal("2600(x4)", end.mTextBonus.Text);
        Assert.Equal(4, end.ratioBonusCoins);
    }

    [Fact]
    public void Without_a_ready_video_the_notice_shows_for_two_seconds_and_the_reward_stays()
    {
        var (kit, end) = Won(0, 1, 1, AdBehaviour.Never);
        kit.Host.RunSeconds(1);
        kit.Tap(end.WatchButton);
        Assert.True(end.mTextNotify.ActiveSelf);
        Assert.Equal("button", kit.World.Audio.Played[^1]);
        kit.Host.RunSeconds(2.1f);
        Assert.False(end.mTextNotify.ActiveSelf);
        Assert.Equal("500", end.mTextBonus.Text);
        Assert.False(end.isRewards);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        var (kit, end) = Won(0, 1, 1);
        kit.WaitForVideo();
        kit.Tap(end.WatchButton);
        Assert.True(kit.World.Ads.IsShowing);
        // Closing without FinishShowing is what makes this a video broken off early, so no reward
        // is reported.
        kit.World.Ads.PressClose();
        kit.Host.RunFrames(2);
        Assert.Equal("500", end.mTextBonus.Text);
        Assert.Equal(1, end.ratioBonusCoins);
    }
}
