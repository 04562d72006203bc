using System.Text.Json;

namespace Lanekeep.Engine;

/// <summary>
/// A picture made of vector shapes, in a box of <see cref="Width"/> x <see cref="Height"/> units centred on the origin
/// (y up). In the world it measures Width/<see cref="PixelsPerUnit"/> world units; in the interface it is stretched to
/// its element's rectangle.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, float width, float height, IReadOnlyList<Shape> shapes, float pixelsPerUnit = 100)
    {
        Path = path;
        Width = width;
        Height = height;
        Shapes = shapes;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Path { get; }
    public float Width { get; }
    public float Height { get; }
    public float PixelsPerUnit { get; }
    public IReadOnlyList<Shape> Shapes { get; }

    /// <summary>An optional skeleton drawn inside the picture (for unit faces), with its animation and placement.</summary>
    public SpriteSkeleton? Skeleton { get; init; }

    public static Sprite FromJson(string path, JsonElement e, string file)
    {
        string where = $"{file}: sprite '{path}'";
        float w = e.TryGetProperty("w", out var wv) ? wv.GetSingle() : throw new FormatException($"{where}: missing \"w\"");
        float h = e.TryGetProperty("h", out var hv) ? hv.GetSingle() : throw new FormatException($"{where}: missing \"h\"");
        float ppu = e.TryGetProperty("ppu", out var pv) ? pv.GetSingle() : 100;
        var shapes = new List<Shape>();
        if (e.TryGetProperty("shapes", out var arr))
        {
            int i = 0;
            foreach (var s in arr.EnumerateArray()) shapes.Add(Shape.FromJson(s, $"{where} shape {i++}"));
        }
        SpriteSkeleton? sk = null;
        if (e.TryGetProperty("skeleton", out var ske))
            sk = new SpriteSkeleton(ske.GetProperty("path").GetString() ?? "",
                ske.TryGetProperty("animation", out var an) ? an.GetString() : null,
                ske.TryGetProperty("x", out var sx) ? sx.GetSingle() : 0,
                ske.TryGetProperty("y", out var sy) ? sy.GetSingle() : 0,
                ske.TryGetProperty("scale", out var sc) ? sc.GetSingle() : 1);
        return new Sprite(path, w, h, shapes, ppu) { Skeleton = sk };
    }
}

/// <summary>A skeleton posed inside a sprite: the pose of <see cref="Animation"/> at time 0, placed and scaled in sprite units.</summary>
public sealed record SpriteSkeleton(string Path, string? Animation, float X, float Y, float Scale);
