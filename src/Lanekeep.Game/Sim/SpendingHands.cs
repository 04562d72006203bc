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

/// <summary>The purchases made straight through the game data's operations, which the screens call too.</summary>
public sealed class DataHands : ISpendingHands
{
    public void BuySlot(int slot) => ControlData.BuySlot(slot);

    public void PlaceUnit(int slot, int unit)
    {
        if (ControlData.getPlayerLevel(unit) >= 1) ControlData.isSlotSave(slot, unit);
    }

    /// <summary>Unlocks or raises the unit, as the upgrade screen's button does (these hands never watch a video).</summary>
    public void UnitAction(int unit) => ControlData.BuyUnitStep(unit);

    public void ChooseSkill(int skill) => ControlData.setSkillUsing(skill);

    public void UpgradeSkill() => ControlData.BuySkillLevel(ControlData.inSkill);
}
