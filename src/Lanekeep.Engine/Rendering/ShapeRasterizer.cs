using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>
/// Paints filled triangles into an RGBA image on the processor, with anti-aliased edges: each pixel row is cut into
/// sub-rows, and each sub-row adds the exact share of the pixel its span covers. Shapes are laid over each other in
/// order (premultiplied while painting); <see cref="Finish"/> turns the image into straight alpha and spreads edge
/// colours into the transparent border, so filtering a texture of it never shows dark seams.
/// </summary>
public sealed class ShapeRasterizer
{
    private const int SubRows = 4;
    private float[] _cover = new float[64];
    private float[] _delta = new float[64];

    /// <summary>Lays one shape (triangles in pixel coordinates, y down) of one colour over the image.</summary>
    public void Fill(Span<byte> image, int width, int height, ReadOnlySpan<Vector2> tris, Color4 color)
    {
        if (tris.Length < 3 || color.A <= 0) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in tris)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY));
        if (x0 > x1 || y0 > y1) return;
        if (_cover.Length < width + 2) { _cover = new float[width + 2]; _delta = new float[width + 2]; }
        float r = Math.Clamp(color.R, 0, 1), g = Math.Clamp(color.G, 0, 1), b = Math.Clamp(color.B, 0, 1), alpha = Math.Clamp(color.A, 0, 1);
        for (int row = y0; row <= y1; row++)
        {
            Array.Clear(_cover, x0, x1 - x0 + 2);
            Array.Clear(_delta, x0, x1 - x0 + 2);
            bool any = false;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = tris[t]; var bb = tris[t + 1]; var c = tris[t + 2];
                float ty0 = MathF.Min(a.Y, MathF.Min(bb.Y, c.Y)), ty1 = MathF.Max(a.Y, MathF.Max(bb.Y, c.Y));
                if (ty1 <= row || ty0 >= row + 1) continue;
                for (int s = 0; s < SubRows; s++)
                {
                    float sy = row + (s + 0.5f) / SubRows;
                    if (sy < ty0 || sy >= ty1) continue;
                    float lo = float.MaxValue, hi = float.MinValue;
                    Cross(a, bb, sy, ref lo, ref hi);
                    Cross(bb, c, sy, ref lo, ref hi);
                    Cross(c, a, sy, ref lo, ref hi);
                    if (hi <= lo) continue;
                    AddSpan(Math.Max(lo, 0), Math.Min(hi, width), 1f / SubRows);
                    any = true;
                }
            }
            if (!any) continue;
            float run = 0;
            int at = (row * width + x0) * 4;
            for (int x = x0; x <= x1; x++, at += 4)
            {
                run += _delta[x];
                float c = _cover[x] + run;
                if (c < 0.002f) continue;
                float k = (c > 0.998f ? 1 : c) * alpha; // rounding of shared edges never leaves a seam
                float keep = 1 - k;
                image[at] = (byte)(r * k * 255 + image[at] * keep + 0.5f);
                image[at + 1] = (byte)(g * k * 255 + image[at + 1] * keep + 0.5f);
                image[at + 2] = (byte)(b * k * 255 + image[at + 2] * keep + 0.5f);
                image[at + 3] = (byte)(k * 255 + image[at + 3] * keep + 0.5f);
            }
        }
    }

    private static void Cross(Vector2 p, Vector2 q, float y, ref float lo, ref float hi)
    {
        if ((p.Y <= y) == (q.Y <= y)) return;
        float x = p.X + (y - p.Y) * (q.X - p.X) / (q.Y - p.Y);
        lo = MathF.Min(lo, x);
        hi = MathF.Max(hi, x);
    }

    private void AddSpan(float lo, float hi, float weight)
    {
        if (hi <= lo) return;
        int il = (int)lo, ih = (int)hi;
        if (il == ih) { _cover[il] += (hi - lo) * weight; return; }
        _cover[il] += (il + 1 - lo) * weight;
        _cover[ih] += (hi - ih) * weight;
        _delta[il + 1] += weight;
        _delta[ih] -= weight;
    }

    /// <summary>From premultiplied to straight alpha; transparent pixels take the colour of a painted neighbour.</summary>
    public static void Finish(Span<byte> image, int width, int height)
    {
        for (int i = 0; i < image.Length; i += 4)
        {
            int a = image[i + 3];
            if (a is 0 or 255) continue;
            image[i] = (byte)Math.Min(255, image[i] * 255 / a);
            image[i + 1] = (byte)Math.Min(255, image[i + 1] * 255 / a);
            image[i + 2] = (byte)Math.Min(255, image[i + 2] * 255 / a);
        }
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (image[i + 3] != 0) continue;
                int from = x > 0 && image[i - 1] != 0 ? i - 4
                    : x + 1 < width && image[i + 7] != 0 ? i + 4
                    : y > 0 && image[i - width * 4 + 3] != 0 ? i - width * 4
                    : y + 1 < height && image[i + width * 4 + 3] != 0 ? i + width * 4 : -1;
                if (from < 0) continue;
                image[i] = image[from]; image[i + 1] = image[from + 1]; image[i + 2] = image[from + 2];
            }
    }
}
