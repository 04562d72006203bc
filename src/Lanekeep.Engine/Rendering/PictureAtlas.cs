using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>
/// A run of shapes drawn as one picture: a sprite's or an attachment's shapes between its text labels (labels stay
/// text, drawn in their place).
/// </summary>
internal sealed class ShapeLayer
{
    public ShapeLayer(Shape[] shapes)
    {
        Shapes = shapes;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var s in shapes)
        {
            if (s.Triangles.Length == 0) continue;
            foreach (var p in s.Triangles)
            {
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
        }
        Bounds = x1 >= x0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
    }

    public Shape[] Shapes { get; }

    /// <summary>The box around every triangle, in the shapes' own units (y up).</summary>
    public RectF Bounds { get; }

    /// <summary>Splits shapes into layers at their text labels: each item is a layer or a label.</summary>
    public static object[] Split(IReadOnlyList<Shape> shapes)
    {
        var items = new List<object>();
        var run = new List<Shape>();
        foreach (var s in shapes)
        {
            if (s.Text == null) { run.Add(s); continue; }
            if (run.Count > 0) { items.Add(new ShapeLayer(run.ToArray())); run.Clear(); }
            items.Add(s);
        }
        if (run.Count > 0) items.Add(new ShapeLayer(run.ToArray()));
        return items.ToArray();
    }
}

/// <summary>
/// Keeps vector pictures painted at the size they are drawn, in a few large textures of the surface, and draws each
/// as one textured quad. A picture is painted once per scale step (1/16 of a doubling, at the first scale met in
/// that step, so a picture that keeps its size is drawn texel for texel); when the window changes size everything is
/// painted again at the new scale. Rotation, mirroring and position come free with the quad.
/// </summary>
internal sealed class PictureAtlas
{
    private const int PageSize = 1024, MaxPages = 32, Pad = 1, Steps = 16;

    private readonly struct Entry(int texture, RectF source, RectF local, RectF solid)
    {
        public readonly int Texture = texture;
        public readonly RectF Source = source;
        /// <summary>The part of the picture's units the texels cover (y up), border included.</summary>
        public readonly RectF Local = local;
        /// <summary>A block of texels (counted from the source's corner) that are all fully covered, or empty.</summary>
        public readonly RectF Solid = solid;

        /// <summary>Drawn at this scale, its texels land one to one on pixels.</summary>
        public bool Fits(float sx, float sy) =>
            MathF.Abs(Local.Width * sx - Source.Width) < 0.01f && MathF.Abs(Local.Height * sy - Source.Height) < 0.01f;
    }

    private sealed class Page(int texture, bool smooth)
    {
        public readonly int Texture = texture;
        public readonly bool Smooth = smooth;
        public int ShelfY, ShelfH, X;
    }

    private readonly Dictionary<(ShapeLayer, int, int, bool Exact), Entry> _entries = new();
    private readonly List<Page> _pages = new();
    private readonly List<int> _ownTextures = new();
    private readonly ShapeRasterizer _rasterizer = new();
    private byte[] _pixels = new byte[64 * 64 * 4];
    private Vector2[] _points = new Vector2[256];
    private ITextureSurface? _surface;
    private int _width, _height;
    private bool _full;

    /// <summary>Pictures painted since the cache was made (for the frame overlay and tests).</summary>
    public int Painted { get; private set; }

    public int TextureCount => _pages.Count + _ownTextures.Count;

    /// <summary>
    /// Longest time the pictures first met in one frame may take to paint; the pictures after that are drawn as shapes
    /// in that frame and painted in the frames that follow (so a new screen shows at once). Unlimited by default.
    /// </summary>
    public double PaintBudgetSeconds { get; set; } = double.PositiveInfinity;

    private long _paintTicks;

    /// <summary>Starts a frame; forgets every picture when the surface or its size changed.</summary>
    public void Begin(ITextureSurface surface)
    {
        _paintTicks = 0;
        if (surface == _surface && surface.Width == _width && surface.Height == _height && !_full) return;
        Clear();
        _full = false;
        _surface = surface;
        _width = surface.Width;
        _height = surface.Height;
    }

    public void Clear()
    {
        if (_surface != null)
        {
            foreach (var p in _pages) _surface.DeleteTexture(p.Texture);
            foreach (var t in _ownTextures) _surface.DeleteTexture(t);
        }
        _pages.Clear();
        _ownTextures.Clear();
        _entries.Clear();
    }

