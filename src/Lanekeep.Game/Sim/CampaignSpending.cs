namespace Lanekeep.Game;

/// <summary>
/// The autoplayer's spending between battles, through the same rules as the squad, upgrade and skill screens: buy the
/// squad slots and a few units in a fixed order, fill empty slots, and put what is left into levels, always raising
/// the lowest of the squad's units and the skill in use. It saves for the next purchase once a few first wins would
/// pay for it, except after a defeat.
/// </summary>
public sealed class CampaignSpending
{
    /// <summary>The squad is grown in this order: slot purchases (negative: -1 - slot) and unit unlocks (unit type).</summary>
    public static readonly int[] Plan = { -1 - 3, 5, 4, -1 - 4, 7 };

    /// <summary>Empty slots are filled with owned units in this order.</summary>
    public static readonly int[] Preference = { 5, 4, 7, 6, 8, 3, 0, 2, 1 };

    /// <summary>The skill taken into battle.</summary>
    public int Skill { get; init; } = 3;

    /// <summary>Save for the next purchase once it costs no more than this many first-win rewards on top of the coins held.</summary>
    public int SaveWithin { get; init; } = 3;

    /// <summary>False: the player never spends a coin (nor chooses a skill).</summary>
    public bool Spends { get; init; } = true;

    public int Purchases { get; private set; }

    /// <summary>
    /// Spends after a battle; <paramref name="nextReward"/> is what the next first win pays. After a defeat it does not
    /// save: what the squad needs is strength for the next try.
    /// </summary>
    public void Spend(int nextReward, bool lost = false)
    {
        if (!Spends) return;
        if (ControlData.inSkill != Skill) ControlData.setSkillUsing(Skill);
        Fill();
        while (true)
        {
            int goal = NextGoal();
            if (goal != int.MinValue)
            {
                int price = Price(goal);
                if (ControlData.mCoins >= price)
                {
                    Buy(goal, price);
                    Fill();
                    continue;
                }
                if (!lost && price <= ControlData.mCoins + SaveWithin * nextReward) return; // saving up
            }
            if (!UpgradeLowest()) return;
        }
    }

    private static int NextGoal()
    {
        foreach (int g in Plan)
        {
            if (g < 0 ? ControlData.getSlot(-1 - g) == Constants.SLOT_LOCK : ControlData.getPlayerLevel(g) <= 0) return g;
        }
        return int.MinValue;
    }

    private static int Price(int goal) => goal < 0 ? ControlData.arrSlotCost[-1 - goal] : ControlData.arrPlayerLock[goal];

    private void Buy(int goal, int price)
    {
        ControlData.AddCoins(-price);
        if (goal < 0) ControlData.setSlot(-1 - goal, Constants.SLOT_UNLOCK);
        else
        {
            ControlData.setPlayerLevel(goal, 1);
            ControlData.mLoadPlayerData();
        }
        Purchases++;
    }

    /// <summary>Puts owned units that are in no slot into the empty slots, as the squad screen allows.</summary>
    private static void Fill()
    {
        for (int slot = 0; slot < Constants.NUM_SLOT; slot++)
        {
            if (ControlData.getSlot(slot) != Constants.SLOT_UNLOCK) continue;
            foreach (int u in Preference)
                if (ControlData.getPlayerLevel(u) >= 1 && ControlData.isSlotSave(slot, u)) break;
        }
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
        int level = skill ? skillLevel : bestLevel;
        if (!skill && bestUnit < 0) return false;
        int price = skill ? ControlData.getCostSkillUpgrade(ControlData.inSkill, level) : ControlData.getCostUpgrade(bestUnit, level);
        if (ControlData.mCoins < price) return false;
        ControlData.AddCoins(-price);
        if (skill)
        {
            ControlData.setSkillLevel(ControlData.inSkill, level + 1);
            ControlData.mLoadSkill();
        }
        else
        {
            ControlData.setPlayerLevel(bestUnit, level + 1);
            ControlData.mLoadPlayerData();
        }
        Purchases++;
        return true;
    }
}
