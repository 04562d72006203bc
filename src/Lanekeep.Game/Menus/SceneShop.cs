/*
 * Builds the shop panel and runs it while the scene is open. Build creates the widgets and hands
 * them to the SceneShop component, which needs them in place before Start hides the notice and
 * writes the balance. A press on the watch button goes to btnAds, which starts the video or says
 * why it can't; the payment is picked up separately, by Update polling ControlData. Messages share
 * one text and one timer, so a newer message replaces the one before.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The shop: a watched rewarded video pays 500 coins; the other tabs are still to come.</summary>
[GameScene("SceneShop")]
public sealed class SceneShop : Component, IUpdatable
{
    public static readonly string[] TabNames = { "FREE COINS", "COIN PACKS", "HEROES" };

    public List<UiButton> arrTabs = new();
    public List<UiText> arrTabsText = new();
    public List<GameObject> arrPanelTabs = new();
    public UiText mTextNotify = null!;
    public UiText mTextCoins = null!;
    public UiButton VideoButton = null!;
    /// <summary>
    /// Seconds the notice stays up; at 0 or below no countdown is running.
    /// </summary>
    public float mTimeNotify;

    public static void Build(World world)
    {
        var canvas = MenuScreen.Create(world);
        var res = world.Resources;
        var panel = UiFactory.Image(canvas, "Panel", new Vector2(0, -20), new Vector2(1500, 880), Color4.White, res.LoadSprite("ui/panel"));
        var ctl = panel.GameObject.AddComponent(new SceneShop());
        UiFactory.Text(panel.Transform, "Title", new Vector2(0, 360), new Vector2(800, 100), "SHOP", 80, Theme.Ink);

        var coinBox = UiFactory.Image(panel.Transform, "Coins", new Vector2(-520, 360), new Vector2(330, 84), Theme.Panel);
        UiFactory.Image(coinBox.Transform, "Icon", new Vector2(-125, 0), new Vector2(66, 66), Color4.White, res.LoadSprite("ui/coin"));
        ctl.mTextCoins = UiFactory.Text(coinBox.Transform, "Value", new Vector2(30, 0), new Vector2(240, 70), "0", 46, Theme.Gold, TextAlign.Left);

        for (int i = 0; i < TabNames.Length; i++)
        {
            // The click handler needs its own copy: a for loop has one variable for all its turns,
            // so capturing i would give every tab the final value, 3.
            int tab = i;
            var b = UiFactory.Button(panel.Transform, "Tab" + i, new Vector2(-440 + i * 440, 230), new Vector2(420, 100), () => ctl.buttonTab(tab),
                res.LoadSprite(i == 0 ? "ui/tab_on" : "ui/tab"));
            ctl.arrTabs.Add(b);
            var label = UiFactory.Text(b.Transform, "Label", Vector2.Zero, new Vector2(400, 90), TabNames[i], 42, i == 0 ? Color4.White : Theme.TabLabel);
            label.Outline = true;
            ctl.arrTabsText.Add(label);
        }

        var free = UiFactory.Image(panel.Transform, "PanelFree", new Vector2(0, -70), new Vector2(1320, 460), Theme.PanelLight);
        ctl.arrPanelTabs.Add(free.GameObject);
        UiFactory.Image(free.Transform, "Chest", new Vector2(-400, 20), new Vector2(340, 340), Color4.White, res.LoadSprite("ui/chest"));
        UiFactory.Text(free.Transform, "Offer", new Vector2(200, 130), new Vector2(760, 90), "500 FREE COINS", 70, Theme.Gold).Outline = true;
        UiFactory.Text(free.Transform, "Hint", new Vector2(200, 40), new Vector2(760, 70), "Watch a short video to the end.", 40, Theme.Parchment);
        ctl.VideoButton = UiFactory.Button(free.Transform, "Watch", new Vector2(200, -110), new Vector2(460, 130), ctl.btnAds, res.LoadSprite("ui/btn_green"),
            label: "WATCH VIDEO", fontSize: 50);

        var close = UiFactory.Button(panel.Transform, "Close", new Vector2(690, 380), new Vector2(110, 110), ctl.buttonClose, res.LoadSprite("ui/btn_close"));
        close.IsBack = true; // the pad's B
        // the notice shows on the parchment below the offer, clear of the panel's rim
        ctl.mTextNotify = MenuScreen.Notice(panel.Transform, new Vector2(0, -350));
    }

    public override void Start()
    {
        mTimeNotify = 0;
        mTextNotify.SetNoticeVisible(false);
        ShowCoins();
    }

    /// <summary>
    /// Balance last written to the header, kept so that Update rewrites the text only when mCoins
    /// differs from it.
    /// </summary>
    private int _coinsShown;

    private void ShowCoins()
    {
        _coinsShown = ControlData.mCoins;
        mTextCoins.Text = _coinsShown.ToString(CultureInfo.InvariantCulture);
    }

    public void Update()
    {
        // The outer test makes the hiding happen once, on the frame the timer crosses zero, and
        // not on every frame after it.
        if (mTimeNotify > 0)
        {
            mTimeNotify -= World.Time.DeltaTime;
            if (mTimeNotify <= 0) mTextNotify.SetNoticeVisible(false);
        }
        // Polled every frame because the result of a video comes after btnAds has returned. A null
        // result or one that is not Paid shows nothing.
        if (ControlData.RewardShopVideo() is { Paid: true } paid)
            showNotify("You get " + paid.Coins.ToString(CultureInfo.InvariantCulture) + " coins.");
        // the header clears the change flag, and the shop has none: follow the balance itself
        if (ControlData.mCoins != _coinsShown) ShowCoins();
    }

    /// <summary>
    /// Calling this while a notice is up replaces its text and starts the two seconds again.
    /// </summary>
    public void showNotify(string mText)
    {
        mTextNotify.SetNoticeVisible(true);
        mTimeNotify = 2;
        mTextNotify.Text = mText;
    }

    public void btnAds()
    {
        ControlAudio.mAudio!.mSoundButton();
        var ads = ControlAds.mAds!;
        // The cool-down is tested first, so no video is attempted while it runs. With 6.2 seconds
        // left the notice reads "Next video in 7 s".
        if (ads.timeUpdateAdsRewards > 0)
        {
            // the cool-down after a video is no network fault: say when the next one can be watched
            showNotify(CoolDownText(ads.timeUpdateAdsRewards));
            return;
        }
        // A null rewardVideo does not count as loading and falls through to the attempt below.
        // When that attempt succeeds no notice is shown here.
        if (ads.rewardVideo?.Loading == true) showNotify("The video is still loading.");
        // a video that failed to load is asked for again by the attempt to show it
        else if (!ads.showRewardAdsVideo()) showNotify("Network connection error.");
    }

    /// <summary>"Next video in 7 s", the seconds rounded up so it never says 0 while the wait lasts.</summary>
    public static string CoolDownText(float seconds) =>
        "Next video in " + ((int)MathF.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture) + " s";

    public void buttonTab(int inTabX) => showNotify("We will update later.");

    public void buttonClose()
    {
        ControlAudio.mAudio!.mSoundButton();
        MapsHeader.loadTabScene();
    }
}
