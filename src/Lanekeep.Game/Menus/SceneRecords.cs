/*
 * Lays out a two-panel statistics screen and fills it with stored values. The static Build makes
 * each text, badge and button once and leaves the changing ones blank, keeping references to them
 * in the component it adds. Start then reads the records, achievements and replays and writes them
 * into those references, so Build has to have filled the dictionary and arrays first. Nothing here
 * refreshes the values after Start. The replay picked in Start is shared with WatchLastBattle,
 * which hands it to the battle scene.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The records, opened by the header's trophy: battles, wins and losses, skills cast, coins, time played, enemies
/// defeated and soldiers deployed by type; beside them every achievement with its badge, earned ones dated.
/// </summary>
[GameScene("SceneRecords")]
public sealed class SceneRecords : Component
{
    /// <summary>
    /// The distance from one achievement row to the next; the row image is 10 shorter, which leaves
    /// the gap between rows.
    /// </summary>
    public const float EntryHeight = 118;
    public const float ListHeight = 740;
    /// <summary>
    /// Dark tint for the badge of an achievement not yet earned; earned ones get white.
    /// </summary>
    public static readonly Color4 Unearned = new(0.35f, 0.33f, 0.32f, 1f);

    /// <summary>
    /// Keyed by the record keys in Stats. Build adds an entry for each key and Start looks each one
    /// up, so both must go through the same table.
    /// </summary>
    public readonly Dictionary<string, UiText> StatTexts = new();
    public readonly UiText[] KilledTexts = new UiText[Constants.NUM_ENEMIES];
    public readonly UiText[] KilledNames = new UiText[Constants.NUM_ENEMIES];
    public readonly UiText[] DeployedTexts = new UiText[Constants.NUM_PLAYER];
    public readonly UiText[] DeployedNames = new UiText[Constants.NUM_PLAYER];
    /// <summary>
    /// Badges and Dates run parallel to ControlAchievements.All: index i is the same achievement in
    /// all three.
    /// </summary>
    public readonly UiImage[] Badges = new UiImage[ControlAchievements.All.Length];
    public readonly UiText[] Dates = new UiText[ControlAchievements.All.Length];
    public UiText EarnedText = null!;
    public UiScrollView Scroll = null!;
    public UiButton LastBattleButton = null!;

    /// <summary>The battle the "watch" button plays: the last one recorded in this run, else the newest file kept.</summary>
    private ReplayData? _last;

    /// <summary>
    /// The order decides the place on screen: the first four fill the left column, the rest the
    /// right. An eighth entry would still fit, but a ninth would land at y 95, on top of the
    /// "ENEMIES DEFEATED" heading at y 100.
    /// </summary>
    private static readonly (string Key, string Caption)[] Stats =
    {
        (ControlRecords.KEY_BATTLES, "Battles"), (ControlRecords.KEY_WINS, "Wins"), (ControlRecords.KEY_LOSSES, "Losses"),
        (ControlRecords.KEY_SKILLS, "Skills cast"), (ControlRecords.KEY_COINS_EARNED, "Coins earned"),
        (ControlRecords.KEY_COINS_SPENT, "Coins spent"), (ControlRecords.KEY_SECONDS, "Time played"),
    };

    public static void Build(World world)
    {
        var res = world.Resources;
        var body = MenuScreen.CreateTabScreen(world, out var header);
        // a screen of its own: no tab is lit, and each tab leads back
        header.HighlightTab = -1;
        var ctl = body.GameObject.AddComponent(new SceneRecords());

        var left = UiFactory.Image(body, "Records", new Vector2(-470, -10), new Vector2(920, 880), Color4.White, res.LoadSprite("menus/info_panel"));
        left.RaycastTarget = false;
        var l = left.Transform;
        UiFactory.Text(l, "Title", new Vector2(0, 375), new Vector2(820, 80), "RECORDS", 60, Theme.Ink);
        for (int i = 0; i < Stats.Length; i++)
        {
            // two columns: battles, wins, losses, skills on the left; coins and time on the right
            int col = i < 4 ? 0 : 1, row = i < 4 ? i : i - 4;
            // Entry 5, for example, is column 1, row 1, so it stands at x 210, y 245.
            var at = new Vector2(-210 + 420 * col, 295 - 50 * row);
            UiFactory.Text(l, Stats[i].Key + "Caption", at - new Vector2(70, 0), new Vector2(260, 46), Stats[i].Caption, 32, Theme.Ink, TextAlign.Left);
            ctl.StatTexts[Stats[i].Key] = UiFactory.Text(l, Stats[i].Key, at + new Vector2(120, 0), new Vector2(150, 46), "", 34, Theme.Button, TextAlign.Right);
        }
        UiFactory.Text(l, "KilledTitle", new Vector2(0, 100), new Vector2(820, 50), "ENEMIES DEFEATED", 36, Theme.Ink);
        // Five rows to a column gives room for ten enemies; an eleventh would start a third column
        // at x 630, beyond the panel's half width of 460. The soldiers below get six rows, so
        // twelve fit.
        for (int e = 0; e < Constants.NUM_ENEMIES; e++)
            (ctl.KilledNames[e], ctl.KilledTexts[e]) = CountRow(l, "Killed" + e, e, 5, 62);
        UiFactory.Text(l, "DeployedTitle", new Vector2(0, -122), new Vector2(820, 50), "SOLDIERS DEPLOYED", 36, Theme.Ink);
        for (int u = 0; u < Constants.NUM_PLAYER; u++)
            (ctl.DeployedNames[u], ctl.DeployedTexts[u]) = CountRow(l, "Deployed" + u, u, 6, -160);

        ctl.LastBattleButton = UiFactory.Button(l, "LastBattle", new Vector2(0, -390), new Vector2(420, 60), ctl.WatchLastBattle,
            res.LoadSprite("ui/btn_brown"), label: "WATCH LAST BATTLE", fontSize: 30);

        var right = UiFactory.Image(body, "Achievements", new Vector2(490, -10), new Vector2(880, 880), Color4.White, res.LoadSprite("menus/roster_bg"));
        right.RaycastTarget = false;
        ctl.EarnedText = UiFactory.Text(right.Transform, "Title", new Vector2(0, 385), new Vector2(820, 70), "", 48, Theme.Gold);
        ctl.EarnedText.Outline = true;
        var frame = UiFactory.Element(right.Transform, "Frame", new Vector2(0, -35), new Vector2(840, ListHeight + 40));
        // The last row ends EntryHeight times the count below the content's top, so the extra 10
        // leaves the same margin under it as above the first row.
        float contentHeight = EntryHeight * ControlAchievements.All.Length + 10;
        // ContentTop is half the frame's height and must match the y given to Content below, which
        // puts the content's origin on the frame's top edge.
        ctl.Scroll = frame.AddComponent(new UiScrollView { ContentHeight = contentHeight, ContentTop = (ListHeight + 40) / 2 });
        var content = UiFactory.Element(frame.Transform, "Content", new Vector2(0, (ListHeight + 40) / 2), Vector2.Zero);
        for (int i = 0; i < ControlAchievements.All.Length; i++)
        {
            var a = ControlAchievements.All[i];
            // Rows hang downwards from the content's origin: row 0 is centred at -64 and covers
            // -10 to -118, row 1 is centred at -182.
            var row = UiFactory.Image(content.Transform, a.Id, new Vector2(0, -EntryHeight / 2 - 5 - EntryHeight * i), new Vector2(836, EntryHeight - 10), Theme.PanelLight);
            row.RaycastTarget = false;
            // The achievement's id is also the sprite's name, so a new or renamed achievement
            // needs a matching sprite under badges.
            ctl.Badges[i] = UiFactory.Image(row.Transform, "Badge", new Vector2(-360, 0), new Vector2(96, 96), Color4.White, res.LoadSprite("badges/" + a.Id));
            ctl.Badges[i].RaycastTarget = false;
            var name = UiFactory.Text(row.Transform, "Name", new Vector2(58, 22), new Vector2(720, 46), a.Name, 38, Color4.White, TextAlign.Left);
            name.RaycastTarget = false;
            UiFactory.Text(row.Transform, "Line", new Vector2(58, -24), new Vector2(720, 40), a.Text, 27, Theme.Parchment, TextAlign.Left);
            // Sits on the name's line, right-aligned, and stays blank unless Start finds a date.
            ctl.Dates[i] = UiFactory.Text(row.Transform, "Date", new Vector2(248, 22), new Vector2(320, 40), "", 28, Theme.Gold, TextAlign.Right);
        }
    }

    /// <summary>One "name  count" entry of a two-column block of <paramref name="rows"/> rows starting at <paramref name="top"/>.</summary>
    private static (UiText Name, UiText Count) CountRow(Transform parent, string name, int index, int rows, float top)
    {
        // Fills downwards, then across: with 5 rows, index 7 becomes column 1, row 2, and with a
        // top of 62 it stands at x 210, y -6.
        int col = index / rows, row = index % rows;
        var at = new Vector2(-210 + 420 * col, top - 34 * row);
        return (UiFactory.Text(parent, name + "Name", at - new Vector2(40, 0), new Vector2(320, 36), "", 28, Theme.Ink, TextAlign.Left),
            UiFactory.Text(parent, name, at + new Vector2(150, 0), new Vector2(90, 36), "", 30, Theme.Button, TextAlign.Right));
    }

    /// <summary>Watches the last battle again (won, lost or left); leaving comes back here.</summary>
    public void WatchLastBattle()
    {
        // The replay stays null until Start has found one.
        if (_last is null) return;
        ControlAudio.mAudio!.mSoundButton();
        // Playback has to be set up before the battle scene is loaded; the scene name passed here
        // is where leaving it returns to.
        BattleReplay.StartPlayback(World, _last, "SceneRecords");
        World.Scenes.Load("SceneGames");
    }

    private static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A number of seconds as 0:42, 12:05 or 3:04:59.</summary>
    public static string Duration(int seconds)
    {
        // Integer division drops the remainder at each step: 11099 seconds give 3 hours, 184 % 60
        // = 4 minutes and 59 seconds, shown as 3:04:59. Hours are not wrapped into days, and
        // minutes are padded only when hours stand before them.
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        return h > 0 ? Dec(h) + ":" + m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture)
            : Dec(m) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
    }

    public override void Start()
    {
        foreach (var (key, _) in Stats)
        {
            int v = ControlRecords.Get(key);
            StatTexts[key].Text = key == ControlRecords.KEY_SECONDS ? Duration(v) : Dec(v);
        }
        for (int e = 0; e < Constants.NUM_ENEMIES; e++)
        {
            // An enemy not met yet keeps its name hidden, though its count is still written.
            KilledNames[e].Text = ControlData.IsEnemyMet(e) ? Kinds.Enemies[e].Name : SceneBestiary.Unknown;
            KilledTexts[e].Text = Dec(ControlRecords.Killed(e));
        }
        for (int u = 0; u < Constants.NUM_PLAYER; u++)
        {
            DeployedNames[u].Text = ControlData.arrPlayerName[u];
            DeployedTexts[u].Text = Dec(ControlRecords.Deployed(u));
        }
        for (int i = 0; i < ControlAchievements.All.Length; i++)
        {
            // A date above zero means earned; anything else gives the dark badge and an empty
            // date.
            int date = ControlAchievements.EarnedOn(ControlAchievements.All[i]);
            Badges[i].Color = date > 0 ? Color4.White : Unearned;
            Dates[i].Text = date > 0 ? ControlAchievements.FormatDate(date) : "";
        }
        _last = BattleReplay.LastRecorded ?? ReplayFiles.Newest(World);
        // With no replay to play, the button is hidden rather than left without effect.
        LastBattleButton.GameObject.SetActive(_last != null);
        EarnedText.Text = "ACHIEVEMENTS " + Dec(ControlAchievements.EarnedCount()) + " / " + Dec(ControlAchievements.All.Length);
    }
}
