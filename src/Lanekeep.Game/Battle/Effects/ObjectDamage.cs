using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A floating number: it takes the oldest waiting number request, then rises 100 layout units and fades out over its
/// life. Damage reads "-12", healing "+12". Damage to the player's soldiers and castle is red, damage to enemies a
/// warm white, healing green. More that the same target takes while the number is young is added to it, and a new
/// number starts higher where another one would cover it, so two numbers never overlap.
/// </summary>
public sealed class ObjectDamage : Component, IUpdatable
{
    public const float RISE = 100f;

    /// <summary>How many lines up a number may step to stay clear of the others.</summary>
    public const int MAX_STEPS = 6;

    public static readonly Color4 HurtSoldier = new(1f, 0.22f, 0.18f);
    public static readonly Color4 HurtEnemy = new(1f, 0.95f, 0.8f);
    public static readonly Color4 Heal = new(0.4f, 1f, 0.45f);

    public UiText mTextDamage = null!;
    public float timeExits = 0.8f;
    public float timeUpdate;
    public UiElement mRT = null!;
    public Vector2 posBegin;

    /// <summary>The colour of the number showing (its alpha fades).</summary>
    public Color4 mColor = HurtEnemy;

    /// <summary>Whom the number is about, what it adds up to, and how long it has shown.</summary>
    public GameObject? Who;
    public int Amount;
    public float Age;

    /// <summary>Layout units the number starts above its place, to stay clear of the numbers already showing.</summary>
    public float Lift;

    // the texts of the amounts seen so far: numbers repeat, so a fight settles into reusing them
    private static readonly Dictionary<int, string> Texts = new();

    public bool IsShowing => timeUpdate > 0;

    public override void Start()
    {
        timeUpdate = 0;
        mRT = mTextDamage.GameObject.RequireComponent<UiElement>();
        posBegin = mRT.AnchoredPosition;
        if (!ControlGames.Numbers.Contains(this)) ControlGames.Numbers.Add(this);
    }

    public override void OnDestroy() => ControlGames.Numbers.Remove(this);

    public void Update()
    {
        if (timeUpdate > 0)
        {
            float dt = World.Time.DeltaTime;
            Age += dt;
            timeUpdate = MathF.Max(0, timeUpdate - dt);
            mTextDamage.Color = mColor with { A = timeUpdate / timeExits };
            mRT.AnchoredPosition = posBegin + new Vector2(0, Lift + (timeExits - timeUpdate) / timeExits * RISE);
            if (timeUpdate <= 0) Who = null;
        }
        else if (ControlGames.TryTakePending(out var request)) Show(request);
    }

    private void Show(in ControlGames.NumberRequest r)
    {
        Who = r.Who;
        Amount = r.Amount;
        Age = 0;
        Transform.Position = r.Pos;
        mColor = r.Amount < 0 ? Heal : r.IsPlayer ? HurtSoldier : HurtEnemy;
        mTextDamage.Color = mColor;
        mTextDamage.Text = TextOf(Amount);
        Lift = ClearLift();
        mRT.AnchoredPosition = posBegin + new Vector2(0, Lift);
        timeUpdate = timeExits;
    }

    /// <summary>Adds an amount the same target takes while this number is young; false when it is not this number's.</summary>
    public bool TryAdd(GameObject who, bool heal, int amount)
    {
        if (timeUpdate <= 0 || Who != who || Amount < 0 != heal || Age >= ControlGames.MERGE_WINDOW) return false;
        Amount = ControlGames.Sum(Amount, amount);
        mTextDamage.Text = TextOf(Amount);
        return true;
    }

    /// <summary>The least lift, in whole lines, at which this number's box covers none of the others showing.</summary>
    private float ClearLift()
    {
        float line = mTextDamage.FontSize * 1.1f;
        for (int step = 0; step <= MAX_STEPS; step++)
        {
            float lift = step * line;
            if (!CoversAnother(lift)) return lift;
        }
        return MAX_STEPS * line;
    }

    private bool CoversAnother(float lift)
    {
        var me = Box(Transform.Position, posBegin.Y + lift, mTextDamage);
        foreach (var other in ControlGames.Numbers)
        {
            if (other == this || !other.IsShowing) continue;
            var them = Box(other.Transform.Position, other.mRT.AnchoredPosition.Y, other.mTextDamage);
            if (me.X < them.Right && them.X < me.Right && me.Y < them.Bottom && them.Y < me.Bottom) return true;
        }
        return false;
    }

    /// <summary>A number's box in world units: its text's width read from its characters, its line's height.</summary>
    private RectF Box(Vector3 at, float y, UiText text)
    {
        float scale = Transform.LocalScale.X;
        float w = Math.Max(1, text.Text.Length) * text.FontSize * 0.6f * scale;
        float h = text.FontSize * 1.05f * scale;
        return new RectF(at.X - w / 2, at.Y + y * scale - h / 2, w, h);
    }

    /// <summary>"-" and the amount for damage (1 or more), "+" and its magnitude for healing (0 or less).</summary>
    public static string TextOf(int damage)
    {
        if (Texts.TryGetValue(damage, out var s)) return s;
        s = damage >= 1 ? "-" + damage.ToString(System.Globalization.CultureInfo.InvariantCulture)
                        : "+" + (-(long)damage).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Texts.Count < 4096) Texts[damage] = s;
        return s;
    }
}
