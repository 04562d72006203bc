using System.Numerics;
using System.Runtime.InteropServices;

namespace Lanekeep.Engine;

/// <summary>
/// A surface that keeps what a frame asks to draw instead of drawing it, so a host can tell whether the frame looks
/// exactly like the one before (<see cref="Changed"/>) and only then send it to the real surface (<see cref="Replay"/>).
/// A menu that stands still then costs the walk through its objects, not the filling of every pixel again; whatever
/// moves, lights up or changes colour changes the record, so nothing has to announce that it animates.
/// Measuring text and the texture calls go straight to the surface underneath (pictures are painted as they are met);
/// a texture made, changed or deleted while recording counts as a change. Nothing is allocated once the buffers have
/// grown to the size of the busiest frame.
/// </summary>
public sealed class FrameRecorder : ITextureSurface
{
    private enum Op { Clear, Triangles, Text, Clip, NoClip, Quad, OpaqueQuad }

    // only 4-byte fields, so two records compare as plain bytes
    [StructLayout(LayoutKind.Sequential)]
    private struct Command
    {
        public Op Op;
        public int Texture;
        public int Start, Count;
        public Color4 Color;
        public RectF Rect;
        public float Size;
    }

    private sealed class Frame
    {
        public Command[] Commands = new Command[256];
        public int CommandCount;
        public Vector2[] Vertices = new Vector2[1024];
        public int VertexCount;
        public string[] Texts = new string[64];
        public int TextCount;
        /// <summary>Where each command draws, in window pixels (the whole window for a clear or a clip).</summary>
        public RectF[] Boxes = new RectF[256];

        public void Clear()
        {
            CommandCount = VertexCount = 0;
            TextCount = 0;
        }

        public bool SameAs(Frame o)
        {
            if (CommandCount != o.CommandCount || VertexCount != o.VertexCount || TextCount != o.TextCount) return false;
            if (!MemoryMarshal.AsBytes(Commands.AsSpan(0, CommandCount)).SequenceEqual(MemoryMarshal.AsBytes(o.Commands.AsSpan(0, CommandCount))))
                return false;
            if (!MemoryMarshal.AsBytes(Vertices.AsSpan(0, VertexCount)).SequenceEqual(MemoryMarshal.AsBytes(o.Vertices.AsSpan(0, VertexCount))))
                return false;
            for (int i = 0; i < TextCount; i++)
                if (!string.Equals(Texts[i], o.Texts[i], StringComparison.Ordinal)) return false;
            return true;
        }
    }

    private Frame _current = new(), _previous = new();
    private IDrawSurface _target;
    private ITextureSurface? _textures;
    private bool _texturesTouched;
    private bool _hasPrevious, _currentShown;

    public FrameRecorder(IDrawSurface target)
    {
        _target = target;
        _textures = target as ITextureSurface;
    }

    /// <summary>Starts a new record; the last one sent to a surface is kept to compare with.</summary>
    public void Begin()
    {
        if (_currentShown)
        {
            (_current, _previous) = (_previous, _current);
            _hasPrevious = true;
        }
        _currentShown = false;
        _current.Clear();
        _texturesTouched = false;
    }

    /// <summary>Whether the frame just recorded differs from the last one replayed (always, before any was).</summary>
    public bool Changed => _texturesTouched || !_hasPrevious || !_current.SameAs(_previous);

    /// <summary>Whether a texture was made, changed or deleted while this frame was recorded.</summary>
    public bool TexturesTouched => _texturesTouched;

    /// <summary>Side of the squares the window is cut into to find what changed, in pixels.</summary>
    public const int Tile = 32;

    /// <summary>Most separate rectangles a frame is drawn again in; more, and they are joined into one.</summary>
    public const int MaxRegions = 12;

    private bool[] _dirty = Array.Empty<bool>();
    private int[] _runs = Array.Empty<int>();

