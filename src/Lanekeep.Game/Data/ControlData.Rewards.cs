namespace Lanekeep.Game;

/// <summary>What a watched video paid: nothing while no video has paid out, else coins, hero levels or saved videos.</summary>
public readonly record struct RewardOutcome(bool Paid, int Coins = 0, int Levels = 0, int Videos = 0);

/// <summary>
/// The paying side of the rewarded videos, as operations of the game data like the purchases: each takes the reward
/// flag of the advertising service (<see cref="ControlAds.isRewardsAds"/>, raised when a video paid out), pays,
/// stores what it paid as one change and says what it paid; the screens only show it.
/// </summary>
public static partial class ControlData
{
    /// <summary>Coins the shop pays for a watched video.</summary>
    public const int VIDEO_COINS = 500;

    /// <summary>True once per video that paid out: the flag is cleared for the screen that asked.</summary>
    public static bool TakeVideoReward()
    {
        if (!ControlAds.isRewardsAds) return false;
        ControlAds.isRewardsAds = false;
        return true;
    }

    /// <summary>
    /// The upgrade screen's reward for a watched video, for its hero: one saved video for a hero unlocked by videos
    /// (the count serves the next video unlock), else one level (a locked hero unlocks); the stats follow at once.
    /// </summary>
    public static RewardOutcome RewardUnitVideo(int inC) => !TakeVideoReward() ? default : Prefs.Together(() =>
    {
        if (IsUnlockedByVideos(inC))
        {
            setAdsCount(getAdsCount() + 1);
            return new RewardOutcome(true, Videos: 1);
        }
        setPlayerLevel(inC, getPlayerLevel(inC) + 1);
        mLoadPlayerData();
        isUpgradeUnit = true; // the roster entry drops its padlock at once, as after a paid unlock
        return new RewardOutcome(true, Levels: 1);
    });

    /// <summary>The shop's reward for a watched video: <see cref="VIDEO_COINS"/> coins.</summary>
    public static RewardOutcome RewardShopVideo() => !TakeVideoReward() ? default : Prefs.Together(() =>
    {
        AddCoins(VIDEO_COINS);
        return new RewardOutcome(true, Coins: VIDEO_COINS);
    });

    /// <summary>Pays a won level's reward (the result screen's claim or retry, doubled or not), stored as one change.</summary>
    public static RewardOutcome PayLevelReward(int coins) => Prefs.Together(() =>
    {
        AddCoins(coins);
        return new RewardOutcome(true, Coins: coins);
    });
}
