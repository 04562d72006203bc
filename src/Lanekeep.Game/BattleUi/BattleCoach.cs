using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// Short hints for a new player in the first levels: what energy is, why a deploy did nothing, how to deploy, the
/// energy level, the skill once it is ready, what the guardian is for, and panning. Each is one line next to what it
/// names, in the strip between the cards and the lane (never over the middle of the field), shows when its moment
/// comes, goes when it is done or clicked away, and is never shown again once seen (stored in saved progress once it
/// was done, clicked away or on screen for <see cref="SEEN_AFTER"/> seconds; one the battle's end cut short comes again).
/// One hint at a time; none while the battle is paused, decided, watched again or autoplayed, nor when the player
/// switched hints off.
/// </summary>
public sealed class BattleCoach : Component, IUpdatable
{
    public const string ENERGY = "energy", REFUSED = "refused", DEPLOY = "deploy", LEVEL = "level", SKILL = "skill",
        GUARDIAN = "guardian", PAN = "pan";

    /// <summary>The hints, in the order they are considered.</summary>
    public static readonly string[] HintIds = { ENERGY, REFUSED, DEPLOY, LEVEL, SKILL, GUARDIAN, PAN };

    /// <summary>The levels that coach: the first three of the first package.</summary>
    public const int LAST_LEVEL = 3;

    /// <summary>Real seconds a hint stays at most (one that is never done does not stay for ever), and a told one at least.</summary>
    public const float MAX_SHOW = 14f;
    public const float TELL_SHOW = 7f;

    /// <summary>Real seconds after which a hint showing counts as seen: one cut short by the end of the battle shows again.</summary>
    public const float SEEN_AFTER = 2f;

    /// <summary>Where the hints' line runs on the canvas: just above the cards, below the walkers' feet.</summary>
    public const float LineY = -282;

    public const float FontSize = 30;

    public BattleShortcuts Controls = null!;
    public DeployTooltip? Tooltip;
    public UiButton Box = null!;
    public UiText Text = null!;

    /// <summary>The hint showing now, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>The coach works in this battle.</summary>
    public bool IsActive { get; private set; }

    private float _shownFor, _battleTime;
    private int _deployedAtShow, _levelAtShow, _castAtShow;
    private float _cameraIdleLast;
    private int _refusals;
    private bool _began;
    private bool _freshRefusal;
    private UiEdgeAnchor _anchor = null!;

    public static bool Coaches(int package, int level) => package == 0 && level >= 1 && level <= LAST_LEVEL;

    public static BattleCoach Build(Transform canvas)
    {
        var box = UiFactory.Button(canvas, "Coach", new Vector2(0, LineY), new Vector2(600, 56), () => { }, color: Theme.Panel);
        box.Focusable = false;
        var text = UiFactory.Text(box.Transform, "Text", new Vector2(-16, 0), new Vector2(580, 52), "", FontSize, Theme.Gold);
        text.Outline = true;
        UiFactory.Text(box.Transform, "Close", new Vector2(280, 0), new Vector2(30, 40), "x", 28, Theme.Parchment);
        var anchor = box.GameObject.AddComponent(new UiEdgeAnchor { Vertical = -1 });
        var coach = canvas.GameObject.AddComponent(new BattleCoach { Box = box, Text = text, _anchor = anchor });
        box.OnClick = coach.Dismiss;
        box.GameObject.SetActive(false);
        return coach;
    }

    public override void Start()
    {
        IsActive = Coaches(ControlData.inP, ControlData.mLv) && ControlSettings.CoachHints && !BattleReplay.IsPlaying &&
                   !BattleAutoplay.Enabled && !BattleStandIn.IsSquadActive && HintIds.Any(id => !ControlData.IsCoachSeen(id));
        _cameraIdleLast = 0;
    }

