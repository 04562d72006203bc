using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// What a lost battle shows in place of going straight back to the map: how long it lasted, the enemies defeated,
/// the soldiers deployed and how far the enemy castle was brought down, one tip, and RETRY or MAP.
/// </summary>
public sealed class DefeatSummary : Component
{
    public UiText Zone = null!;
    public UiText Time = null!;
    public UiText Killed = null!;
    public UiText Deployed = null!;
    public UiText CastleDown = null!;
    public UiImage CastleBar = null!;
    public UiText Tip = null!;
    public UiButton RetryButton = null!;
    public UiButton MapButton = null!;

    /// <summary>The summary is up.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    public static DefeatSummary Build(World world)
    {
        var res = world.Resources;
        var canvas = UiFactory.Canvas(world, "Defeat Summary", sortingOrder: 70).Transform;
        var veil = UiFactory.Image(canvas, "Veil", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Theme.Dim);
        veil.GameObject.AddComponent(new UiEdgeAnchor { StretchToWindow = true });
        var panel = UiFactory.Image(veil.Transform, "Panel", new Vector2(0, -10), new Vector2(1100, 760), Color4.White, res.LoadSprite("ui/panel"));
        var s = canvas.GameObject.AddComponent(new DefeatSummary());
        var title = UiFactory.Text(panel.Transform, "Title", new Vector2(0, 300), new Vector2(900, 100), "DEFEATED", 80, new Color4(0.7f, 0.12f, 0.08f));
        title.Outline = false;
        s.Zone = UiFactory.Text(panel.Transform, "Zone", new Vector2(0, 215), new Vector2(900, 60), "", 40, Theme.Ink);

        UiText Row(string name, string caption, float y)
        {
            UiFactory.Text(panel.Transform, name + " Caption", new Vector2(-110, y), new Vector2(660, 56), caption, 38, Theme.Ink, TextAlign.Left);
            return UiFactory.Text(panel.Transform, name, new Vector2(330, y), new Vector2(200, 56), "", 42, Theme.Ink, TextAlign.Right);
        }
        s.Time = Row("Time", "BATTLE TIME", 125);
        s.Killed = Row("Killed", "ENEMIES DEFEATED", 60);
        s.Deployed = Row("Deployed", "SOLDIERS DEPLOYED", -5);
        s.CastleDown = Row("Castle", "ENEMY CASTLE BROUGHT DOWN", -70);
        var track = UiFactory.Image(panel.Transform, "Castle Track", new Vector2(0, -125), new Vector2(860, 26), new Color4(0.08f, 0.06f, 0.05f, 0.85f));
        track.RaycastTarget = false;
        s.CastleBar = UiFactory.Image(track.Transform, "Fill", Vector2.Zero, new Vector2(852, 18), new Color4(0.85f, 0.55f, 0.18f));
        s.CastleBar.RaycastTarget = false;
        s.CastleBar.FillAmount = 0;
        s.Tip = UiFactory.Text(panel.Transform, "Tip", new Vector2(0, -190), new Vector2(900, 70), "", 32, Theme.Ink);
        s.Tip.Wrap = true;

        s.RetryButton = UiFactory.Button(panel.Transform, "Retry", new Vector2(-200, -300), new Vector2(340, 110), s.btnRetry,
            res.LoadSprite("ui/btn_green"), label: "RETRY", fontSize: 48);
        s.RetryButton.FocusFirst = true;
        s.MapButton = UiFactory.Button(panel.Transform, "Map", new Vector2(200, -300), new Vector2(340, 110), s.btnMap,
            res.LoadSprite("ui/btn_brown"), label: "MAP", fontSize: 48);
        s.MapButton.IsBack = true;
        canvas.GameObject.SetActive(false);
        return s;
    }

    /// <summary>Shows the summary of the battle just lost, whose player castle fell <paramref name="battleSeconds"/> into it.</summary>
    public void Show(double battleSeconds)
    {
        int total = (int)Math.Max(0, battleSeconds);
        Zone.Text = ControlData.arrPackageName[ControlData.inP] + " - LEVEL " + ControlData.mLv.ToString(CultureInfo.InvariantCulture);
        Time.Text = (total / 60).ToString(CultureInfo.InvariantCulture) + ":" + (total % 60).ToString("00", CultureInfo.InvariantCulture);
        Killed.Text = BattleStats.Killed.ToString(CultureInfo.InvariantCulture);
        Deployed.Text = BattleStats.Deployed.ToString(CultureInfo.InvariantCulture);
        int down = EnemyCastleDownPercent(World);
        CastleDown.Text = down.ToString(CultureInfo.InvariantCulture) + "%";
        CastleBar.FillAmount = down / 100f;
        Tip.Text = TipFor(BattleStats.Deployed, HoldersDeployed(), BattleStats.EnergyLevel, down);
        GameObject.SetActive(true);
        // the pad's and the arrows' focus starts on RETRY (the way back, MAP, is Esc or B)
        World.Ui.Focus(RetryButton);
    }

    /// <summary>The share of the enemy castle's health taken, in whole percent (rounded down, so 100 only when it fell).</summary>
    public static int EnemyCastleDownPercent(World world)
    {
        var castle = world.FindWithTag(ControlTag.TAG_CASTLE_E)?.GetComponent<ObjectCastle>();
        if (castle is null || castle.mBloodMax <= 0) return 0;
        long lost = castle.mBloodMax - Math.Max(0, castle.mBlood);
        return (int)Math.Clamp(lost * 100 / castle.mBloodMax, 0, 100);
    }

    /// <summary>Soldiers deployed this battle of the kinds that hit no one.</summary>
    private static int HoldersDeployed()
    {
        int n = 0;
        for (int u = 0; u < BattleStats.DeployedByType.Length; u++)
            if (BattleCoach.IsHolderKind(u)) n += BattleStats.DeployedByType[u];
        return n;
    }

    /// <summary>One line on what would most likely help next time.</summary>
    public static string TipFor(int deployed, int holders, int energyLevel, int castleDownPercent)
    {
        if (deployed < 4) return "Deploy a soldier each time the energy reaches 100: the castle cannot hold alone.";
        if (holders * 2 > deployed) return "Guardians hold the line but hit no one: send fighters behind them.";
        if (energyLevel <= 1) return "Raise the energy level early: it pays back in more soldiers.";
        if (castleDownPercent >= 50) return "So close! Use the skill when the enemies crowd together.";
        return "Upgrade your heroes between battles: the UPGRADE tab makes them stronger.";
    }

    public void btnRetry()
    {
        ControlAudio.mAudio!.mSoundButton();
        World.Scenes.Load("SceneGames");
    }

    public void btnMap()
    {
        ControlAudio.mAudio!.mSoundButton();
        World.Scenes.Load("SceneMaps");
    }
}
