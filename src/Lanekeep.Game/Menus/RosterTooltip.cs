using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A card beside the roster entry under the mouse (or the one the pad's focus rests on) on the squad and upgrade
/// screens: the hero's name and level, his role, reach, attack pace and whether he flies, and what his next level
/// adds (<see cref="HeroInfo"/>). It is rewritten only when the hero it tells of changes.
/// </summary>
public sealed class RosterTooltip : Component, IUpdatable
{
    public HeroCard Hero = null!;

    /// <summary>The hero the card tells of, -1 while it is hidden.</summary>
    public int Shown = -1;

    public static RosterTooltip Build(Transform body) =>
        body.GameObject.AddComponent(new RosterTooltip { Hero = HeroCard.Build(body, "Roster Tooltip") });

    public void Update()
    {
        var ui = World.Ui;
        var button = World.Input.PadInUse ? ui.Focused : ui.Hovered;
        var entry = button?.GetComponent<MapsBtnUnit>();
        int hero = entry?.inC ?? -1;
        if (World.Overlay != null) hero = -1;
        if (hero == Shown && hero < 0) return;
        if (hero != Shown)
        {
            Shown = hero;
            Hero.Card.GameObject.SetActive(hero >= 0);
            if (hero < 0) return;
            int level = ControlData.getPlayerLevel(hero);
            Hero.Tell(hero, Kinds.Soldiers[hero].Name + (level > 0 ? "   Lv. " + level.ToString(CultureInfo.InvariantCulture) : "   (not yet yours)"));
        }
        // beside the entry, which scrolls: follow it
        var toScreen = Canvas.ScreenMatrix(World.Screen);
        var rect = UiSystem.ScreenRect(entry!.GetComponent<UiElement>()!, toScreen);
        Matrix3x2.Invert(Transform.WorldMatrix * toScreen, out var toLocal);
        var left = Vector2.Transform(new Vector2(rect.Right, rect.Center.Y), toLocal);
        var at = new Vector2(left.X + HeroCard.Size.X / 2 + 40, left.Y);
        at.Y = Math.Clamp(at.Y, -Canvas.ReferenceHeight / 2 + HeroCard.Size.Y / 2 + 10, Canvas.ReferenceHeight / 2 - HeroCard.Size.Y / 2 - 10);
        var el = Hero.Card.GetComponent<UiElement>()!;
        if (el.AnchoredPosition != at) el.AnchoredPosition = at;
    }
}