    /// <summary>Draws the layer through <paramref name="m"/> (its units to window pixels); false if it could not.
    /// Only a <paramref name="steady"/> picture is drawn unfiltered when upright at its painted size.</summary>
    public bool Draw(ShapeLayer layer, Matrix3x2 m, Color4 tint, bool steady = true)
    {
        var surface = _surface!;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        var b = layer.Bounds;
        if (b.Width * sx < 0.05f && b.Height * sy < 0.05f) return true; // smaller than a speck: nothing shows
        if (sx < 1e-6f || sy < 1e-6f) return true;
        int bx = (int)MathF.Round(MathF.Log2(sx) * Steps), by = (int)MathF.Round(MathF.Log2(sy) * Steps);
        // an upright picture at the size it was painted is drawn texel for texel, from a texture read without
        // filtering (cheaper to draw); turned or resized on the way it comes from a filtered one
        bool upright = steady && MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;
        Entry e = default;
        bool exact = upright && _entries.TryGetValue((layer, bx, by, true), out e) && e.Fits(sx, sy);
        if (upright && !exact && !_entries.ContainsKey((layer, bx, by, true)))
        {
            if (!PaintInBudget(surface, layer, sx, sy, smooth: false, out e)) return false;
            _entries[(layer, bx, by, true)] = e;
            exact = e.Fits(sx, sy); // false only for a picture too big for a texture, painted smaller
        }
        if (!exact && !_entries.TryGetValue((layer, bx, by, false), out e))
        {
            if (!PaintInBudget(surface, layer, sx, sy, smooth: true, out e)) return false;
            _entries[(layer, bx, by, false)] = e;
        }
        var l = e.Local;
        var tl = Vector2.Transform(new Vector2(l.X, l.Bottom), m);
        var tr = Vector2.Transform(new Vector2(l.Right, l.Bottom), m);
        var br = Vector2.Transform(new Vector2(l.Right, l.Y), m);
        var bl = Vector2.Transform(new Vector2(l.X, l.Y), m);
        var lo = Vector2.Min(Vector2.Min(tl, tr), Vector2.Min(br, bl));
        var hi = Vector2.Max(Vector2.Max(tl, tr), Vector2.Max(br, bl));
        if (hi.X < 0 || hi.Y < 0 || lo.X > _width || lo.Y > _height) return true; // off the window
        if (exact)
        {
            // land on whole pixels so texels meet pixels one to one
            var shift = new Vector2(MathF.Round(lo.X), MathF.Round(lo.Y)) - lo;
            tl += shift; tr += shift; br += shift; bl += shift;
            if (e.Solid.Width > 0 && tint.A >= 1f)
            {
                // the solid block (a backdrop's sky) replaces what is under it and needs no blending; the texels
                // around it are drawn blended as up to four strips, so every pixel is still drawn once
                var c = e.Solid;
                float w = e.Source.Width, h = e.Source.Height;
                DrawPart(surface, e, m, shift, c.X, c.Y, c.Right, c.Bottom, tint, solid: true);
                DrawPart(surface, e, m, shift, 0, 0, w, c.Y, tint);
                DrawPart(surface, e, m, shift, 0, c.Bottom, w, h, tint);
                DrawPart(surface, e, m, shift, 0, c.Y, c.X, c.Bottom, tint);
                DrawPart(surface, e, m, shift, c.Right, c.Y, w, c.Bottom, tint);
                return true;
            }
        }
        surface.DrawQuad(e.Texture, e.Source, tl, tr, br, bl, tint);
        return true;
    }

    /// <summary>Draws the texels from (u0, v0) to (u1, v1) of an entry drawn texel for texel.</summary>
    private void DrawPart(ITextureSurface surface, in Entry e, Matrix3x2 m, Vector2 shift, float u0, float v0, float u1, float v1, Color4 tint, bool solid = false)
    {
        if (u1 <= u0 || v1 <= v0) return;
        var l = e.Local;
        float sx = e.Source.Width / l.Width, sy = e.Source.Height / l.Height;
        Vector2 Corner(float u, float v) => Vector2.Transform(new Vector2(l.X + u / sx, l.Bottom - v / sy), m) + shift;
        Vector2 tl = Corner(u0, v0), tr = Corner(u1, v0), br = Corner(u1, v1), bl = Corner(u0, v1);
        var lo = Vector2.Min(tl, br);
        var hi = Vector2.Max(tl, br);
        if (hi.X <= 0 || hi.Y <= 0 || lo.X >= _width || lo.Y >= _height) return; // off the window
        var source = new RectF(e.Source.X + u0, e.Source.Y + v0, u1 - u0, v1 - v0);
        if (solid) surface.DrawOpaqueQuad(e.Texture, source, tl, tr, br, bl, tint);
        else surface.DrawQuad(e.Texture, source, tl, tr, br, bl, tint);
    }

    private bool PaintInBudget(ITextureSurface surface, ShapeLayer layer, float sx, float sy, bool smooth, out Entry entry)
    {
        entry = default;
        if (_paintTicks >= PaintBudgetSeconds * System.Diagnostics.Stopwatch.Frequency) return false;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool painted = Paint(surface, layer, sx, sy, smooth, out entry);
        _paintTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        return painted;
    }

