/*
 * Builds the skill tab and keeps it in step with the skill state in ControlData, which holds the
 * chosen skill, the levels and the values. Build lays out a tile per skill, drawn as not chosen,
 * and an info panel with blank texts. Start then loads the state, marks the chosen tile and fills
 * the panel. Later presses go through btnSkillButton, which moves the choice, or btnUpgrade, which
 * buys a level for the chosen skill; both call mLoadInfo after a change, since the panel does not
 * refresh itself.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Tab 3: the four battle skills; one is chosen for battle, and the chosen one is upgraded for coins.</summary>
[GameScene("SceneSkill")]
public sealed class SceneSkill : Component
{
    public const string InUse = "In Use";
    public const string Select = "SELECT";

    /// <summary>
    /// The four arrays run in parallel and are indexed by skill number, the same number
    /// ControlData.inSkill holds.
    /// </summary>
    public readonly UiButton[] arrSkillButton = new UiButton[Constants.NUM_SKILL];
    public readonly UiImage[] arrSkillIcon = new UiImage[Constants.NUM_SKILL];
    public readonly UiImage[] arrSkillUsing = new UiImage[Constants.NUM_SKILL];
    public readonly UiText[] arrSkillTextSelect = new UiText[Constants.NUM_SKILL];
    public UiText mTextName = null!;
    public UiText mTextDamage = null!;
    public UiText mTextCoundown = null!;
    public UiText mTextDuration = null!;
    public UiText mTextDes = null!;
    public UiText mTextCost = null!;
    public UiText mTextLevel = null!;
    public UiText mTextButton = null!;
    public UiButton mBtnUpgrade = null!;

    public static void Build(World world)
    {
        var res = world.Resources;
        var body = MenuScreen.CreateTabScreen(world, out _);
        var ctl = body.GameObject.AddComponent(new SceneSkill());

        for (int s = 0; s < Constants.NUM_SKILL; s++)
        {
            // Copied for the click handler, which would otherwise see the loop variable's final
            // value whichever tile is pressed.
            int skill = s;
            // Two tiles to a row: the remainder picks the column and the quotient the row. Skill 3
            // gives column 1, row 1, so it lands at (-360, -200).
            var pos = new Vector2(-690 + 330 * (s % 2), 190 - 390 * (s / 2));
            var button = UiFactory.Button(body, "Skill" + s, pos, new Vector2(300, 360), () => ctl.btnSkillButton(skill), res.LoadSprite("maps/m_s_skill0"));
            ctl.arrSkillButton[s] = button;
            var bt = button.Transform;
            ctl.arrSkillIcon[s] = UiFactory.Image(bt, "Icon", new Vector2(0, 60), new Vector2(160, 160), Color4.White);
            // The icon covers part of the button, so it is kept out of pointer hits to let the
            // press reach the button beneath.
            ctl.arrSkillIcon[s].RaycastTarget = false;
            ctl.arrSkillUsing[s] = UiFactory.Image(bt, "Using", new Vector2(0, -125), new Vector2(240, 66), Color4.White, res.LoadSprite("maps/m_s_tab0"));
            ctl.arrSkillUsing[s].RaycastTarget = false;
            var name = UiFactory.Text(bt, "Name", new Vector2(0, -55), new Vector2(280, 50), returnSkillName(s), 32, Color4.White);
            name.Outline = true;
            var select = UiFactory.Text(bt, "Select", new Vector2(0, -125), new Vector2(230, 56), Select, 36, Color4.White);
            select.Outline = true;
            ctl.arrSkillTextSelect[s] = select;
        }

        var info = UiFactory.Image(body, "Info", new Vector2(400, -10), new Vector2(1000, 880), Color4.White, res.LoadSprite("menus/info_panel"));
        info.RaycastTarget = false;
        var t = info.Transform;
        ctl.mTextName = UiFactory.Text(t, "Name", new Vector2(0, 375), new Vector2(900, 80), "", 62, Theme.Ink);
        UiFactory.Text(t, "LevelCaption", new Vector2(-100, 300), new Vector2(200, 60), "LEVEL", 40, Theme.Ink, TextAlign.Right);
        ctl.mTextLevel = UiFactory.Text(t, "Level", new Vector2(125, 300), new Vector2(200, 60), "", 48, Theme.Button, TextAlign.Left);
        ctl.mTextCoundown = Row(res, t, "Cooldown", 200, "menus/ic_cooldown", "Cool-down");
        ctl.mTextDamage = Row(res, t, "Effect", 120, "menus/ic_damage", "Power");
        ctl.mTextDuration = Row(res, t, "Duration", 40, "menus/ic_duration", "Duration");
        ctl.mTextDes = UiFactory.Text(t, "Description", new Vector2(0, -110), new Vector2(860, 170), "", 38, Theme.Ink, TextAlign.Left);
        ctl.mTextDes.Wrap = true;

        ctl.mBtnUpgrade = UiFactory.Button(t, "Upgrade", new Vector2(0, -320), new Vector2(640, 170), ctl.btnUpgrade, res.LoadSprite("menus/btn_upgrade"));
        ctl.mTextButton = UiFactory.Text(ctl.mBtnUpgrade.Transform, "Caption", new Vector2(0, 34), new Vector2(600, 60), "", 44, Color4.White);
        ctl.mTextButton.Outline = true;
        UiFactory.Image(ctl.mBtnUpgrade.Transform, "Coin", new Vector2(-80, -34), new Vector2(56, 56), Color4.White, res.LoadSprite("ui/coin"));
        ctl.mTextCost = UiFactory.Text(ctl.mBtnUpgrade.Transform, "Cost", new Vector2(30, -34), new Vector2(400, 60), "", 42, Theme.Gold);
        ctl.mTextCost.Outline = true;
    }

    /// <summary>
    /// Builds one icon, caption and value line, and returns only the value text, because that is
    /// the part mLoadInfo rewrites.
    /// </summary>
    private static UiText Row(Resources res, Transform parent, string name, float y, string icon, string caption)
    {
        var row = UiFactory.Image(parent, name, new Vector2(0, y), new Vector2(880, 70), new Color4(0.42f, 0.29f, 0.16f, 0.18f));
        row.RaycastTarget = false;
        UiFactory.Image(row.Transform, "Icon", new Vector2(-395, 0), new Vector2(60, 60), Color4.White, res.LoadSprite(icon)).RaycastTarget = false;
        UiFactory.Text(row.Transform, "Caption", new Vector2(-165, 0), new Vector2(380, 60), caption, 40, Theme.Ink, TextAlign.Left);
        return UiFactory.Text(row.Transform, "Value", new Vector2(230, 0), new Vector2(380, 60), "", 44, Theme.Ink, TextAlign.Right);
    }

    // names and descriptions are the skills' entries in content/skills.json; 3 and any other value give skill 3's
    public static string returnSkillName(int inS) => Skills.Of(inS >= 0 && inS < 3 ? inS : 3).Name;

    public static string returnDes(int inS) => Skills.Of(inS >= 0 && inS < 3 ? inS : 3).Description;

    private static string Fixed2(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// The format decides the decimals: 12.5 gives "12.5s" with "0.##" but "12.50s" with "0.00".
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Seconds(float v, string format) => v.ToString(format, CultureInfo.InvariantCulture) + "s";

    /// <summary>
    /// The limits are stored as floats; the cast drops any fraction so that the level reads as a
    /// whole number.
    /// </summary>
    private static int MaxLevel(int inS) => (int)ControlData.arrSkillLvMax[inS];

    public override void Start()
    {
        // Must come first: the steps below read the chosen skill, its level and its value.
        ControlData.mLoadSkill();
        for (int s = 0; s < Constants.NUM_SKILL; s++)
            arrSkillIcon[s].Sprite = World.Resources.LoadSprite(Skills.Of(s).Icon);
        DrawChoice(ControlData.inSkill, true);
        mLoadInfo();
    }

    /// <summary>
    /// Redraws one tile only, so a change of choice takes two calls: one to clear the old tile and
    /// one to mark the new.
    /// </summary>
    private void DrawChoice(int s, bool chosen)
    {
        var res = World.Resources;
        arrSkillButton[s].GetComponent<UiImage>()!.Sprite = res.LoadSprite(chosen ? "maps/m_s_skill1" : "maps/m_s_skill0");
        arrSkillUsing[s].Sprite = res.LoadSprite(chosen ? "maps/m_s_tab1" : "maps/m_s_tab0");
        arrSkillTextSelect[s].Text = chosen ? InUse : Select;
    }

    /// <summary>
    /// Rewrites the whole info panel for the chosen skill. Call it after anything that changes the
    /// choice or that skill's level, or the panel keeps showing old numbers.
    /// </summary>
    public void mLoadInfo()
    {
        int s = ControlData.inSkill;
        int level = ControlData.getSkillLevel(s);
        float max = ControlData.arrSkillLvMax[s];
        // Zero or less counts as locked and is tested before the limit. With a limit of 10, level
        // 0 gives UNLOCK, 3 gives UPGRADE and 10 gives MAX LV.
        mTextButton.Text = level <= 0 ? "UNLOCK" : level == max ? "MAX LV" : "UPGRADE";
        // Levels up to 9 get a leading zero, so level 3 of 10 reads "03/10"; the limit is not
        // padded.
        mTextLevel.Text = (level <= 9 ? "0" : "") + level.ToString(CultureInfo.InvariantCulture) + "/" + MaxLevel(s).ToString(CultureInfo.InvariantCulture);
        mTextCost.Text = ControlData.getCostSkillUpgrade(s, level).ToString(CultureInfo.InvariantCulture);
        // every number below is the skill's entry (content/skills.json) or its value at this level, never typed
        var kind = Skills.Of(s);
        mTextCoundown.Text = Seconds(kind.Cooldown, "0.##");
        // What this number means depends on the skill, so each case below chooses the row and the
        // format for it.
        float v = ControlData.arrSkillValue[s];
        switch (s)
        {
            case Skills.SWORD:
                // The value is a multiplier and the text shows the gain over 1: 1.25 becomes
                // "+25.00%".
                mTextDamage.Text = "+" + Fixed2((v - 1) * 100) + "%";
                mTextDuration.Text = Seconds(kind.Duration, "0.0");
                break;
            case Skills.SHIELD:
                // Here the level's value goes into the duration row, and the effect row gets a
                // fixed text.
                mTextDuration.Text = Fixed2(v);
                mTextDamage.Text = "0 Attack";
                break;
            case Skills.STORM:
                mTextDamage.Text = Fixed2(v);
                // The duration is worked out by SkillTemplates from the world, not taken from the
                // entry's Duration as for the sword and the default case.
                mTextDuration.Text = Seconds(SkillTemplates.StormSeconds(World), "0.00");
                break;
            default:
                mTextDamage.Text = Fixed2(v);
                mTextDuration.Text = Seconds(kind.Duration, "0.00");
                break;
        }
        mTextDes.Text = returnDes(s);
        mTextName.Text = returnSkillName(s);
    }

    public void btnSkillButton(int inB)
    {
        if (inB == ControlData.inSkill) return;
        // The old tile is cleared while inSkill still names it; after setSkillUsing the old number
        // would be lost and two tiles would read "In Use".
        DrawChoice(ControlData.inSkill, false);
        ControlData.setSkillUsing(inB);
        DrawChoice(inB, true);
        mLoadInfo();
    }

    /// <summary>
    /// BuySkillLevel decides whether the purchase goes through, and its outcome picks the response.
    /// Only a purchase redraws the panel, for the new level, cost and values; an outcome not listed
    /// here does nothing, without even a sound.
    /// </summary>
    public void btnUpgrade()
    {
        switch (ControlData.BuySkillLevel(ControlData.inSkill))
        {
            case PurchaseOutcome.TooFewCoins:
                ControlAudio.mAudio!.mSoundButton();
                return;
            case PurchaseOutcome.Bought:
                ControlAudio.mAudio!.mSoundUpgrade();
                mLoadInfo();
                return;
        }
    }
}
