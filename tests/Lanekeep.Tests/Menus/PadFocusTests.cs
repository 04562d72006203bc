/*
 * Drives menu screens and battles through the engine's pad, key and pointer input and checks where
 * the focus goes. Open launches a MenuKit and brings it to a named screen, while the battle cases
 * use BattleUiWorld instead. WalkReachesEveryButton then records where each direction leads from
 * each focusable button and searches that graph from the first focus, comparing the result with
 * what Pressable collected. The other tests check single rules, such as the first press only
 * showing the focus, and the mouse hiding it. Input changes count once a frame has run, so each
 * press is followed by RunFrame.
 */
using Lanekeep.Engine;
using Lanekeep.Game;
using Lanekeep.Tests.BattleUi;

namespace Lanekeep.Tests.Menus;

/// <summary>The pad's focus, driven through the engine's input as a backend feeds a real pad.</summary>
[Collection(GameStateCollection.Name)]
public class PadFocusTests
{
    /// <summary>
    /// The press stands for one frame and the release for the next, so a call costs two frames and
    /// leaves the button up, ready to be pressed again.
    /// </summary>
    private static void Tap(World world, HeadlessHost host, PadButton b)
    {
        world.Input.Pad.SetButton(b, true);
        host.RunFrame();
        world.Input.Pad.SetButton(b, false);
        host.RunFrame();
    }

    /// <summary>
    /// The keyboard twin of Tap, with the same two frames, so a walk by arrows and a walk by pad
    /// can be compared step for step.
    /// </summary>
    private static void Press(World world, HeadlessHost host, Key k)
    {
        world.Input.SetKey(k, true);
        host.RunFrame();
        world.Input.SetKey(k, false);
        host.RunFrame();
    }

    /// <summary>
    /// Each row holds the same direction for both devices. The walk takes one column or the other,
    /// depending on its keys argument.
    /// </summary>
    private static readonly (PadButton Pad, Key Key)[] Moves =
    {
        (PadButton.DpadUp, Key.Up), (PadButton.DpadDown, Key.Down), (PadButton.DpadLeft, Key.Left), (PadButton.DpadRight, Key.Right),
    };

