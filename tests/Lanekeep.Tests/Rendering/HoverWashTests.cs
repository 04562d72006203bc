/*
 * Renders a hovered button and checks which window pixels the translucent white wash over it
 * reaches, once for a button with a rounded picture and once for one given no picture. One engine
 * frame runs with the pointer over the button, then the renderer draws into a surface that keeps
 * only wash-coloured triangles. The assertions probe single points with Covers, in the first
 * drawing and again in a second one.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Tests.Rendering;

[RunsInParallel]
public class HoverWashTests
{
    /// <summary>Keeps the triangles drawn in the hover wash's colour, in window pixels.</summary>
    private sealed class WashSurface : IDrawSurface
    {
        public readonly List<Vector2> Wash = new();
        public int Width => 1920;
        public int Height => 1080;
        public void Clear(Color4 color) { }
        public void DrawTriangles(ReadOnlySpan<Vector2> vertices, Color4 color)
        {
            // The wash is recognised by colour alone: pure white at alpha 0.16, give or take
            // 0.001. If the renderer's wash colour changes, this filter must change with it, or
            // Wash stays empty and Covers returns false for every point.
            if (MathF.Abs(color.A - 0.16f) < 0.001f && color.R == 1 && color.G == 1 && color.B == 1) Wash.AddRange(vertices.ToArray());
        }
        public void DrawText(string text, Vector2 topLeft, float size, Color4 color) { }
        public Vector2 MeasureText(string text, float size) => Vector2.Zero;
        public void SetClip(RectF? rect) { }

        public bool Covers(Vector2 p)
        {
            static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            for (int i = 0; i + 2 < Wash.Count; i += 3)
            {
                float d1 = Side(Wash[i], Wash[i + 1], p), d2 = Side(Wash[i + 1], Wash[i + 2], p), d3 = Side(Wash[i + 2], Wash[i], p);
                // Side gives a signed area, so a point lies outside only when the three signs are
                // mixed. Accepting all-negative as well as all-positive makes the winding
                // irrelevant, and a zero counts as covered, so points on an edge are in.
                if (!((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0))) return true;
            }
            return false;
        }
    }

    // a button face as the menus draw them: a dark rounded rim below, the face above it sticking out at the top
    private static Sprite RoundedFace() => new("test/face", 300, 110, new[]
    {
        Shape.Rect(0, -6, 300, 98, Color4.Black, radius: 24),
        Shape.Rect(0, 3, 292, 104, Color4.White, radius: 22),
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hover_wash_follows_the_buttons_picture_and_a_plain_button_is_washed_whole(bool rounded)
    {
        var world = TestWorld.Engine();
        world.Screen.Width = 1920;
        world.Screen.Height = 1080;
        var canvas = UiFactory.Canvas(world, "canvas");
        UiFactory.Button(canvas.Transform, "b", Vector2.Zero, new Vector2(300, 110), () => { }, rounded ? RoundedFace() : null);
        world.Input.SetPointer(new Vector2(960, 540), false);
        TestWorld.Host(world).RunFrame();
        var surface = new WashSurface();
        var renderer = new SceneRenderer();
        renderer.Render(world, surface);

        // the button spans 810..1110 x 485..595 on the window
        Assert.True(surface.Covers(new Vector2(960, 540)), "the middle of the hovered button is washed");
        // Shape y runs upwards from the centre: the face tops out at 3 + 52 = 55, window y 485,
        // and the rim at -6 + 49 = 43, window y 497. Only the face reaches 487.
        Assert.True(surface.Covers(new Vector2(960, 487)), "the top of the face, above the rim's own top, is washed");
        Assert.True(surface.Covers(new Vector2(960, 593)), "the bottom of the rim is washed");
        // Two pixels in from the button's corner lies outside the rounded picture but inside the
        // plain rectangle, so the expected answer flips with the case.
        Assert.Equal(!rounded, surface.Covers(new Vector2(812, 487)));
        Assert.Equal(!rounded, surface.Covers(new Vector2(1108, 593)));

        // the wash stays with the picture's shape frame after frame
        surface.Wash.Clear();
        // Wash was emptied first, so these hits can come only from the second drawing.
        renderer.Render(world, surface);
        Assert.True(surface.Covers(new Vector2(960, 540)));
        Assert.Equal(!rounded, surface.Covers(new Vector2(812, 487)));
    }
}
