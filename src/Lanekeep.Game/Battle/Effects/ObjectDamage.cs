using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A floating number: it takes a pending number request, then rises 100 layout units and fades out over its life.
/// Numbers about soldiers are red, numbers about enemies white; damage reads "-12", healing "+12".
/// </summary>
public sealed class ObjectDamage : Component, IUpdatable
{
    public const float RISE = 100f;

    public UiText mTextDamage = null!;
    public float timeExits = 0.8f;
    public float timeUpdate;
    public UiElement mRT = null!;
    public Vector2 posBegin;
    public float anphaColor = 1f;

    // the texts of the amounts seen so far: numbers repeat, so a fight settles into reusing them
    private static readonly Dictionary<int, string> Texts = new();

    public override void Start()
    {
        timeUpdate = 0;
        mRT = mTextDamage.GameObject.RequireComponent<UiElement>();
        posBegin = mRT.AnchoredPosition;
    }

    public void Update()
    {
        if (timeUpdate > 0)
        {
            timeUpdate = MathF.Max(0, timeUpdate - World.Time.DeltaTime);
            mTextDamage.Color = new Color4(1, anphaColor, anphaColor, timeUpdate / timeExits);
            mRT.AnchoredPosition = posBegin + new Vector2(0, (timeExits - timeUpdate) / timeExits * RISE);
        }
        else if (ControlGames.isTextBlood)
        {
            mRT.AnchoredPosition = posBegin;
            Transform.Position = ControlGames.mPosTextBlood;
            anphaColor = ControlGames.isTextPlayer ? 0.1f : 1f;
            mTextDamage.Color = new Color4(1, anphaColor, anphaColor, 1);
            mTextDamage.Text = TextOf(ControlGames.mDamage);
            ControlGames.isTextBlood = false;
            timeUpdate = timeExits;
        }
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
