/*
 * Plays through the squad tab, where five slots are filled from a roster of twelve units. Open
 * prepares the preferences, launches and returns the MapsOrder screen; the tests tap slots and
 * roster entries and compare sprites, figures and stored slots. A pick takes two steps: a slot tap
 * sets MapsOrder.inSlotSel, then a roster tap sets SceneMaps.inC, and the screen puts that unit
 * into the selected slot if the rules allow. Several tests therefore run a frame after the pick
 * before they look at the result.
 */
using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Menus;

/// <summary>
/// The selected slot, the slot contents and the highlighted unit are static and outlive a single
/// kit, so these tests share a collection that keeps them from running side by side.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SquadScreenTests
{
    /// <summary>
    /// The progress callback runs before Launch, so slots and unit levels stored there are part of
    /// the saved game that the screen opens with.
    /// </summary>
    private static (MenuKit Kit, MapsOrder Order) Open(int coins = 1, Action<PreferenceStore>? progress = null)
    {
        var kit = new MenuKit();
        kit.World.Prefs.SetInt(Constants.TEXT_COINS, coins);
        progress?.Invoke(kit.World.Prefs);
        kit.Launch();
        kit.OpenTab(ControlMaps.TAB_ORDER);
        Assert.Equal("SceneOrder", kit.Scene);
        return (kit, kit.Find<MapsOrder>());
    }

    /// <summary>
    /// Gives the spot where a unit's figure is expected: the slot button's anchored position,
    /// lowered by the given distance. Ground units use 132 and the flyer 60, which puts the flyer
    /// 72 units higher over the same slot.
    /// </summary>
    private static Vector3 SlotPlace(MapsOrder order, int slot, float down)
    {
        var at = MenuKit.Anchored(order.arrButton[slot]);
        return new Vector3(at.X, at.Y - down, 0);
    }

    [Fact]
    public void A_fresh_squad_shows_three_units_at_level_1_and_two_locked_slots_with_badges()
    {
        var (kit, order) = Open();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(order.arrTextLevel[i].GameObject.ActiveSelf);
            Assert.Equal("Lv. 1", order.arrTextLevel[i].Text);
            Assert.Equal("maps/m_ic_s" + i, order.arrSlotImage[i].Sprite!.Path);
            Assert.True(order.arrCharactor[i].GameObject.ActiveSelf);
            Assert.Equal(SlotPlace(order, i, 132), order.arrCharactor[i].Transform.LocalPosition);
        }
        for (int i = 3; i < 5; i++)
        {
            Assert.False(order.arrTextLevel[i].GameObject.ActiveSelf);
            Assert.Equal("maps/m_slot_lock", order.arrSlotImage[i].Sprite!.Path);
        }
        Assert.True(order.mImageCost3.ActiveSelf);
        Assert.True(order.mImageCost4.ActiveSelf);
        // The second argument of Range is a count, so this covers units 3 to 11, the ones in no
        // slot.
        Assert.All(Enumerable.Range(3, 9), c => Assert.False(order.arrCharactor[c].GameObject.ActiveSelf));
        Assert.Equal(new[] { true, false, false, false, false }, order.arrSlotSel.Select(s => s.ActiveSelf));
        // Slots hold the unit's number, and -2 marks a locked slot.
        Assert.Equal(new[] { 0, 1, 2, -2, -2 }, MapsOrder.arrSlotType);
        Assert.True(order.arrCharactor[0].UseUnscaledTime);
    }

    [Fact]
    public void The_roster_greys_placed_units_shows_locked_faces_and_scrolls_to_the_last_entry()
    {
        var (kit, _) = Open();
        kit.Host.RunFrames(1);
        var roster = kit.Find<MapsUnit>();
        Assert.True(roster.Scroll.MaxScroll > 0, "twelve entries should not fit the column");
        for (int c = 0; c < Constants.NUM_PLAYER; c++)
        {
            var b = kit.Roster(c);
            if (c < 3)
            {
                Assert.Equal("maps/m_ic_b" + c, b.imgButton.Sprite!.Path);
                Assert.Equal(MapsBtnUnit.Placed, b.imgButton.Color);
            }
            else Assert.Equal("maps/m_ic_ba" + c, b.imgButton.Sprite!.Path);
            // No entry can be picked in a fresh game: units 0 to 2 are already placed and the
            // other nine are not owned.
            Assert.False(b.isCanActive);
            // Entries are 100 units apart going down from -48, so the last one, number 11, sits at
            // -1148.
            Assert.Equal(new Vector2(134, -48 - 100 * c), MenuKit.Anchored(b));
        }
        Assert.True(roster.Scroll.Scroll > 0);
    }

    /// <summary>
    /// The price of slot 3 is 3000, so the rows test one coin too few and the exact amount.
    /// </summary>
    [Theory]
    [InlineData(2999, false)]
    [InlineData(3000, true)]
    public void A_second_tap_on_locked_slot_3_buys_it_when_the_coins_cover_the_price(int coins, bool bought)
    {
        var (kit, order) = Open(coins);
        // The first tap only selects the slot. Lock and coins must be untouched after it, so that
        // a player cannot spend 3000 coins by merely looking at a slot.
        kit.Tap(order.SlotButtons[3]);
        Assert.Equal(3, MapsOrder.inSlotSel);
        Assert.Equal(Constants.SLOT_LOCK, ControlData.getSlot(3));
        Assert.Equal(coins, ControlData.mCoins);

        kit.Tap(order.SlotButtons[3]);
        // The click sounds the same whether the purchase went through or not, so it is checked
        // before the two cases part.
        Assert.Equal("button", kit.World.Audio.Played[^1]);
        Assert.Equal(3, MapsOrder.inSlotSel);
        Assert.True(order.arrSlotSel[3].ActiveSelf);
        if (!bought)
        {
            Assert.Equal(Constants.SLOT_LOCK, ControlData.getSlot(3));
            Assert.Equal(2999, ControlData.mCoins);
            Assert.True(order.mImageCost3.ActiveSelf);
            return;
        }
        // A bought slot is unlocked but empty: its button turns transparent, the blank picture
        // replaces the lock and no level is shown. Slot 4 keeps its own price badge.
        Assert.Equal(Constants.SLOT_UNLOCK, ControlData.getSlot(3));
        Assert.Equal(0, ControlData.mCoins);
        Assert.False(order.mImageCost3.ActiveSelf);
        Assert.True(order.mImageCost4.ActiveSelf);
        Assert.Equal(0f, order.arrButton[3].Color.A);
        Assert.Equal("maps/blank_slot", order.arrSlotImage[3].Sprite!.Path);
        Assert.False(order.arrTextLevel[3].GameObject.ActiveSelf);
        // The header has to show the new balance as well, not just the store.
        Assert.Equal("0", kit.Find<MapsHeader>().mTextCoins.Text);
    }

    [Fact]
    public void An_owned_unit_goes_into_the_selected_slot_and_the_roster_follows()
    {
        // A stored level above 0 is what makes unit 5 owned; it also supplies the Lv. 4 expected
        // below.
        var (kit, order) = Open(progress: p => p.SetInt(Constants.TEXT_PLAYER_LEVEL + 5, 4));
        kit.Tap(order.SlotButtons[1]);
        kit.Tap(kit.Roster(5));
        kit.Host.RunFrames(1);
        Assert.Equal(5, ControlData.getSlot(1));
        Assert.Equal("Lv. 4", order.arrTextLevel[1].Text);
        Assert.Equal("maps/m_ic_s5", order.arrSlotImage[1].Sprite!.Path);
        Assert.True(order.arrCharactor[5].GameObject.ActiveSelf);
        Assert.False(order.arrCharactor[1].GameObject.ActiveSelf);
        Assert.Equal(SlotPlace(order, 1, 60), order.arrCharactor[5].Transform.LocalPosition); // a flyer stands higher
        Assert.Equal(MapsBtnUnit.Placed, kit.Roster(5).imgButton.Color);
        // Unit 1 was pushed out of slot 1 by the pick, so its roster entry must lose the grey and
        // become selectable again.
        Assert.Equal(Color4.White, kit.Roster(1).imgButton.Color);
        Assert.True(kit.Roster(1).isCanActive);
    }

    [Fact]
    public void The_hero_highlighted_on_the_upgrade_tab_is_placed_by_one_tap_on_the_squad_tab()
    {
        var kit = new MenuKit();
        kit.World.Prefs.SetInt(Constants.TEXT_PLAYER_LEVEL + 5, 2);
        kit.Launch();
        kit.OpenTab(ControlMaps.TAB_UPGRADE);
        kit.Tap(kit.Roster(5));
        kit.OpenTab(ControlMaps.TAB_ORDER);
        var order = kit.Find<MapsOrder>();
        // The highlight carries over from the upgrade tab, so the tap below does not change
        // SceneMaps.inC. The unit must be placed all the same, which a check for a changed
        // highlight alone would miss.
        Assert.Equal(5, SceneMaps.inC); // already highlighted
        kit.Tap(order.SlotButtons[2]);
        kit.Tap(kit.Roster(5));
        kit.Host.RunFrames(1);
        Assert.Equal(5, ControlData.getSlot(2));
        Assert.Equal(MapsBtnUnit.Placed, kit.Roster(5).imgButton.Color);
        // the placed hero is grey now: tapping him again moves nothing
        kit.Tap(order.SlotButtons[1]);
        kit.Tap(kit.Roster(5));
        kit.Host.RunFrames(1);
        // Slot 1 keeps unit 1 and slot 2 keeps unit 5: a placed unit is neither moved nor doubled.
        Assert.Equal((1, 5), (ControlData.getSlot(1), ControlData.getSlot(2)));
    }

    [Fact]
    public void Dragging_the_roster_scrolls_it_and_clicks_nothing_while_a_small_wobble_still_clicks()
    {
        var (kit, _) = Open(progress: p => p.SetInt(Constants.TEXT_PLAYER_LEVEL + 3, 1));
        var roster = kit.Find<MapsUnit>();
        var scroll = roster.Scroll;
        var thumb = scroll.Thumb!;
        // Pointer positions are in screen pixels and the scroll offset is in canvas units;
        // dividing by this scale converts one to the other.
        float s = Canvas.ScreenScale(kit.World.Screen);
        Assert.Equal(0, scroll.Scroll);
        Assert.True(thumb.Transform.Parent!.GameObject.ActiveInHierarchy); // twelve heroes do not fit: the bar shows
        float thumbTop = thumb.AnchoredPosition.Y;
        int before = SceneMaps.inC;

        var at = kit.World.Ui.ScreenCenter(kit.Roster(3).GetComponent<UiElement>()!);
        kit.World.Input.SetPointer(at, true);
        kit.Host.RunFrame();
        // The finger travels 200 pixels in ten steps with a frame after each, so the system sees a
        // real drag and not one jump. Screen Y grows downwards, so subtracting moves up.
        for (int i = 1; i <= 10; i++)
        {
            kit.World.Input.SetPointer(at - new Vector2(0, 20 * i), true); // the finger moves up
            kit.Host.RunFrame();
        }
        kit.World.Input.SetPointer(at - new Vector2(0, 200), false);
        kit.Host.RunFrame();
        // Up to 50 of the 200 pixels may be lost before the press counts as a drag; the 0.01
        // allows for rounding.
        Assert.InRange(scroll.Scroll, 150 / s, 200 / s + 0.01f); // the content followed (less the first few pixels)
        // Releasing after a drag must not click the entry that was pressed, so the highlight stays
        // as it was.
        Assert.Equal(before, SceneMaps.inC);
        Assert.True(thumb.AnchoredPosition.Y < thumbTop);

        // a press that wobbles by a few pixels is still a tap
        at = kit.World.Ui.ScreenCenter(kit.Roster(3).GetComponent<UiElement>()!);
        kit.World.Input.SetPointer(at, true);
        kit.Host.RunFrame();
        // The vertical move stops two pixels short of the drag threshold, so the release still
        // counts as a click and selects unit 3.
        kit.World.Input.SetPointer(at + new Vector2(2, -UiSystem.DragThreshold + 2), true);
        kit.Host.RunFrame();
        kit.World.Input.SetPointer(at + new Vector2(2, -UiSystem.DragThreshold + 2), false);
        kit.Host.RunFrame();
        Assert.Equal(3, SceneMaps.inC);
    }

    [Fact]
    public void A_unit_already_in_a_slot_or_not_owned_cannot_be_picked_on_the_squad_tab()
    {
        var (kit, order) = Open(progress: p =>
        {
            p.SetInt(Constants.TEXT_SLOT + 4, 6);
            p.SetInt(Constants.TEXT_PLAYER_LEVEL + 6, 1);
        });
        kit.Tap(order.SlotButtons[1]);
        // Unit 6 sits in slot 4, unit 0 in slot 0, and unit 7 is not owned; each tap must leave
        // the highlight at 0.
        foreach (int c in new[] { 6, 0, 7 })
        {
            kit.Tap(kit.Roster(c));
            Assert.Equal(0, SceneMaps.inC);
        }
        Assert.Equal(new[] { 0, 1, 2, -2, 6 }, Enumerable.Range(0, 5).Select(ControlData.getSlot));
        Assert.Equal(MapsBtnUnit.Placed, kit.Roster(6).imgButton.Color);
    }

    [Fact]
    public void A_pick_into_a_slot_that_holds_the_unit_in_another_slot_is_refused_by_the_store_rules()
    {
        var (kit, order) = Open(progress: p => p.SetInt(Constants.TEXT_SLOT + 4, 6));
        kit.Tap(order.SlotButtons[1]);
        // Writing the highlight directly goes around the roster, which would refuse a placed unit.
        // This way the check made when the slot is filled is tested by itself.
        SceneMaps.inC = 6; // as picked on the upgrade tab, where every entry can be selected
        kit.Host.RunFrames(1);
        Assert.Equal(1, ControlData.getSlot(1));
        Assert.Equal(6, ControlData.getSlot(4));
        // The screen's own copy of the slots must agree with the store after the refusal.
        Assert.Equal(new[] { 0, 1, 2, -2, 6 }, MapsOrder.arrSlotType);
    }

    [Fact]
    public void Any_pick_while_a_locked_slot_is_selected_changes_nothing()
    {
        // Unit 4 is owned, so the locked slot is the only thing in the way: the highlight moves to
        // 4, but nothing is placed and its entry stays white.
        var (kit, order) = Open(progress: p => p.SetInt(Constants.TEXT_PLAYER_LEVEL + 4, 1));
        kit.Tap(order.SlotButtons[4]);
        kit.Tap(kit.Roster(4));
        Assert.Equal(4, SceneMaps.inC);
        Assert.Equal(Constants.SLOT_LOCK, ControlData.getSlot(4));
        Assert.Equal(Color4.White, kit.Roster(4).imgButton.Color);
    }

    [Fact]
    public void The_selected_slot_starts_at_0_every_time_the_screen_opens()
    {
        var (kit, order) = Open();
        kit.Tap(order.SlotButtons[2]);
        Assert.Equal(2, MapsOrder.inSlotSel);
        kit.OpenTab(ControlMaps.TAB_SKILL);
        kit.OpenTab(ControlMaps.TAB_ORDER);
        // The selection is static and would still be 2 after the tab change, so opening the screen
        // has to set it back.
        Assert.Equal(0, MapsOrder.inSlotSel);
        Assert.True(kit.Find<MapsOrder>().arrSlotSel[0].ActiveSelf);
    }

    [Fact]
    public void The_hint_names_the_click_the_enter_key_or_the_pad_button_the_player_uses()
    {
        var (kit, order) = Open();
        var world = kit.World;
        Assert.Equal(MapsOrder.HintMouse, order.Hint.Text);
        Assert.DoesNotContain("Tap", order.Hint.Text);
        // The hint follows the device used last. Each press gets a frame of its own before the
        // release, so that the input is seen.
        world.Input.SetKey(Key.Down, true);
        kit.Host.RunFrame();
        world.Input.SetKey(Key.Down, false);
        kit.Host.RunFrame();
        Assert.Equal(MapsOrder.HintKeys, order.Hint.Text);
        // The pad is connected before its button is pressed, and its hint then replaces the one
        // for the keyboard.
        world.Input.Pad.SetConnected(true);
        world.Input.Pad.SetButton(PadButton.DpadDown, true);
        kit.Host.RunFrame();
        world.Input.Pad.SetButton(PadButton.DpadDown, false);
        kit.Host.RunFrame();
        Assert.Equal(MapsOrder.HintPad, order.Hint.Text);
        // Moving the pointer without pressing is enough to bring the mouse hint back, even with
        // the pad still connected.
        world.Input.SetPointer(new Vector2(5, 5), false);
        kit.Host.RunFrame();
        Assert.Equal(MapsOrder.HintMouse, order.Hint.Text);
    }
}
