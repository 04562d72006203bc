/*
 * Builds and drives the bestiary tab: a list with one button per enemy type, a stage with one
 * large figure, and a panel of texts and stats. Build creates every object up front and keeps them
 * in arrays indexed by enemy type. Start then fills in names and tints from what the player has
 * met and calls Show. A click only writes the static Selected; Update sees that it differs from
 * _shown and calls Show, which redraws everything that depends on the selection.
 */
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
    /// <summary>
    /// Spacing of the list entries and height of the selection frame; the buttons are 10 units
    /// shorter, which leaves a gap between neighbours.
    /// </summary>
    private const float EntryHeight = 86;
    /// <summary>
    /// Index of the one type whose skeleton gets a smaller scale, 20 instead of 34 in the list and
    /// 95 instead of 170 on the stage.
    /// </summary>
    private const int BossType = 9;

    /// <summary>The enemy type selected in the list; kept across visits.</summary>
    public static int Selected;

    /// <summary>
    /// Selected is static and outlives the scene, so it has to be cleared explicitly.
    /// </summary>
    internal static void Reset() => Selected = 0;

    public readonly GameObject[] Figures = new GameObject[Constants.NUM_ENEMIES];
    public readonly UiButton[] Buttons = new UiButton[Constants.NUM_ENEMIES];
    public readonly UiText[] ButtonNames = new UiText[Constants.NUM_ENEMIES];
    public readonly SkeletonAnimation[] Icons = new SkeletonAnimation[Constants.NUM_ENEMIES];
    public UiImage SelectionImage = null!;
    public UiText NameText = null!, StoryText = null!, HealthText = null!, DamageText = null!, DamageCaption = null!;
    public UiText RegionText = null!, CountText = null!, LevelNoteText = null!;
    public UiImage RegionIcon = null!;
    public UiButton HeroesButton = null!;
    /// <summary>
    /// The type Show drew last; -1 is no valid index, so before the first Show no selection counts
    /// as drawn.
    /// </summary>
    private int _shown = -1;

    public static void Build(World world)
    {
        var res = world.Resources;
        // the bestiary belongs to the heroes' tab
        MapsHeader.inTab = ControlMaps.TAB_UPGRADE;
        var body = MenuScreen.CreateTabScreen(world, out _);
        var ctl = body.GameObject.AddComponent(new SceneBestiary());

        var list = UiFactory.Image(body, "List", new Vector2(-693, -10), new Vector2(MapsUnit.ColumnWidth + 24, 904), Color4.White, res.LoadSprite("menus/roster_bg"));
        ctl.SelectionImage = UiFactory.Image(list.Transform, "Selection", EntryPosition(0), new Vector2(456, EntryHeight), Color4.White, res.LoadSprite("menus/roster_sel"));
        ctl.SelectionImage.RaycastTarget = false;
        for (int e = 0; e < Constants.NUM_ENEMIES; e++)
        {
            // The click handler needs its own copy: a for loop has a single e shared by all
            // iterations, so capturing e would make every button select NUM_ENEMIES, one past the
            // last type.
            int type = e;
            var btn = UiFactory.Button(list.Transform, "Enemy" + e, EntryPosition(e), new Vector2(430, EntryHeight - 10), () => ctl.SelectEnemy(type), color: Theme.PanelLight);
            var icon = world.CreateObject("Icon", btn.Transform);
            // A nonzero move type means an air enemy, whose icon sits 16 units higher than a land
            // one.
            icon.Transform.LocalPosition = new Vector3(-160, ControlData.arrEnemiesTypeMove[e] != 0 ? -18 : -34, 0);
            float iconScale = e == BossType ? 20 : 34;
            icon.Transform.LocalScale = new Vector3(iconScale, iconScale, 1);
            ctl.Icons[e] = SkeletonAnimation.Create(icon, res.LoadSkeleton("enemies/e" + e), "idle");
            ctl.Icons[e].UseUnscaledTime = true;
            ctl.ButtonNames[e] = UiFactory.Text(btn.Transform, "Name", new Vector2(40, 0), new Vector2(320, 60), "", 32, Color4.White, TextAlign.Left);
            ctl.Buttons[e] = btn;
        }
        // The selection frame was created before the buttons; as last sibling it is drawn over
        // them. It takes no raycasts, so the button underneath still gets the click.
        ctl.SelectionImage.Transform.SetAsLastSibling();

        var stage = UiFactory.Image(body, "Stage", new Vector2(-200, -10), new Vector2(440, 880), Color4.White, res.LoadSprite("menus/stage"));
        stage.RaycastTarget = false;
        for (int e = 0; e < Constants.NUM_ENEMIES; e++)
        {
            var go = world.CreateObject("Figure" + e, stage.Transform);
            bool air = ControlData.arrEnemiesTypeMove[e] != 0;
            // the warlord is drawn twice the size of the others
            float scale = e == BossType ? 95 : 170;
            go.Transform.LocalPosition = new Vector3(0, air ? -150 : -300, 0);
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            SkeletonAnimation.Create(go, res.LoadSkeleton("enemies/e" + e), "idle").UseUnscaledTime = true;
            // Figures start hidden and Show activates the selected one; Start still reaches their
            // components while they are inactive.
            go.SetActive(false);
            ctl.Figures[e] = go;
        }
        ctl.HeroesButton = UiFactory.Button(body, "Heroes", new Vector2(-200, 375), new Vector2(300, 90), ctl.OpenHeroes,
            res.LoadSprite("ui/btn_brown"), label: "HEROES", fontSize: 40);
        ctl.HeroesButton.IsBack = true; // the pad's B returns to the heroes

        var info = UiFactory.Image(body, "Info", new Vector2(490, -10), new Vector2(900, 880), Color4.White, res.LoadSprite("menus/info_panel"));
        info.RaycastTarget = false;
        var t = info.Transform;
        ctl.NameText = UiFactory.Text(t, "Name", new Vector2(0, 375), new Vector2(820, 80), "", 60, Theme.Ink);
        ctl.CountText = UiFactory.Text(t, "Count", new Vector2(0, 305), new Vector2(800, 60), "", 36, Theme.Button);
        ctl.StoryText = UiFactory.Text(t, "Story", new Vector2(0, 160), new Vector2(800, 200), "", 34, Theme.Ink, TextAlign.Left);
        ctl.StoryText.Wrap = true;
        // the same rows as a hero's on the upgrade tab
        MapsUpgrade.StatRow(res, t, "Health", 10, "menus/ic_health", "Health", out _, out ctl.HealthText);
        MapsUpgrade.StatRow(res, t, "Damage", -70, "menus/ic_damage", "Damage", out ctl.DamageCaption, out ctl.DamageText);
        ctl.RegionIcon = MapsUpgrade.StatRow(res, t, "Region", -150, "maps/m_ic_land", "Region", out _, out ctl.RegionText);
        ctl.LevelNoteText = UiFactory.Text(t, "LevelNote", new Vector2(0, -250), new Vector2(800, 60), "", 32, Theme.Ink);
    }

    /// <summary>List entry position of enemy type <paramref name="e"/>.</summary>
    public static Vector2 EntryPosition(int e) => new(0, 387 - EntryHeight * e);

    public override void Start()
    {
        int met = 0;
        for (int e = 0; e < Constants.NUM_ENEMIES; e++)
        {
            bool known = ControlData.IsEnemyMet(e);
            if (known) met++;
            ButtonNames[e].Text = known ? Kinds.Enemies[e].Name : Unknown;
            var figure = Figures[e].GetComponent<SkeletonAnimation>()!;
            // One colour goes to both the stage figure and the list icon, so the two cannot
            // disagree about whether the type is met.
            figure.Skeleton.Tint = Icons[e].Skeleton.Tint = known ? Color4.White : Shadow;
            // Only the stage figure of a met type loops its attack; icons and unmet figures stay
            // on the idle animation set in Build.
            if (known) figure.State.SetAnimation("attack", true);
        }
        CountText.Text = "MET " + met.ToString(CultureInfo.InvariantCulture) + " OF " + Constants.NUM_ENEMIES.ToString(CultureInfo.InvariantCulture);
        // Selected is public and static, and Show uses it as an array index, so a value out of
        // range falls back to the first type before anything is drawn.
        if (Selected < 0 || Selected >= Constants.NUM_ENEMIES) Selected = 0;
        Show();
    }

    public void Update()
    {
        // Comparing with _shown catches a change of Selected from any caller, not just from the
        // list buttons, and avoids redrawing on every frame.
        if (_shown != Selected) Show();
    }

    /// <summary>
    /// Stores the choice only; the redraw follows in the next Update. Pressing the entry already
    /// selected plays the sound and changes nothing else.
    /// </summary>
    public void SelectEnemy(int e)
    {
        ControlAudio.mAudio!.mSoundButton();
        Selected = e;
    }

    public void OpenHeroes()
    {
        ControlAudio.mAudio!.mSoundButton();
        World.Scenes.Load("SceneUpgrade");
    }

    /// <summary>Draws the selected enemy type: its figure, and its texts and numbers once met.</summary>
    private void Show()
    {
        _shown = Selected;
        for (int e = 0; e < Figures.Length; e++) Figures[e].SetActive(e == Selected);
        SelectionImage.GetComponent<UiElement>()!.AnchoredPosition = EntryPosition(Selected);
        // Region, icon and level note are set before the check for met types, so they are shown
        // for shadows too.
        bool air = ControlData.arrEnemiesTypeMove[Selected] != 0;
        RegionText.Text = air ? "AIR" : "LAND";
        RegionIcon.Sprite = World.Resources.LoadSprite(air ? "maps/m_ic_air" : "maps/m_ic_land");
        var (package, levelNumber) = ControlData.FurthestLevel;
        // The note prints the level's number within its package, while health and damage are
        // looked up by the overall level computed here.
        int level = ControlData.OverallLevel(package, levelNumber);
        LevelNoteText.Text = "Strength at level " + Theme.TwoDigits(levelNumber) + " of " + ControlData.arrPackageName[package];
        // The texts may still hold the previous selection, so this branch overwrites each one,
        // including the caption, which a healing type would have left at "Heal".
        if (!ControlData.IsEnemyMet(Selected))
        {
            NameText.Text = Unknown;
            StoryText.Text = UnknownStory;
            HealthText.Text = Unknown;
            DamageText.Text = Unknown;
            DamageCaption.Text = "Damage";
            return;
        }
        NameText.Text = Kinds.Enemies[Selected].Name;
        StoryText.Text = Kinds.Enemies[Selected].Story;
        // as the player will meet them: in the mode in play
        var mode = ControlDifficulty.Current;
        HealthText.Text = ControlDifficulty.ScaleHealth(ControlData.EnemyHealthAt(Selected, level), mode).ToString(CultureInfo.InvariantCulture);
        int damage = ControlDifficulty.ScaleDamage(ControlData.EnemyDamageAt(Selected, level), mode);
        // Negative damage stands for healing: -12 is shown as "Heal" with "+12", while 12 is shown
        // as "Damage" with "12". Zero counts as damage.
        DamageCaption.Text = damage < 0 ? "Heal" : "Damage";
        DamageText.Text = damage < 0 ? "+" + (-damage).ToString(CultureInfo.InvariantCulture) : damage.ToString(CultureInfo.InvariantCulture);
    }
}
