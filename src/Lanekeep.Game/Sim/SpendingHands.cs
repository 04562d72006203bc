namespace Lanekeep.Game;

/// <summary>
/// How the campaign's purchases are carried out: each is one action a player takes on a menu screen, refused by the
/// same rules (too few coins, a locked slot, a unit already in the squad).
/// </summary>
public interface ISpendingHands
{
    /// <summary>Squad screen: select a locked slot and tap it again to buy it.</summary>
    void BuySlot(int slot);

    /// <summary>Squad screen: select a slot and pick a unit in the roster.</summary>
    void PlaceUnit(int slot, int unit);

    /// <summary>Upgrade screen: select a unit and press the action button (unlock, or the next level).</summary>
    void UnitAction(int unit);

    /// <summary>Skill screen: choose a skill.</summary>
    void ChooseSkill(int skill);

    /// <summary>Skill screen: upgrade the chosen skill.</summary>
    void UpgradeSkill();
}

/// <summary>The purchases made straight through the game data's operations, with the screens' price checks.</summary>
public sealed class DataHands : ISpendingHands
{
    public void BuySlot(int slot)
    {
        int price = ControlData.arrSlotCost[slot];
        if (ControlData.getSlot(slot) != Constants.SLOT_LOCK || ControlData.mCoins < price) return;
        ControlData.AddCoins(-price);
        ControlData.setSlot(slot, Constants.SLOT_UNLOCK);
    }

    public void PlaceUnit(int slot, int unit)
    {
        if (ControlData.getPlayerLevel(unit) >= 1) ControlData.isSlotSave(slot, unit);
    }

    public void UnitAction(int unit)
    {
        int level = ControlData.getPlayerLevel(unit);
        int price = level <= 0 ? ControlData.arrPlayerLock[unit] : ControlData.getCostUpgrade(unit, level);
        if (level <= 0 && unit >= 9) return; // unlocked by videos, not coins
        if (ControlData.mCoins < price) return;
        ControlData.AddCoins(-price);
        ControlData.setPlayerLevel(unit, level + 1);
        ControlData.mLoadPlayerData();
    }

    public void ChooseSkill(int skill) => ControlData.setSkillUsing(skill);

    public void UpgradeSkill()
    {
        int s = ControlData.inSkill, level = ControlData.getSkillLevel(s);
        int price = ControlData.getCostSkillUpgrade(s, level);
        if (level >= ControlData.arrSkillLvMax[s] || ControlData.mCoins < price) return;
        ControlData.AddCoins(-price);
        ControlData.setSkillLevel(s, level + 1);
        ControlData.mLoadSkill();
    }
}
