using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// Tab 0: the package map and the level panel with its grid. The first package is open from the start; each next
/// one opens once all 50 levels of the one before it are won. Choosing a level hands the package and level to the
/// battle through <see cref="ControlData"/>.
/// </summary>
[GameScene("SceneMaps")]
public sealed class SceneMaps : Component, IUpdatable
{
    public const string NoticeLockedPackage = "You must pass 50 levels for package ";
    public const float NoticeSeconds = 2f;
    public const string NoticeRestored = "Your progress was restored from a backup made at {0:yyyy-MM-dd HH:mm}";
    public const float NoticeRestoredSeconds = 6f;

    /// <summary>The unit selected in the roster of the squad and upgrade screens.</summary>
    public static int inC;

    /// <summary>A notice left for the map by the scene that opened it (a battle that could not start); shown once.</summary>
    public static string? PendingNotice;

    public GameObject mPanelMap = null!;
    public GameObject mPanelLevel = null!;
    public UiText mTextNotify = null!;
    public float timeUpdateNotify;

    public readonly UiButton[] PackageButtons = new UiButton[3];
    public readonly UiButton[] IntroButtons = new UiButton[3];

    /// <summary>Each open package's stars ("37/150"); null for a closed one.</summary>
    public readonly UiText?[] StarTexts = new UiText?[3];
    public UiButton BackButton = null!;

    /// <summary>The difficulty mode in play; it opens the choice of modes.</summary>
    public UiButton ModeButton = null!;

    internal static void Reset()
    {
        inC = 0;
        PendingNotice = null;
    }

    public static void Build(World world)
    {
        var values = CampaignValues.Load(world);
        var body = MenuScreen.CreateTabScreen(world, out _);
        var ctl = body.GameObject.AddComponent(new SceneMaps());

        ctl.mPanelMap = BuildPackageMap(world, body, ctl);
        ctl.mPanelLevel = BuildLevelPanel(world, body, ctl);
        ctl.mPanelMap.SetActive(!values.OpenOnLevelPanel);
        ctl.mPanelLevel.SetActive(values.OpenOnLevelPanel);
        ctl.mTextNotify = MenuScreen.Notice(body, new Vector2(0, -415), width: 1560); // room for the restored-backup line
    }

    private static GameObject BuildPackageMap(World world, Transform body, SceneMaps ctl)
    {
        var res = world.Resources;
        var panel = UiFactory.Element(body, "PanelMap", Vector2.Zero, new Vector2(1920, 940));
        var title = UiFactory.Text(panel.Transform, "Title", new Vector2(0, 385), new Vector2(1400, 90), "CHOOSE YOUR BATTLEGROUND", 62, Theme.Gold);
        title.Outline = true;
        // beside the title, clear of the notice line along the bottom that tells what a change of mode does
        ctl.ModeButton = UiFactory.Button(panel.Transform, "Mode", new Vector2(770, 385), new Vector2(330, 80), ctl.btnMode, res.LoadSprite("ui/btn_brown"),
            label: "MODE: " + ControlDifficulty.Name(ControlDifficulty.Current), fontSize: 34);
        for (int p = 0; p < 3; p++)
        {
            bool open = IsPackageOpen(p);
            int pack = p;
            var card = UiFactory.Image(panel.Transform, "Package" + p, new Vector2(-600 + 600 * p, -10), new Vector2(540, 660), Color4.White, res.LoadSprite("menus/pack_card"));
            card.RaycastTarget = false;
            var pic = UiFactory.Button(card.Transform, "Choose", new Vector2(0, 90), new Vector2(420, 384), () => ctl.btnChoosePack(pack), res.LoadSprite("maps/pack" + p));
            ctl.PackageButtons[p] = pic;
            pic.FocusFirst = p == 0; // the keys and the pad start on the first land, not on the mode beside the title
            var name = UiFactory.Text(card.Transform, "Name", new Vector2(0, -128), new Vector2(500, 60), ControlData.arrPackageName[p], 46, Theme.Ink);
            name.RaycastTarget = false;
            UiFactory.Text(card.Transform, "Land", new Vector2(0, -168), new Vector2(500, 36), Lands.Name(p), 28, Theme.Button).RaycastTarget = false;
            int passed = Math.Clamp(ControlData.getLevelMax(p) - 1, 0, Constants.NUM_LEVEL_MAX);
            string status = open ? "PASSED " + passed.ToString(CultureInfo.InvariantCulture) + "/" + Constants.NUM_LEVEL_MAX : "LOCKED";
            UiFactory.Text(card.Transform, "Status", new Vector2(open ? -70 : 0, -207), new Vector2(300, 44), status, 32, open ? Theme.ButtonGreen : Theme.Button);
            if (open)
            {
                // the stars of the package's levels in the mode in play
                UiFactory.Image(card.Transform, "Star", new Vector2(105, -207), new Vector2(40, 40), Color4.White, res.LoadSprite("menus/star_on")).RaycastTarget = false;
                ctl.StarTexts[p] = UiFactory.Text(card.Transform, "Stars", new Vector2(195, -207), new Vector2(130, 44),
                    ControlStars.Package(p).ToString(CultureInfo.InvariantCulture) + "/" + ControlStars.PACKAGE_MAX, 28, Theme.Ink, TextAlign.Left);
            }
            if (!open)
            {
                pic.GetComponent<UiImage>()!.Color = new Color4(0.55f, 0.55f, 0.55f);
                var padlock = UiFactory.Image(pic.Transform, "Lock", Vector2.Zero, new Vector2(120, 140), Color4.White, res.LoadSprite("menus/pack_lock"));
                padlock.RaycastTarget = false;
            }
            ctl.IntroButtons[p] = UiFactory.Button(card.Transform, "Story", new Vector2(0, -270), new Vector2(300, 90), () => ctl.btnPackageIntro(pack),
                res.LoadSprite("ui/btn_brown"), label: "STORY", fontSize: 40);
        }
        return panel;
    }

