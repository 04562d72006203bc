/*
 * Paces the game's adverts on top of the world's ad network, using two countdowns in seconds.
 * Ensure fills a component from scenes/ads.json, Awake claims the static mAds slot and initialises
 * the network, and Start requests the first interstitial and rewarded video. The show methods use
 * up a loaded advert and restart its countdown, which Update runs down. A reward reaches the rest
 * of the game through the static flag isRewardsAds, which nothing here but Reset clears.
 */
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The advertising service: interstitials on a cool-down, rewarded videos whose completion raises
/// <see cref="isRewardsAds"/>, and a banner. One object serves the whole run and survives scene switches.
/// </summary>
public sealed class ControlAds : Component, IUpdatable
{
    public static ControlAds? mAds;
    public static bool isRewardsAds;

    public string ID = "";
    public string idBanner = "";
    public string idFull = "";
    public string idReward = "";
    public int timeAdsFull = 60;
    public int timeAdsRewards = 10;
    public float timeUpdateAdsFull;
    public float timeUpdateAdsRewards;
    public Interstitial? interstitial;
    public RewardBasedVideo? rewardVideo;
    public Banner? bannerView;

    internal static void Reset()
    {
        mAds = null;
        isRewardsAds = false;
    }

    /// <summary>Makes the advertising object unless one is registered (the first scene holds it; any scene opened directly gets one).</summary>
    public static void Ensure(World world)
    {
        if (mAds != null && !mAds.GameObject.IsDestroyed) return;
        var go = world.CreateObject("Ads");
        var ads = new ControlAds();
        world.Resources.ReadContent("scenes/ads.json", r =>
        {
            r.OnlyKeys("ID", "idBanner", "idFull", "idReward", "timeAdsFull", "timeAdsRewards");
            ads.ID = r.String("ID");
            ads.idBanner = r.String("idBanner");
            ads.idFull = r.String("idFull");
            ads.idReward = r.String("idReward");
            ads.timeAdsFull = r.Int("timeAdsFull", 0, 24 * 3600);
            ads.timeAdsRewards = r.Int("timeAdsRewards", 0, 24 * 3600);
            return ads;
        });
        // Added only once the fields are filled, because Awake passes ID to the network.
        go.AddComponent(ads);
    }

    public override void Awake()
    {
        // The first live instance wins; a registered one whose object is destroyed counts as
        // absent and is replaced.
        if (mAds != null && mAds != this && !mAds.GameObject.IsDestroyed)
        {
            World.Destroy(GameObject);
            return;
        }
        mAds = this;
        World.Ads.Initialize(ID);
        GameObject.Persistent = true;
    }

    public override void Start()
    {
        // The rewarded video is one shared instance, so a duplicate that subscribed too would
        // handle each event twice.
        if (mAds != this) return;
        requestFull();
        rewardVideo = World.Ads.RewardVideo;
        rewardVideo.Rewarded += onVideoRewarded;
        rewardVideo.Closed += onVideoClosed;
        rewardVideo.FailedToLoad += onVideoFailedToLoad;
        requestRewardVideo();
    }

    public override void OnDestroy()
    {
        // A discarded duplicate must leave the live instance registered.
        if (mAds != this) return;
        if (rewardVideo != null)
        {
            rewardVideo.Rewarded -= onVideoRewarded;
            rewardVideo.Closed -= onVideoClosed;
            rewardVideo.FailedToLoad -= onVideoFailedToLoad;
        }
        mAds = null;
    }

    public void Update()
    {
        // cool-downs keep real time: neither a pause nor a faster battle changes them
        float dt = World.Time.RealDeltaTime;
        // Both countdowns start at zero and may go negative; anything at or below zero means
        // ready, so the first advert needs no wait.
        timeUpdateAdsFull -= dt;
        timeUpdateAdsRewards -= dt;
    }

    private static AdRequest createAdRequest() => new();

    private void requestFull()
    {
        interstitial = World.Ads.CreateInterstitial(idFull);
        interstitial.LoadAd(createAdRequest());
    }

    private void requestRewardVideo() => World.Ads.RewardVideo.LoadAd(createAdRequest(), idReward);

    public void showFullAds()
    {
        // a battle watched again shows no adverts
        if (BattleReplay.IsPlaying) return;
        if (timeUpdateAdsFull > 0) return;
        if (interstitial is null) return;
        // Showing an interstitial uses it up and nothing reloads it on close. With a 60 s
        // cool-down, the first call after those 60 s only starts a load, and a later call shows
        // the advert.
        if (!interstitial.IsLoaded())
        {
            requestFull();
            return;
        }
        interstitial.Show();
        timeUpdateAdsFull = timeAdsFull;
    }

    /// <summary>
    /// True does not mean a reward was earned: that comes later through isRewardsAds, if the
    /// countdown runs out.
    /// </summary>
    public bool showRewardAdsVideo()
    {
        if (timeUpdateAdsRewards > 0) return false;
        if (rewardVideo is null || !rewardVideo.IsLoaded())
        {
            requestRewardVideo();
            return false;
        }
        rewardVideo.Show();
        timeUpdateAdsRewards = timeAdsRewards;
        return true;
    }

    public bool isHaveReward() => timeUpdateAdsRewards <= 0 && rewardVideo != null && rewardVideo.IsLoaded();

    public void RequestBanner()
    {
        bannerView = World.Ads.CreateBanner(idBanner);
        bannerView.LoadAd(createAdRequest());
    }

    public void showBanner() => bannerView?.Show();
    public void hideBanner() => bannerView?.Hide();

    private void onVideoRewarded() => isRewardsAds = true;
    /// <summary>
    /// Show has already cleared Loaded, so this request starts a new load.
    /// </summary>
    private void onVideoClosed() => requestRewardVideo();
    /// <summary>
    /// A failed load is not retried here; the next showRewardAdsVideo call past the cool-down
    /// requests again.
    /// </summary>
    private void onVideoFailedToLoad() { }
}
