using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// One roster button. On the squad tab, locked units and units already in a slot cannot be picked (grey face);
/// on the upgrade tab every unit can be selected.
/// </summary>
public sealed class MapsBtnUnit : Component, IUpdatable
{
    public const string TAG_ITEM = "item";
    public static readonly Color4 Placed = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The roster button as the column creates it.</summary>
    public static readonly Template ButtonTemplate = new("menus/roster_button", go =>
    {
        go.Tag = TAG_ITEM;
        go.AddComponent(new UiElement { Size = MapsUnit.EntrySize });
        // hidden until its first frame draws it
        var img = go.AddComponent(new UiImage { Color = new Color4(1, 1, 1, 0) });
        var unit = go.AddComponent(new MapsBtnUnit { imgButton = img });
        go.AddComponent(new UiButton { OnClick = unit.btnCharactor });
    });

    public UiImage imgButton = null!;
    public int inC;
    public bool isCanActive;

    public void setID(int inP) => inC = inP;

    public override void Start()
    {
        isCanActive = true;
        mLoadBtn();
        Transform.LocalScale = Vector3.One;
        GetComponent<UiElement>()!.AnchoredPosition = MapsUnit.EntryPosition(inC);
    }

    public void mLoadBtn()
    {
        isCanActive = true;
        if (ControlData.getPlayerLevel(inC) <= 0)
        {
            imgButton.Sprite = World.Resources.LoadSprite("maps/m_ic_ba" + inC);
            imgButton.Color = Color4.White;
            isCanActive = false;
            return;
        }
        imgButton.Sprite = World.Resources.LoadSprite("maps/m_ic_b" + inC);
        if (MapsHeader.inTab == ControlMaps.TAB_ORDER && InAnySlot(inC))
        {
            imgButton.Color = Placed;
            isCanActive = false;
            return;
        }
        imgButton.Color = Color4.White;
    }

    private static bool InAnySlot(int c)
    {
        for (int i = 0; i < Constants.NUM_SLOT; i++)
            if (ControlData.getSlot(i) == c) return true;
        return false;
    }

    public void Update()
    {
        if (!ControlData.isUpgradeUnit || inC != SceneMaps.inC) return;
        ControlData.isUpgradeUnit = false;
        if (ControlData.getPlayerLevel(inC) < 1) return;
        isCanActive = true;
        imgButton.Color = Color4.White;
        imgButton.Sprite = World.Resources.LoadSprite("maps/m_ic_b" + inC);
    }

    public void btnCharactor()
    {
        ControlAudio.mAudio!.mSoundButton();
        if (MapsHeader.inTab != ControlMaps.TAB_ORDER || isCanActive)
        {
            // a tap on the hero already highlighted (picked on another tab) places him as a new pick would
            if (MapsHeader.inTab == ControlMaps.TAB_ORDER && SceneMaps.inC == inC) MapsOrder.IsPickAgain = true;
            SceneMaps.inC = inC;
        }
    }
}
