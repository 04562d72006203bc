/*
 * Drives canvas buttons, letterboxing and scroll views through a headless host, with the pointer
 * set by hand. Element positions are offsets from the canvas centre with y pointing up, while
 * pointer positions are screen pixels with y pointing down, so the centre of the 1920 x 1080
 * canvas is the pixel (960, 540). Clicks go through the Click helper, which spends one frame on
 * the press and one on the release.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Tests.Engine;

[RunsInParallel]
public class UiTests
{
    [Fact]
    public void The_topmost_element_takes_the_click_and_a_covering_panel_shields_buttons_beneath()
    {
        var world = TestWorld.Engine();
        var canvas = UiFactory.Canvas(world, "canvas");
        int below = 0, above = 0;
        UiFactory.Button(canvas.Transform, "below", Vector2.Zero, new Vector2(200, 200), () => below++);
        UiFactory.Button(canvas.Transform, "above", new Vector2(50, 0), new Vector2(200, 200), () => above++);
        var host = TestWorld.Host(world);
        // The lower button covers x 860 to 1060 and the upper one 910 to 1110, so x 1060 reaches
        // both and x 870 just the lower.
        Click(world, host, new Vector2(960 + 100, 540)); // inside both: the later sibling is on top
        Click(world, host, new Vector2(960 - 90, 540));  // only the lower one
        Assert.Equal((1, 1), (below, above));

        var cover = UiFactory.Image(canvas.Transform, "cover", Vector2.Zero, new Vector2(1920, 1080), new Color4(0, 0, 0, 0.5f));
        Click(world, host, new Vector2(960 + 100, 540));
        Assert.Equal((1, 1), (below, above));
        cover.GameObject.SetActive(false);
        Click(world, host, new Vector2(960 + 100, 540));
        Assert.Equal((1, 2), (below, above));
    }

    [Fact]
    public void Press_and_release_must_both_land_on_the_button()
    {
        var world = TestWorld.Engine();
        var canvas = UiFactory.Canvas(world, "canvas");
        int clicks = 0;
        UiFactory.Button(canvas.Transform, "b", Vector2.Zero, new Vector2(100, 100), () => clicks++);
        var host = TestWorld.Host(world);
        // The press is on the button and the release far off it, with a frame run after each so
        // that both pointer states are seen.
        world.Input.SetPointer(new Vector2(960, 540), true);
        host.RunFrame();
        world.Input.SetPointer(new Vector2(100, 100), false);
        host.RunFrame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Canvas_is_letterboxed_into_any_window_shape()
    {
        var world = TestWorld.Engine();
        var canvas = UiFactory.Canvas(world, "canvas");
        var e = UiFactory.Element(canvas.Transform, "corner", new Vector2(860, 440), new Vector2(200, 200)).GetComponent<UiElement>()!;
        world.Screen.Width = 1024;
        world.Screen.Height = 768; // 4:3: scale 1024/1920, bars above and below
        // The scale is 0.533, so the canvas is 576 high in a window of 768 and each bar is 96. The
        // element reaches the canvas's top right corner (860 + 100 = 960, 440 + 100 = 540), hence
        // right edge 1024 and top 96.
        var r = UiSystem.ScreenRect(e, Canvas.ScreenMatrix(world.Screen));
        float s = 1024f / 1920f;
        Assert.Equal(1024 - 0, r.Right, 2);
        Assert.Equal(768 / 2f - 540 * s, r.Y, 2);
        Assert.Equal(200 * s, r.Width, 2);
    }

    [Fact]
    public void A_scroll_view_clamps_to_its_content_and_hides_rows_outside_it_from_the_pointer()
    {
        var world = TestWorld.Engine();
        var canvas = UiFactory.Canvas(world, "canvas");
        var frame = UiFactory.Element(canvas.Transform, "frame", Vector2.Zero, new Vector2(300, 400));
        var sv = frame.AddComponent(new UiScrollView { ContentHeight = 1000, ContentTop = 0 });
        var content = UiFactory.Element(frame.Transform, "content", Vector2.Zero, new Vector2(300, 1000));
        int hidden = 0;
        UiFactory.Button(content.Transform, "row", new Vector2(0, -400), new Vector2(300, 100), () => hidden++);
        // The frame shows y 340 to 740, and the row starts at 890 to 990, below it.
        Assert.Null(world.Ui.ButtonAt(new Vector2(960, 540 + 400)));
        sv.ScrollBy(5000);
        // Content of 1000 in a frame of 400 leaves 600 to scroll, however much is asked for. The
        // row's centre moves from 940 to 340.
        Assert.Equal(600, sv.Scroll);
        Assert.NotNull(world.Ui.ButtonAt(new Vector2(960, 540 + 400 - 600)));

        // many points at once answer as one at a time
        Vector2[] points = [new(960, 540 + 400), new(960, 540 + 400 - 600), new(5, 5)];
        // One point on the row between two that miss, so a result written to the wrong index would
        // show.
        var at = new UiButton?[points.Length];
        world.Ui.ButtonsAt(points, at);
        Assert.Equal(points.Select(world.Ui.ButtonAt), at);
    }

    private static void Click(World world, HeadlessHost host, Vector2 at)
    {
        world.Input.SetPointer(at, true);
        host.RunFrame();
        world.Input.SetPointer(at, false);
        host.RunFrame();
    }
}
