using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The battle scene's first object: counts the simulation steps, plays the pointer's recorded actions before every
/// other update of a step, and notes how the battle ended on the step after a castle fell. While a replay plays it
/// also holds what the watcher sees: a "REPLAY" tag, and a cover that turns any click into an offer to leave.
/// </summary>
public sealed class ReplayClock : Component, IUpdatable
{
    public BattleShortcuts? Battle;
    public GameObject? Offer;
    public UiButton? LeaveButton, WatchButton, Cover;
    private bool _ended;

    /// <summary>Real seconds a watched replay waits, paused after its last action, before it ends by itself.</summary>
    public const float STUCK_SECONDS = 2f;

    private float _stuck;

    public static void Create(World world)
    {
        var go = world.CreateObject("ReplayClock");
        var clock = go.AddComponent(new ReplayClock());
        BattleReplay.BattleBuilt(world);
        if (BattleReplay.IsPlaying) clock.BuildCover(world);
    }

    private void BuildCover(World world)
    {
        var canvas = UiFactory.Canvas(world, "Replay", sortingOrder: 40).Transform;
        Cover = UiFactory.Button(canvas, "Cover", Vector2.Zero, new Vector2(Canvas.ReferenceWidth * 2, Canvas.ReferenceHeight * 2), OfferLeave,
            color: new Color4(0, 0, 0, 0));
        var tag = UiFactory.Image(canvas, "Tag", new Vector2(0, 405), new Vector2(300, 70), Theme.Panel);
        tag.RaycastTarget = false;
        var label = UiFactory.Text(tag.Transform, "Label", Vector2.Zero, new Vector2(300, 70), "REPLAY", 44, Theme.Gold);
        label.Outline = true;
        var res = world.Resources;
        var panel = UiFactory.Image(canvas, "Offer", new Vector2(0, 0), new Vector2(900, 330), Color4.White, res.LoadSprite("ui/panel"));
        UiFactory.Text(panel.Transform, "Question", new Vector2(0, 80), new Vector2(800, 80), "Leave the replay?", 56, Theme.Ink);
        LeaveButton = UiFactory.Button(panel.Transform, "Leave", new Vector2(-200, -70), new Vector2(340, 120), Leave, res.LoadSprite("ui/btn_red"), label: "LEAVE", fontSize: 46);
        WatchButton = UiFactory.Button(panel.Transform, "Watch", new Vector2(200, -70), new Vector2(340, 120), Watch, res.LoadSprite("ui/btn_green"), label: "WATCH", fontSize: 46);
        Offer = panel.GameObject;
        Offer.SetActive(false);
    }

    public override void Start()
    {
        foreach (var o in World.Objects)
            if (o.GetComponent<BattleShortcuts>() is { } b) Battle = b;
        if (Battle != null && BattleReplay.IsPlaying) Battle.Replay = this;
    }

    public void Update()
    {
        BattleReplay.StepIndex++;
        if (Battle != null) BattleReplay.PlayStep(Battle, ReplaySource.Pointer);
        BattleFront.Step(World);
        if (BattleReplay.IsPlaying && !BattleReplay.ActionsLeft && World.Time.TimeScale == 0)
        {
            // paused after the last recorded action (a crash's replay, say): nothing more will happen
            _stuck += World.Time.RealDeltaTime;
            if (_stuck >= STUCK_SECONDS)
            {
                BattleReplay.Leave(World);
                return;
            }
        }
        else _stuck = 0;
        if (_ended || ControlData.inStatus is not (Constants.GAMES_WIN or Constants.GAMES_LOSE)) return;
        _ended = true;
        // read one step after the fall: the counts are those at the end of the step it fell in
        var report = BattleReplay.Report(World, ControlData.inStatus == Constants.GAMES_WIN ? "win" : "lose", 1);
        BattleReplay.Finish(World, report.ToJson());
    }

    /// <summary>Any click (or key) while a replay plays: the offer to leave shows.</summary>
    public void OfferLeave() => Offer?.SetActive(true);

    public bool IsOffering => Offer?.ActiveSelf == true;

    public void Leave() => BattleReplay.Leave(World);

    public void Watch() => Offer?.SetActive(false);
}
