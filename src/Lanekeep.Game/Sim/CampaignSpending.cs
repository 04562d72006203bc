namespace Lanekeep.Game;

/// <summary>
/// The autoplayer's spending between battles, by the rules of the squad, upgrade and skill screens: buy the squad
/// slots and a few units in a fixed order, fill empty slots, and put what is left into levels, always raising the
/// lowest of the squad's units and the skill in use. It saves for the next purchase once a few first wins would pay
/// for it, except after a defeat. What it sees is what the screens show (coins, levels, slots, prices).
/// </summary>
public sealed class CampaignSpending
{
    /// <summary>The squad is grown in this order: slot purchases (negative: -1 - slot) and unit unlocks (unit type).</summary>
    public static readonly int[] Plan = { -1 - 3, 5, -1 - 4, 6 };

    /// <summary>Empty slots are filled with owned units in this order.</summary>
    public static readonly int[] Preference = { 5, 6, 7, 8, 4, 3, 0, 2, 1 };

    /// <summary>The skill taken into battle.</summary>
    public int Skill { get; init; } = 3;

    /// <summary>Save for the next purchase once it costs no more than this many first-win rewards on top of the coins held.</summary>
    public int SaveWithin { get; init; } = 3;

    /// <summary>False: the player never spends a coin (nor chooses a skill).</summary>
    public bool Spends { get; init; } = true;

    /// <summary>Who carries the purchases out: the game data's operations, or the menu screens.</summary>
    public ISpendingHands Hands { get; set; } = new DataHands();

    public int Purchases { get; private set; }

    /// <summary>
    /// Spends after a battle; <paramref name="nextReward"/> is what the next first win pays. After a defeat it does not
    /// save: what the squad needs is strength for the next try.
    /// </summary>
    public void Spend(int nextReward, bool lost = false)
    {
        if (!Spends) return;
        if (ControlData.inSkill != Skill) Hands.ChooseSkill(Skill);
        Fill();
        while (true)
        {
            int goal = NextGoal();
            if (goal != int.MinValue)
            {
                int price = Price(goal);
                if (ControlData.mCoins >= price)
                {
                    if (!Done(() => { if (goal < 0) Hands.BuySlot(-1 - goal); else Hands.UnitAction(goal); })) return;
                    Fill();
                    continue;
                }
                if (!lost && price <= ControlData.mCoins + SaveWithin * nextReward) return; // saving up
            }
            if (!UpgradeLowest()) return;
        }
    }

    /// <summary>Runs a purchase and tells whether it took (the coins went down).</summary>
    private bool Done(Action purchase)
    {
        int before = ControlData.mCoins;
        purchase();
        if (ControlData.mCoins >= before) return false;
        Purchases++;
        return true;
    }

    private static int NextGoal()
    {
        foreach (int g in Plan)
            if (g < 0 ? ControlData.getSlot(-1 - g) == Constants.SLOT_LOCK : ControlData.getPlayerLevel(g) <= 0) return g;
        return int.MinValue;
    }

    private static int Price(int goal) => goal < 0 ? ControlData.arrSlotCost[-1 - goal] : ControlData.UnitPrice(goal);

    /// <summary>Puts owned units that are in no slot into the empty slots.</summary>
    private void Fill()
    {
        for (int slot = 0; slot < Constants.NUM_SLOT; slot++)
        {
            if (ControlData.getSlot(slot) != Constants.SLOT_UNLOCK) continue;
            foreach (int u in Preference)
            {
                if (ControlData.getPlayerLevel(u) < 1 || InSquad(u)) continue;
                Hands.PlaceUnit(slot, u);
                break;
            }
        }
    }

    private static bool InSquad(int unit)
    {
        for (int slot = 0; slot < Constants.NUM_SLOT; slot++)
            if (ControlData.getSlot(slot) == unit) return true;
        return false;
    }

    /// <summary>Raises the lowest of the squad's units and the chosen skill by one level, if the coins cover it.</summary>
    private bool UpgradeLowest()
    {
        int bestUnit = -1, bestLevel = int.MaxValue;
        for (int slot = 0; slot < Constants.NUM_SLOT; slot++)
        {
            int u = ControlData.getSlot(slot);
            if (u < 0) continue;
            int l = ControlData.getPlayerLevel(u);
            if (l < bestLevel) { bestLevel = l; bestUnit = u; }
        }
        int skillLevel = ControlData.getSkillLevel(ControlData.inSkill);
        bool skill = skillLevel < bestLevel && skillLevel < (int)ControlData.arrSkillLvMax[ControlData.inSkill];
        if (!skill && bestUnit < 0) return false;
        int level = skill ? skillLevel : bestLevel;
        int price = skill ? ControlData.getCostSkillUpgrade(ControlData.inSkill, level) : ControlData.UnitPrice(bestUnit);
        if (ControlData.mCoins < price) return false;
        return Done(skill ? Hands.UpgradeSkill : () => Hands.UnitAction(bestUnit));
    }
}
