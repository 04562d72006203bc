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
    public static readonly Vector2 Size = new(640, 176);

    public UiImage Card = null!;
    public UiText Title = null!;
    public UiText Role = null!;
    public UiText Numbers = null!;
    public UiText Next = null!;

    /// <summary>The hero the card tells of, -1 while it is hidden.</summary>
    public int Shown = -1;

    /// <summary>Made last on its screen, so it is drawn over the rest.</summary>
    public static RosterTooltip Build(Transform body)
    {
        var card = UiFactory.Image(body, "Roster Tooltip", Vector2.Zero, Size, Theme.Panel);
        card.RaycastTarget = false;
        var title = UiFactory.Text(card.Transform, "Title", new Vector2(0, 60), new Vector2(Size.X - 20, 44), "", 30, Theme.Gold);
        var role = UiFactory.Text(card.Transform, "Role", new Vector2(0, 20), new Vector2(Size.X - 20, 38), "", 26, Theme.Parchment);
        var numbers = UiFactory.Text(card.Transform, "Numbers", new Vector2(0, -18), new Vector2(Size.X - 20, 38), "", 26, Theme.Parchment);
        var next = UiFactory.Text(card.Transform, "Next", new Vector2(0, -56), new Vector2(Size.X - 20, 38), "", 26, Theme.Parchment);
        card.GameObject.SetActive(false);
        return body.GameObject.AddComponent(new RosterTooltip { Card = card, Title = title, Role = role, Numbers = numbers, Next = next });
    }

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
            Card.GameObject.SetActive(hero >= 0);
            if (hero < 0) return;
            int level = ControlData.getPlayerLevel(hero);
            Title.Text = Kinds.Soldiers[hero].Name + (level > 0 ? "   Lv. " + level.ToString(CultureInfo.InvariantCulture) : "   (not yet yours)");
            Role.Text = HeroInfo.Role(hero);
            Numbers.Text = HeroInfo.Numbers(hero);
            Next.Text = HeroInfo.NextLevel(hero);
        }
        // beside the entry, which scrolls: follow it
        var toScreen = Canvas.ScreenMatrix(World.Screen);
        var rect = UiSystem.ScreenRect(entry!.GetComponent<UiElement>()!, toScreen);
        Matrix3x2.Invert(Transform.WorldMatrix * toScreen, out var toLocal);
        var left = Vector2.Transform(new Vector2(rect.Right, rect.Center.Y), toLocal);
        var at = new Vector2(left.X + Size.X / 2 + 40, left.Y);
        at.Y = Math.Clamp(at.Y, -Canvas.ReferenceHeight / 2 + Size.Y / 2 + 10, Canvas.ReferenceHeight / 2 - Size.Y / 2 - 10);
        var el = Card.GetComponent<UiElement>()!;
        if (el.AnchoredPosition != at) el.AnchoredPosition = at;
    }
}
