using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A card above a deploy button telling of the hero in it: his name, level and the energy a deployment costs, his
/// role, reach, attack pace and whether he flies, and what his next level adds (<see cref="HeroInfo"/>); for the
/// button the mouse rests on (<see cref="HOVER_DELAY"/>; a press puts it away, so clicking cards keeps the lane in
/// view), or for a few seconds for the slot the pad has just chosen. It is rewritten only when the slot it tells of changes.
/// </summary>
public sealed class DeployTooltip : Component, IUpdatable
{
    public BattleShortcuts Controls = null!;
    public HeroCard Hero = null!;

    /// <summary>The slot the card tells of, -1 while it is hidden.</summary>
    public int Shown = -1;

    public static readonly Vector2 Offset = new(0, 180);

    /// <summary>Real seconds the mouse rests on a card before the card tells of its hero; seconds a pad's choice is told.</summary>
    public const float HOVER_DELAY = 0.5f;
    public const float PAD_SHOW = 3f;

    private int _restingOn = -1, _padSlot = -1;
    private float _restFor, _padFor;

    public static DeployTooltip Build(Transform canvas, BattleShortcuts controls) =>
        canvas.GameObject.AddComponent(new DeployTooltip { Controls = controls, Hero = HeroCard.Build(canvas, "Deploy Tooltip") });

    public void Update()
    {
        int slot = -1;
        var input = World.Input;
        float dt = World.Time.UnscaledDeltaTime / BattleSpeed.StepsPerFrame;
        if (!Controls.Play.IsPaused)
        {
            if (input.PadInUse)
            {
                // a fresh choice is told for a while; deploying puts it away
                if (Controls.PadSlot != _padSlot) _padFor = 0;
                _padSlot = Controls.PadSlot;
                _padFor += dt;
                if (KeyBindings.PadPressed(input.Pad, GameAction.DeployChosen)) _padFor = PAD_SHOW;
                if (_padFor < PAD_SHOW) slot = Controls.PadSlot;
            }
            else
            {
                int under = -1;
                if (World.Ui.Hovered is { } hovered)
                    for (int i = 0; i < Controls.DeployButtons.Length; i++)
                        if (Controls.DeployButton(i) == hovered) under = i;
                if (under != _restingOn || input.PointerPressed || input.PointerHeld) _restFor = 0;
                else _restFor += dt;
                _restingOn = under;
                if (_restFor >= HOVER_DELAY) slot = under;
            }
        }
        if (slot >= 0 && Controls.DeployButtons[slot].inStatus < 0) slot = -1; // an empty or locked slot has nobody to tell of
        if (slot == Shown) return;
        Shown = slot;
        Hero.Card.GameObject.SetActive(slot >= 0);
        if (slot < 0) return;
        int hero = Controls.DeployButtons[slot].inStatus;
        Hero.Tell(hero, Kinds.Soldiers[hero].Name + "   Lv. " + ControlData.getPlayerLevel(hero).ToString(CultureInfo.InvariantCulture) +
                        "   " + GameBtnSolider.COST.ToString(CultureInfo.InvariantCulture) + " energy");
        var button = Controls.DeployButtons[slot].GetComponent<UiElement>()!;
        var at = button.AnchoredPosition + Offset;
        // whole on the canvas, even over the first or last card
        float half = HeroCard.Size.X / 2, edge = Canvas.ReferenceWidth / 2 - 10;
        at.X = Math.Clamp(at.X, -edge + half, edge - half);
        Hero.Card.GetComponent<UiElement>()!.AnchoredPosition = at;
    }
}
