/*
 * Opens the battle at many window sizes and checks, in window pixels, that nothing is cut off or
 * overlaps. OpenAt sets the size and lets the layout settle, HudPieces gathers the interface
 * rectangles through Bounds, and Inside and Apart judge them with half a pixel of tolerance.
 * Interface pieces are converted with the canvas matrix, castles and their health bars with the
 * camera, so both end up in the same pixel space and can be compared. The last two tests cover the
 * pause veil and a resize in the middle of a battle.
 */
using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

/// <summary>Every piece of the battle screen stays whole, inside the window and clear of the others, at any window shape.</summary>
[Collection(GameStateCollection.Name)]
public class BattleLayoutTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 640, 360 }, { 1280, 720 }, { 1920, 1080 }, { 3840, 2160 }, // 16:9, smallest to largest
        { 640, 480 }, { 1024, 768 }, { 2880, 2160 },                // 4:3
        { 1280, 800 }, { 1680, 1050 },                                // 16:10
        { 2560, 1080 }, { 3440, 1440 },                               // 21:9
        { 900, 600 },                                                 // 3:2
    };

    /// <summary>
    /// The size changes only after the battle has opened and run its first frame, so the two extra
    /// frames are needed for the layout and the camera limits to follow it. Rectangles measured
    /// before them could belong to the old shape.
    /// </summary>
    private static BattleUiWorld OpenAt(int w, int h)
    {
        var b = BattleUiWorld.Open();
        b.World.Screen.Width = w;
        b.World.Screen.Height = h;
        b.Frames(2);
        return b;
    }

    /// <summary>The top-level pieces of the battle interface (the pause veil aside), each with everything drawn inside it.</summary>
    private static List<(string Name, RectF Rect)> HudPieces(BattleUiWorld b)
    {
        var m = Canvas.ScreenMatrix(b.World.Screen);
        var canvas = b.Play.Transform;
        var list = new List<(string, RectF)>();
        foreach (var child in canvas.Children)
        {
            var go = child.GameObject;
            // An element without a UiElement has no rectangle to measure, and an inactive one is
            // not on the screen.
            if (!go.ActiveSelf || go.GetComponent<GamesPause>() != null || go.GetComponent<UiElement>() is null) continue;
            list.Add((go.Name, Bounds(child, m)));
        }
        return list;
    }

    /// <summary>
    /// Grows the element's own rectangle to take in its active descendants, so a label that sticks
    /// out of its button counts too. A parent spanning x 10 to 50 with a child from 40 to 70 gives
    /// X = 10 and a width of 60. A child that is inactive or has no UiElement is skipped together
    /// with everything below it.
    /// </summary>
    private static RectF Bounds(Transform t, Matrix3x2 m)
    {
        var r = UiSystem.ScreenRect(t.GameObject.GetComponent<UiElement>()!, m);
        foreach (var ch in t.Children)
            if (ch.GameObject.ActiveSelf && ch.GameObject.GetComponent<UiElement>() != null)
            {
                var c = Bounds(ch, m);
                float x = MathF.Min(r.X, c.X), y = MathF.Min(r.Y, c.Y);
                r = new RectF(x, y, MathF.Max(r.Right, c.Right) - x, MathF.Max(r.Bottom, c.Bottom) - y);
            }
        return r;
    }

    /// <summary>
    /// Half a pixel of slack absorbs rounding: at a width of 640, a right edge of 640.4 passes and
    /// 640.6 fails.
    /// </summary>
    private static bool Inside(RectF r, int w, int h) => r.X >= -0.5f && r.Y >= -0.5f && r.Right <= w + 0.5f && r.Bottom <= h + 0.5f;

    /// <summary>
    /// Pieces overlap only if the shared area is more than half a pixel in both directions, so
    /// neighbours that touch along an edge, say by 0.3 by 40 pixels, still count as apart.
    /// </summary>
    private static bool Apart(RectF a, RectF b)
    {
        var i = a.Intersect(b);
        return i.Width <= 0.5f || i.Height <= 0.5f;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_interface_pieces_are_whole_inside_the_window_and_apart(int w, int h)
    {
        var b = OpenAt(w, h);
        var pieces = HudPieces(b);
        // Without a minimum count, the loops below would pass on an empty list.
        Assert.True(pieces.Count >= 14, $"only {pieces.Count} pieces found");
        foreach (var (name, r) in pieces) Assert.True(Inside(r, w, h), $"{name} {r} is cut at {w}x{h}");
        // Starting j at i + 1 compares each pair once and no piece with itself.
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                Assert.True(Apart(pieces[i].Rect, pieces[j].Rect), $"{pieces[i].Name} and {pieces[j].Name} overlap at {w}x{h}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_castle_and_its_bar_are_whole_at_its_end_of_the_lane_and_clear_of_the_interface(int w, int h)
    {
        var b = OpenAt(w, h);
        var cam = b.World.MainCamera!;
        // the battle opens on the player's castle (the window's shape became known after the first frame)
        foreach (var (tag, atLeft) in new[] { (ControlTag.TAG_CASTLE_P, true), (ControlTag.TAG_CASTLE_E, false) })
        {
            // The player's castle has to be measured first, while the view is still where the
            // battle opened. The shift of 100 is meant to exceed the lane, leaving it to the
            // camera's limit to stop at the enemy's end.
            if (!atLeft) b.Camera.PanBy(100);
            var castle = b.World.FindWithTag(tag)!;
            var body = castle.GetComponent<BoxCollider2D>()!.WorldBounds();
            var a = cam.WorldToScreen(new Vector2(body.X, body.Y));
            var c = cam.WorldToScreen(new Vector2(body.Right, body.Bottom));
            // World y and window y may run in opposite directions, so either corner can come out
            // on top; Min and Abs give a proper rectangle in both cases.
            var bodyRect = new RectF(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y));
            Assert.True(Inside(bodyRect, w, h), $"{castle.Name} {bodyRect} is cut at {w}x{h}");

            var bar = castle.FindChild("HealthBar")!;
            // The bar hangs on the castle in the world, so it needs the camera's matrix, not the
            // canvas matrix used for the interface.
            var barRect = UiSystem.ScreenRect(bar.GetComponent<UiElement>()!, cam.WorldToScreenMatrix());
            Assert.True(Inside(barRect, w, h), $"{castle.Name}'s bar {barRect} is cut at {w}x{h}");
            foreach (var (name, r) in HudPieces(b))
                Assert.True(Apart(barRect, r), $"{castle.Name}'s bar {barRect} runs into {name} {r} at {w}x{h}");
        }
    }

    [Theory]
    [InlineData(640, 480)]
    [InlineData(3440, 1440)]
    public void The_pause_veil_covers_the_whole_window_so_no_battle_button_can_be_reached(int w, int h)
    {
        var b = OpenAt(w, h);
        b.PauseAndCloseAdvert();
        b.Frames(1);
        var veil = UiSystem.ScreenRect(b.Pause.GetComponent<UiElement>()!, Canvas.ScreenMatrix(b.World.Screen));
        // No tolerance here: even a thin uncovered strip at an edge would fail.
        Assert.True(veil.X <= 0 && veil.Y <= 0 && veil.Right >= w && veil.Bottom >= h, $"the veil {veil} leaves part of {w}x{h} open");
        for (int slot = 0; slot < Constants.NUM_SLOT; slot++)
        {
            var at = b.World.Ui.ScreenCenter(b.Deploy(slot).GetComponent<UiElement>()!);
            // Asks the interface what a click at the deploy button's centre would hit. Another
            // button or none at all is fine, as long as it is not the deploy button.
            Assert.NotSame(b.Controls.DeployButton(slot), b.World.Ui.ButtonAt(at));
        }
    }

    [Fact]
    public void A_window_that_changes_shape_mid_battle_moves_the_pieces_and_the_limits_with_it()
    {
        var b = OpenAt(1920, 1080);
        var pause = b.Controls.PauseButton.GetComponent<UiElement>()!;
        // Kept before the resize, because the camera's limits change with the window.
        float wideMin = b.Camera.xMin;
        b.World.Screen.Width = 1440; // 4:3
        b.Frames(1);
        var r = UiSystem.ScreenRect(pause, Canvas.ScreenMatrix(b.World.Screen));
        Assert.True(r.Y < 40, $"the pause button {r} did not move up to the window's top");
        // A narrower view reaches the same left end of the lane with its centre further left, so
        // the lower limit has to drop.
        Assert.True(b.Camera.xMin < wideMin);
        Assert.InRange(b.World.MainCamera!.Transform.Position.X, b.Camera.xMin, b.Camera.xMax);
    }
}
