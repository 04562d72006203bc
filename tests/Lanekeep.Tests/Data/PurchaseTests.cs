/*
 * Exercises the static ControlData operations that spend coins or pay out for a watched video, and
 * the formulas for castle health and first-win rewards. Two tables hold the operations as
 * delegates, with the state expected afterwards. Their theories build a world, load progress, set
 * the coins and only then call the delegate. Results are read from ControlData and from the
 * world's preferences, so memory and storage are checked together.
 */
using Lanekeep.Game;

namespace Lanekeep.Tests.Data;

[Collection(GameStateCollection.Name)]
public class PurchaseTests
{
    /// <summary>
    /// Purchases and readings are lambdas because ControlData is static state: they must run after
    /// the test has built its world, not when the table is made. Several prices are tried at the
    /// exact amount and at one coin less, as 1500 and 1499 for hero 3.
    /// </summary>
    public static TheoryData<string, Func<PurchaseOutcome>, int, PurchaseOutcome, int, Func<int>, int> Cases => new()
    {
        // what, the purchase, coins before, outcome, coins after, what it changed, its value after
        { "slot 3 for 3000", () => ControlData.BuySlot(3), 3500, PurchaseOutcome.Bought, 500, () => ControlData.getSlot(3), Constants.SLOT_UNLOCK },
        { "slot 3, 2999 coins", () => ControlData.BuySlot(3), 2999, PurchaseOutcome.TooFewCoins, 2999, () => ControlData.getSlot(3), Constants.SLOT_LOCK },
        { "slot 0 is open", () => ControlData.BuySlot(0), 9999, PurchaseOutcome.NotForSale, 9999, () => ControlData.getSlot(0), 0 },
        { "unlock hero 3 for 1500", () => ControlData.BuyUnitStep(3), 1500, PurchaseOutcome.Bought, 0, () => ControlData.getPlayerLevel(3), 1 },
        { "unlock hero 3, 1499 coins", () => ControlData.BuyUnitStep(3), 1499, PurchaseOutcome.TooFewCoins, 1499, () => ControlData.getPlayerLevel(3), 0 },
        { "hero 0 from level 1 to 2 for 300", () => ControlData.BuyUnitStep(0), 300, PurchaseOutcome.Bought, 0, () => ControlData.getPlayerLevel(0), 2 },
        { "hero 9 wants 12 videos, not coins", () => ControlData.BuyUnitStep(9), 99999, PurchaseOutcome.NeedsVideo, 99999, () => ControlData.getPlayerLevel(9), 0 },
        { "skill 0 from level 1 to 2 for 300", () => ControlData.BuySkillLevel(0), 300, PurchaseOutcome.Bought, 0, () => ControlData.getSkillLevel(0), 2 },
        { "skill 0, 299 coins", () => ControlData.BuySkillLevel(0), 299, PurchaseOutcome.TooFewCoins, 299, () => ControlData.getSkillLevel(0), 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_purchase_pays_and_stores_or_refuses_and_changes_nothing(string what, Func<PurchaseOutcome> buy, int coins,
        PurchaseOutcome outcome, int coinsAfter, Func<int> changed, int valueAfter)
    {
        var world = TestWorld.Game();
        BattleLaunch.LoadProgress();
        // The coins are set in memory only, after the load, so the preferences hold no coins entry
        // until a purchase writes one.
        ControlData.mCoins = coins;
        int saves = world.Prefs.SaveCount;
        Assert.True(outcome == buy(), what);
        // the price and what it bought are stored together, in one save
        Assert.Equal(outcome == PurchaseOutcome.Bought ? saves + 1 : saves, world.Prefs.SaveCount);
        Assert.Equal(coinsAfter, ControlData.mCoins);
        // a payment is stored at once; a refusal stores nothing
        Assert.Equal(coinsAfter < coins ? coinsAfter : -1, world.Prefs.GetInt(Constants.TEXT_COINS, -1));
        Assert.Equal(valueAfter, changed());
    }

    /// <summary>
    /// The test starts from 100 coins, so the shop row ends at 100 plus VIDEO_COINS. Hero 9 only
    /// counts the video, since one is not enough for its price of 12.
    /// </summary>
    public static TheoryData<string, Func<RewardOutcome>, RewardOutcome, Func<int>, int> Rewards => new()
    {
        // what, the reward, what it says it paid, what it changed, its value after
        { "the shop", ControlData.RewardShopVideo, new(true, Coins: ControlData.VIDEO_COINS), () => ControlData.mCoins, 100 + ControlData.VIDEO_COINS },
        { "a level for hero 0", () => ControlData.RewardUnitVideo(0), new(true, Levels: 1), () => ControlData.getPlayerLevel(0), 2 },
        { "hero 3 unlocks", () => ControlData.RewardUnitVideo(3), new(true, Levels: 1), () => ControlData.getPlayerLevel(3), 1 },
        { "a video towards hero 9", () => ControlData.RewardUnitVideo(9), new(true, Videos: 1), () => ControlData.getAdsCount(), 1 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_watched_video_pays_once_through_an_operation_that_stores_once_and_says_what_it_paid(string what, Func<RewardOutcome> reward,
        RewardOutcome paid, Func<int> changed, int valueAfter)
    {
        var world = TestWorld.Game();
        BattleLaunch.LoadProgress();
        ControlData.mCoins = 100;
        int before = changed(), saves = world.Prefs.SaveCount;
        Assert.Equal(default, reward()); // no video has paid out: nothing
        Assert.Equal((before, saves), (changed(), world.Prefs.SaveCount));

        // The flag marks a video that has paid out. The reward operation clears it, which is why
        // the same call gives nothing the second time.
        ControlAds.isRewardsAds = true;
        Assert.True(paid == reward(), what);
        Assert.False(ControlAds.isRewardsAds);
        Assert.Equal(valueAfter, changed());
        Assert.Equal(saves + 1, world.Prefs.SaveCount);
        Assert.Equal(default, reward()); // one video, one reward
    }

    [Fact]
    public void A_hero_unlocked_by_videos_takes_the_watched_videos_and_its_stats_follow()
    {
        TestWorld.Game();
        BattleLaunch.LoadProgress();
        // One more than the 12 videos hero 9 costs, so the remainder shows that the price is
        // subtracted and the count is not reset: 13 - 12 = 1.
        ControlData.setAdsCount(13);
        Assert.Equal(PurchaseOutcome.Bought, ControlData.BuyUnitStep(9));
        Assert.Equal(1, ControlData.getAdsCount());
        // At level 1 the health is the default plus one addition, so the unlock has to refresh
        // this array along with the level.
        Assert.Equal(ControlData.arrPlayerBloodDefault[9] + ControlData.arrPlayerBloodAdd[9], ControlData.arrPlayerBlood[9]);
        Assert.Equal(ControlData.getCostUpgrade(9, 1), ControlData.UnitPrice(9)); // from now on it rises for coins
    }

    [Fact]
    public void A_skill_at_its_highest_level_is_not_for_sale_and_a_stored_level_above_it_is_set_back()
    {
        TestWorld.Game();
        ControlData.mCoins = 1_000_000;
        // 31 is one above the highest level. The first attempt is refused and leaves 30; the
        // second shows that 30 itself is refused too.
        ControlData.setSkillLevel(2, 31);
        Assert.Equal(PurchaseOutcome.NotForSale, ControlData.BuySkillLevel(2));
        Assert.Equal(30, ControlData.getSkillLevel(2));
        Assert.Equal(PurchaseOutcome.NotForSale, ControlData.BuySkillLevel(2));
        Assert.Equal(1_000_000, ControlData.mCoins);
    }

    /// <summary>
    /// A package spans 50 levels, so package 1, level 1 is overall level 51. The rows fit 300
    /// health a level plus 300, and 150 coins a level plus 350: 300 x 51 + 300 = 15,600 and 150 x
    /// 51 + 350 = 8,000.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 600, 500)]
    [InlineData(0, 50, 15_300, 7_850)]
    [InlineData(1, 1, 15_600, 8_000)]
    [InlineData(2, 50, 45_300, 22_850)]
    public void Castles_and_first_win_rewards_grow_with_the_overall_level(int package, int level, int castle, int reward)
    {
        Assert.Equal(castle, ControlData.CastleHealth(ControlData.OverallLevel(package, level)));
        Assert.Equal(reward, ControlData.FirstWinReward(package, level));
    }
}
