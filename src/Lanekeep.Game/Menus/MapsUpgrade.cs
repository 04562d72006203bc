/*
 * Shows the unit picked in the roster and lets the player pay for its next step with coins or
 * videos. Start and Update call mLoadData, which redraws only when SceneMaps.inC differs from inC;
 * when the level or price state of the same unit changes, mLoadChange has to be called directly. A
 * press runs buttonProcess, where ControlData.BuyUnitStep settles the outcome. A shortage leads
 * through AskForVideo to a dialog, and Update picks up the reward once the video has paid.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// Tab 2: the unit selected in the roster with its story and stats, and one action: unlock with coins, unlock with
/// watched videos, or the next level for coins (a rewarded video when the coins fall short).
/// </summary>
[GameScene("SceneUpgrade")]
public sealed class MapsUpgrade : Component, IUpdatable
{
    public UiText mTextName = null!;
    public UiText mTextLevel = null!;
    public UiText mTextHealth = null!;
    public UiText mTextDamage = null!;
    public UiText mTextDamageDes = null!;
    public UiText mTextInfo = null!;
    public UiText mTextTabBuy = null!;
    public UiText mTextCost = null!;
    public UiText mTextRegion = null!;
    /// <summary>
    /// These four sprites are loaded once in Build, and mLoadChange puts one of them on the action
    /// button. They are pictures only: buttonProcess does not consult them.
    /// </summary>
    public Sprite mBtnWatchAds = null!;
    public Sprite mBtnUnlock = null!;
    public Sprite mBtnWatchAdsLevel = null!;
    public Sprite mBtnUpgrade = null!;
    public UiImage mIcRegion = null!;
    public UiImage mIcCoins = null!;
    public UiImage mBtn = null!;
    public UiButton ActionButton = null!;
    public UiButton BestiaryButton = null!;
    /// <summary>
    /// A figure for each unit type is built up front and inactive; mLoadData then switches on the
    /// selected one alone.
    /// </summary>
    public readonly GameObject[] arrCharactor = new GameObject[Constants.NUM_PLAYER];
    public MapsUnit Roster = null!;
    public UiText Notice = null!;
    /// <summary>
    /// Seconds the notice still stays up; at zero or below no countdown is running.
    /// </summary>
    public float timeNotice;
    /// <summary>
    /// The unit on display. The initial -1 matches no unit, so the first mLoadData sees a change
    /// and draws.
    /// </summary>
    public int inC = -1;

    public const string AskUnlock = "Watch a video to unlock?";
    public const string AskLevel = "Watch a video for the next level?";
    public const string NoticeNoVideo = "No video is ready yet. Please try again in a moment.";
    /// <summary>
    /// Price of the next step as last drawn: a number of videos while a video unit is still locked,
    /// coins otherwise. The purchase itself does not read it.
    /// </summary>
    public int inCost;

    public static void Build(World world)
    {
        var res = world.Resources;
        var values = CampaignValues.Load(world);
        var body = MenuScreen.CreateTabScreen(world, out _);
        var ctl = body.GameObject.AddComponent(new MapsUpgrade
        {
            mBtnWatchAds = res.LoadSprite("menus/btn_ads"),
            mBtnUnlock = res.LoadSprite("menus/btn_unlock"),
            mBtnWatchAdsLevel = res.LoadSprite("menus/btn_ads_level"),
            mBtnUpgrade = res.LoadSprite("menus/btn_upgrade"),
        });
        ctl.Roster = MapsUnit.Build(world, body, new Vector2(-693, -10), 880);

        var stage = UiFactory.Image(body, "Stage", new Vector2(-200, -10), new Vector2(440, 880), Color4.White, res.LoadSprite("menus/stage"));
        stage.RaycastTarget = false;
        for (int c = 0; c < Constants.NUM_PLAYER; c++)
        {
            var go = world.CreateObject("Charactor" + c, stage.Transform);
            // Flyers are placed 130 higher on the stage than the others, at -170 against -300.
            go.Transform.LocalPosition = new Vector3(0, ControlData.arrPlayerTypeMove[c] == Constants.MOVE_AIR ? -170 : -300, 0);
            go.Transform.LocalScale = new Vector3(values.DisplayScale, values.DisplayScale, 1);
            SkeletonAnimation.Create(go, res.LoadSkeleton("units/p" + c), values.DisplayAnimation).UseUnscaledTime = true;
            go.SetActive(false);
            ctl.arrCharactor[c] = go;
        }

        ctl.BestiaryButton = UiFactory.Button(body, "Bestiary", new Vector2(-200, 375), new Vector2(300, 90), ctl.OpenBestiary,
            res.LoadSprite("ui/btn_brown"), label: "BESTIARY", fontSize: 40);

        var info = UiFactory.Image(body, "Info", new Vector2(490, -10), new Vector2(900, 880), Color4.White, res.LoadSprite("menus/info_panel"));
        info.RaycastTarget = false;
        var t = info.Transform;
        ctl.mTextName = UiFactory.Text(t, "Name", new Vector2(0, 375), new Vector2(820, 80), "", 60, Theme.Ink);
        UiFactory.Text(t, "LevelCaption", new Vector2(-60, 305), new Vector2(200, 60), "LEVEL", 40, Theme.Ink, TextAlign.Right);
        ctl.mTextLevel = UiFactory.Text(t, "Level", new Vector2(110, 305), new Vector2(120, 60), "", 48, Theme.Button, TextAlign.Left);
        ctl.mTextInfo = UiFactory.Text(t, "Story", new Vector2(0, 160), new Vector2(800, 200), "", 34, Theme.Ink, TextAlign.Left);
        ctl.mTextInfo.Wrap = true;

        // Only parts that change later are kept: both captions and icons are fixed for health, the
        // damage caption can turn into "Heal", and the region row swaps its icon.
        StatRow(res, t, "Health", 10, "menus/ic_health", "Health", out _, out ctl.mTextHealth);
        StatRow(res, t, "Damage", -70, "menus/ic_damage", "Damage", out ctl.mTextDamageDes, out ctl.mTextDamage);
        ctl.mIcRegion = StatRow(res, t, "Region", -150, "maps/m_ic_land", "Region", out _, out ctl.mTextRegion);

        ctl.ActionButton = UiFactory.Button(t, "Action", new Vector2(0, -320), new Vector2(640, 170), ctl.buttonProcess, ctl.mBtnUpgrade);
        ctl.mBtn = ctl.ActionButton.GetComponent<UiImage>()!;
        ctl.mTextTabBuy = UiFactory.Text(ctl.ActionButton.Transform, "Caption", new Vector2(0, 34), new Vector2(600, 60), "", 42, Color4.White);
        ctl.mTextTabBuy.Outline = true;
        ctl.mIcCoins = UiFactory.Image(ctl.ActionButton.Transform, "Coin", new Vector2(-80, -34), new Vector2(56, 56), Color4.White, res.LoadSprite("ui/coin"));
        ctl.mTextCost = UiFactory.Text(ctl.ActionButton.Transform, "Cost", new Vector2(30, -34), new Vector2(400, 60), "", 42, Theme.Gold);
        ctl.mTextCost.Outline = true;
        ctl.Notice = MenuScreen.Notice(body, new Vector2(0, -410));
        // The wording is set once; from then on only the plate behind it is shown and hidden,
        // through SetNoticeVisible.
        ctl.Notice.Text = NoticeNoVideo;
        RosterTooltip.Build(body);
    }

    /// <summary>One row of the info panel: icon, caption and value (the bestiary uses the same rows).</summary>
    internal static UiImage StatRow(Resources res, Transform parent, string name, float y, string icon, string caption, out UiText captionText, out UiText value)
    {
        // The row's image is a faint tinted plate and the parent of icon, caption and value, so
        // their offsets are relative to the row and moving y moves all of them.
        var row = UiFactory.Image(parent, name, new Vector2(0, y), new Vector2(800, 70), new Color4(0.42f, 0.29f, 0.16f, 0.18f));
        row.RaycastTarget = false;
        var img = UiFactory.Image(row.Transform, "Icon", new Vector2(-350, 0), new Vector2(60, 60), Color4.White, res.LoadSprite(icon));
        img.RaycastTarget = false;
        captionText = UiFactory.Text(row.Transform, "Caption", new Vector2(-130, 0), new Vector2(340, 60), caption, 40, Theme.Ink, TextAlign.Left);
        value = UiFactory.Text(row.Transform, "Value", new Vector2(220, 0), new Vector2(320, 60), "", 44, Theme.Ink, TextAlign.Right);
        return img;
    }

    public override void Start() => mLoadData();

    public void Update()
    {
        // Runs before mLoadData, so the reward is asked for the unit shown so far and not for one
        // picked since. It relies on Start having replaced the -1 in inC. The redraw is needed
        // because the selection itself has not changed.
        if (ControlData.RewardUnitVideo(inC).Paid) mLoadChange();
        if (timeNotice > 0)
        {
            timeNotice -= World.Time.DeltaTime;
            if (timeNotice <= 0) Notice.SetNoticeVisible(false);
        }
        mLoadData();
    }

    /// <summary>Follows the roster selection.</summary>
    public void mLoadData()
    {
        // Called each frame, so this check is what keeps texts and sprites from being rebuilt all
        // the time.
        if (SceneMaps.inC == inC) return;
        inC = SceneMaps.inC;
        for (int c = 0; c < arrCharactor.Length; c++) arrCharactor[c].SetActive(c == inC);
        mLoadChange();
    }

    public void mLoadChange()
    {
        int level = ControlData.getPlayerLevel(inC);
        mTextInfo.Text = StoryTexts.Unit(World, inC);
        mTextName.Text = ControlData.arrPlayerName[inC];
        // Negative damage means healing. The caption takes its sign from Kinds and the number
        // below from ControlData, so the two tables must agree: -25 reads "Heal" and "+25", while
        // 0 reads "Damage" and "0".
        mTextDamageDes.Text = Kinds.Soldiers[inC].Damage < 0 ? "Heal" : "Damage";
        bool air = ControlData.arrPlayerTypeMove[inC] != 0;
        mTextRegion.Text = air ? "AIR" : "LAND";
        mIcRegion.Sprite = World.Resources.LoadSprite(air ? "maps/m_ic_air" : "maps/m_ic_land");
        int damage = ControlData.arrPlayerDamage[inC];
        mTextDamage.Text = damage < 0 ? "+" + (-damage).ToString(CultureInfo.InvariantCulture) : damage.ToString(CultureInfo.InvariantCulture);
        mTextHealth.Text = ControlData.arrPlayerBlood[inC].ToString(CultureInfo.InvariantCulture);

        // Level zero or below means the unit is not owned yet, so the action is an unlock and not
        // a level.
        if (level <= 0)
        {
            mTextLevel.Text = "00";
            inCost = ControlData.UnitPrice(inC);
            // The price counts videos here: at a price of 5 with 3 watched the button reads "3/5
            // Ads" with the watch picture, and from 5 on it shows the unlock picture.
            if (ControlData.IsUnlockedByVideos(inC))
            {
                int count = ControlData.getAdsCount();
                mTextTabBuy.Text = "Unlock with video ads.";
                mTextCost.Text = count.ToString(CultureInfo.InvariantCulture) + "/" + inCost.ToString(CultureInfo.InvariantCulture) + " Ads";
                mIcCoins.GameObject.SetActive(false);
                mBtn.Sprite = count < inCost ? mBtnWatchAds : mBtnUnlock;
            }
            else
            {
                // The picture stays the same however many coins there are; a shortage comes up
                // only on the press, as TooFewCoins.
                mTextTabBuy.Text = "Unlock";
                mTextCost.Text = inCost.ToString(CultureInfo.InvariantCulture);
                mIcCoins.GameObject.SetActive(true);
                mBtn.Sprite = mBtnUnlock;
            }
            return;
        }
        mTextLevel.Text = Theme.TwoDigits(level);
        inCost = ControlData.UnitPrice(inC);
        mTextTabBuy.Text = "Next Level";
        mTextCost.Text = inCost.ToString(CultureInfo.InvariantCulture);
        mIcCoins.GameObject.SetActive(true);
        // Having exactly the price is enough: with a price of 200, 199 coins show the video
        // picture and 200 the upgrade picture.
        mBtn.Sprite = ControlData.mCoins < inCost ? mBtnWatchAdsLevel : mBtnUpgrade;
    }

    /// <summary>Opens the bestiary, which stands beside the heroes under the same tab.</summary>
    public void OpenBestiary()
    {
        ControlAudio.mAudio!.mSoundButton();
        World.Scenes.Load("SceneBestiary");
    }

    /// <summary>The open question before a video, if one is on screen.</summary>
    public ConfirmDialog? Consent { get; private set; }

    /// <summary>A video starts only when the player says so; one that is not ready says so instead of doing nothing.</summary>
    private void AskForVideo(string question)
    {
        // A further press while the question is open must not stack a second dialog. Before the
        // first question Consent is null and does not match.
        if (Consent is { IsOpen: true }) return;
        // False only for a locked unit that is unlocked by videos, where coins play no part and
        // the title should not mention them.
        bool coins = !(ControlData.getPlayerLevel(inC) <= 0 && ControlData.IsUnlockedByVideos(inC));
        // This component sits on the body, so its parent is the canvas; the dialog therefore
        // belongs to the whole screen and not just to the area below the header.
        Consent = ConfirmDialog.Show(World, Transform.Parent!, coins ? "NOT ENOUGH COINS" : "VIDEO UNLOCK", question, "WATCH VIDEO", "NOT NOW", () =>
        {
            // True means nothing more to do here, as Update collects the payment later. False
            // brings up the notice for two seconds.
            if (ControlAds.mAds!.showRewardAdsVideo()) return;
            Notice.SetNoticeVisible(true);
            timeNotice = 2;
        }, focusYes: true);
    }

    public void buttonProcess()
    {
        // BuyUnitStep decides afresh from the current state, whatever the button last showed. An
        // outcome without a case here does nothing.
        switch (ControlData.BuyUnitStep(inC))
        {
            case PurchaseOutcome.NeedsVideo:
                AskForVideo(AskUnlock);
                return;
            case PurchaseOutcome.TooFewCoins:
                // a rewarded video pays for the step instead, if the player wants one
                ControlAudio.mAudio!.mSoundButton();
                AskForVideo(ControlData.getPlayerLevel(inC) <= 0 ? AskUnlock : AskLevel);
                return;
            case PurchaseOutcome.Bought:
                ControlAudio.mAudio!.mSoundUpgrade();
                // The selected unit is still the same, so mLoadData would skip the redraw that the
                // new level and price need.
                mLoadChange();
                return;
        }
    }
}
