using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The result of a won battle: names the level, opens the next one, offers the reward (doubled by a rewarded
/// video) and pays it on claim, then returns to the map.
/// </summary>
[GameScene("SceneEnd")]
public sealed class SceneEnd : Component, IUpdatable
{
    public const string NoticeNoVideo = "No video is ready yet. Please try again in a moment.";

    public UiText mTextBonus = null!;
    public UiText mTextZone = null!;
    public UiText mTitle = null!;
    public GameObject mTextNotify = null!;
    public float timeUpdateNotify;
    public int inCoinBonus;
    public int ratioBonusCoins = 1;
    public bool isRewards;
    public UiImage btnRewardsAds = null!;
    public UiButton WatchButton = null!;
    public UiButton ClaimButton = null!;
    public UiButton ReplayButton = null!;
    public UiButton RetryButton = null!;

    /// <summary>The stars this win earned (lit) out of three, by the castle health kept.</summary>
    public readonly UiImage[] Stars = new UiImage[ControlStars.MAX];
    public int StarsEarned { get; private set; }

    /// <summary>The screen as it was when "Replay" was pressed; it comes back so after the replay, unpaid.</summary>
    private sealed record Shown(string Zone, int Bonus, int Ratio, bool Rewards, int Package, int NextLevel);

    private static Shown? _resume;

    internal static void Reset() => _resume = null;

    public static void Build(World world)
    {
        var canvas = MenuScreen.Create(world);
        var res = world.Resources;
        UiFactory.Image(canvas, "Dim", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Theme.Dim).CoverWindow = true; // the bars of a wide window too
        var panel = UiFactory.Image(canvas, "Panel", new Vector2(0, -30), new Vector2(1200, 820), Color4.White, res.LoadSprite("ui/panel"));
        var ctl = panel.GameObject.AddComponent(new SceneEnd());
        var ribbon = UiFactory.Image(panel.Transform, "Ribbon", new Vector2(0, 410), new Vector2(860, 170), Color4.White, res.LoadSprite("menus/end_ribbon"));
        ctl.mTitle = UiFactory.Text(ribbon.Transform, "Title", new Vector2(0, 12), new Vector2(700, 110), "VICTORY!", 84, Theme.Gold);
        ctl.mTitle.Outline = true;
        for (int i = 0; i < ctl.Stars.Length; i++)
        {
            // the middle star stands a little higher and larger, as on a medal
            float size = i == 1 ? 84 : 68;
            ctl.Stars[i] = UiFactory.Image(panel.Transform, "Star" + i, new Vector2((i - 1) * 86, i == 1 ? 312 : 300), new Vector2(size, size), Color4.White);
            ctl.Stars[i].RaycastTarget = false;
        }
        ctl.mTextZone = UiFactory.Text(panel.Transform, "Zone", new Vector2(0, 235), new Vector2(1000, 80), "", 52, Theme.Ink);
        UiFactory.Text(panel.Transform, "RewardCaption", new Vector2(0, 140), new Vector2(800, 60), "YOUR REWARD", 40, Theme.Ink);
        var chest = UiFactory.Image(panel.Transform, "Chest", new Vector2(-330, 10), new Vector2(190, 190), Color4.White, res.LoadSprite("ui/chest"));
        chest.RaycastTarget = false;
        var box = UiFactory.Image(panel.Transform, "Bonus", new Vector2(90, 20), new Vector2(560, 130), Theme.Panel);
        UiFactory.Image(box.Transform, "Coin", new Vector2(-210, 0), new Vector2(90, 90), Color4.White, res.LoadSprite("ui/coin"));
        ctl.mTextBonus = UiFactory.Text(box.Transform, "Value", new Vector2(50, 0), new Vector2(420, 110), "0", 68, Theme.Gold, TextAlign.Left);
        ctl.WatchButton = UiFactory.Button(panel.Transform, "Watch", new Vector2(-250, -185), new Vector2(440, 150), ctl.btnWatchAds,
            res.LoadSprite("menus/btn_double"), label: "x2  WATCH VIDEO", fontSize: 40);
        ctl.btnRewardsAds = ctl.WatchButton.GetComponent<UiImage>()!;
        ctl.ClaimButton = UiFactory.Button(panel.Transform, "Claim", new Vector2(250, -185), new Vector2(440, 150), ctl.btnClaim,
            res.LoadSprite("ui/btn_green"), label: "CLAIM", fontSize: 54);
        ctl.ClaimButton.IsBack = true; // Esc and the pad's B claim the reward and return to the map
        ctl.RetryButton = UiFactory.Button(panel.Transform, "Retry", new Vector2(-200, -315), new Vector2(340, 90), ctl.btnRetry,
            res.LoadSprite("ui/btn_brown"), label: "RETRY", fontSize: 40);
        ctl.ReplayButton = UiFactory.Button(panel.Transform, "Replay", new Vector2(200, -315), new Vector2(340, 90), ctl.WatchReplay,
            res.LoadSprite("ui/btn_brown"), label: "REPLAY", fontSize: 40);
        var notice = MenuScreen.Notice(canvas, new Vector2(0, -480));
        notice.Text = NoticeNoVideo;
        ctl.mTextNotify = notice.Transform.Parent!.GameObject;
    }

    public override void Start()
    {
        ratioBonusCoins = 1;
        isRewards = false;
        timeUpdateNotify = 0;
        mTextNotify.SetActive(false);
        ShowStars(ControlStars.ForKept(ControlRecords.LastBattle.Won ? ControlRecords.LastBattle.KeptPercent : 0));
        if (_resume is { } back)
        {
            Restore(back);
            return;
        }

        int inP = ControlData.inP;
        int won = ControlData.mLv;
        mTextZone.Text = ControlData.arrPackageName[inP] + " - LEVEL " + ControlData.mLv.ToString(CultureInfo.InvariantCulture);
        int reward = ControlData.FirstWinReward(inP, ControlData.mLv);
        ControlData.mLv += 1;
        if (ControlData.mLv > ControlData.mLvMax)
        {
            ControlData.setLevelMax(inP, ControlData.mLv);
            inCoinBonus = reward;
        }
        else inCoinBonus = reward / 5;
        mTextBonus.Text = inCoinBonus.ToString(CultureInfo.InvariantCulture);
        ControlData.mLvMax = ControlData.getLevelMax(inP);
        ControlObject.clearPrefabs();
        // the battle just won can be watched again
        ReplayButton.GameObject.SetActive(BattleReplay.LastRecorded is { } last && last.Package == inP && last.Level == won);
    }

    private void ShowStars(int earned)
    {
        StarsEarned = earned;
        for (int i = 0; i < Stars.Length; i++) Stars[i].Sprite = World.Resources.LoadSprite(i < earned ? "menus/star_on" : "menus/star_off");
    }

    private void Restore(Shown back)
    {
        _resume = null;
        mTextZone.Text = back.Zone;
        inCoinBonus = back.Bonus;
        ratioBonusCoins = back.Ratio;
        isRewards = back.Rewards;
        ControlData.inP = back.Package;
        ControlData.mLv = back.NextLevel;
        ControlData.mLvMax = ControlData.getLevelMax(back.Package);
        mTextBonus.Text = ratioBonusCoins > 1
            ? (inCoinBonus * ratioBonusCoins).ToString(CultureInfo.InvariantCulture) + "(x" + ratioBonusCoins.ToString(CultureInfo.InvariantCulture) + ")"
            : inCoinBonus.ToString(CultureInfo.InvariantCulture);
        if (isRewards) btnRewardsAds.Color = new Color4(1, 1, 1, 0.5f);
        ControlObject.clearPrefabs();
    }

    /// <summary>Watches the battle just won again; the screen comes back as it is, the reward still to claim.</summary>
    public void WatchReplay()
    {
        if (BattleReplay.LastRecorded is not { } replay) return;
        ControlAudio.mAudio!.mSoundButton();
        _resume = new Shown(mTextZone.Text, inCoinBonus, ratioBonusCoins, isRewards, ControlData.inP, ControlData.mLv);
        BattleReplay.StartPlayback(World, replay, "SceneEnd");
        World.Scenes.Load("SceneGames");
    }

    public void Update()
    {
        if (timeUpdateNotify > 0)
        {
            timeUpdateNotify -= World.Time.DeltaTime;
            if (timeUpdateNotify <= 0) mTextNotify.SetActive(false);
        }
        // the video doubles the reward on screen; it is paid with the claim
        if (!ControlData.TakeVideoReward()) return;
        isRewards = true;
        btnRewardsAds.Color = new Color4(1, 1, 1, 0.5f);
        ratioBonusCoins *= 2;
        mTextBonus.Text = (inCoinBonus * ratioBonusCoins).ToString(CultureInfo.InvariantCulture)
            + "(x" + ratioBonusCoins.ToString(CultureInfo.InvariantCulture) + ")";
    }

    public void btnWatchAds()
    {
        if (isRewards) return;
        ControlAudio.mAudio!.mSoundButton();
        if (!ControlAds.mAds!.isHaveReward())
        {
            timeUpdateNotify = 2;
            mTextNotify.SetActive(true);
            return;
        }
        ControlAds.mAds.showRewardAdsVideo();
    }

    /// <summary>Plays the level just won again; the reward on screen is paid first, so nothing is left behind.</summary>
    public void btnRetry()
    {
        ControlAudio.mAudio!.mSoundButton();
        ControlData.PayLevelReward(inCoinBonus * ratioBonusCoins);
        ControlData.mLv -= 1; // back from the next level to the one just won
        World.Scenes.Load("SceneGames");
    }

    public void btnClaim()
    {
        ControlData.PayLevelReward(inCoinBonus * ratioBonusCoins);
        ControlAds.mAds!.showFullAds();
        World.Scenes.Load("SceneMaps");
    }
}
