using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The bestiary, beside the heroes of the upgrade tab: every enemy type the player has met, animated, with its name,
/// story, region and its health and damage at the furthest level the player has opened; types not met yet stand as
/// shadows.
/// </summary>
[GameScene("SceneBestiary")]
public sealed class SceneBestiary : Component, IUpdatable
{
    public const string Unknown = "???";
    public const string UnknownStory = "Not met yet. Its shape has been seen on the horizon, but no soldier has faced it and lived to tell.";
    public static readonly Color4 Shadow = new(0.06f, 0.05f, 0.09f, 0.92f);
    private const float EntryHeight = 86;
    private const int BossType = 9;

    /// <summary>The enemy type selected in the list; kept across visits.</summary>
    public static int inE;

    internal static void Reset() => inE = 0;

    public readonly GameObject[] arrFigure = new GameObject[Constants.NUM_ENEMIES];
    public readonly UiButton[] arrBtn = new UiButton[Constants.NUM_ENEMIES];
    public readonly UiText[] arrBtnName = new UiText[Constants.NUM_ENEMIES];
    public readonly SkeletonAnimation[] arrIcon = new SkeletonAnimation[Constants.NUM_ENEMIES];
    public UiImage mImgSel = null!;
    public UiText mTextName = null!, mTextStory = null!, mTextHealth = null!, mTextDamage = null!, mTextDamageDes = null!;
    public UiText mTextRegion = null!, mTextCount = null!, mTextLevelNote = null!;
    public UiImage mIcRegion = null!;
    public UiButton mBtnHeroes = null!;
    private int _shown = -1;

    public static void Build(World world)
    {
        var res = world.Resources;
        // the bestiary belongs to the heroes' tab
        MapsHeader.inTab = ControlMaps.TAB_UPGRADE;
        var body = MenuScreen.CreateTabScreen(world, out _);
        var ctl = body.GameObject.AddComponent(new SceneBestiary());

        var list = UiFactory.Image(body, "List", new Vector2(-693, -10), new Vector2(MapsUnit.ColumnWidth + 24, 904), Color4.White, res.LoadSprite("menus/roster_bg"));
        ctl.mImgSel = UiFactory.Image(list.transform, "Selection", EntryPosition(0), new Vector2(456, EntryHeight), Color4.White, res.LoadSprite("menus/roster_sel"));
        ctl.mImgSel.RaycastTarget = false;
        for (int e = 0; e < Constants.NUM_ENEMIES; e++)
        {
            int type = e;
            var btn = UiFactory.Button(list.transform, "Enemy" + e, EntryPosition(e), new Vector2(430, EntryHeight - 10), () => ctl.btnEnemy(type), color: Theme.PanelLight);
            var icon = world.CreateObject("Icon", btn.transform);
            icon.Transform.LocalPosition = new Vector3(-160, ControlData.arrEnemiesTypeMove[e] != 0 ? -18 : -34, 0);
            float iconScale = e == BossType ? 20 : 34;
            icon.Transform.LocalScale = new Vector3(iconScale, iconScale, 1);
            ctl.arrIcon[e] = SkeletonAnimation.Create(icon, res.LoadSkeleton("enemies/e" + e), "idle");
            ctl.arrIcon[e].UseUnscaledTime = true;
            ctl.arrBtnName[e] = UiFactory.Text(btn.transform, "Name", new Vector2(40, 0), new Vector2(320, 60), "", 32, Color4.White, TextAlign.Left);
            ctl.arrBtn[e] = btn;
        }
        ctl.mImgSel.transform.SetAsLastSibling();

        var stage = UiFactory.Image(body, "Stage", new Vector2(-200, -10), new Vector2(440, 880), Color4.White, res.LoadSprite("menus/stage"));
        stage.RaycastTarget = false;
        for (int e = 0; e < Constants.NUM_ENEMIES; e++)
        {
            var go = world.CreateObject("Figure" + e, stage.transform);
            bool air = ControlData.arrEnemiesTypeMove[e] != 0;
            // the warlord is drawn twice the size of the others
            float scale = e == BossType ? 95 : 170;
            go.Transform.LocalPosition = new Vector3(0, air ? -150 : -300, 0);
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            SkeletonAnimation.Create(go, res.LoadSkeleton("enemies/e" + e), "idle").UseUnscaledTime = true;
            go.SetActive(false);
            ctl.arrFigure[e] = go;
        }
        ctl.mBtnHeroes = UiFactory.Button(body, "Heroes", new Vector2(-200, 375), new Vector2(300, 90), ctl.btnHeroes,
            res.LoadSprite("ui/btn_brown"), label: "HEROES", fontSize: 40);
        ctl.mBtnHeroes.IsBack = true; // the pad's B returns to the heroes

        var info = UiFactory.Image(body, "Info", new Vector2(490, -10), new Vector2(900, 880), Color4.White, res.LoadSprite("menus/info_panel"));
        info.RaycastTarget = false;
        var t = info.transform;
        ctl.mTextName = UiFactory.Text(t, "Name", new Vector2(0, 375), new Vector2(820, 80), "", 60, Theme.Ink);
        ctl.mTextCount = UiFactory.Text(t, "Count", new Vector2(0, 305), new Vector2(800, 60), "", 36, Theme.Button);
        ctl.mTextStory = UiFactory.Text(t, "Story", new Vector2(0, 160), new Vector2(800, 200), "", 34, Theme.Ink, TextAlign.Left);
        ctl.mTextStory.Wrap = true;
        // the same rows as a hero's on the upgrade tab
        MapsUpgrade.StatRow(res, t, "Health", 10, "menus/ic_health", "Health", out _, out ctl.mTextHealth);
        MapsUpgrade.StatRow(res, t, "Damage", -70, "menus/ic_damage", "Damage", out ctl.mTextDamageDes, out ctl.mTextDamage);
        ctl.mIcRegion = MapsUpgrade.StatRow(res, t, "Region", -150, "maps/m_ic_land", "Region", out _, out ctl.mTextRegion);
        ctl.mTextLevelNote = UiFactory.Text(t, "LevelNote", new Vector2(0, -250), new Vector2(800, 60), "", 32, Theme.Ink);
    }

