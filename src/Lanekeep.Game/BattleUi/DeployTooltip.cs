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
    public BattleShortcuts Controls = null!;
    public UiImage Card = null!;
    public UiText Text = null!;

    /// <summary>The slot the card tells of, -1 while it is hidden.</summary>
    public int Shown = -1;

    public static readonly Vector2 Offset = new(0, 150);

    public static DeployTooltip Build(Transform canvas, BattleShortcuts controls)
    {
        var card = UiFactory.Image(canvas, "Deploy Tooltip", Vector2.Zero, new Vector2(400, 96), Theme.Panel);
        card.RaycastTarget = false;
        // the name on one line, level and price on the next, so the longest name fits the card
        var text = UiFactory.Text(card.Transform, "Text", Vector2.Zero, new Vector2(384, 84), "", 30, Theme.Parchment);
        text.Wrap = true;
        card.GameObject.SetActive(false);
        return canvas.GameObject.AddComponent(new DeployTooltip { Controls = controls, Card = card, Text = text });
    }

    public void Update()
    {
        int slot = -1;
        var input = World.Input;
        if (!Controls.Play.IsPaused)
        {
            if (input.PadInUse) slot = Controls.PadSlot;
            else if (World.Ui.Hovered is { } hovered)
                for (int i = 0; i < Controls.DeployButtons.Length; i++)
                    if (Controls.DeployButton(i) == hovered) slot = i;
        }
        if (slot >= 0 && Controls.DeployButtons[slot].inStatus < 0) slot = -1; // an empty or locked slot has nobody to tell of
        if (slot == Shown) return;
        Shown = slot;
        Card.GameObject.SetActive(slot >= 0);
        if (slot < 0) return;
        int hero = Controls.DeployButtons[slot].inStatus;
        Text.Text = Kinds.Soldiers[hero].Name + "\nLv. " + ControlData.getPlayerLevel(hero).ToString(CultureInfo.InvariantCulture) +
                     "   " + GameBtnSolider.COST.ToString(CultureInfo.InvariantCulture) + " energy";
        var button = Controls.DeployButtons[slot].GetComponent<UiElement>()!;
        Card.GetComponent<UiElement>()!.AnchoredPosition = button.AnchoredPosition + Offset;
    }
}