    private bool Paint(ITextureSurface surface, ShapeLayer layer, float sx, float sy, bool smooth, out Entry entry)
    {
        entry = default;
        var b = layer.Bounds;
        int max = Math.Min(surface.MaxTextureSize, 8192) - 2 * Pad - 2; // room for the edges rounded outwards
        // a picture larger than the biggest texture is painted smaller and stretched
        sx = MathF.Min(sx, max / MathF.Max(b.Width, 1e-3f));
        sy = MathF.Min(sy, max / MathF.Max(b.Height, 1e-3f));
        // texel edges lie on whole pixels counted from the picture's own origin: drawn with its origin on a pixel, an
        // edge on a whole pixel (a backdrop's frame on the window's edge) stays a whole column, whatever else in the
        // picture reaches past it
        float left = MathF.Floor(b.X * sx) - Pad, bottom = MathF.Floor(b.Y * sy) - Pad;
        int w = (int)(MathF.Ceiling(b.Right * sx) + Pad - left), h = (int)(MathF.Ceiling(b.Bottom * sy) + Pad - bottom);
        if (w <= 0 || h <= 0) return false;
        var local = new RectF(left / sx, bottom / sy, w / sx, h / sy);
        int size = w * h * 4;
        if (_pixels.Length < size) _pixels = new byte[Math.Max(size, _pixels.Length * 2)];
        var px = _pixels.AsSpan(0, size);
        px.Clear();
        float top = bottom + h;
        foreach (var s in layer.Shapes)
        {
            var tris = s.Triangles;
            if (tris.Length == 0) continue;
            if (_points.Length < tris.Length) _points = new Vector2[Math.Max(tris.Length, _points.Length * 2)];
            for (int i = 0; i < tris.Length; i++) _points[i] = new Vector2(tris[i].X * sx - left, top - tris[i].Y * sy);
            _rasterizer.Fill(px, w, h, _points.AsSpan(0, tris.Length), s.Color);
        }
        ShapeRasterizer.Finish(px, w, h);
        Painted++;

        int texture, x, y;
        if (_full) return false;
        if (w > PageSize / 2 || h > PageSize / 2)
        {
            texture = surface.CreateTexture(w, h, smooth);
            if (texture == 0) return false;
            _ownTextures.Add(texture);
            x = y = 0;
        }
        else if (!Place(surface, w, h, smooth, out texture, out x, out y)) return false;
        surface.UpdateTexture(texture, x, y, w, h, px);
        entry = new Entry(texture, new RectF(x, y, w, h), local, SolidBlock(_pixels, w, h));
        return true;
    }

    /// <summary>A block of fully covered texels around the picture's centre (a backdrop's sky): the solid run of
    /// the centre row, grown up and down while the rows stay solid over it; empty when too small to be worth drawing
    /// on its own.</summary>
    private static RectF SolidBlock(byte[] px, int w, int h)
    {
        const int MinSide = 256;
        if (w < MinSide || h < MinSide) return default;
        bool Solid(int x, int y) => px[(y * w + x) * 4 + 3] == 255;
        int cy = h / 2, x0 = w / 2, x1 = w / 2;
        if (!Solid(x0, cy)) return default;
        while (x0 > 0 && Solid(x0 - 1, cy)) x0--;
        while (x1 < w && Solid(x1, cy)) x1++;
        if (x1 - x0 < MinSide) return default;
        bool RowSolid(int y) { for (int x = x0; x < x1; x++) if (!Solid(x, y)) return false; return true; }
        int y0 = cy, y1 = cy + 1;
        while (y0 > 0 && RowSolid(y0 - 1)) y0--;
        while (y1 < h && RowSolid(y1)) y1++;
        return y1 - y0 < MinSide ? default : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Shelf packing: left to right along a shelf, a new shelf below when a picture does not fit.</summary>
    private bool Place(ITextureSurface surface, int w, int h, bool smooth, out int texture, out int x, out int y)
    {
        foreach (var p in _pages)
        {
            if (p.Smooth != smooth) continue;
            if (p.X + w > PageSize) { p.ShelfY += p.ShelfH; p.ShelfH = 0; p.X = 0; }
            if (p.ShelfY + h > PageSize) continue;
            x = p.X; y = p.ShelfY;
            p.X += w;
            p.ShelfH = Math.Max(p.ShelfH, h);
            texture = p.Texture;
            return true;
        }
        if (_pages.Count >= MaxPages)
        {
            // full: this frame draws the rest as shapes; the next starts over and paints what it draws
            _full = true;
            texture = x = y = 0;
            return false;
        }
        int t = surface.CreateTexture(PageSize, PageSize, smooth);
        if (t == 0) { texture = x = y = 0; return false; }
        _pages.Add(new Page(t, smooth) { X = w, ShelfH = h });
        texture = t; x = 0; y = 0;
        return true;
    }
}
