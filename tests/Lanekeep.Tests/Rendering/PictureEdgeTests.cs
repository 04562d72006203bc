using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Tests.Rendering;

[RunsInParallel]
public class PictureEdgeTests
{
    /// <summary>Keeps texture pixels and lays upright quads onto a window of coverage, each pixel from the texel
    /// under its centre (as an unfiltered texture is drawn).</summary>
    private sealed class CoverageSurface(int width, int height) : ITextureSurface
    {
        private readonly Dictionary<int, (int W, byte[] Px)> _textures = new();
        public readonly float[] Cover = new float[width * height];
        public int Width => width;
        public int Height => height;
        public int MaxTextureSize => 4096;
        public int CreateTexture(int w, int h, bool smooth) { _textures[_textures.Count + 1] = (w, new byte[w * h * 4]); return _textures.Count; }
        public void UpdateTexture(int texture, int x, int y, int w, int h, ReadOnlySpan<byte> rgba)
        {
            var (tw, px) = _textures[texture];
            for (int row = 0; row < h; row++) rgba.Slice(row * w * 4, w * 4).CopyTo(px.AsSpan(((y + row) * tw + x) * 4));
        }
        public void DeleteTexture(int texture) => _textures.Remove(texture);
        /// <summary>Pixels drawn unblended; such a draw replaces the pixel and fails on any texel that is not solid.</summary>
        public int SolidPixels;

        public void DrawOpaqueQuad(int texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color4 tint) =>
            Lay(texture, source, topLeft, bottomRight, solid: true);

        public void DrawQuad(int texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color4 tint) =>
            Lay(texture, source, topLeft, bottomRight, solid: false);

        private void Lay(int texture, RectF source, Vector2 topLeft, Vector2 bottomRight, bool solid)
        {
            var (tw, px) = _textures[texture];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    float u = (x + 0.5f - topLeft.X) / (bottomRight.X - topLeft.X), v = (y + 0.5f - topLeft.Y) / (bottomRight.Y - topLeft.Y);
                    if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
                    int tx = (int)(source.X + u * source.Width), ty = (int)(source.Y + v * source.Height);
                    float a = px[(ty * tw + tx) * 4 + 3] / 255f;
                    if (solid)
                    {
                        Assert.Equal(1f, a);
                        SolidPixels++;
                    }
                    Cover[y * width + x] = solid ? a : a + Cover[y * width + x] * (1 - a);
                }
        }
        public void Clear(Color4 color) { }
        public void DrawTriangles(ReadOnlySpan<Vector2> vertices, Color4 color) => throw new InvalidOperationException("drawn as shapes");
        public void DrawText(string text, Vector2 topLeft, float size, Color4 color) { }
        public Vector2 MeasureText(string text, float size) => Vector2.Zero;
        public void SetClip(RectF? rect) { }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1366, 768)]
    [InlineData(900, 600)]
    public void A_backdrop_that_covers_the_window_leaves_no_part_covered_pixel_at_its_edges(int width, int height)
    {
        // a frame the window's shape and size, with a hill reaching far past its sides (so the picture's box is not the frame's)
        var layer = new ShapeLayer(new[]
        {
            Shape.Rect(0, 0, 1920, 1080, new Color4(0.3f, 0.5f, 0.7f, 1)),
            Shape.Ellipse(100, -500, 1500, 300, new Color4(0.2f, 0.6f, 0.2f, 1)),
        });
        float scale = MathF.Max(width / 1920f, height / 1080f);
        var surface = new CoverageSurface(width, height);
        var atlas = new PictureAtlas();
        atlas.Begin(surface);
        Assert.True(atlas.Draw(layer, Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(width / 2, height / 2), Color4.White));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Assert.True(surface.Cover[y * width + x] > 0.999f, $"pixel {x},{y} covered {surface.Cover[y * width + x]:0.###}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_solid_backdrop_is_laid_unblended_and_covers_exactly_as_when_blended(bool mirrored)
    {
        // a solid sky, a half-transparent cloud across its top edge and a hill reaching past its side
        var layer = new ShapeLayer(new[]
        {
            Shape.Rect(300, 200, 600, 400, new Color4(0.3f, 0.5f, 0.7f, 1)),
            Shape.Ellipse(200, 390, 120, 40, new Color4(1, 1, 1, 0.5f)),
            Shape.Ellipse(600, 60, 80, 60, new Color4(0.2f, 0.6f, 0.2f, 0.8f)),
        });
        var m = Matrix3x2.CreateScale(mirrored ? -1 : 1, -1) * Matrix3x2.CreateTranslation(mirrored ? 700 : 50, 450);
        float[] CoverWith(Color4 tint, out int solid)
        {
            var surface = new CoverageSurface(800, 500);
            var atlas = new PictureAtlas();
            atlas.Begin(surface);
            Assert.True(atlas.Draw(layer, m, tint));
            solid = surface.SolidPixels;
            return surface.Cover;
        }
        // a tint that is not quite solid keeps the whole picture blended: the reference
        var blended = CoverWith(new Color4(1, 1, 1, 0.9999f), out int none);
        var laid = CoverWith(Color4.White, out int solid);
        Assert.Equal(0, none);
        Assert.InRange(solid, 256 * 256, 600 * 400); // the sky, less what the cloud and the hill cross
        Assert.Equal(blended, laid);
    }
}
