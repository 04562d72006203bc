using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A small card above a deploy button naming the hero in it, his level and the energy a deployment costs: for the
/// button under the mouse, or for the slot the pad has chosen. It is rewritten only when the slot it tells of changes.
/// </summary>
public sealed class DeployTooltip : Component, IUpdatable
{
    public BattleShortcuts mControls = null!;
    public UiImage mCard = null!;
    public UiText mText = null!;

    /// <summary>The slot the card tells of, -1 while it is hidden.</summary>
    public int inShown = -1;

    public static readonly Vector2 Offset = new(0, 132);

    public static DeployTooltip Build(Transform canvas, BattleShortcuts controls)
    {
        var card = UiFactory.Image(canvas, "Deploy Tooltip", Vector2.Zero, new Vector2(380, 60), Theme.Panel);
        card.RaycastTarget = false;
        var text = UiFactory.Text(card.transform, "Text", Vector2.Zero, new Vector2(370, 56), "", 30, Theme.Parchment);
        card.gameObject.SetActive(false);
        return canvas.GameObject.AddComponent(new DeployTooltip { mControls = controls, mCard = card, mText = text });
    }

    public void Update()
    {
        int slot = -1;
        var input = World.Input;
        if (!mControls.mPlay.IsPaused)
        {
            if (input.PadInUse) slot = mControls.inPadSlot;
            else if (World.Ui.Hovered is { } hovered)
                for (int i = 0; i < mControls.arrDeploy.Length; i++)
                    if (mControls.DeployButton(i) == hovered) slot = i;
        }
        if (slot >= 0 && mControls.arrDeploy[slot].inStatus < 0) slot = -1; // an empty or locked slot has nobody to tell of
        if (slot == inShown) return;
        inShown = slot;
        mCard.gameObject.SetActive(slot >= 0);
        if (slot < 0) return;
        int hero = mControls.arrDeploy[slot].inStatus;
        mText.Text = Kinds.Soldiers[hero].Name + "   Lv. " + ControlData.getPlayerLevel(hero).ToString(CultureInfo.InvariantCulture) +
                     "   " + GameBtnSolider.COST.ToString(CultureInfo.InvariantCulture) + " energy";
        var button = mControls.arrDeploy[slot].GetComponent<UiElement>()!;
        mCard.GetComponent<UiElement>()!.AnchoredPosition = button.AnchoredPosition + Offset;
    }
}
