/*
 * Rests the mouse on a hero's entry in the order and upgrade tabs and checks that a card with its
 * name, level and numbers opens to the right of the entry, then closes once the mouse is
 * elsewhere.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class RosterTooltipTests
{
    [Theory]
    [InlineData(ControlMaps.TAB_ORDER)]
    [InlineData(ControlMaps.TAB_UPGRADE)]
    public void A_roster_entry_under_the_mouse_tells_of_its_hero_beside_it(int tab)
    {
        var kit = new MenuKit();
        // Hero 2 is stored at level 3 before Launch, so the level in the card's title must come
        // from loaded progress.
        kit.World.Prefs.SetInt(Constants.TEXT_PLAYER_LEVEL + 2, 3);
        kit.Launch();
        kit.OpenTab(tab);
        kit.Host.RunFrames(2);
        var tip = kit.Find<RosterTooltip>();
        var entry = kit.World.FindAllWithTag(MapsBtnUnit.TAG_ITEM).Select(g => g.GetComponent<MapsBtnUnit>()!).Single(u => u.inC == 2);
        var at = kit.World.Ui.ScreenCenter(entry.GetComponent<UiElement>()!);
        // The false leaves the mouse button up: hovering alone has to open the card.
        kit.World.Input.SetPointer(at, false);
        kit.Host.RunFrames(2);
        Assert.True(tip.Hero.Card.GameObject.ActiveSelf);
        Assert.Equal("BOW GIRL   Lv. 3", tip.Hero.Title.Text);
        Assert.Equal(HeroInfo.Role(2), tip.Hero.Role.Text);
        Assert.Equal(HeroInfo.Numbers(2), tip.Hero.Numbers.Text);
        Assert.Equal("next level: health +10, damage +2", tip.Hero.Next.Text);
        // beside the entry, not over it
        var card = UiSystem.ScreenRect(tip.Hero.Card.GetComponent<UiElement>()!, Canvas.ScreenMatrix(kit.World.Screen));
        var row = UiSystem.ScreenRect(entry.GetComponent<UiElement>()!, Canvas.ScreenMatrix(kit.World.Screen));
        // Touching edges pass; a card starting left of the row's right edge fails.
        Assert.True(card.X >= row.Right, $"card {card} covers the entry {row}");

        kit.World.Input.SetPointer(new System.Numerics.Vector2(1900, 1000), false);
        kit.Host.RunFrames(2);
        Assert.False(tip.Hero.Card.GameObject.ActiveSelf);
    }
}
