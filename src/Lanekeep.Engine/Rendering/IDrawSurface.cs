using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>What a backend draws with. Coordinates are window pixels, origin top-left, y down.</summary>
public interface IDrawSurface
{
    int Width { get; }
    int Height { get; }
    void Clear(Color4 color);

    /// <summary>Filled triangles, three vertices each, in any winding.</summary>
    void DrawTriangles(ReadOnlySpan<Vector2> vertices, Color4 color);

    void DrawText(string text, Vector2 topLeft, float size, Color4 color);
    Vector2 MeasureText(string text, float size);

    /// <summary>Limits drawing to a rectangle; null lifts the limit.</summary>
    void SetClip(RectF? rect);
}

/// <summary>Drawing helpers on any surface.</summary>
public static class DrawSurfaceExtensions
{
    /// <summary>A filled rectangle in window pixels.</summary>
    public static void FillRect(this IDrawSurface surface, RectF r, Color4 c)
    {
        Span<Vector2> q = stackalloc Vector2[6]
        {
            new(r.X, r.Y), new(r.Right, r.Y), new(r.Right, r.Bottom),
            new(r.X, r.Y), new(r.Right, r.Bottom), new(r.X, r.Bottom),
        };
        surface.DrawTriangles(q, c);
    }

    /// <summary>Text centred on the point.</summary>
    public static void DrawTextCentred(this IDrawSurface surface, string text, Vector2 centre, float size, Color4 c)
    {
        var m = surface.MeasureText(text, size);
        surface.DrawText(text, centre - m / 2, size, c);
    }
}

/// <summary>
/// A surface that also keeps pictures in textures and draws them as textured quads, so a picture of many shapes
/// costs one quad. Textures hold RGBA bytes with straight alpha, filtered when drawn.
/// </summary>
public interface ITextureSurface : IDrawSurface
{
    /// <summary>The largest texture side the surface can make; 0 when it makes none (then shapes are drawn as triangles).</summary>
    int MaxTextureSize { get; }

    /// <summary>A transparent texture of the given size, read with filtering when <paramref name="smooth"/> (for
    /// pictures turned or resized on the way) or texel by texel; 0 if it cannot be made.</summary>
    int CreateTexture(int width, int height, bool smooth);

    /// <summary>Replaces a rectangle of a texture with <paramref name="rgba"/> (width x height pixels, rows top down).</summary>
    void UpdateTexture(int texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba);

    void DeleteTexture(int texture);

    /// <summary>Draws the <paramref name="source"/> texels of a texture onto the four window points (the source's
    /// top-left, top-right, bottom-right and bottom-left corners go there), each texel multiplied by <paramref name="tint"/>.</summary>
    void DrawQuad(int texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color4 tint);

    /// <summary>As <see cref="DrawQuad"/> for texels that are all solid (and a solid tint): they replace what is
    /// under them, so the surface may skip blending.</summary>
    void DrawOpaqueQuad(int texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color4 tint) =>
        DrawQuad(texture, source, topLeft, topRight, bottomRight, bottomLeft, tint);
}

/// <summary>A surface that draws nothing but counts what it was asked to draw (headless runs and tests).</summary>
public sealed class CountingSurface : ITextureSurface
{
    /// <summary><paramref name="maxTextureSize"/> above 0 lets the renderer keep pictures in (pretend) textures.</summary>
    public CountingSurface(int width = 1920, int height = 1080, int maxTextureSize = 0)
    {
        Width = width;
        Height = height;
        MaxTextureSize = maxTextureSize;
    }

    public int Width { get; set; }
    public int Height { get; set; }
    public int Triangles { get; private set; }
    public int Quads { get; private set; }
    /// <summary>Of <see cref="Quads"/>, those drawn as solid (unblended).</summary>
    public int OpaqueQuads { get; private set; }
    public int TexturesAlive => _textures.Count;
    public List<string> Texts { get; } = new();
    private readonly HashSet<int> _textures = new();
    private int _nextTexture;

    public void Reset() { Triangles = 0; Quads = 0; OpaqueQuads = 0; Texts.Clear(); }
    public void Clear(Color4 color) { }
    public void DrawTriangles(ReadOnlySpan<Vector2> vertices, Color4 color) => Triangles += vertices.Length / 3;
    public void DrawText(string text, Vector2 topLeft, float size, Color4 color) => Texts.Add(text);
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.55f, size);
    public void SetClip(RectF? rect) { }

    public int MaxTextureSize { get; }
    public int CreateTexture(int width, int height, bool smooth) { _textures.Add(++_nextTexture); return _nextTexture; }
    public void UpdateTexture(int texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.Contains(texture)) throw new InvalidOperationException($"texture {texture} does not exist");
    }
    public void DeleteTexture(int texture) => _textures.Remove(texture);
    public void DrawQuad(int texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color4 tint)
    {
        if (!_textures.Contains(texture)) throw new InvalidOperationException($"texture {texture} does not exist");
        Quads++;
    }
    public void DrawOpaqueQuad(int texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color4 tint)
    {
        DrawQuad(texture, source, topLeft, topRight, bottomRight, bottomLeft, tint);
        OpaqueQuads++;
    }
}
