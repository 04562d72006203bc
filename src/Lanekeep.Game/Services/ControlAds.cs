using System.Text.Json;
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
        if (mAds != null && !mAds.gameObject.IsDestroyed) return;
        var go = world.CreateObject("Ads");
        var ads = new ControlAds();
        using (var doc = world.Resources.LoadJson("scenes/ads.json"))
        {
            var r = doc.RootElement;
            ads.ID = Str(r, "ID");
            ads.idBanner = Str(r, "idBanner");
            ads.idFull = Str(r, "idFull");
            ads.idReward = Str(r, "idReward");
            ads.timeAdsFull = r.GetProperty("timeAdsFull").GetInt32();
            ads.timeAdsRewards = r.GetProperty("timeAdsRewards").GetInt32();
        }
        go.AddComponent(ads);
    }

    private static string Str(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.GetString() is { } s ? s : throw new FormatException($"scenes/ads.json: missing \"{key}\"");

    public override void Awake()
    {
        if (mAds != null && mAds != this && !mAds.gameObject.IsDestroyed)
        {
            World.Destroy(gameObject);
            return;
        }
        mAds = this;
        World.Ads.Initialize(ID);
        gameObject.Persistent = true;
    }

    public override void Start()
    {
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
        if (timeUpdateAdsFull > 0) return;
        if (interstitial is null) return;
        if (!interstitial.IsLoaded())
        {
            requestFull();
            return;
        }
        interstitial.Show();
        timeUpdateAdsFull = timeAdsFull;
    }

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
    private void onVideoClosed() => requestRewardVideo();
    private void onVideoFailedToLoad() { }
}
