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

/// <summary>A surface that draws nothing but counts what it was asked to draw (headless runs and tests).</summary>
public sealed class CountingSurface : IDrawSurface
{
    public CountingSurface(int width = 1920, int height = 1080) { Width = width; Height = height; }

    public int Width { get; set; }
    public int Height { get; set; }
    public int Triangles { get; private set; }
    public List<string> Texts { get; } = new();

    public void Reset() { Triangles = 0; Texts.Clear(); }
    public void Clear(Color4 color) { }
    public void DrawTriangles(ReadOnlySpan<Vector2> vertices, Color4 color) => Triangles += vertices.Length / 3;
    public void DrawText(string text, Vector2 topLeft, float size, Color4 color) => Texts.Add(text);
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.55f, size);
    public void SetClip(RectF? rect) { }
}
