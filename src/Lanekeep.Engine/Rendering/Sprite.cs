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

    /// <summary>Reads one picture of a sprite file (w, h, optional ppu, shapes and skeleton).</summary>
    public static Sprite FromContent(string path, ContentNode e, Resources resources)
    {
        e.OnlyKeys("w", "h", "ppu", "shapes", "skeleton");
        float w = e.Float("w", 0, ContentNode.Huge);
        float h = e.Float("h", 0, ContentNode.Huge);
        float ppu = e.FloatOr("ppu", 100, 0.001f, ContentNode.Huge);
        var shapes = new List<Shape>();
        if (e.Has("shapes"))
            foreach (var s in e.Items("shapes")) shapes.Add(Shape.FromContent(s));
        SpriteSkeleton? sk = null;
        if (e.Has("skeleton"))
        {
            var ske = e.Node("skeleton");
            ske.OnlyKeys("path", "animation", "x", "y", "scale");
            sk = new SpriteSkeleton(resources.SkeletonName(ske, "path"), ske.StringOr("animation", null),
                ske.FloatOr("x", 0), ske.FloatOr("y", 0), ske.FloatOr("scale", 1, 0.001f, ContentNode.Huge));
        }
        return new Sprite(path, w, h, shapes, ppu) { Skeleton = sk };
    }
}

/// <summary>A skeleton posed inside a sprite: the pose of <see cref="Animation"/> at time 0, placed and scaled in sprite units.</summary>
public sealed record SpriteSkeleton(string Path, string? Animation, float X, float Y, float Scale);
