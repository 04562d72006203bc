using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A simple, honest player: it looks at what the screen shows (energy, the buttons, where units stand) and presses
/// the battle's buttons as a person would. It deploys whenever energy and cooldowns allow, raises the energy level
/// while a step pays for itself soon enough, and casts the skill once it is ready and there is something to hit.
/// </summary>
public sealed class BattleAutoplayer : Component, IUpdatable
{
    /// <summary>Seconds between two looks at the battle.</summary>
    public const float THINK_INTERVAL = 0.2f;

    /// <summary>
    /// An energy step pays when it earns its cost back before the battle is likely to end: each level adds one energy
    /// per second, so a step that costs c energy pays back in c seconds. A battle is expected to last at least this
    /// long, and at least as long again as it has lasted so far.
    /// </summary>
    public const float PAYBACK_SECONDS = 100f;

    /// <summary>Battle time since this battle's first look.</summary>
    public float timeBattle;

    /// <summary>An enemy past this x presses on the castle: stop saving and deploy.</summary>
    public const float DANGER_X = 0f;

    public BattleShortcuts mControls = null!;
    public float timeThink;

    public int numDeploy;
    public int numEnergyUpgrade;
    public int numSkill;

    private readonly int[] _lastDeploy = new int[Constants.NUM_SLOT];
    private int _decisions;

    public override void Start()
    {
        BattleAutoplay.Current = this;
        timeThink = 0;
    }

    public override void OnDestroy()
    {
        if (BattleAutoplay.Current == this) BattleAutoplay.Current = null;
    }

    public void Update()
    {
        if (ControlData.inStatus != Constants.GAMES_PLAY || mControls.mPlay.IsPaused) return;
        timeThink -= World.Time.DeltaTime;
        timeBattle += World.Time.DeltaTime;
        if (timeThink > 0) return;
        timeThink = THINK_INTERVAL;
        // its presses are its own: a replay of the battle runs the autoplayer again rather than repeating them
        BattleReplay.source = ReplaySource.Autoplayer;
        try { Think(); }
        finally { BattleReplay.source = ReplaySource.Pointer; }
    }

    private void Think()
    {
        var field = Look();
        var play = mControls.mPlay;

        if (mControls.mSkill.IsReady && WorthCasting(field))
        {
            mControls.SkillButton.Click();
            numSkill++;
        }

        int cost = play.NextUpgradeCost;
        bool pays = cost > 0 && cost <= MathF.Max(PAYBACK_SECONDS, timeBattle);
        bool pressed = field.NearestEnemyX < DANGER_X || field.Soldiers == 0 && field.Enemies > 0;
        if (pays && ControlData.inEnergy >= cost && !pressed)
        {
            mControls.mEnergyButton.Click();
            numEnergyUpgrade++;
            return;
        }
        if (pays && !pressed) return; // saving up for the step

        while (ControlData.inEnergy >= GameBtnSolider.COST)
        {
            int slot = ChooseSlot(field);
            if (slot < 0) break;
            mControls.DeployButton(slot).Click();
            _lastDeploy[slot] = ++_decisions;
            numDeploy++;
            field.Soldiers++;
        }
    }

    private bool WorthCasting(Field f) => ControlData.inSkill switch
    {
        0 or 3 => f.Enemies > 0,
        _ => f.Enemies > 0 && f.Soldiers > 0 && f.NearestEnemyX - f.FrontSoldierX < 6,
    };

    /// <summary>The ready slot to deploy from: a unit that can hit the nearest foe first, then the one used longest ago.</summary>
    private int ChooseSlot(Field f)
    {
        int best = -1, bestScore = int.MinValue;
        for (int i = 0; i < mControls.arrDeploy.Length; i++)
        {
            var b = mControls.arrDeploy[i];
            if (!b.CanDeploy) continue;
            int unit = b.inStatus;
            int score = -_lastDeploy[i];
            if (f.Enemies > 0 && ControlData.arrPlayerTypeAttack[unit] == f.NearestEnemyMove) score += 1000;
            bool healer = ControlData.arrPlayerDamage[unit] < 0;
            if (healer && f.Soldiers < 2) score -= 2000;
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private struct Field
    {
        public int Enemies, Soldiers, NearestEnemyMove;
        public float NearestEnemyX, FrontSoldierX;
    }

    private Field Look()
    {
        var f = new Field { NearestEnemyX = float.MaxValue, FrontSoldierX = ObjectPlayer.BORN_X };
        foreach (var go in World.FindAllWithTag(ControlTag.TAG_ENEMIES))
        {
            var e = go.GetComponent<ObjectEnemies>();
            if (e is null || e.mBlood < 1) continue;
            f.Enemies++;
            float x = go.Transform.Position.X;
            if (x < f.NearestEnemyX)
            {
                f.NearestEnemyX = x;
                f.NearestEnemyMove = e.mTypeMove;
            }
        }
        foreach (var go in World.FindAllWithTag(ControlTag.TAG_PLAYER))
        {
            var p = go.GetComponent<ObjectPlayer>();
            if (p is null || p.mBlood < 1) continue;
            f.Soldiers++;
            f.FrontSoldierX = MathF.Max(f.FrontSoldierX, go.Transform.Position.X);
        }
        return f;
    }
}