    public void Update()
    {
        if (!IsActive) return;
        if (ControlData.inStatus != Constants.GAMES_PLAY)
        {
            // the status of the last battle stands until this one's start-up sets it to play; once decided, the coach is done
            if (!_began) return;
            Hide();
            IsActive = false;
            return;
        }
        _began = true;
        if (Controls.Play.IsPaused) return;
        float dt = World.Time.UnscaledDeltaTime / BattleSpeed.StepsPerFrame;
        _battleTime += World.Time.DeltaTime;
        bool panned = Controls.Camera.IdleTime < _cameraIdleLast;
        int refusals = 0;
        foreach (var c in Controls.DeployButtons) refusals += c.Refusals;
        _freshRefusal = refusals > _refusals;
        _refusals = refusals;
        _cameraIdleLast = Controls.Camera.IdleTime;
        // the card's own tooltip tells what the hint would: the line makes way for it
        bool tooltip = Tooltip is { Shown: >= 0 };
        if (Showing is { } id)
        {
            _shownFor += dt;
            bool done = IsDone(id, panned);
            if (done || _shownFor >= SEEN_AFTER) ControlData.SetCoachSeen(id);
            if (done || _shownFor >= MAX_SHOW) Hide();
            else if (Box.GameObject.ActiveSelf == tooltip) Box.GameObject.SetActive(!tooltip);
            return;
        }
        if (tooltip) return;
        foreach (var hint in HintIds)
        {
            if (ControlData.IsCoachSeen(hint) || !IsDue(hint)) continue;
            Show(hint);
            return;
        }
    }

    /// <summary>The moment a hint matters has come.</summary>
    private bool IsDue(string id)
    {
        var cards = Controls.DeployButtons;
        switch (id)
        {
            case ENERGY: return _battleTime >= 1f && ControlData.inEnergy < GameBtnSolider.COST;
            case REFUSED: return _freshRefusal && ControlData.inEnergy < GameBtnSolider.COST;
            case DEPLOY: return cards.Any(c => c.CanDeploy);
            case LEVEL:
                return BattleStats.Deployed >= 2 && Controls.Play.NextUpgradeCost > 0 && ControlData.inEnergy >= Controls.Play.NextUpgradeCost;
            case SKILL: return Controls.Skill.IsReady && ControlData.timeSkill <= 0;
            case GUARDIAN: return GuardianSlot() >= 0 && World.FindAllWithTag(ControlTag.TAG_PLAYER).Any(IsHolder);
            case PAN: return _battleTime >= 15f && World.FindAllWithTag(ControlTag.TAG_ENEMIES).Count > 0;
            default: return false;
        }
    }

    private bool IsDone(string id, bool panned) => id switch
    {
        ENERGY => ControlData.inEnergy >= GameBtnSolider.COST,
        REFUSED => ControlData.inEnergy >= GameBtnSolider.COST,
        DEPLOY => BattleStats.Deployed > _deployedAtShow,
        LEVEL => Controls.Play.mEnergyLevel > _levelAtShow,
        SKILL => BattleStats.SkillsCast > _castAtShow,
        GUARDIAN => _shownFor >= TELL_SHOW,
        PAN => panned,
        _ => true,
    };

    /// <summary>A soldier kind that deals no damage and heals no one: it is there to hold the enemies up.</summary>
    public static bool IsHolderKind(int type) => type >= 0 && type < Kinds.Soldiers.Count && Kinds.Soldiers[type].Damage == 0;

    private static bool IsHolder(GameObject soldier) => soldier.GetComponent<ObjectPlayer>() is { } p && IsHolderKind(p.inP);

    private int GuardianSlot()
    {
        var cards = Controls.DeployButtons;
        for (int i = 0; i < cards.Length; i++)
            if (IsHolderKind(cards[i].inStatus)) return i;
        return -1;
    }

    private void Show(string id)
    {
        Showing = id;
        _shownFor = 0;
        _deployedAtShow = BattleStats.Deployed;
        _levelAtShow = Controls.Play.mEnergyLevel;
        _castAtShow = BattleStats.SkillsCast;
        var (line, x) = LineFor(id);
        Text.Text = line;
        float width = MathF.Min(1500, line.Length * FontSize * 0.56f + 80);
        Box.GetComponent<UiElement>()!.Size = new Vector2(width, 56);
        Text.GetComponent<UiElement>()!.Size = new Vector2(width - 40, 52);
        Text.GetComponent<UiElement>()!.AnchoredPosition = new Vector2(-16, 0);
        Box.GameObject.FindChild("Close")!.GetComponent<UiElement>()!.AnchoredPosition = new Vector2(width / 2 - 22, 0);
        // keep the line on the canvas, beside what it names
        float half = width / 2;
        x = Math.Clamp(x, -Canvas.ReferenceWidth / 2 + half + 10, Canvas.ReferenceWidth / 2 - half - 10);
        _anchor.Horizontal = MathF.Abs(x) >= 500 ? Math.Sign(x) : 0;
        _anchor.BasePosition = new Vector2(x, LineY);
        Box.GameObject.SetActive(true);
        _anchor.Place();
    }