    /// <summary>List entry position of enemy type <paramref name="e"/>.</summary>
    public static Vector2 EntryPosition(int e) => new(0, 387 - EntryHeight * e);

    public override void Start()
    {
        int met = 0;
        for (int e = 0; e < Constants.NUM_ENEMIES; e++)
        {
            bool known = ControlData.isEnemyMet(e);
            if (known) met++;
            arrBtnName[e].Text = known ? Kinds.Enemies[e].Name : Unknown;
            var figure = arrFigure[e].GetComponent<SkeletonAnimation>()!;
            figure.Skeleton.Tint = arrIcon[e].Skeleton.Tint = known ? Color4.White : Shadow;
            if (known) figure.State.SetAnimation("attack", true);
        }
        mTextCount.Text = "MET " + met.ToString(CultureInfo.InvariantCulture) + " OF " + Constants.NUM_ENEMIES.ToString(CultureInfo.InvariantCulture);
        if (inE < 0 || inE >= Constants.NUM_ENEMIES) inE = 0;
        Show();
    }

    public void Update()
    {
        if (_shown != inE) Show();
    }

    public void btnEnemy(int e)
    {
        ControlAudio.mAudio!.mSoundButton();
        inE = e;
    }

    public void btnHeroes()
    {
        ControlAudio.mAudio!.mSoundButton();
        World.Scenes.Load("SceneUpgrade");
    }

    /// <summary>Draws the selected enemy type: its figure, and its texts and numbers once met.</summary>
    private void Show()
    {
        _shown = inE;
        for (int e = 0; e < arrFigure.Length; e++) arrFigure[e].SetActive(e == inE);
        mImgSel.GetComponent<UiElement>()!.AnchoredPosition = EntryPosition(inE);
        bool air = ControlData.arrEnemiesTypeMove[inE] != 0;
        mTextRegion.Text = air ? "AIR" : "LAND";
        mIcRegion.Sprite = World.Resources.LoadSprite(air ? "maps/m_ic_air" : "maps/m_ic_land");
        var (package, levelNumber) = ControlData.FurthestLevel;
        int level = ControlData.OverallLevel(package, levelNumber);
        mTextLevelNote.Text = "Strength at level " + Theme.TwoDigits(levelNumber) + " of " + ControlData.arrPackageName[package];
        if (!ControlData.isEnemyMet(inE))
        {
            mTextName.Text = Unknown;
            mTextStory.Text = UnknownStory;
            mTextHealth.Text = Unknown;
            mTextDamage.Text = Unknown;
            mTextDamageDes.Text = "Damage";
            return;
        }
        mTextName.Text = Kinds.Enemies[inE].Name;
        mTextStory.Text = Kinds.Enemies[inE].Story;
        mTextHealth.Text = ControlData.getEnemiesBloodAt(inE, level).ToString(CultureInfo.InvariantCulture);
        int damage = ControlData.getEnemiesDamageAt(inE, level);
        mTextDamageDes.Text = damage < 0 ? "Heal" : "Damage";
        mTextDamage.Text = damage < 0 ? "+" + (-damage).ToString(CultureInfo.InvariantCulture) : damage.ToString(CultureInfo.InvariantCulture);
    }
}