    /// <summary>
    /// Where the frame just recorded differs from the last one replayed: rectangles of whole <see cref="Tile"/>
    /// squares (within the window) that cover the old and the new place of every command that changed, with a margin
    /// for smoothed edges; they do not overlap. False when the difference is not confined (the order of drawing
    /// changed, a clip or the clear changed, a texture was painted) or there is no earlier frame; an empty list when
    /// nothing differs.
    /// </summary>
    public bool ChangedRegions(List<RectF> regions)
    {
        regions.Clear();
        if (_texturesTouched || !_hasPrevious) return false;
        var a = _current;
        var b = _previous;
        int cols = Math.Max(1, (Width + Tile - 1) / Tile), rows = Math.Max(1, (Height + Tile - 1) / Tile);
        if (_dirty.Length < cols * rows) _dirty = new bool[cols * rows];
        else Array.Clear(_dirty, 0, cols * rows);
        bool any = false;
        // the two frames are walked side by side; where they part (something appeared or went), the nearest place
        // where they meet again is found within a few commands. Every command not drawn alike in both marks where it
        // was and where it is; a pixel no mark covers is drawn by the same commands in the same order in both frames.
        const int lookAhead = 16;
        int i = 0, j = 0;
        while (i < a.CommandCount || j < b.CommandCount)
        {
            if (i < a.CommandCount && j < b.CommandCount)
            {
                if (Kin(a, i, b, j))
                {
                    if (!Alike(a, i, b, j))
                    {
                        if (a.Commands[i].Op is Op.Clear) return false;
                        Mark(a.Boxes[i], cols, rows);
                        Mark(b.Boxes[j], cols, rows);
                        any = true;
                    }
                    i++;
                    j++;
                    continue;
                }
                int skipA = 0, skipB = 0;
                for (int k = 1; k <= lookAhead && skipA == 0 && skipB == 0; k++)
                {
                    if (i + k < a.CommandCount && Kin(a, i + k, b, j)) skipA = k;
                    else if (j + k < b.CommandCount && Kin(a, i, b, j + k)) skipB = k;
                }
                if (skipA == 0 && skipB == 0) skipA = skipB = 1; // one in place of the other
                for (int k = 0; k < skipA; k++, i++)
                {
                    if (a.Commands[i].Op is Op.Clear or Op.Clip or Op.NoClip) return false;
                    Mark(a.Boxes[i], cols, rows);
                }
                for (int k = 0; k < skipB; k++, j++)
                {
                    if (b.Commands[j].Op is Op.Clear or Op.Clip or Op.NoClip) return false;
                    Mark(b.Boxes[j], cols, rows);
                }
                any = true;
                continue;
            }
            // what is left at the end of either frame appeared or went
            var f = i < a.CommandCount ? a : b;
            int at = i < a.CommandCount ? i++ : j++;
            if (f.Commands[at].Op is Op.Clear or Op.Clip or Op.NoClip) return false;
            Mark(f.Boxes[at], cols, rows);
            any = true;
        }
        if (!any) return true;
        // runs of changed squares along each row, then a run joined with the same run on the rows below
        if (_runs.Length < cols * rows) _runs = new int[cols * rows];
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                if (!_dirty[y * cols + x]) continue;
                int x1 = x;
                while (x1 + 1 < cols && _dirty[y * cols + x1 + 1]) x1++;
                int y1 = y;
                while (y1 + 1 < rows && RunAt(x, x1, y1 + 1, cols)) y1++;
                for (int yy = y; yy <= y1; yy++)
                    for (int xx = x; xx <= x1; xx++) _dirty[yy * cols + xx] = false;
                regions.Add(Clamp(new RectF(x * Tile, y * Tile, (x1 - x + 1) * Tile, (y1 - y + 1) * Tile)));
                x = x1;
            }
        while (regions.Count > MaxRegions) JoinClosest(regions);
        return true;
    }

    /// <summary>
    /// Joins the two rectangles whose joint box adds the least area, then every rectangle that box now overlaps, so
    /// the rectangles stay apart (each pixel is drawn once).
    /// </summary>
    private static void JoinClosest(List<RectF> regions)
    {
        int bi = 0, bj = 1;
        float best = float.MaxValue;
        for (int i = 0; i < regions.Count; i++)
            for (int j = i + 1; j < regions.Count; j++)
            {
                float added = Area(Union(regions[i], regions[j])) - Area(regions[i]) - Area(regions[j]);
                if (added < best) { best = added; bi = i; bj = j; }
            }
        var joined = Union(regions[bi], regions[bj]);
        regions.RemoveAt(bj);
        regions.RemoveAt(bi);
        for (bool grew = true; grew;)
        {
            grew = false;
            for (int i = regions.Count - 1; i >= 0; i--)
            {
                var r = regions[i];
                if (r.X >= joined.Right || r.Right <= joined.X || r.Y >= joined.Bottom || r.Bottom <= joined.Y) continue;
                joined = Union(joined, r);
                regions.RemoveAt(i);
                grew = true;
            }
        }
        regions.Add(joined);
    }

    private static float Area(RectF r) => r.Width * r.Height;

    private static RectF Union(RectF a, RectF b)
    {
        float l = MathF.Min(a.X, b.X), t = MathF.Min(a.Y, b.Y);
        return new RectF(l, t, MathF.Max(a.Right, b.Right) - l, MathF.Max(a.Bottom, b.Bottom) - t);
    }

    /// <summary>Whether two commands are the same kind of drawing: the same picture, or clip, or text size.</summary>
    private static bool Kin(Frame a, int i, Frame b, int j)
    {
        ref var c = ref a.Commands[i];
        ref var d = ref b.Commands[j];
        if (c.Op != d.Op) return false;
        return c.Op switch
        {
            Op.Quad or Op.OpaqueQuad => c.Texture == d.Texture && c.Rect == d.Rect,
            Op.Triangles => c.Count == d.Count,
            Op.Text => c.Size == d.Size,
            _ => true, // a clip of another size is the same clip, changed
        };
    }

    /// <summary>Whether two commands of a kind draw exactly alike.</summary>
    private static bool Alike(Frame a, int i, Frame b, int j)
    {
        ref var c = ref a.Commands[i];
        ref var d = ref b.Commands[j];
        if (c.Color != d.Color || c.Rect != d.Rect || c.Size != d.Size || c.Count != d.Count) return false;
        if (c.Op == Op.Text) return string.Equals(a.Texts[c.Texture], b.Texts[d.Texture], StringComparison.Ordinal) && a.Vertices[c.Start] == b.Vertices[d.Start];
        return c.Texture == d.Texture
            && MemoryMarshal.AsBytes(a.Vertices.AsSpan(c.Start, c.Count)).SequenceEqual(MemoryMarshal.AsBytes(b.Vertices.AsSpan(d.Start, d.Count)));
    }

    /// <summary>Whether squares x0..x1 of row y are all changed and neither end runs on (the same run as above).</summary>
    private bool RunAt(int x0, int x1, int y, int cols)
    {
        if (x0 > 0 && _dirty[y * cols + x0 - 1]) return false;
        if (x1 + 1 < cols && _dirty[y * cols + x1 + 1]) return false;
        for (int x = x0; x <= x1; x++) if (!_dirty[y * cols + x]) return false;
        return true;
    }

    private RectF Clamp(RectF r) => new(r.X, r.Y, MathF.Min(r.Right, Width) - r.X, MathF.Min(r.Bottom, Height) - r.Y);

    private void Mark(RectF box, int cols, int rows)
    {
        const float margin = 2; // smoothed edges and filtered texels reach a little past the shape
        if (box.Width < 0 || !float.IsFinite(box.X + box.Y + box.Width + box.Height)) { Array.Fill(_dirty, true, 0, cols * rows); return; }
        int x0 = Math.Max(0, (int)MathF.Floor((box.X - margin) / Tile)), y0 = Math.Max(0, (int)MathF.Floor((box.Y - margin) / Tile));
        int x1 = Math.Min(cols - 1, (int)MathF.Floor((box.Right + margin) / Tile)), y1 = Math.Min(rows - 1, (int)MathF.Floor((box.Bottom + margin) / Tile));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) _dirty[y * cols + x] = true;
    }

    /// <summary>
    /// Sends the frame just recorded to <paramref name="surface"/>, in order; it becomes the one to compare with. With
    /// <paramref name="only"/>, nothing outside those rectangles (which must not overlap) is touched: each is drawn in
    /// turn with the commands that reach into it, the frame's own clips narrowed to it, so a surface that still holds
    /// the last frame needs only its changed parts drawn again.
    /// </summary>
    public void Replay(IDrawSurface surface, IReadOnlyList<RectF>? only = null)
    {
        _currentShown = true;
        if (only is null) { ReplayIn(surface, null); return; }
        for (int i = 0; i < only.Count; i++) ReplayIn(surface, only[i]);
        surface.SetClip(null);
    }

    private void ReplayIn(IDrawSurface surface, RectF? only)
    {
        var f = _current;
        var quads = surface as ITextureSurface;
        if (only is { } region) surface.SetClip(region);
        for (int i = 0; i < f.CommandCount; i++)
        {
            ref var c = ref f.Commands[i];
            if (only is { } area && c.Op is Op.Triangles or Op.Quad or Op.OpaqueQuad or Op.Text && !Touches(f.Boxes[i], area))
                continue; // wholly outside the part drawn again: nothing of it would show
            switch (c.Op)
            {
                case Op.Clear: surface.Clear(c.Color); break;
                case Op.Triangles: surface.DrawTriangles(f.Vertices.AsSpan(c.Start, c.Count), c.Color); break;
                case Op.Text: surface.DrawText(f.Texts[c.Texture], f.Vertices[c.Start], c.Size, c.Color); break;
                case Op.Clip: surface.SetClip(only is { } r ? Narrow(c.Rect, r) : c.Rect); break;
                case Op.NoClip: surface.SetClip(only); break;
                case Op.Quad or Op.OpaqueQuad when quads != null:
                    var v = f.Vertices.AsSpan(c.Start, 4);
                    if (c.Op == Op.Quad) quads.DrawQuad(c.Texture, c.Rect, v[0], v[1], v[2], v[3], c.Color);
                    else quads.DrawOpaqueQuad(c.Texture, c.Rect, v[0], v[1], v[2], v[3], c.Color);
                    break;
            }
        }
    }

    private static bool Touches(RectF box, RectF area) =>
        box.Right + 2 >= area.X && box.Bottom + 2 >= area.Y && box.X - 2 <= area.Right && box.Y - 2 <= area.Bottom;

    private static RectF Narrow(RectF clip, RectF region)
    {
        var r = clip.Intersect(region);
        return r.Width > 0 && r.Height > 0 ? r : new RectF(region.X, region.Y, 0, 0);
    }

    /// <summary>The box round <paramref name="v"/>.</summary>
    private static RectF BoxOf(ReadOnlySpan<Vector2> v)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in v)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private ref Command Add(Op op)
    {
        var f = _current;
        if (f.CommandCount == f.Commands.Length)
        {
            Array.Resize(ref f.Commands, f.Commands.Length * 2);
            Array.Resize(ref f.Boxes, f.Commands.Length);
        }
        f.Boxes[f.CommandCount] = new RectF(0, 0, Width, Height);
        ref var c = ref f.Commands[f.CommandCount++];
        c = default;
        c.Op = op;
        return ref c;
    }

    private ref RectF LastBox => ref _current.Boxes[_current.CommandCount - 1];

    private int AddVertices(ReadOnlySpan<Vector2> v)
    {
        var f = _current;
        if (f.VertexCount + v.Length > f.Vertices.Length) Array.Resize(ref f.Vertices, Math.Max(f.VertexCount + v.Length, f.Vertices.Length * 2));
        v.CopyTo(f.Vertices.AsSpan(f.VertexCount));
        int start = f.VertexCount;
        f.VertexCount += v.Length;
        return start;
    }

    public int Width => _target.Width;
    public int Height => _target.Height;

    public void Clear(Color4 color) => Add(Op.Clear).Color = color;

    public void DrawTriangles(ReadOnlySpan<Vector2> vertices, Color4 color)
    {
        if (vertices.Length < 3) return;
        int start = AddVertices(vertices);
        ref var c = ref Add(Op.Triangles);
        c.Start = start;
        c.Count = vertices.Length;
        c.Color = color;
        LastBox = BoxOf(vertices);
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color4 color)
    {
        var f = _current;
        if (f.TextCount == f.Texts.Length) Array.Resize(ref f.Texts, f.Texts.Length * 2);
        f.Texts[f.TextCount++] = text;
        int start = AddVertices(MemoryMarshal.CreateReadOnlySpan(ref topLeft, 1));
        ref var c = ref Add(Op.Text);
        c.Texture = f.TextCount - 1; // which text
        c.Start = start;
        c.Count = 1;
        c.Size = size;
        c.Color = color;
        var extent = _target.MeasureText(text, size);
        LastBox = new RectF(topLeft.X, topLeft.Y, extent.X, MathF.Max(extent.Y, size));
    }

    public Vector2 MeasureText(string text, float size) => _target.MeasureText(text, size);

    public void SetClip(RectF? rect)
    {
        if (rect is { } r)
        {
            Add(Op.Clip).Rect = r;
            LastBox = r; // a clip that changes changes what is drawn within it, in its old and its new place
        }
        else Add(Op.NoClip);
    }

    public int MaxTextureSize => _textures?.MaxTextureSize ?? 0;

    public int CreateTexture(int width, int height, bool smooth)
    {
        _texturesTouched = true;
        return _textures?.CreateTexture(width, height, smooth) ?? 0;
    }

    public void UpdateTexture(int texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        _texturesTouched = true;
        _textures?.UpdateTexture(texture, x, y, width, height, rgba);
    }

    public void DeleteTexture(int texture)
    {
        _texturesTouched = true;
        _textures?.DeleteTexture(texture);
    }

    public void DrawQuad(int texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color4 tint) =>
        AddQuad(Op.Quad, texture, source, topLeft, topRight, bottomRight, bottomLeft, tint);

    public void DrawOpaqueQuad(int texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color4 tint) =>
        AddQuad(Op.OpaqueQuad, texture, source, topLeft, topRight, bottomRight, bottomLeft, tint);

    private void AddQuad(Op op, int texture, RectF source, Vector2 a, Vector2 b, Vector2 d, Vector2 e, Color4 tint)
    {
        Span<Vector2> v = stackalloc Vector2[4] { a, b, d, e };
        int start = AddVertices(v);
        ref var c = ref Add(op);
        c.Texture = texture;
        c.Rect = source;
        c.Start = start;
        c.Count = 4;
        c.Color = tint;
        LastBox = BoxOf(v);
    }
}
