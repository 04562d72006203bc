using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The skill button's charge, told round its frame: a ring of marks that light one by one as the skill recharges,
/// and once it is full a pulse (a glow that swells and fades, the button breathing, "READY" under it) until it is
/// cast. While a timed skill runs the ring is dark. It redraws only when what it shows changes.
/// </summary>
public sealed class SkillCharge : Component, IUpdatable
{
    public const int MARKS = 40;

    /// <summary>Seconds of one pulse.</summary>
    public const float PULSE = 1.1f;

    public static readonly Color4 MarkOff = new(0.1f, 0.07f, 0.05f, 0.75f);
    public static readonly Color4 MarkOn = new(1f, 0.84f, 0.3f, 1f);
    public static readonly Color4 MarkReady = new(0.55f, 1f, 0.95f, 1f);

    public GamesBtnSkill Skill = null!;
    public UiImage[] Marks = Array.Empty<UiImage>();
    public UiImage Glow = null!;
    public UiText Ready = null!;

    /// <summary>The frame that breathes while the skill is ready.</summary>
    public Transform Frame = null!;

    /// <summary>Marks lit now (-1 before the first frame).</summary>
    public int Lit = -1;

    public bool ShowsReady { get; private set; }

    private float _pulse;

    /// <summary>The glow of the ready pulse: the frame's first child, so it lies over the frame's rim and under the button.</summary>
    public static UiImage BuildGlow(World world, Transform frame, float radius)
    {
        var glow = UiFactory.Image(frame, "Ready Glow", Vector2.Zero, new Vector2(radius * 2 + 30, radius * 2 + 30), MarkReady with { A = 0 },
            world.Resources.LoadSprite("hud/skill_fill"));
        glow.RaycastTarget = false;
        return glow;
    }

    public static SkillCharge Build(Transform frame, UiImage glow, GamesBtnSkill skill, float radius)
    {
        var go = frame.GameObject;
        var ring = UiFactory.Element(frame, "Charge Ring", Vector2.Zero, new Vector2(radius * 2, radius * 2)).Transform;
        var marks = new UiImage[MARKS];
        for (int i = 0; i < MARKS; i++)
        {
            // clockwise from the top, as a clock fills
            float a = MathF.PI / 2 - i * 2 * MathF.PI / MARKS;
            var mark = UiFactory.Image(ring, "Mark" + i, new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, new Vector2(9, 15), MarkOff);
            mark.RaycastTarget = false;
            mark.Transform.LocalRotationZ = a * 180 / MathF.PI - 90;
            marks[i] = mark;
        }
        var ready = UiFactory.Text(frame, "Ready", new Vector2(0, radius + 24), new Vector2(220, 40), "READY", 36, MarkReady);
        ready.Outline = true;
        ready.GameObject.SetActive(false);
        return go.AddComponent(new SkillCharge { Skill = skill, Marks = marks, Glow = glow, Ready = ready, Frame = frame });
    }

    public void Update()
    {
        bool running = ControlData.timeSkill > 0;
        bool ready = Skill.IsReady && !running && ControlData.inStatus == Constants.GAMES_PLAY;
        int lit = running ? 0 : Skill.timeSkill <= 0 ? MARKS : (int)(Math.Clamp(Skill.timeUpdate / Skill.timeSkill, 0, 1) * MARKS);
        if (lit != Lit || ready != ShowsReady)
        {
            for (int i = 0; i < MARKS; i++) Marks[i].Color = i < lit ? ready ? MarkReady : MarkOn : MarkOff;
            Lit = lit;
        }
        if (ready != ShowsReady)
        {
            ShowsReady = ready;
            _pulse = 0;
            Ready.GameObject.SetActive(ready);
            if (!ready)
            {
                Glow.Color = MarkReady with { A = 0 };
                Glow.Transform.LocalScale = Vector3.One;
                Frame.LocalScale = Vector3.One;
            }
        }
        if (!ready) return;
        // the pulse keeps real time, so it beats at one pace at any battle speed
        _pulse = (_pulse + World.Time.RealDeltaTime / PULSE) % 1f;
        float swell = 1 + 0.22f * _pulse;
        Glow.Transform.LocalScale = new Vector3(swell, swell, 1);
        Glow.Color = MarkReady with { A = 0.55f * (1 - _pulse) };
        float breathe = 1 + 0.05f * MathF.Sin(_pulse * 2 * MathF.PI);
        Frame.LocalScale = new Vector3(breathe, breathe, 1);
        Ready.Color = MarkReady with { A = 0.65f + 0.35f * MathF.Cos(_pulse * 2 * MathF.PI) };
    }
}
