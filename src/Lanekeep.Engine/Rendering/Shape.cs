/*
 * Builds the vector shapes of a picture, either from code through the factory methods or from a
 * content node through FromContent, which checks the keys and then calls those same factories.
 * Each factory for a filled shape works out an outline, has Fan cut it into triangles and stores
 * the result with its bounds, so later users need no knowledge of the kind. Text is the exception:
 * it carries its string, position and size, and no triangles. Nothing is shared between calls.
 */
using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>
/// One filled shape of a vector picture, tessellated once into triangles in its own local space (y up).
/// Kinds: "rect" (x, y centre, w, h, optional radius for rounded corners), "circle"/"ellipse" (x, y, r or rx/ry),
/// "poly" (convex outline of points), "tris" (a free triangle list), "line" (x1, y1, x2, y2, width),
/// "text" (text, x, y, size, align). Every shape has a colour ("#rrggbbaa").
/// </summary>
public sealed class Shape
{
    /// <summary>
    /// The kind that was built, not always the word in the file: a "circle" is read through Ellipse
    /// and ends up as "ellipse".
    /// </summary>
    public required string Kind { get; init; }
    /// <summary>
    /// Can be changed after creation, unlike the other properties, because neither triangles nor
    /// bounds depend on it.
    /// </summary>
    public Color4 Color { get; set; } = Color4.White;
    /// <summary>
    /// Three points per triangle, with no index list; empty for text and for outlines of fewer than
    /// three points.
    /// </summary>
    public Vector2[] Triangles { get; init; } = Array.Empty<Vector2>();
    public string? Text { get; init; }
    public Vector2 TextPosition { get; init; }
    public float TextSize { get; init; }
    public TextAlign TextAlign { get; init; } = TextAlign.Center;
    /// <summary>
    /// Starts at the lowest x and y and extends by width and height.
    /// </summary>
    public RectF Bounds { get; init; }

    public static Shape Rect(float cx, float cy, float w, float h, Color4 color, float radius = 0)
    {
        Vector2[] outline;
        if (radius <= 0)
            outline = new[] { new Vector2(cx - w / 2, cy - h / 2), new Vector2(cx + w / 2, cy - h / 2), new Vector2(cx + w / 2, cy + h / 2), new Vector2(cx - w / 2, cy + h / 2) };
        else
        {
            // A radius above half the shorter side would make the corner arcs overlap: for w 10, h
            // 4, radius 5 it becomes 2.
            radius = MathF.Min(radius, MathF.Min(w, h) / 2);
            var pts = new List<Vector2>();
            void Corner(float ox, float oy, float start)
            {
                // Five points at steps of 22.5 degrees span a quarter turn. The four calls go
                // counter-clockwise from the bottom right, so the 20 points form one convex
                // outline, as Fan needs.
                for (int i = 0; i <= 4; i++)
                {
                    float a = (start + i * 22.5f) * MathF.PI / 180f;
                    pts.Add(new Vector2(ox + MathF.Cos(a) * radius, oy + MathF.Sin(a) * radius));
                }
            }
            Corner(cx + w / 2 - radius, cy - h / 2 + radius, 270);
            Corner(cx + w / 2 - radius, cy + h / 2 - radius, 0);
            Corner(cx - w / 2 + radius, cy + h / 2 - radius, 90);
            Corner(cx - w / 2 + radius, cy - h / 2 + radius, 180);
            outline = pts.ToArray();
        }
        return new Shape { Kind = "rect", Color = color, Triangles = Fan(outline), Bounds = new RectF(cx - w / 2, cy - h / 2, w, h) };
    }

