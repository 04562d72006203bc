/*
 * Builds the squad screen and keeps it in step with the saved slots. Build creates the widgets and
 * fills the instance arrays; Start then allocates the static arrays and has to run before a click
 * or Update, which index them without a null check. Reload copies the slots from ControlData into
 * arrSlotType and btnLoadBegin draws from that copy, so a changed slot shows only after Reload.
 * Slot buttons call btnSlotSel, while a roster pick is noticed by Update, which compares
 * SceneMaps.inC with its own inC.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// Tab 1: the five squad slots with icon, level label and animated preview. A slot is selected with one tap; a
/// second tap on a locked slot buys it; a unit picked in the roster goes into the selected slot.
/// </summary>
[GameScene("SceneOrder")]
public sealed class MapsOrder : Component, IUpdatable
{
    public static readonly Vector2 SlotSize = new(250, 540);

    /// <summary>
    /// What each slot held at the last Reload: SLOT_LOCK, SLOT_UNLOCK, or else a unit type that
    /// indexes the hero tables. Null before Start and after Reset.
    /// </summary>
    public static int[]? arrSlotType;
    /// <summary>
    /// Marks, by unit type, the heroes who stand in a slot. btnLoadBegin only adds marks, so Reload
    /// has to clear them first.
    /// </summary>
    public static bool[]? arrCharactorSlot;
    public static int inSlotSel;

    /// <summary>The highlighted roster hero was tapped again: place him although the selection did not change.</summary>
    public static bool IsPickAgain;

    public readonly UiImage[] arrButton = new UiImage[Constants.NUM_SLOT];
    public readonly GameObject[] arrSlotSel = new GameObject[Constants.NUM_SLOT];
    public readonly UiImage[] arrSlotImage = new UiImage[Constants.NUM_SLOT];
    /// <summary>
    /// One preview per unit type, not per slot: a hero held by two slots would show only in the
    /// later one.
    /// </summary>
    public readonly SkeletonAnimation[] arrCharactor = new SkeletonAnimation[Constants.NUM_PLAYER];
    public readonly UiText[] arrTextLevel = new UiText[Constants.NUM_SLOT];
    public readonly UiButton[] SlotButtons = new UiButton[Constants.NUM_SLOT];
    public GameObject mImageCost3 = null!;
    public GameObject mImageCost4 = null!;
    public MapsUnit Roster = null!;
    public UiText Hint = null!;
    public int inC = -1;

    public const string HintMouse = "Click a slot, then a hero in the list to place him there. Click a locked slot twice to buy it.";
    public const string HintKeys = "Press Enter on a slot, then on a hero in the list to place him there. Press Enter twice on a locked slot to buy it.";
    public const string HintPad = "Press A on a slot, then on a hero in the list to place him there. Press A twice on a locked slot to buy it.";

    /// <summary>How to place a hero, in the words of the device the player uses now.</summary>
    public static string HintFor(Input input) => input.PadInUse ? HintPad : input.KeysNavigate ? HintKeys : HintMouse;

    internal static void Reset()
    {
        arrSlotType = null;
        arrCharactorSlot = null;
        inSlotSel = 0;
        IsPickAgain = false;
    }

    public static void Build(World world)
    {
        var res = world.Resources;
        var values = CampaignValues.Load(world);
        var body = MenuScreen.CreateTabScreen(world, out _);
        var ctl = body.GameObject.AddComponent(new MapsOrder());
        ctl.Roster = MapsUnit.Build(world, body, new Vector2(-693, -10), 880);

        var squad = UiFactory.Element(body, "Squad", new Vector2(260, 40), new Vector2(1360, 560));
        for (int i = 0; i < Constants.NUM_SLOT; i++)
        {
            // The click handler needs its own copy: a lambda capturing i would see the loop's
            // final value on every button.
            int slot = i;
            var pos = SlotPosition(i);
            UiFactory.Image(squad.Transform, "Plate" + i, pos, SlotSize, Color4.White, res.LoadSprite("menus/slot_card")).RaycastTarget = false;
            // A price above zero gives the button an opaque cover; a free slot's button is fully
            // transparent over its plate.
            bool buyable = ControlData.arrSlotCost[i] > 0;
            var button = UiFactory.Button(squad.Transform, "Slot" + i, pos, SlotSize, () => ctl.btnSlotSel(slot),
                buyable ? res.LoadSprite("menus/slot_cover") : null, buyable ? Color4.White : new Color4(1, 1, 1, 0));
            ctl.SlotButtons[i] = button;
            ctl.arrButton[i] = button.GetComponent<UiImage>()!;
            var sel = UiFactory.Image(button.Transform, "Selected", Vector2.Zero, SlotSize + new Vector2(24, 24), Color4.White, res.LoadSprite("menus/slot_sel"));
            sel.RaycastTarget = false;
            ctl.arrSlotSel[i] = sel.GameObject;
            var icon = UiFactory.Image(button.Transform, "Icon", new Vector2(0, 185), new Vector2(130, 130), Color4.White, res.LoadSprite("maps/blank_slot"));
            icon.RaycastTarget = false;
            ctl.arrSlotImage[i] = icon;
            var level = UiFactory.Text(button.Transform, "Level", new Vector2(0, -218), new Vector2(230, 60), "", 42, Color4.White);
            level.Outline = true;
            ctl.arrTextLevel[i] = level;
            if (buyable)
            {
                var badge = UiFactory.Image(button.Transform, "Cost", new Vector2(0, -218), new Vector2(226, 76), Color4.White, res.LoadSprite("menus/badge_cost"));
                badge.RaycastTarget = false;
                UiFactory.Image(badge.Transform, "Coin", new Vector2(-74, 0), new Vector2(54, 54), Color4.White, res.LoadSprite("ui/coin")).RaycastTarget = false;
                UiFactory.Text(badge.Transform, "Price", new Vector2(26, 0), new Vector2(150, 60),
                    ControlData.arrSlotCost[i].ToString(CultureInfo.InvariantCulture), 40, Theme.Gold);
                // Only slots 3 and 4 have a badge field, and btnLoadBegin draws both, so both need
                // a price above zero.
                if (i == 3) ctl.mImageCost3 = badge.GameObject;
                else ctl.mImageCost4 = badge.GameObject;
            }
        }
        for (int c = 0; c < Constants.NUM_PLAYER; c++)
        {
            // Previews share their parent with the slot buttons, which lets btnLoadBegin place
            // them by the buttons' anchored positions.
            var go = world.CreateObject("Preview" + c, squad.Transform);
            go.Transform.LocalScale = new Vector3(values.PreviewScale, values.PreviewScale, 1);
            var sa = SkeletonAnimation.Create(go, res.LoadSkeleton("units/p" + c), values.PreviewAnimation);
            sa.UseUnscaledTime = true;
            go.SetActive(false);
            ctl.arrCharactor[c] = sa;
        }
        var hint = UiFactory.Text(body, "Hint", new Vector2(260, -300), new Vector2(1360, 110), HintMouse, 36, Theme.Parchment);
        hint.Wrap = true;
        hint.Outline = true;
        ctl.Hint = hint;
        RosterTooltip.Build(body);
    }

    /// <summary>
    /// Centres five slots on the squad: x runs -554, -277, 0, 277, 554, which leaves 27 between
    /// cards 250 wide.
    /// </summary>
    public static Vector2 SlotPosition(int i) => new(-554 + 277 * i, 0);

    public override void Start()
    {
        // Taking over the current selection keeps Update from treating it as a new pick and
        // placing that hero in slot 0 when the screen opens.
        inC = SceneMaps.inC;
        IsPickAgain = false;
        inSlotSel = 0;
        arrSlotType = new[] { -1, -1, -1, -1, -1 };
        arrCharactorSlot = new bool[Constants.NUM_PLAYER];
        Reload();
        ShowSelection();
    }

    private void Reload()
    {
        for (int i = 0; i < Constants.NUM_SLOT; i++) arrSlotType![i] = ControlData.getSlot(i);
        Array.Clear(arrCharactorSlot!);
        btnLoadBegin();
    }

    private void ShowSelection()
    {
        for (int i = 0; i < Constants.NUM_SLOT; i++) arrSlotSel[i].SetActive(i == inSlotSel);
    }

    public void btnLoadBegin()
    {
        foreach (var sa in arrCharactor) sa.GameObject.SetActive(false);
        var res = World.Resources;
        for (int i = 0; i < Constants.NUM_SLOT; i++)
        {
            int v = arrSlotType![i];
            if (v == Constants.SLOT_LOCK)
            {
                arrTextLevel[i].GameObject.SetActive(false);
                arrSlotImage[i].Sprite = res.LoadSprite("maps/m_slot_lock");
            }
            else if (v == Constants.SLOT_UNLOCK)
            {
                // The icon is left alone here: Build starts it as the blank slot, and btnSlotSel
                // replaces the lock picture after a purchase.
                arrTextLevel[i].GameObject.SetActive(false);
            }
            else
            {
                arrTextLevel[i].GameObject.SetActive(true);
                arrTextLevel[i].Text = "Lv. " + ControlData.getPlayerLevel(v).ToString(CultureInfo.InvariantCulture);
                arrCharactorSlot![v] = true;
                arrSlotImage[i].Sprite = res.LoadSprite("maps/m_ic_s" + v);
                var preview = arrCharactor[v];
                preview.GameObject.SetActive(true);
                var at = arrButton[i].GetComponent<UiElement>()!.AnchoredPosition;
                // Flyers hang 60 below the slot's centre and the others 132, so with slots at y 0
                // they land at -60 or -132.
                float down = ControlData.arrPlayerTypeMove[v] == Constants.MOVE_AIR ? 60 : 132;
                preview.Transform.LocalPosition = new Vector3(at.X, at.Y - down, 0);
            }
        }
        DrawBadge(3, mImageCost3);
        DrawBadge(4, mImageCost4);
    }

    private void DrawBadge(int k, GameObject badge)
    {
        bool locked = arrSlotType![k] == Constants.SLOT_LOCK;
        badge.SetActive(locked);
        // Transparency takes the cover off an open slot. Nothing on this screen restores it, so a
        // slot must not become locked again while the screen is open.
        if (!locked) arrButton[k].Color = new Color4(1, 1, 1, 0);
    }

    public void btnSlotSel(int inPub)
    {
        ControlAudio.mAudio!.mSoundButton();
        // With slot 0 selected, the first tap on slot 3 only moves the selection; the second finds
        // inSlotSel already 3 and goes on to BuySlot.
        if (inPub != inSlotSel)
        {
            inSlotSel = inPub;
            btnLoadBegin();
            ShowSelection();
            return;
        }
        if (ControlData.BuySlot(inPub) != PurchaseOutcome.Bought) return;
        arrSlotImage[inPub].Sprite = World.Resources.LoadSprite("maps/blank_slot");
        Reload();
        ShowSelection();
    }

    public void Update()
    {
        var words = HintFor(World.Input);
        // HintFor returns one of three constants, so comparing references is enough to notice a
        // change of device.
        if (!ReferenceEquals(Hint.Text, words)) Hint.Text = words;
        if (SceneMaps.inC == inC && !IsPickAgain) return;
        IsPickAgain = false;
        // Recorded before the checks below, so a pick that is turned down is handled once and not
        // again on the next frame.
        inC = SceneMaps.inC;
        if (arrSlotType![inSlotSel] != inC)
        {
            if (ControlData.getPlayerLevel(inC) < 1) return;
            if (ControlData.isSlotSave(inSlotSel, inC))
            {
                Reload();
                ShowSelection();
            }
        }
        // Roster buttons are redrawn even when the slot was not saved; only a hero below level 1
        // leaves before this point.
        var items = new List<GameObject>(World.FindAllWithTag(MapsBtnUnit.TAG_ITEM));
        foreach (var item in items) item.GetComponent<MapsBtnUnit>()!.mLoadBtn();
    }
}
