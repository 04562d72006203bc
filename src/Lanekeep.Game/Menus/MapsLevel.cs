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
    public int inPackage = -1;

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
        mEffect.Transform.SetAsLastSibling();
    }

    public void Update()
    {
        if (inPackage == ControlData.inP) return;
        inPackage = ControlData.inP;
        mNamePackage.Text = ControlData.arrPackageName[inPackage];
        mEffect.GetComponent<UiElement>()!.AnchoredPosition = GridPosition(ControlData.mLvMax - 1);
    }
}