    public static Shape Ellipse(float cx, float cy, float rx, float ry, Color4 color, int segments = 0)
    {
        // A radius of 1 gives 8, raised to 12; 3 gives 24; 5 and above give 40.
        if (segments <= 0) segments = Math.Clamp((int)(MathF.Max(rx, ry) * 8), 12, 40);
        // Beyond a radius of 20 this also replaces a count given by the caller.
        if (MathF.Max(rx, ry) > 20) segments = 48;
        var outline = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            outline[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return new Shape { Kind = "ellipse", Color = color, Triangles = Fan(outline), Bounds = new RectF(cx - rx, cy - ry, 2 * rx, 2 * ry) };
    }

    public static Shape Polygon(IReadOnlyList<Vector2> outline, Color4 color) =>
        new() { Kind = "poly", Color = color, Triangles = Fan(outline), Bounds = BoundsOf(outline) };

    public static Shape Line(Vector2 a, Vector2 b, float width, Color4 color)
    {
        var d = b - a;
        float len = d.Length();
        // The normal is half the width long: from (0,0) to (4,0) with width 2 it is (0,1). A
        // zero-length line would divide by zero, so it takes a fixed normal and yields triangles
        // without area.
        var n = len > 0 ? new Vector2(-d.Y, d.X) / len * (width / 2) : new Vector2(0, width / 2);
        var outline = new[] { a + n, b + n, b - n, a - n };
        return new Shape { Kind = "line", Color = color, Triangles = Fan(outline), Bounds = BoundsOf(outline) };
    }

    /// <summary>
    /// The bounds have zero width because the text is not measured here; y is taken as its vertical
    /// middle.
    /// </summary>
    public static Shape Label(string text, float x, float y, float size, Color4 color, TextAlign align = TextAlign.Center) =>
        new() { Kind = "text", Color = color, Text = text, TextPosition = new Vector2(x, y), TextSize = size, TextAlign = align, Bounds = new RectF(x, y - size / 2, 0, size) };

    /// <summary>
    /// Joins the first point to each following edge, so n points give n - 2 triangles: a quad
    /// becomes 0,1,2 and 0,2,3. This fills the outline correctly when it is convex, which is not
    /// checked.
    /// </summary>
    private static Vector2[] Fan(IReadOnlyList<Vector2> outline)
    {
        if (outline.Count < 3) return Array.Empty<Vector2>();
        var tris = new Vector2[(outline.Count - 2) * 3];
        for (int i = 1; i < outline.Count - 1; i++)
        {
            tris[(i - 1) * 3] = outline[0];
            tris[(i - 1) * 3 + 1] = outline[i];
            tris[(i - 1) * 3 + 2] = outline[i + 1];
        }
        return tris;
    }

    private static RectF BoundsOf(IReadOnlyList<Vector2> pts)
    {
        // Without points the extreme start values below would remain and give a meaningless
        // rectangle.
        if (pts.Count == 0) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Reads one shape of a sprite or skeleton file; each kind accepts only its own keys.</summary>
    public static Shape FromContent(ContentNode e)
    {
        string kind = e.String("type");
        var color = e.ColorOr("color", Color4.White);
        float F(string name, float def = 0) => e.FloatOr(name, def);
        // Refuses negative sizes; a missing key gives the default, so a rect without "w" has no
        // area.
        float Size(string name, float def = 0) => e.FloatOr(name, def, 0, ContentNode.Huge);
        switch (kind)
        {
            case "rect":
                e.OnlyKeys("type", "color", "x", "y", "w", "h", "radius");
                return Rect(F("x"), F("y"), Size("w"), Size("h"), color, Size("radius"));
            case "circle":
                e.OnlyKeys("type", "color", "x", "y", "r");
                return Ellipse(F("x"), F("y"), Size("r"), Size("r"), color);
            case "ellipse":
                e.OnlyKeys("type", "color", "x", "y", "rx", "ry");
                return Ellipse(F("x"), F("y"), Size("rx"), Size("ry"), color);
            case "line":
                e.OnlyKeys("type", "color", "x1", "y1", "x2", "y2", "width");
                return Line(new Vector2(F("x1"), F("y1")), new Vector2(F("x2"), F("y2")), Size("width", 0.05f), color);
            case "poly":
            case "tris":
            {
                e.OnlyKeys("type", "color", "points");
                // A flat list x,y,x,y; six numbers make the smallest triangle.
                var nums = e.Items("points", 6);
                if (nums.Length % 2 != 0) throw e.Fail("points", "needs x,y pairs (an even count of numbers)");
                var pts = new Vector2[nums.Length / 2];
                for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(nums[2 * i].AsFloat(), nums[2 * i + 1].AsFloat());
                if (kind == "poly") return Polygon(pts, color);
                // Eight numbers are four points: valid for "poly", refused here.
                if (pts.Length % 3 != 0) throw e.Fail("points", "needs a multiple of three points for \"tris\"");
                return new Shape { Kind = "tris", Color = color, Triangles = pts, Bounds = BoundsOf(pts) };
            }
            case "text":
            {
                e.OnlyKeys("type", "color", "text", "x", "y", "size", "align");
                // The match is case-sensitive, so "Left" is refused.
                var align = e.StringOr("align", "center") switch
                {
                    "left" => TextAlign.Left,
                    "right" => TextAlign.Right,
                    "center" => TextAlign.Center,
                    var other => throw e.Fail("align", $"must be left, center or right, not '{other}'"),
                };
                return Label(e.String("text"), F("x"), F("y"), e.FloatOr("size", 20, 0.01f, ContentNode.Huge), color, align);
            }
            default: throw e.Fail("type", $"is not a shape kind (rect, circle, ellipse, line, poly, tris, text), not '{kind}'");
        }
    }
}

public enum TextAlign { Left, Center, Right }
