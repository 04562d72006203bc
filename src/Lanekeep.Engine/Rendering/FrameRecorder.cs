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

    /// <summary>
    /// Where the frame just recorded differs from the last one replayed, in whole window pixels (with a margin for
    /// smoothed edges); null when the difference is not confined (the screen's order of drawing changed, a clip or the
    /// clear changed, a texture was painted) or there is no earlier frame. Empty when nothing differs.
    /// </summary>
    public RectF? ChangedArea()
    {
        if (_texturesTouched || !_hasPrevious) return null;
        var a = _current;
        var b = _previous;
        if (a.CommandCount != b.CommandCount || a.TextCount != b.TextCount) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        int text = 0;
        for (int i = 0; i < a.CommandCount; i++)
        {
            ref var c = ref a.Commands[i];
            ref var d = ref b.Commands[i];
            if (c.Op != d.Op) return null;
            var va = a.Vertices.AsSpan(c.Start, c.Count);
            var vb = b.Vertices.AsSpan(d.Start, d.Count);
            bool same = c.Texture == d.Texture && c.Color == d.Color && c.Rect == d.Rect && c.Size == d.Size
                && MemoryMarshal.AsBytes(va).SequenceEqual(MemoryMarshal.AsBytes(vb));
            string? ta = null, tb = null;
            if (c.Op == Op.Text)
            {
                ta = a.Texts[text];
                tb = b.Texts[text];
                text++;
                same &= string.Equals(ta, tb, StringComparison.Ordinal);
            }
            if (same) continue;
            if (c.Op is Op.Clear or Op.Clip or Op.NoClip) return null;
            if (c.Op == Op.Text)
            {
                Grow(va[0], va[0] + _target.MeasureText(ta!, c.Size), ref x0, ref y0, ref x1, ref y1);
                Grow(vb[0], vb[0] + _target.MeasureText(tb!, d.Size), ref x0, ref y0, ref x1, ref y1);
                continue;
            }
            foreach (var v in va) Grow(v, v, ref x0, ref y0, ref x1, ref y1);
            foreach (var v in vb) Grow(v, v, ref x0, ref y0, ref x1, ref y1);
        }
        if (x0 > x1) return new RectF(0, 0, 0, 0);
        const float margin = 2;
        float left = MathF.Max(0, MathF.Floor(x0 - margin)), top = MathF.Max(0, MathF.Floor(y0 - margin));
        float right = MathF.Min(Width, MathF.Ceiling(x1 + margin)), bottom = MathF.Min(Height, MathF.Ceiling(y1 + margin));
        if (!float.IsFinite(left + top + right + bottom)) return null;
        return right <= left || bottom <= top ? new RectF(0, 0, 0, 0) : new RectF(left, top, right - left, bottom - top);
    }

    private static void Grow(Vector2 p, Vector2 q, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        x0 = MathF.Min(x0, MathF.Min(p.X, q.X));
        y0 = MathF.Min(y0, MathF.Min(p.Y, q.Y));
        x1 = MathF.Max(x1, MathF.Max(p.X, q.X));
        y1 = MathF.Max(y1, MathF.Max(p.Y, q.Y));
    }

    /// <summary>Commands in the frame just recorded (a clear, a batch of triangles, a text, a quad, a clip each count one).</summary>
    public int Commands => _current.CommandCount;

    /// <summary>
    /// Sends the frame just recorded to <paramref name="surface"/>, in order; it becomes the one to compare with. With
    /// <paramref name="only"/>, nothing outside that rectangle is touched (the frame's own clips are narrowed to it), so
    /// a surface that still holds the last frame needs only its changed part drawn again.
    /// </summary>
    public void Replay(IDrawSurface surface, RectF? only = null)
    {
        var f = _current;
        _currentShown = true;
        if (only is { } region) surface.SetClip(region);
        var quads = surface as ITextureSurface;
        int text = 0;
        for (int i = 0; i < f.CommandCount; i++)
        {
            ref var c = ref f.Commands[i];
            if (only is { } area && c.Op is Op.Triangles or Op.Quad or Op.OpaqueQuad or Op.Text && Outside(f, c, text, area))
            {
                if (c.Op == Op.Text) text++;
                continue; // wholly outside the part drawn again: nothing of it would show
            }
            switch (c.Op)
            {
                case Op.Clear: surface.Clear(c.Color); break;
                case Op.Triangles: surface.DrawTriangles(f.Vertices.AsSpan(c.Start, c.Count), c.Color); break;
                case Op.Text: surface.DrawText(f.Texts[text++], f.Vertices[c.Start], c.Size, c.Color); break;
                case Op.Clip: surface.SetClip(only is { } r ? Narrow(c.Rect, r) : c.Rect); break;
                case Op.NoClip: surface.SetClip(only); break;
                case Op.Quad or Op.OpaqueQuad when quads != null:
                    var v = f.Vertices.AsSpan(c.Start, 4);
                    if (c.Op == Op.Quad) quads.DrawQuad(c.Texture, c.Rect, v[0], v[1], v[2], v[3], c.Color);
                    else quads.DrawOpaqueQuad(c.Texture, c.Rect, v[0], v[1], v[2], v[3], c.Color);
                    break;
            }
        }
        if (only != null) surface.SetClip(null);
    }

    private bool Outside(Frame f, in Command c, int text, RectF area)
    {
        var v = f.Vertices.AsSpan(c.Start, c.Count);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        if (c.Op == Op.Text) Grow(v[0], v[0] + _target.MeasureText(f.Texts[text], c.Size), ref x0, ref y0, ref x1, ref y1);
        else foreach (var p in v) Grow(p, p, ref x0, ref y0, ref x1, ref y1);
        // a margin for smoothed edges and filtered texels, as for the changed area
        return x1 + 2 < area.X || y1 + 2 < area.Y || x0 - 2 > area.Right || y0 - 2 > area.Bottom;
    }

    private static RectF Narrow(RectF clip, RectF region)
    {
        var r = clip.Intersect(region);
        return r.Width > 0 && r.Height > 0 ? r : new RectF(region.X, region.Y, 0, 0);
    }

    private ref Command Add(Op op)
    {
        var f = _current;
        if (f.CommandCount == f.Commands.Length) Array.Resize(ref f.Commands, f.Commands.Length * 2);
        ref var c = ref f.Commands[f.CommandCount++];
        c = default;
        c.Op = op;
        return ref c;
    }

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
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color4 color)
    {
        var f = _current;
        if (f.TextCount == f.Texts.Length) Array.Resize(ref f.Texts, f.Texts.Length * 2);
        f.Texts[f.TextCount++] = text;
        int start = AddVertices(MemoryMarshal.CreateReadOnlySpan(ref topLeft, 1));
        ref var c = ref Add(Op.Text);
        c.Start = start;
        c.Count = 1;
        c.Size = size;
        c.Color = color;
    }

    public Vector2 MeasureText(string text, float size) => _target.MeasureText(text, size);

    public void SetClip(RectF? rect)
    {
        if (rect is { } r) Add(Op.Clip).Rect = r;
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
    }
}
