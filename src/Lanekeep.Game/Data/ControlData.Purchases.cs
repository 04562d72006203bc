namespace Lanekeep.Game;

/// <summary>What a purchase came to.</summary>
public enum PurchaseOutcome
{
    Bought,

    /// <summary>The coins fall short of the price.</summary>
    TooFewCoins,

    /// <summary>A hero unlocked by watched videos needs more of them.</summary>
    NeedsVideo,

    /// <summary>Nothing to buy: the slot is open already, or the skill is at its highest level.</summary>
    NotForSale,
}

/// <summary>
/// The purchases of the menus as operations of the game data: each checks its price, pays, stores the result and
/// says what happened; the price paid and what it bought are saved together, as one version of the file. The squad,
/// upgrade and skill screens and the campaign's autoplayer call the same operations.
/// </summary>
public static partial class ControlData
{
    /// <summary>Buys a locked squad slot for its price; it opens empty.</summary>
    public static PurchaseOutcome BuySlot(int inSlot) => Prefs.Together(() => BuySlotNow(inSlot));

    private static PurchaseOutcome BuySlotNow(int inSlot)
    {
        if (getSlot(inSlot) != Constants.SLOT_LOCK) return PurchaseOutcome.NotForSale;
        int price = arrSlotCost[inSlot];
        if (mCoins < price) return PurchaseOutcome.TooFewCoins;
        AddCoins(-price);
        setSlot(inSlot, Constants.SLOT_UNLOCK);
        return PurchaseOutcome.Bought;
    }

    /// <summary>What the hero's next step costs: its unlock price (coins, or watched videos) while locked, else its next level.</summary>
    public static int UnitPrice(int inC)
    {
        int level = getPlayerLevel(inC);
        return level <= 0 ? arrPlayerLock[inC] : getCostUpgrade(inC, level);
    }

    /// <summary>
    /// The hero's next step: unlock it (with coins, or with the watched videos it needs) or raise it a level for
    /// coins. The stats follow at once.
    /// </summary>
    public static PurchaseOutcome BuyUnitStep(int inC) => Prefs.Together(() => BuyUnitStepNow(inC));

    private static PurchaseOutcome BuyUnitStepNow(int inC)
    {
        int level = getPlayerLevel(inC);
        int price = UnitPrice(inC);
        if (level <= 0 && IsUnlockedByVideos(inC))
        {
            int count = getAdsCount();
            if (count < price) return PurchaseOutcome.NeedsVideo;
            setAdsCount(count - price);
        }
        else
        {
            if (mCoins < price) return PurchaseOutcome.TooFewCoins;
            AddCoins(-price);
        }
        setPlayerLevel(inC, level + 1);
        mLoadPlayerData();
        isUpgradeUnit = true;
        return PurchaseOutcome.Bought;
    }

    /// <summary>Raises a skill one level for coins, up to its highest level (a stored level above it is set back to it).</summary>
    public static PurchaseOutcome BuySkillLevel(int inS) => Prefs.Together(() => BuySkillLevelNow(inS));

    private static PurchaseOutcome BuySkillLevelNow(int inS)
    {
        int level = getSkillLevel(inS);
        int max = (int)arrSkillLvMax[inS];
        if (level >= max)
        {
            if (level > max) setSkillLevel(inS, max);
            return PurchaseOutcome.NotForSale;
        }
        int price = getCostSkillUpgrade(inS, level);
        if (mCoins < price) return PurchaseOutcome.TooFewCoins;
        AddCoins(-price);
        setSkillLevel(inS, level + 1);
        mLoadSkill();
        return PurchaseOutcome.Bought;
    }
}
