/*
 * Tests that a skeleton's DrawOffset moves where it is drawn and also decides who stands in front
 * among equals. Three one-square skeletons of different colours share a sorting order and are
 * rendered onto a surface that notes the colour and centre of each drawing call. The colour then
 * tells which unit a call belongs to, so both the order and the place of the calls can be
 * compared.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Tests.Rendering;

[RunsInParallel]
public class DrawOffsetTests
{
    /// <summary>Records where each drawing call lands (the centre of its vertices) and in what colour.</summary>
    private sealed class RecordingSurface : IDrawSurface
    {
        public readonly List<(Color4 Color, Vector2 Centre)> Calls = new();
        public int Width => 1280;
        public int Height => 720;
        public void Clear(Color4 color) { }
        public void DrawTriangles(ReadOnlySpan<Vector2> vertices, Color4 color)
        {
            var sum = Vector2.Zero;
            foreach (var v in vertices) sum += v;
            // The plain average is the true centre for a square, as its corners lie evenly round
            // it, even when two triangles repeat a diagonal's ends.
            Calls.Add((color, sum / vertices.Length));
        }
        public void DrawText(string text, Vector2 topLeft, float size, Color4 color) { }
        public Vector2 MeasureText(string text, float size) => Vector2.Zero;
        public void SetClip(RectF? rect) { }
    }

    private static SkeletonData Square(string color) => SkeletonData.Parse($$"""
        { "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "root", "attachment": "a" } ],
          "attachments": { "a": [ { "type": "rect", "x": 0, "y": 0, "w": 1, "h": 1, "color": "{{color}}" } ] } }
        """, "square.json");

    [Fact]
    public void A_skeleton_is_drawn_at_its_offset_and_at_one_sorting_order_the_lower_stands_in_front()
    {
        var world = TestWorld.Engine();
        world.CreateObject("cam").AddComponent(new Camera { OrthographicSize = 5 }); // 72 pixels a unit at 1280 x 720
        SkeletonAnimation Unit(string color, Vector2 offset, float x)
        {
            var go = world.CreateObject(color);
            go.Transform.Position = new Vector3(x, 0, 0);
            var sa = SkeletonAnimation.Create(go, Square(color));
            sa.SortingOrder = 20;
            sa.DrawOffset = offset;
            return sa;
        }
        // made front to back, so the order they were made in would draw them the wrong way round
        Unit("#ff0000", new Vector2(-0.5f, -0.2f), 0);
        Unit("#00ff00", new Vector2(0.5f, 0.2f), 0);
        Unit("#0000ff", Vector2.Zero, 2);
        var surface = new RecordingSurface();
        new SceneRenderer().Render(world, surface);

        var drawn = surface.Calls.Select(c => (c.Color.R > 0.5f ? "red" : c.Color.G > 0.5f ? "green" : "blue", c.Centre)).ToList();
        // Calls come back to front: the offset of 0.2 is highest and drawn first, then 0, then
        // -0.2 on top.
        Assert.Equal(new[] { "green", "blue", "red" }, drawn.Select(d => d.Item1));
        void At(string name, float x, float y)
        {
            var c = drawn.Single(d => d.Item1 == name).Centre;
            Assert.Equal(x, c.X, 0.01f);
            Assert.Equal(y, c.Y, 0.01f);
        }
        // At 72 pixels a unit, 0.5 across is 36 and 0.2 up is 14.4. Screen y grows downwards, so
        // the negative offset adds to 360.
        At("red", 640 - 36, 360 + 14.4f);
        At("green", 640 + 36, 360 - 14.4f);
        At("blue", 640 + 144, 360); // no offset: exactly where it stands
    }
}