    /// <summary>The line of a hint, with the keys or pad buttons bound now, and the x on the canvas it stands at.</summary>
    private (string Line, float X) LineFor(string id)
    {
        bool pad = World.Input.PadInUse;
        var cards = Controls.DeployButtons;
        float cardsX = cards.Length > 0 ? (CardX(0) + CardX(cards.Length - 1)) / 2 : 0;
        switch (id)
        {
            case ENERGY:
                return ("Energy fills by itself every " + Seconds() + ". Each soldier costs " + Dec(GameBtnSolider.COST) + ".", -560);
            case REFUSED:
                return ("Not enough energy yet: a dimmed card shows how much it still needs.", cardsX);
            case DEPLOY:
                return (pad ? "Choose a card with " + KeyBindings.PadLabel(GameAction.SlotLeft) + "/" + KeyBindings.PadLabel(GameAction.SlotRight) +
                              " and press " + KeyBindings.PadLabel(GameAction.DeployChosen) + " to send a soldier."
                            : "Click a card or press " + DeployKeys() + " to send a soldier.", cardsX);
            case LEVEL:
                return ("Raise the energy level (" + (pad ? KeyBindings.PadLabel(GameAction.Energy) : KeyBindings.Label(GameAction.Energy)) + "): more energy every " + Seconds() + ".", -420);
            case SKILL:
                return ("The skill is ready: click it or press " + (pad ? KeyBindings.PadLabel(GameAction.Skill) : KeyBindings.Label(GameAction.Skill)) + ".", 560);
            case GUARDIAN:
            {
                int slot = GuardianSlot();
                string name = slot >= 0 ? Kinds.Soldiers[cards[slot].inStatus].Name : "The guardian";
                return (name + " holds the line but hits no one: send fighters with him.", slot >= 0 ? CardX(slot) : cardsX);
            }
            case PAN:
                return (pad ? "Push the left stick to look along the lane."
                            : "Drag the field, or hold " + KeyBindings.Label(GameAction.PanLeft) + "/" + KeyBindings.Label(GameAction.PanRight) +
                              ", to look along the lane.", 0);
            default: return ("", 0);
        }
    }

    private float CardX(int slot)
    {
        var anchor = Controls.DeployButtons[slot].GetComponent<UiEdgeAnchor>();
        return anchor?.BasePosition.X ?? Controls.DeployButtons[slot].GetComponent<UiElement>()!.AnchoredPosition.X;
    }

    private static string DeployKeys()
    {
        bool digits = true;
        for (int i = 0; i < 5; i++) digits &= KeyBindings.KeyOf(GameAction.Deploy1 + i) == Key.D1 + i;
        return digits ? "1-5" : string.Join(" ", Enumerable.Range(0, 5).Select(i => KeyBindings.Label(GameAction.Deploy1 + i)));
    }

    /// <summary>The time between two energy gains in this battle's mode, as said: "2 seconds".</summary>
    private static string Seconds()
    {
        float t = ControlDifficulty.EnergyTime(ControlDifficulty.InBattle);
        return t == 1 ? "second" : t.ToString("0.#", CultureInfo.InvariantCulture) + " seconds";
    }

    private static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The player clicked the hint away: it is seen and goes.</summary>
    public void Dismiss()
    {
        if (Showing is not { } id) return;
        ControlAudio.mAudio?.mSoundButton();
        ControlData.SetCoachSeen(id);
        Hide();
    }

    private void Hide()
    {
        Showing = null;
        if (Box.GameObject.ActiveSelf) Box.GameObject.SetActive(false);
    }
}
