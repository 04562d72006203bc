using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

[Collection(GameStateCollection.Name)]
public class CampaignSpendingTests
{
    private static void Coins(int c)
    {
        ControlData.mCoins = c;
    }

    [Fact]
    public void A_player_who_never_spends_keeps_every_coin_and_the_first_squad()
    {
        TestWorld.Game();
        BattleLaunch.LoadProgress();
        Coins(50000);
        new CampaignSpending { Spends = false }.Spend(500);
        Assert.Equal(50000, ControlData.mCoins);
        Assert.Equal(new[] { 0, 1, 2, -2, -2 }, Enumerable.Range(0, 5).Select(ControlData.getSlot));
        Assert.Equal(1, ControlData.getPlayerLevel(0));
        Assert.Equal(0, ControlData.inSkill);
    }

    [Fact]
    public void It_saves_for_a_slot_within_reach_and_then_buys_and_fills_it()
    {
        TestWorld.Game();
        BattleLaunch.LoadProgress();
        var spend = new CampaignSpending();
        Coins(2000);
        spend.Spend(500); // 3000 is within 2000 + 3 x 500: save
        Assert.Equal(2000, ControlData.mCoins);
        Assert.Equal(Constants.SLOT_LOCK, ControlData.getSlot(3));

        Coins(3200);
        spend.Spend(500);
        Assert.Equal(Constants.SLOT_UNLOCK, ControlData.getSlot(3)); // bought; no spare unit to put in yet
        Assert.Equal(200, ControlData.mCoins); // saving for the SKY KNIGHT next
        Coins(2300);
        spend.Spend(500);
        Assert.Equal(1, ControlData.getPlayerLevel(5));
        Assert.Equal(5, ControlData.getSlot(3));
        // the GUN MAN (3000) is out of reach of 300 + 3 x 500, so the rest raises the lowest unit
        Assert.Equal(0, ControlData.mCoins);
        Assert.Equal(2, ControlData.getPlayerLevel(0));
    }

    [Fact]
    public void Far_off_purchases_leave_the_coins_to_the_lowest_levels_of_the_squad_and_the_skill()
    {
        TestWorld.Game();
        BattleLaunch.LoadProgress();
        Coins(1500);
        new CampaignSpending().Spend(100); // 3000 is beyond 1500 + 3 x 100: spend on levels
        // 300 each, lowest first, units before the skill on a tie: units 0, 1, 2 to level 2, then the skill
        Assert.Equal(new[] { 2, 2, 2 }, new[] { 0, 1, 2 }.Select(ControlData.getPlayerLevel));
        Assert.Equal(3, ControlData.inSkill);
        Assert.Equal(2, ControlData.getSkillLevel(3));
        Assert.Equal(1500 - 4 * 300, ControlData.mCoins);
        Assert.Equal(ControlData.arrSkillBase[3] + 2 * ControlData.arrSkillAdd[3], ControlData.arrSkillValue[3]);
        Assert.Equal(12 + 2, ControlData.arrPlayerDamage[0]);
    }

    private static string Progress(Lanekeep.Engine.World w) =>
        string.Join(",", new[] { "aaa", "aah" }.Concat(Enumerable.Range(0, 5).Select(i => "aas" + i))
            .Concat(Enumerable.Range(0, 12).Select(i => "aad" + i)).Concat(Enumerable.Range(0, 4).Select(i => "aag" + i))
            .Select(k => k + "=" + w.Prefs.GetInt(k, -99)));

    [Theory]
    [InlineData(1500, 100)]
    [InlineData(3200, 500)]
    [InlineData(9000, 3000)]
    [InlineData(40000, 8000)]
    public void Spending_on_the_menu_screens_comes_to_the_same_as_through_the_game_data(int coins, int reward)
    {
        string Run(bool menus)
        {
            var w = TestWorld.Game();
            BattleLaunch.LoadProgress();
            ControlData.mCoins = coins;
            var spending = new CampaignSpending();
            if (menus) spending.Hands = new MenuHands(w, TestWorld.Host(w));
            spending.Spend(reward);
            spending.Spend(reward, lost: true);
            ControlData.SaveCoins();
            return Progress(w) + " purchases=" + spending.Purchases;
        }
        string data = Run(false);
        Assert.Equal(data, Run(true));
        Assert.DoesNotContain("aaa=" + coins + ",", data);
        if (coins >= 9000) Assert.Contains("aas3=5", data); // a slot bought and filled on the way
    }

    [Fact]
    public void On_the_screens_a_unit_just_unlocked_goes_into_a_bought_slot()
    {
        var w = TestWorld.Game();
        BattleLaunch.LoadProgress();
        var hands = new MenuHands(w, TestWorld.Host(w));
        ControlData.mCoins = 5100;
        hands.BuySlot(3);
        Assert.Equal(Constants.SLOT_UNLOCK, ControlData.getSlot(3));
        hands.UnitAction(5); // the upgrade screen leaves SKY KNIGHT selected in the roster
        Assert.Equal(1, ControlData.getPlayerLevel(5));
        hands.PlaceUnit(3, 5);
        Assert.Equal(5, ControlData.getSlot(3));
        Assert.Equal(100, ControlData.mCoins);
        hands.UnitAction(5); // 300 for the next level is more than 100: the screen offers a video, watched to its end
        Assert.Equal(2, ControlData.getPlayerLevel(5));
        Assert.Equal(100, ControlData.mCoins);
    }
}
