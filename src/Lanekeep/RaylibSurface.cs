/*
 * Turns the engine's drawing calls into raylib and rlgl calls. Textures live in a dictionary keyed
 * by their OpenGL id, and that id is the handle callers pass back to update, draw or delete them.
 * Each draw method first reports to Count, which models raylib's batching in managed code to
 * produce the statistics; state changes that end a batch reset its key. The font is chosen once in
 * the constructor and shared by drawing and measuring. raylib's window must be open from
 * construction until disposal, since textures and font belong to its OpenGL context.
 */
using System.Numerics;
using Lanekeep.Engine;
using Raylib_cs;

namespace Lanekeep;

/// <summary>Draws the engine's triangles, text and textured quads through raylib.</summary>
internal sealed class RaylibSurface : ITextureSurface, IDisposable
{
    private readonly Dictionary<int, Texture2D> _textures = new();
    private const int FontBaseSize = 64;
    private Font _font;
    private readonly bool _ownFont;

    public RaylibSurface(string? fontPath)
    {
        if (fontPath != null && File.Exists(fontPath))
        {
            // Printable ASCII (32 to 126), Latin-1 from 160 to 255, then dashes, curly quotes, the
            // ellipsis and the bullet: 199 glyphs. Only these are put in the font's texture, so a
            // label needing another character needs it added here.
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
                .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022 }).ToArray();
            _font = Raylib.LoadFontEx(fontPath, FontBaseSize, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            // Decides both the letter spacing and whether Dispose unloads the font; raylib's
            // default font belongs to raylib.
            _ownFont = _font.Texture.Id != 0;
        }
        if (!_ownFont) _font = Raylib.GetFontDefault();
    }

    /// <summary>What was sent since the last <see cref="ResetStats"/>: triangles (a glyph or a quad counts two) and
    /// batches (a new one starts whenever the texture, the primitive kind or the clip changes, or the batch fills).</summary>
    public int Triangles { get; private set; }
    public int DrawCalls { get; private set; }
    /// <summary>Window pixels the textured quads covered (overdraw, in pixels).</summary>
    public double QuadPixels { get; private set; }
    /// <summary>
    /// The key is 0 for triangles, 1 for text and the texture id plus 2 for quads; -1 matches none
    /// of them, so the next draw counts as a new batch.
    /// </summary>
    private int _batchKey = -1, _batchVertices;
    private const int BatchVertices = 8192 * 4;

    public void ResetStats() { Triangles = 0; DrawCalls = 0; QuadPixels = 0; _batchKey = -1; _batchVertices = 0; }

    private void Count(int key, int triangles, int vertices)
    {
        Triangles += triangles;
        // The limit is 32768 vertices: with 32766 already counted, a quad's 4 would make 32770, so
        // it opens a new batch and the count restarts at 4.
        if (key != _batchKey || _batchVertices + vertices > BatchVertices) { DrawCalls++; _batchKey = key; _batchVertices = 0; }
        _batchVertices += vertices;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public void Clear(Color4 color) => Raylib.ClearBackground(ToColor(color));

    public void DrawTriangles(ReadOnlySpan<Vector2> v, Color4 color)
    {
        var c = ToColor(color);
        Count(0, v.Length / 3, v.Length);
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            // raylib wants counter-clockwise triangles on screen; flip the others
            var a = v[i]; var b = v[i + 1]; var d = v[i + 2];
            // With y pointing down, a negative cross product means counter-clockwise on screen:
            // (0,0), (0,10), (10,0) gives -100 and is drawn as it stands. Otherwise the last two
            // corners are swapped, because raylib culls triangles wound the other way.
            float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
            if (cross < 0) Raylib.DrawTriangle(a, b, d, c);
            else Raylib.DrawTriangle(a, d, b, c);
        }
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color4 color)
    {
        Count(1, text.Length * 2, text.Length * 4);
        unsafe
        {
            fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(_font, (sbyte*)p, topLeft, size, Spacing(size), ToColor(color));
        }
    }

    public Vector2 MeasureText(string text, float size)
    {
        unsafe
        {
            fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(_font, (sbyte*)p, size, Spacing(size));
        }
    }

    // texts go to raylib as zero-ended UTF-8 written into one kept buffer, so a changing label costs no garbage
    private byte[] _utf8 = new byte[256];

    /// <summary>
    /// The returned array is the shared buffer, valid only until the next call, and bytes after the
    /// zero may be left from a longer text. For 100 characters the worst case is 303 bytes plus the
    /// zero, so a 256-byte buffer grows to 512.
    /// </summary>
    private byte[] Utf8(string text)
    {
        int n = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < n) _utf8 = new byte[Math.Max(n, _utf8.Length * 2)];
        int written = System.Text.Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[written] = 0;
        return _utf8;
    }

    /// <summary>
    /// Drawing and measuring must use the same spacing, or measured widths would not match what
    /// appears. At size 50 it is 1 pixel for a loaded font and 5 for the default one.
    /// </summary>
    private float Spacing(float size) => _ownFont ? size * 0.02f : size / 10f;

    /// <summary>
    /// Clips do not nest: each call replaces the previous one, and null leaves clipping off. The
    /// key is reset because changing the scissor area makes raylib send its batch.
    /// </summary>
    public void SetClip(RectF? rect)
    {
        Raylib.EndScissorMode();
        _batchKey = -1;
        if (rect is { } r) Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest, so 0.5 becomes 128; values outside 0 to 1 are
    /// clamped.
    /// </summary>
    private static Color ToColor(Color4 c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    public int MaxTextureSize { get; set; } = 4096;

    private const int ClearBand = 64 * 1024; // pixels cleared at once
    private byte[] _clear = Array.Empty<byte>();

    /// <summary>
    /// Returns the handle for the other texture methods, or 0 when OpenGL gives no texture.
    /// </summary>
    public int CreateTexture(int width, int height, bool smooth)
    {
        // made empty and cleared a band at a time, not copied from a whole transparent picture in memory (a page is
        // 16 MB, which the memory allocator would keep afterwards)
        uint id;
        unsafe { id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
        if (id == 0) return 0;
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // A 2048-pixel-wide texture is cleared 32 rows at a time from a 256 KB buffer; the last
        // band may be shorter. The buffer must stay all zero, as it is reused for later textures.
        int band = Math.Max(1, Math.Min(height, ClearBand / Math.Max(1, width)));
        if (_clear.Length < width * band * 4) _clear = new byte[width * band * 4];
        for (int y = 0; y < height; y += band)
        {
            int rows = Math.Min(band, height - y);
            Raylib.UpdateTextureRec(texture, new Rectangle(0, y, width, rows), _clear.AsSpan(0, width * rows * 4));
        }
        Raylib.SetTextureFilter(texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[(int)texture.Id] = texture;
        return (int)texture.Id;
    }

    public void UpdateTexture(int texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (_textures.TryGetValue(texture, out var t))
            Raylib.UpdateTextureRec(t, new Rectangle(x, y, width, height), rgba[..(width * height * 4)]);
    }

    public void DeleteTexture(int texture)
    {
        if (!_textures.Remove(texture, out var t)) return;
        Rlgl.DrawRenderBatchActive(); // nothing queued may still point at it
        Raylib.UnloadTexture(t);
    }

    public void DrawQuad(int texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color4 tint)
    {
        if (!_textures.TryGetValue(texture, out var t)) return;
        Count(texture + 2, 2, 4);
        // The cross product of the top and left edges is the parallelogram's area; parts outside
        // the clip or window count too.
        QuadPixels += MathF.Abs((topRight.X - topLeft.X) * (bottomLeft.Y - topLeft.Y) - (topRight.Y - topLeft.Y) * (bottomLeft.X - topLeft.X));
        float u0 = source.X / t.Width, v0 = source.Y / t.Height, u1 = source.Right / t.Width, v1 = source.Bottom / t.Height;
        var c = ToColor(tint);
        // Must come before Begin, so that a full batch is sent before the quad and not in the
        // middle of it.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        // Unbinds the texture so that shapes drawn next do not sample it.
        Rlgl.SetTexture(0);
    }

    public void DrawOpaqueQuad(int texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color4 tint)
    {
        // blending is a state of the whole batch: send what is queued, draw this one unblended, send it too
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawQuad(texture, source, topLeft, topRight, bottomRight, bottomLeft, tint);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _batchKey = -1;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        if (_ownFont) Raylib.UnloadFont(_font);
    }

    /// <summary>A TrueType font from the system, or null to use raylib's built-in one.</summary>
    public static string? FindSystemFont()
    {
        string[] candidates =
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
            "/Library/Fonts/Arial Bold.ttf",
            @"C:\Windows\Fonts\arialbd.ttf",
            @"C:\Windows\Fonts\segoeuib.ttf",
        };
        return candidates.FirstOrDefault(File.Exists);
    }
}
