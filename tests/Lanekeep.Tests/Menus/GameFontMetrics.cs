using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Tests.Menus;

/// <summary>
/// How wide the window's font writes a text, without a window: the advance of each letter of the bold sans font the
/// game draws with on Linux, as its font loader keeps it (whole pixels at a loading size of 64), scaled to the size
/// asked for, plus the letter spacing the window's surface adds (2 % of the size between letters).
/// </summary>
public static class GameFontMetrics
{
    private const float LoadedSize = 64;

    // advances at the loading size for ' ' (32) to '~' (126)
    private static readonly byte[] Ascii =
    {
        19, 25, 28, 46, 38, 55, 47, 16, 25, 25, 28, 46, 20, 22, 20, 20, 38, 38, 38, 38, 38, 38, 38, 38, 38, 38, 21, 21, 46, 46, 46, 31,
        54, 42, 41, 40, 45, 37, 37, 45, 46, 20, 20, 42, 35, 54, 46, 46, 40, 46, 42, 39, 37, 44, 42, 60, 42, 39, 39, 25, 20, 25, 46, 27,
        27, 37, 39, 32, 39, 37, 23, 39, 39, 18, 18, 36, 18, 57, 39, 37, 39, 39, 27, 32, 26, 39, 35, 50, 35, 35, 32, 39, 20, 39, 46,
    };

    private static readonly Dictionary<char, int> Other = new()
    {
        ['\u00a0'] = 19, ['\u00d7'] = 46, ['\u2013'] = 27, ['\u2014'] = 54, ['\u2018'] = 20, ['\u2019'] = 20,
        ['\u201c'] = 36, ['\u201d'] = 36, ['\u2026'] = 54, ['\u2022'] = 35, ['\u00b7'] = 20, ['\u00e9'] = 37,
    };

    private static int Advance(char c) =>
        c >= ' ' && c <= '~' ? Ascii[c - ' '] : Other.TryGetValue(c, out var a) ? a : 46;

    public static float Width(string text, float size)
    {
        if (text.Length == 0) return 0;
        float sum = 0;
        foreach (var c in text) sum += Advance(c);
        return sum * size / LoadedSize + (text.Length - 1) * size * 0.02f;
    }
}

/// <summary>A counting surface that measures text as the window's font does.</summary>
public sealed class FontMeasuringSurface : IDrawSurface
{
    public FontMeasuringSurface(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public void Clear(Color4 color) { }
    public void DrawTriangles(ReadOnlySpan<Vector2> vertices, Color4 color) { }
    public void DrawText(string text, Vector2 topLeft, float size, Color4 color) { }
    public Vector2 MeasureText(string text, float size) => new(GameFontMetrics.Width(text, size), size);
    public void SetClip(RectF? rect) { }
}