    /// <summary>Buttons a player could press on the screen as it stands: not covered, or in a list that scrolls.</summary>
    private static HashSet<UiButton> Pressable(World world)
    {
        // Built from the scene's objects and not from FocusableButtons, so the walk is measured
        // against a list that the focus code did not supply.
        var set = new HashSet<UiButton>();
        foreach (var o in world.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || o.GetComponent<UiButton>() is not { Interactable: true, Focusable: true } b) continue;
            if (o.GetComponent<UiElement>() is not { } el) continue;
            bool inList = false;
            // The climb starts at the parent: a button counts as listed when some ancestor is a
            // scroll view, however deep it sits.
            for (var t = o.Transform.Parent; t != null; t = t.Parent) inList |= t.GameObject.GetComponent<UiScrollView>() != null;
            bool selfFocused = false;
            // This climb starts at the object itself, so a UiSelfFocused on the button or on an
            // ancestor takes it out of the set.
            for (var t = o.Transform; t != null; t = t.Parent) selfFocused |= t.GameObject.GetComponent<UiSelfFocused>() != null;
            // A listed button skips the pointer test, since it may be scrolled out of view and
            // still be reachable by scrolling. Others must be what the pointer hits at their own
            // centre, which drops a button lying under a panel.
            if (!selfFocused && (inList || world.Ui.ButtonAt(world.Ui.ScreenCenter(el)) == b)) set.Add(b);
        }
        return set;
    }

    /// <summary>
    /// Every move the D-pad makes from every button, then every button the moves reach from the first focus; fails
    /// when a button the player can press is never reached.
    /// </summary>
    private static void WalkReachesEveryButton(World world, HeadlessHost host, string screen, bool keys)
    {
        world.Input.Pad.SetConnected(true);
        if (keys) Press(world, host, Key.Down); // the first arrow shows the focus
        else Tap(world, host, PadButton.Back); // the pad is in use: the focus appears
        Assert.True(world.Input.FocusInUse);
        // Taken before the moves begin, so the expected set describes the screen as it was opened,
        // whatever the moves scroll or change later.
        var expected = Pressable(world);
        Assert.True(expected.Count > 0, $"{screen}: no button to reach");
        var first = world.Ui.Focused;
        Assert.NotNull(first);
        var moves = new Dictionary<UiButton, List<UiButton>>();
        foreach (var from in world.Ui.FocusableButtons())
        {
            // The list is stored in the map first and filled through the same reference, giving up
            // to four targets per button.
            var to = moves[from] = new List<UiButton>();
            foreach (var (dir, key) in Moves)
            {
                // The previous move may have carried the focus away, so it is put back before each
                // direction. Otherwise the second move would start from the first one's target.
                world.Ui.Focus(from);
                if (keys) Press(world, host, key);
                else Tap(world, host, dir);
                // A move that leads nowhere adds the button itself, which the search below ignores
                // because it is already reached.
                if (world.Ui.Focused is { } f) to.Add(f);
            }
        }
        // Breadth-first search from the first focus. If A leads to B and B to C, all three are
        // reached; a button D that leads to A but that nothing leads to is missed. A reached
        // button without recorded moves is a dead end.
        var reached = new HashSet<UiButton> { first! };
        var queue = new Queue<UiButton>(reached);
        while (queue.Count > 0)
            foreach (var next in moves.GetValueOrDefault(queue.Dequeue()) ?? new List<UiButton>())
                if (reached.Add(next)) queue.Enqueue(next);
        // Only missing buttons fail the walk. Reaching one that Pressable left out is allowed.
        var missed = expected.Where(b => !reached.Contains(b)).Select(b => b.GameObject.Name).ToList();
        Assert.True(missed.Count == 0, $"{screen}: the focus never reaches {string.Join(", ", missed)}");
    }

    /// <summary>
    /// A name starting with "Scene" must equal the scene's real name, because Open asserts it. The
    /// other two are states inside a scene: the level grid lies on the map and the pause panel in a
    /// battle.
    /// </summary>
    private static readonly string[] ScreenNames =
    {
        "SceneMaps", "level grid", "SceneOrder", "SceneUpgrade", "SceneSkill", "SceneShop", "SceneExit", "SceneIntro",
        "SceneBestiary", "SceneRecords", "SceneEnd", "pause panel",
    };

    /// <summary>
    /// Two rows per screen, false for the D-pad and true for the arrows, so twelve names give 24
    /// cases.
    /// </summary>
    public static TheoryData<string, bool> Screens()
    {
        var data = new TheoryData<string, bool>();
        foreach (var s in ScreenNames) { data.Add(s, false); data.Add(s, true); }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_focus_walk_by_pad_or_arrows_reaches_every_button_of_the_screen(string screen, bool keys)
    {
        // The panel belongs to a battle, which Open cannot reach, so this case brings its own
        // world and host.
        if (screen == "pause panel")
        {
            var b = BattleUiWorld.Open();
            b.PauseAndCloseAdvert();
            b.Frames(1);
            WalkReachesEveryButton(b.World, b.Host, screen, keys);
            return;
        }
        var kit = Open(screen);
        WalkReachesEveryButton(kit.World, kit.Host, screen, keys);
    }

    /// <summary>
    /// BackButton serves as the sign that the level grid is open: hidden after the first Enter,
    /// visible after the second.
    /// </summary>
    [Fact]
    public void Arrows_show_the_focus_enter_presses_it_and_the_mouse_hides_it()
    {
        var kit = new MenuKit().Launch();
        var world = kit.World;
        var map = kit.Find<SceneMaps>();
        Press(world, kit.Host, Key.Enter); // nothing shown yet: Enter only shows where the focus is
        Assert.True(world.Input.FocusInUse);
        var first = world.Ui.Focused;
        Assert.NotNull(first);
        Assert.False(map.BackButton.GameObject.ActiveInHierarchy);
        Press(world, kit.Host, Key.Enter); // now it presses the package card
        Assert.True(map.BackButton.GameObject.ActiveInHierarchy);

        // the header's tab row: Right moves along it, Enter opens the tab
        world.Ui.Focus(kit.Find<MapsHeader>().TabButtons[ControlMaps.TAB_ORDER]);
        Press(world, kit.Host, Key.Right);
        Assert.Same(kit.Find<MapsHeader>().TabButtons[ControlMaps.TAB_UPGRADE], world.Ui.Focused);
        // The pointer moves without being pressed, so nothing is clicked and only the change of
        // device is tested.
        world.Input.SetPointer(new System.Numerics.Vector2(10, 10), false);
        kit.Host.RunFrame();
        Assert.False(world.Input.FocusInUse); // the mouse moved: no frame drawn, the hover is back
        Press(world, kit.Host, Key.Enter);
        Assert.Equal("SceneMaps", kit.Scene); // a hidden focus is shown again first, not pressed
        // This Enter opens the upgrade tab, so the focus kept its place while it was hidden.
        Press(world, kit.Host, Key.Enter);
        kit.Host.RunFrames(2);
        Assert.Equal("SceneUpgrade", kit.Scene);
    }

    [Fact]
    public void On_the_level_grid_the_focus_starts_on_the_level_to_play_next()
    {
        var kit = new MenuKit();
        // Written before Launch, so that the value is there when the game starts. The 0 appended
        // to the key is the pack, the same one btnChoosePack(0) opens below.
        kit.World.Prefs.SetInt(Constants.TEXT_LEVEL_MAX + 0, 7);
        kit.Launch();
        kit.Find<SceneMaps>().btnChoosePack(0);
        kit.Host.RunFrames(2);
        Press(kit.World, kit.Host, Key.Down); // shows the focus
        Assert.Equal(7, kit.World.Ui.Focused!.GetComponent<MapsLevelUnit>()!.mInLevel);
    }

    [Fact]
    public void Arrows_in_a_running_battle_stay_the_battle_s_pan_keys()
    {
        var b = BattleUiWorld.Open();
        b.Frames(2);
        var camera = b.World.MainCamera!.Transform;
        float x = camera.Position.X;
        // The key is held over 30 frames instead of tapped, so that the pan can add up to more
        // than the half unit asserted below.
        b.World.Input.SetKey(Key.Right, true);
        b.Frames(30);
        b.World.Input.SetKey(Key.Right, false);
        Assert.True(camera.Position.X > x + 0.5f, $"the camera stayed at {camera.Position.X}");
        Assert.False(b.World.Input.FocusInUse); // no button of the running battle took the focus
    }

    /// <summary>
    /// Launch ends on the map, so "SceneMaps" needs no case. An unknown name would also stay there,
    /// and the check at the end catches it only if it starts with "Scene".
    /// </summary>
    private static MenuKit Open(string screen)
    {
        var kit = new MenuKit().Launch();
        var header = kit.Find<MapsHeader>();
        switch (screen)
        {
            case "level grid": kit.Find<SceneMaps>().btnChoosePack(0); break;
            case "SceneOrder": header.btnTabScene(ControlMaps.TAB_ORDER); break;
            case "SceneUpgrade": header.btnTabScene(ControlMaps.TAB_UPGRADE); break;
            case "SceneSkill": header.btnTabScene(ControlMaps.TAB_SKILL); break;
            case "SceneShop": header.btnShop(); break;
            case "SceneExit": header.btnExit(); break;
            case "SceneIntro": kit.Find<SceneMaps>().btnPackageIntro(0); break;
            case "SceneRecords": header.OpenRecords(); break;
            case "SceneBestiary":
                // MapsUpgrade exists only once its scene is open, and Find throws without it, so
                // frames must run between the two steps.
                header.btnTabScene(ControlMaps.TAB_UPGRADE);
                kit.Host.RunFrames(2);
                kit.Find<MapsUpgrade>().OpenBestiary();
                break;
            case "SceneEnd":
                // The pack and level just played are static state that the result screen works
                // from, so they are set before the scene loads.
                ControlData.inP = 0;
                ControlData.mLv = 1;
                kit.World.Scenes.LoadNow("SceneEnd");
                break;
        }
        kit.Host.RunFrames(3);
        if (screen.StartsWith("Scene")) Assert.Equal(screen, kit.Scene);
        return kit;
    }

    // screen, where B leads
    public static TheoryData<string, string> WaysBack => new()
    {
        { "SceneMaps", "SceneExit" },      // from the map it asks to leave
        { "SceneOrder", "SceneMaps" },
        { "SceneShop", "SceneMaps" },
        { "SceneExit", "SceneMaps" },
        { "SceneIntro", "SceneMaps" },
        { "SceneBestiary", "SceneUpgrade" },
        { "SceneEnd", "SceneMaps" },       // the result screen claims and returns to the map
    };

    /// <summary>
    /// Going back leaves the screen, so each device gets a fresh kit. The Esc half connects no pad.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysBack))]
    public void B_goes_back_and_so_does_esc(string screen, string to)
    {
        var kit = Open(screen);
        kit.World.Input.Pad.SetConnected(true);
        Tap(kit.World, kit.Host, PadButton.B);
        kit.Host.RunFrames(3);
        Assert.Equal(to, kit.Scene);

        var again = Open(screen);
        again.World.Input.SetKey(Key.Escape, true);
        again.Host.RunFrame();
        again.World.Input.SetKey(Key.Escape, false);
        again.Host.RunFrames(3);
        Assert.Equal(to, again.Scene);
    }

    [Fact]
    public void B_closes_the_level_grid_before_anything_else_and_a_presses_the_focused_button()
    {
        var kit = Open("level grid");
        var map = kit.Find<SceneMaps>();
        kit.World.Input.Pad.SetConnected(true);
        Tap(kit.World, kit.Host, PadButton.B);
        // With the grid closed, B on the map would lead to SceneExit. Staying in SceneMaps shows
        // that one press closed the grid and did no more.
        Assert.Equal("SceneMaps", kit.Scene);
        Assert.False(map.BackButton.GameObject.ActiveInHierarchy);

        // A on the focused tab opens that tab, as a click does
        kit.World.Ui.Focus(kit.Find<MapsHeader>().TabButtons[ControlMaps.TAB_SKILL]);
        // The B press already counted as the pad's first touch, so this A presses the tab at once.
        Tap(kit.World, kit.Host, PadButton.A);
        kit.Host.RunFrames(2);
        Assert.Equal("SceneSkill", kit.Scene);
    }

    [Fact]
    public void The_first_touch_of_a_pad_shows_the_focus_and_presses_nothing()
    {
        var kit = new MenuKit().Launch();
        kit.World.Input.Pad.SetConnected(true);
        Tap(kit.World, kit.Host, PadButton.A);
        Assert.Equal("SceneMaps", kit.Scene);
        var first = kit.World.Ui.Focused;
        Assert.NotNull(first);
        Assert.False(kit.Find<SceneMaps>().BackButton.GameObject.ActiveInHierarchy); // the level grid did not open
        Tap(kit.World, kit.Host, PadButton.A);
        Assert.True(kit.Find<SceneMaps>().BackButton.GameObject.ActiveInHierarchy); // now the card is pressed
    }

    [Fact]
    public void A_list_without_buttons_scrolls_with_the_pad_where_no_button_lies_that_way()
    {
        var kit = Open("SceneRecords");
        var scroll = kit.Find<SceneRecords>().Scroll;
        kit.World.Input.Pad.SetConnected(true);
        Tap(kit.World, kit.Host, PadButton.Back); // the focus appears on the header: nothing lies below it
        var focused = kit.World.Ui.Focused;
        for (int i = 0; i < 3; i++) Tap(kit.World, kit.Host, PadButton.DpadDown);
        // Three steps down, capped at MaxScroll because a short list ends sooner. The last
        // argument compares to one decimal place.
        Assert.Equal(MathF.Min(3 * UiSystem.PlainListStep, scroll.MaxScroll), scroll.Scroll, 1);
        Tap(kit.World, kit.Host, PadButton.StickUp);
        // One step up from three leaves two. The stick is used here, so it must scroll as the
        // D-pad does.
        Assert.Equal(MathF.Min(2 * UiSystem.PlainListStep, scroll.MaxScroll), scroll.Scroll, 1);
        Assert.Same(focused, kit.World.Ui.Focused);
    }

    [Fact]
    public void The_roster_scrolls_to_follow_the_focus_and_the_mouse_hides_it()
    {
        var kit = Open("SceneOrder");
        var world = kit.World;
        world.Input.Pad.SetConnected(true);
        var roster = kit.Find<MapsUnit>();
        var last = world.FindAllWithTag(MapsBtnUnit.TAG_ITEM).Select(o => o.GetComponent<UiButton>()!).Single(b => b.GetComponent<MapsBtnUnit>()!.inC == 11);
        world.Ui.Focus(world.FindAllWithTag(MapsBtnUnit.TAG_ITEM).Select(o => o.GetComponent<UiButton>()!).Single(b => b.GetComponent<MapsBtnUnit>()!.inC == 0));
        // Without this touch the first DpadDown would only show the focus, and the eleven moves
        // from entry 0 would end at 10 instead of 11.
        Tap(world, kit.Host, PadButton.A); // in use
        for (int i = 0; i < 11; i++) Tap(world, kit.Host, PadButton.DpadDown);
        Assert.Same(last, world.Ui.Focused);
        // Entry 11 is the last, so following it must bring the list to its very end.
        Assert.Equal(roster.Scroll.MaxScroll, roster.Scroll.Scroll, 1);
        Assert.Same(last, world.Ui.ButtonAt(world.Ui.ScreenCenter(last.GetComponent<UiElement>()!))); // in view

        Assert.True(world.Input.PadInUse);
        world.Input.SetPointer(new System.Numerics.Vector2(300, 300), false);
        kit.Host.RunFrame();
        Assert.False(world.Input.PadInUse); // the highlight is drawn only while the pad is in use
    }
}
