using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// An honest player: it looks at what the screen shows (energy, the buttons, where units stand) and presses the
/// battle's buttons as a person would. It answers fliers with fliers and the ground with ground fighters, raises the
/// energy level while a step pays for itself soon enough, gathers its energy while the field is quiet so that a wave is
/// met by several soldiers at once, and casts the skill into a crowd, on a boss, or when the castle is pressed.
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
    public float BattleTime;

    /// <summary>An enemy past this x presses on the castle: stop saving and deploy.</summary>
    public const float DANGER_X = 0f;

    /// <summary>While no enemy is nearer than this and none presses, energy is kept for the wave to come.</summary>
    public const float QUIET_X = 10f;

    /// <summary>The front soldier is fighting when the nearest enemy is this close to it.</summary>
    public const float FIGHT_DISTANCE = 5f;

    /// <summary>While the field is quiet, energy is gathered until this many soldiers and one more can go together.</summary>
    public const int RESERVE = 2;

    /// <summary>Enemies within the skill's reach that make a crowd worth a cast.</summary>
    public const int CROWD = 3;

    /// <summary>A skill ready this long is cast on whatever is there rather than kept.</summary>
    public const float SKILL_PATIENCE = 20f;

    public BattleShortcuts Controls = null!;
    public float ThinkTime;

    public int Deploys;
    public int EnergyUpgrades;
    public int Skills;

    private readonly int[] _lastDeploy = new int[Constants.NUM_SLOT];
    private int _decisions;
    private float _skillReadyFor;

    public override void Start()
    {
        BattleAutoplay.Current = this;
        ThinkTime = 0;
    }

    public override void OnDestroy()
    {
        if (BattleAutoplay.Current == this) BattleAutoplay.Current = null;
    }

    public void Update()
    {
        if (ControlData.inStatus != Constants.GAMES_PLAY || Controls.Play.IsPaused) return;
        float dt = World.Time.DeltaTime;
        ThinkTime -= dt;
        BattleTime += dt;
        if (Controls.Skill.IsReady) _skillReadyFor += dt;
        if (ThinkTime > 0) return;
        ThinkTime = THINK_INTERVAL;
        // its presses are its own: a replay of the battle runs the autoplayer again rather than repeating them
        BattleReplay.Source = ReplaySource.Autoplayer;
        try { Think(); }
        finally { BattleReplay.Source = ReplaySource.Pointer; }
    }

    private void Think()
    {
        var field = Look();
        var play = Controls.Play;

        if (Controls.Skill.IsReady && WorthCasting(field))
        {
            Controls.SkillButton.Click();
            Skills++;
            _skillReadyFor = 0;
        }

        int cost = play.NextUpgradeCost;
        bool pays = cost > 0 && cost <= MathF.Max(PAYBACK_SECONDS, BattleTime);
        bool pressed = field.NearestEnemyX < DANGER_X || field.Soldiers == 0 && field.Enemies > 0;
        // a fight at the front takes the energy before the next step does
        bool fighting = pressed || field.Enemies > 0 && field.NearestEnemyX - field.FrontSoldierX < FIGHT_DISTANCE;
        if (pays && ControlData.inEnergy >= cost && !fighting)
        {
            Controls.EnergyButton.Click();
            EnergyUpgrades++;
            return;
        }
        if (pays && !fighting) return; // saving up for the step
        bool quiet = !pressed && field.NearestEnemyX > QUIET_X && field.Soldiers > 0;
        if (quiet && ControlData.inEnergy < (RESERVE + 1) * GameBtnSolider.COST) return; // gathering energy for the wave

        while (ControlData.inEnergy >= GameBtnSolider.COST)
        {
            int slot = ChooseSlot(field);
            if (slot < 0) break;
            int unit = Controls.DeployButtons[slot].inStatus;
            Controls.DeployButton(slot).Click();
            _lastDeploy[slot] = ++_decisions;
            Deploys++;
            field.CountSoldier(unit);
        }
    }

    private bool WorthCasting(Field f)
    {
        if (f.Enemies == 0) return false;
        if (_skillReadyFor >= SKILL_PATIENCE || f.Boss) return true;
        bool engaged = f.Soldiers > 0 && f.NearestEnemyX - f.FrontSoldierX < FIGHT_DISTANCE;
        return ControlData.inSkill switch
        {
            0 => f.Land >= CROWD || f.NearestEnemyX < DANGER_X,
            3 => f.InMissileReach >= CROWD || f.NearestEnemyX < DANGER_X && engaged,
            _ => engaged && (f.Enemies >= CROWD || f.NearestEnemyX < DANGER_X),
        };
    }

    /// <summary>
    /// The ready slot to deploy from. Fliers answer fliers while these outnumber the soldiers that can hit them; the
    /// ground is held by ground fighters while the ground wave nears the castle or too few stand on it; otherwise
    /// fliers go, since nothing on the ground can touch them on their way to the enemy castle. Among equals, the slot
    /// used longest ago.
    /// </summary>
    private int ChooseSlot(Field f)
    {
        int best = -1, bestScore = int.MinValue;
        bool needAir = f.Air > f.AntiAir;
        bool needGround = f.Land > 0 && (f.Ground < GROUND_MIN || f.NearestLandX < HOLD_X && f.Ground < f.LandNear + 1);
        for (int i = 0; i < Controls.DeployButtons.Length; i++)
        {
            var b = Controls.DeployButtons[i];
            if (!b.CanDeploy) continue;
            int unit = b.inStatus;
            bool hitsAir = ControlData.arrPlayerTypeAttack[unit] == Constants.ATTACK_AIR;
            bool flies = ControlData.arrPlayerTypeMove[unit] == Constants.MOVE_AIR;
            int score = -_lastDeploy[i];
            if (needAir && hitsAir) score += 2000;
            else if (needGround && !flies) score += 1000 + GroundRole(unit, f);
            else if (flies && f.Air == 0 && !needGround) score += 600;
            else if (!needAir && !needGround && !hitsAir) score += 300;
            bool healer = ControlData.arrPlayerDamage[unit] < 0;
            if (healer && f.Ground < 2) score -= 5000;
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>On the ground a tank goes first when none stands in front, then those who shoot from behind it.</summary>
    private static int GroundRole(int unit, Field f)
    {
        bool tank = ControlData.arrPlayerDamage[unit] == 0;
        if (tank) return f.Tanks == 0 ? 400 : -200;
        return ControlData.arrPlayerRadar[unit].Y >= RANGED_REACH ? 200 : 100;
    }

    /// <summary>A soldier that reaches this far shoots from behind the front.</summary>
    private const float RANGED_REACH = 4f;

    /// <summary>Ground fighters kept on the field while a ground wave is out.</summary>
    public const int GROUND_MIN = 2;

    /// <summary>A ground enemy nearer than this is held by at least as many ground fighters as there are enemies near it.</summary>
    public const float HOLD_X = 4f;

    private struct Field
    {
        public int Enemies, Air, Land, LandNear, InMissileReach, Soldiers, AntiAir, Ground, Tanks, NearestEnemyMove;
        public bool Boss;
        public float NearestEnemyX, NearestLandX, FrontSoldierX;

        public void CountSoldier(int unit)
        {
            Soldiers++;
            if (ControlData.arrPlayerTypeAttack[unit] == Constants.ATTACK_AIR) AntiAir++;
            if (ControlData.arrPlayerTypeMove[unit] == Constants.MOVE_LAND) Ground++;
            if (ControlData.arrPlayerDamage[unit] == 0) Tanks++;
        }
    }

    private Field Look()
    {
        var f = new Field { NearestEnemyX = float.MaxValue, NearestLandX = float.MaxValue, FrontSoldierX = ObjectPlayer.BORN_X };
        foreach (var go in World.FindAllWithTag(ControlTag.TAG_ENEMIES))
        {
            var e = go.GetComponent<ObjectEnemies>();
            if (e is null || e.mBlood < 1) continue;
            f.Enemies++;
            float x = go.Transform.Position.X;
            if (e.mTypeMove == Constants.MOVE_AIR) f.Air++;
            else
            {
                f.Land++;
                f.NearestLandX = MathF.Min(f.NearestLandX, x);
            }
            if (x >= MISSILE_REACH_FROM) f.InMissileReach++;
            if (e.inE == BOSS) f.Boss = true;
            if (x < f.NearestEnemyX)
            {
                f.NearestEnemyX = x;
                f.NearestEnemyMove = e.mTypeMove;
            }
        }
        if (f.Land > 0)
            foreach (var go in World.FindAllWithTag(ControlTag.TAG_ENEMIES))
                if (go.GetComponent<ObjectEnemies>() is { mBlood: >= 1, mTypeMove: Constants.MOVE_LAND } e && go.Transform.Position.X < f.NearestLandX + 8
                    && ControlData.getEnemiesDamage(e.inE) >= 1)
                    f.LandNear++;
        foreach (var go in World.FindAllWithTag(ControlTag.TAG_PLAYER))
        {
            var p = go.GetComponent<ObjectPlayer>();
            if (p is null || p.mBlood < 1) continue;
            f.CountSoldier(p.inP);
            f.FrontSoldierX = MathF.Max(f.FrontSoldierX, go.Transform.Position.X);
        }
        return f;
    }

    /// <summary>The salvo's first missile falls at x = 0; enemies nearer the castle are out of its reach.</summary>
    private const float MISSILE_REACH_FROM = -0.5f;

    /// <summary>The enemy type of the big boss.</summary>
    private const int BOSS = 9;
}
