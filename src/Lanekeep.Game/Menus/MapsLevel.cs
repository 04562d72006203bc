using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The level grid of the chosen package: 50 buttons in a snake of five rows, and the marker on the current level.</summary>
public sealed class MapsLevel : Component, IUpdatable
{
    public UiText mNamePackage = null!;
    public Template mBtnUnit = null!;
    public GameObject mParent = null!;
    public GameObject mEffect = null!;
    public UiText Hint = null!;
    public int inPackage = -1;

    public const string HintDefault = "Win the marked level to open the next one.";

    /// <summary>The grid is drawn larger than its layout, so the numbers and records read on small windows.</summary>
    public const float GridScale = 1.15f;

    /// <summary>Grid position of button index <paramref name="a"/> (level a + 1): rows run left to right, then right to left.</summary>
    public static Vector2 GridPosition(int a)
    {
        int row = a / 10, col = a % 10;
        float x = row % 2 == 0 ? -540 + 120 * col : 540 - 120 * col;
        return new Vector2(x, 180 - 80 * row);
    }

    public override void Start()
    {
        var effect = mEffect.GetComponent<UiElement>()!;
        for (int a = 0; a < Constants.NUM_LEVEL_MAX; a++)
        {
            var go = World.InstantiateUnder(mBtnUnit, mParent.Transform);
            go.GetComponent<MapsLevelUnit>()!.setButtonID(ControlData.inP, a + 1);
            go.Transform.LocalScale = Vector3.One;
            go.GetComponent<UiElement>()!.AnchoredPosition = GridPosition(a);
            if (a + 1 == ControlData.mLvMax) effect.AnchoredPosition = GridPosition(a);
        }
        // the marker stays behind the buttons: its flag never covers the level's number
    }

    public void Update()
    {
        var line = HintFor(World.Input.FocusInUse ? World.Ui.Focused : World.Ui.Hovered);
        if (Hint.Text != line) Hint.Text = line;
        if (inPackage == ControlData.inP) return;
        inPackage = ControlData.inP;
        mNamePackage.Text = ControlData.arrPackageName[inPackage];
        mEffect.GetComponent<UiElement>()!.AnchoredPosition = GridPosition(ControlData.mLvMax - 1);
    }

    /// <summary>
    /// The line under the grid: a passed level's records in full while it is pointed at, the stars the level to play
    /// awards, else how levels open.
    /// </summary>
    public static string HintFor(UiButton? pointed)
    {
        if (pointed?.GetComponent<MapsLevelUnit>() is not { } unit || unit.mInLevel > ControlData.mLvMax) return HintDefault;
        if (unit.mInLevel == ControlData.mLvMax) return "LEVEL " + Theme.TwoDigits(unit.mInLevel) + ":  " + StarsTerms;
        int fastest = ControlRecords.FastestWin(unit.inP, unit.mInLevel);
        if (fastest <= 0) return HintDefault;
        var kept = ControlRecords.MostKept(unit.inP, unit.mInLevel).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return "LEVEL " + Theme.TwoDigits(unit.mInLevel) + ":  fastest win " + SceneRecords.Duration(fastest / 1000) + ",  castle kept " + kept + "%,  "
            + ControlStars.Level(unit.inP, unit.mInLevel) + " of " + ControlStars.MAX + " stars";
    }

    /// <summary>What the level to play awards.</summary>
    public static readonly string StarsTerms =
        "1 star for a win,  2 for keeping " + ControlStars.TWO_STARS + "% of the castle,  3 for " + ControlStars.THREE_STARS + "%";
}