    private static GameObject BuildLevelPanel(World world, Transform body, SceneMaps ctl)
    {
        var res = world.Resources;
        var panel = UiFactory.Image(body, "PanelLevel", new Vector2(0, -5), new Vector2(1500, 820), Color4.White, res.LoadSprite("ui/panel"));
        var name = UiFactory.Text(panel.Transform, "Package", new Vector2(0, 330), new Vector2(1000, 80), "", 58, Theme.Ink);
        ctl.BackButton = UiFactory.Button(panel.Transform, "Back", new Vector2(-650, 330), new Vector2(110, 110), ctl.btnBackMaps, res.LoadSprite("menus/btn_back"));
        ctl.BackButton.IsBack = true; // the pad's B
        var grid = UiFactory.Element(panel.Transform, "Grid", new Vector2(0, -20), new Vector2(1200, 420));
        grid.Transform.LocalScale = new Vector3(MapsLevel.GridScale, MapsLevel.GridScale, 1);
        var road = UiFactory.Image(grid.Transform, "Road", new Vector2(0, 20), new Vector2(1240, 420), Color4.White, res.LoadSprite("menus/grid_road"));
        road.RaycastTarget = false;
        var marker = UiFactory.Image(grid.Transform, "Marker", Vector2.Zero, new Vector2(130, 100), Color4.White, res.LoadSprite("maps/marker"));
        marker.RaycastTarget = false;
        var hint = UiFactory.Text(panel.Transform, "Hint", new Vector2(0, -338), new Vector2(1300, 60), MapsLevel.HintDefault, 36, Theme.Ink);
        BuildStarTerms(res, panel.Transform);
        panel.GameObject.AddComponent(new MapsLevel
        {
            Hint = hint,
            mNamePackage = name,
            mBtnUnit = MapsLevelUnit.ButtonTemplate,
            mParent = grid,
            mEffect = marker.GameObject,
        });
        return panel.GameObject;
    }

    /// <summary>What each star of a level asks for, in a row under the grid.</summary>
    private static void BuildStarTerms(Resources res, Transform panel)
    {
        for (int i = 0; i < ControlStars.MAX; i++)
        {
            // each term: its stars, then what they ask for
            float left = -560 + 420 * i;
            for (int k = 0; k <= i; k++)
                UiFactory.Image(panel, "Term" + i + "Star" + k, new Vector2(left + 30 * k, -282), new Vector2(34, 34), Color4.White,
                    res.LoadSprite("menus/star_on")).RaycastTarget = false;
            UiFactory.Text(panel, "Term" + i, new Vector2(left + 30 * i + 185, -282), new Vector2(310, 44), ControlStars.Terms[i], 28, Theme.Ink, TextAlign.Left)
                .RaycastTarget = false;
        }
    }

    public override void Start()
    {
        mTextNotify.SetNoticeVisible(false);
        if (World.Prefs.TakeRestoredBackupTime() is { } madeAt)
            showNotify(string.Format(CultureInfo.InvariantCulture, NoticeRestored, madeAt), NoticeRestoredSeconds);
        else if (PendingNotice is { } notice)
        {
            PendingNotice = null;
            showNotify(notice);
        }
    }

    public void Update()
    {
        if (timeUpdateNotify <= 0) return;
        timeUpdateNotify -= World.Time.DeltaTime;
        if (timeUpdateNotify <= 0) mTextNotify.SetNoticeVisible(false);
    }

    public void showNotify(string mText, float seconds = NoticeSeconds)
    {
        timeUpdateNotify = seconds;
        mTextNotify.Text = mText;
        mTextNotify.SetNoticeVisible(true);
    }

    /// <summary>A package is open when it is the first, or when the package before it is open and all its 50 levels are won.</summary>
    public static bool IsPackageOpen(int inPack) =>
        inPack == 0 || inPack > 0 && inPack < ControlData.arrPackageName.Length
            && IsPackageOpen(inPack - 1) && ControlData.getLevelMax(inPack - 1) > Constants.NUM_LEVEL_MAX;

    /// <summary>What a closed package answers: the package whose 50 levels open it.</summary>
    public static string LockedNotice(int inPack) => NoticeLockedPackage + ControlData.arrPackageName[inPack - 1];

    public void btnChoosePack(int inPTmp)
    {
        if (!IsPackageOpen(inPTmp))
        {
            showNotify(LockedNotice(inPTmp));
            return;
        }
        ControlData.inP = inPTmp;
        ControlData.mLvMax = Math.Max(1, ControlData.getLevelMax(inPTmp));
        mPanelMap.SetActive(false);
        mPanelLevel.SetActive(true);
    }

    public void btnPackageIntro(int inPNew)
    {
        if (!IsPackageOpen(inPNew))
        {
            showNotify(LockedNotice(inPNew));
            return;
        }
        ControlData.inP = inPNew;
        World.Scenes.Load("SceneIntro");
    }

    public void btnMode()
    {
        ControlAudio.mAudio?.mSoundButton();
        SceneDifficulty.FromMap = true;
        World.Scenes.Load("SceneDifficulty");
    }

    public void btnBackMaps()
    {
        mPanelMap.SetActive(true);
        mPanelLevel.SetActive(false);
    }
}
