/*
 * Checks the saved game state and the numbers worked out from it: coins, slots, unit and skill
 * levels, and enemy strength. ControlData keeps these in static fields and tables filled from the
 * preference store, so each test opens a new game world first. After a stored value changes, the
 * matching load method has to run before the tables show it. The last tests put bad or extreme
 * values in the store and check that they are replaced or held within range.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Data;

[Collection(GameStateCollection.Name)]
public class ControlDataTests
{
    /// <summary>
    /// The first three slots hold soldiers 0 to 2, and -2 marks a locked slot.
    /// </summary>
    [Fact]
    public void A_fresh_store_reads_as_a_new_game()
    {
        TestWorld.Game();
        ControlData.getCoins();
        Assert.Equal(1, ControlData.mCoins);
        Assert.Equal(new[] { 0, 1, 2, -2, -2 }, Enumerable.Range(0, 5).Select(ControlData.getSlot));
        Assert.Equal(new[] { 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, Enumerable.Range(0, 12).Select(ControlData.getPlayerLevel));
        Assert.All(Enumerable.Range(0, 3), p => Assert.Equal(1, ControlData.getLevelMax(p)));
        Assert.All(Enumerable.Range(0, 4), s => Assert.Equal(1, ControlData.getSkillLevel(s)));
        ControlData.getSkillUsing();
        Assert.Equal(0, ControlData.inSkill);
        Assert.Equal(0, ControlData.getAdsCount());
    }

    [Theory]
    [InlineData(0, 1, 12, 165)]
    [InlineData(3, 3, -16, 115)]
    [InlineData(4, 0, 12, 100)]
    [InlineData(10, 5, 0, 1050)]
    public void Soldier_stats_follow_the_unit_level(int unit, int level, int damage, int health)
    {
        TestWorld.Game();
        ControlData.setPlayerLevel(unit, level);
        // The damage and health tables are filled here, so the level has to be stored first.
        ControlData.mLoadPlayerData();
        Assert.Equal(damage, ControlData.arrPlayerDamage[unit]);
        Assert.Equal(health, ControlData.arrPlayerBlood[unit]);
    }

    /// <summary>
    /// The overall level is 50 for each package passed plus the level, so package 2, level 50 gives
    /// 150. Type 0 at overall level 1 has 130 + 13 = 143 health and 8 + 2 = 10 damage. The steps, a
    /// tenth of health and a quarter of damage, are whole numbers. Negative damage grows further
    /// below zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 143, 10)]
    [InlineData(9, 0, 10, 2000, 42)]
    [InlineData(3, 1, 50, 990, -208)]
    [InlineData(1, 2, 50, 360 + 150 * 36, 0)]
    [InlineData(2, 0, 1, 99, 10)]
    public void Enemy_stats_grow_with_the_overall_level_in_integer_steps(int type, int package, int level, int health, int damage)
    {
        TestWorld.Game();
        ControlData.inP = package;
        ControlData.mLv = level;
        Assert.Equal(health, ControlData.getEnemiesBlood(type));
        Assert.Equal(damage, ControlData.getEnemiesDamage(type));
    }

    [Fact]
    public void Skill_values_and_prices_at_level_one_and_beyond()
    {
        TestWorld.Game();
        ControlData.mLoadSkill();
        Assert.Equal(new[] { 105f, 1.22f, 16f, 208f }, ControlData.arrSkillValue.Select(v => MathF.Round(v, 4)));
        // Level 30 is this skill's highest. Its value climbs from 16 at level one to 45, one for
        // each level, and shows only after the second load.
        ControlData.setSkillLevel(2, 30);
        ControlData.mLoadSkill();
        Assert.Equal(45f, ControlData.arrSkillValue[2]);
        Assert.Equal((float)ControlData.getSkillLevel(2), ControlData.arrSkillLvMax[2]);
        Assert.Equal(new[] { 300, 1200, 1100 }, new[] { ControlData.getCostUpgrade(7, 1), ControlData.getCostUpgrade(0, 10), ControlData.getCostSkillUpgrade(3, 9) });
    }

    /// <summary>
    /// isSlotSave both decides and stores: true means the unit is now in the slot, false means that
    /// nothing changed. A unit may stand in only one slot.
    /// </summary>
    [Fact]
    public void A_unit_goes_into_an_open_slot_once_and_never_into_a_locked_one()
    {
        TestWorld.Game();
        Assert.False(ControlData.isSlotSave(3, 5));   // locked, though 5 stands nowhere
        Assert.False(ControlData.isSlotSave(2, 0));   // 0 already stands in slot 0
        Assert.False(ControlData.isSlotSave(0, 0));   // nor again where it already is
        Assert.Equal(2, ControlData.getSlot(2));
        ControlData.setSlot(3, Constants.SLOT_UNLOCK);
        Assert.True(ControlData.isSlotSave(3, 5));
        Assert.Equal(5, ControlData.getSlot(3));
        Assert.True(ControlData.isSlotSave(3, 6));   // a filled slot is overwritten
        Assert.Equal(6, ControlData.getSlot(3));
    }

    [Fact]
    public void Every_coin_change_is_stored_at_once()
    {
        var prefs = PreferenceStore.InMemory(new Log());
        TestWorld.Game(prefs: prefs);
        ControlData.getCoins();
        ControlData.AddCoins(2999);
        // The default of -1 tells a missing key from a stored 0. A new game starts with 1 coin, so
        // 1 + 2999 gives 3000.
        Assert.Equal(3000, prefs.GetInt(Constants.TEXT_COINS, -1));
        ControlData.AddCoins(-3000);
        Assert.Equal(0, prefs.GetInt(Constants.TEXT_COINS, -1));
        Assert.True(ControlData.isCoinsUpgrade);
    }

    /// <summary>
    /// Each row spoils one key, yet the same checks hold for all rows because every value must fall
    /// back to that of a new game.
    /// </summary>
    [Theory]
    [InlineData("aas3", 99)]
    [InlineData("aas0", -3)]
    [InlineData("aah", 7)]
    [InlineData("aaf0", 0)]
    [InlineData("aaf0", 52)]
    [InlineData("aad4", -1)]
    [InlineData("aad4", int.MaxValue)] // a level no coins can buy: health and damage would overflow
    public void A_stored_value_outside_its_range_reads_as_the_default_with_one_log_line(string key, int stored)
    {
        var world = TestWorld.Game();
        world.Prefs.SetInt(key, stored);
        // Reading three times shows that the log line comes once for a key, not once for each
        // read.
        for (int i = 0; i < 3; i++)
        {
            ControlData.mLoadPlayerData();
            ControlData.mLoadSkill();
            // Select is lazy, so ToArray is what makes the slots be read.
            _ = Enumerable.Range(0, 5).Select(ControlData.getSlot).ToArray();
            _ = ControlData.getLevelMax(0);
        }
        Assert.Equal(0, ControlData.inSkill);
        Assert.Equal(new[] { 0, 1, 2, -2, -2 }, Enumerable.Range(0, 5).Select(ControlData.getSlot));
        Assert.Equal(1, ControlData.getLevelMax(0));
        // 100 is the health of unit 4 at level 0, so a bad stored level counts as 0.
        Assert.Equal(100, ControlData.arrPlayerBlood[4]);
        Assert.Single(world.Log.Lines, l => l.Contains($"'{key}'"));
    }

    /// <summary>
    /// 2,147,483,000 + 1,000 is above int.MaxValue and would wrap to a negative number, so the sum
    /// must stop at the limit. The same holds at the lower end.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_000, 1_000, int.MaxValue)] // an imported balance and a win: never a negative fortune
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-2_147_483_000, -1_000, int.MinValue)]
    [InlineData(500, -300, 200)]
    public void Coins_stop_at_the_ends_of_their_range_and_so_do_the_records_of_them(int stored, int change, int after)
    {
        var world = TestWorld.Game();
        world.Prefs.SetInt(Constants.TEXT_COINS, stored);
        // The record starts 5 below the limit, so a large gain would wrap it as well; the last
        // check fails if it does.
        world.Prefs.SetInt(ControlRecords.KEY_COINS_EARNED, int.MaxValue - 5);
        // Loads the stored balance into mCoins, which AddCoins then changes.
        ControlData.getCoins();
        ControlData.AddCoins(change);
        Assert.Equal(after, ControlData.mCoins);
        Assert.Equal(after, world.Prefs.GetInt(Constants.TEXT_COINS, 1));
        Assert.True(ControlRecords.Get(ControlRecords.KEY_COINS_EARNED) >= int.MaxValue - 5);
    }
}
