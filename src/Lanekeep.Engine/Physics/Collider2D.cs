using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>A trigger collider; only "contact begins" is reported.</summary>
public abstract class Collider2D : Component
{
    /// <summary>Offset of the shape's centre from the object's position, in the object's scaled space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Collision layer, 0..31; pairs of layers can be told to ignore each other.</summary>
    public int Layer { get; set; }

    internal int Index = -1;

    /// <summary>The layer whose sweep list holds this collider, -1 when in none.</summary>
    internal int SweepLayer = -1;
    internal float MinX, MaxX, MinY, MaxY;

    // the younger colliders (higher Index) this one touched in the last frame and in this one
    internal int[] Touch = Array.Empty<int>(), TouchNext = Array.Empty<int>();
    internal int TouchCount, TouchNextCount;

    internal bool TouchedLastFrame(int index) => Array.IndexOf(Touch, index, 0, TouchCount) >= 0;

    internal void TouchNow(int index)
    {
        if (TouchNextCount == TouchNext.Length) Array.Resize(ref TouchNext, Math.Max(4, TouchNext.Length * 2));
        TouchNext[TouchNextCount++] = index;
    }

    public override void Awake() => World.Physics.Add(this);
    public override void OnDestroy() => World.Physics.Remove(this);

    /// <summary>World-space bounds of the shape (used by the sweep and by tests).</summary>
    public abstract RectF WorldBounds();

    internal abstract bool Overlaps(Collider2D other);

    protected Vector2 WorldCenter()
    {
        var p = Transform.Position;
        var s = Transform.LossyScale;
        return new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override RectF WorldBounds()
    {
        var c = WorldCenter();
        var s = Transform.LossyScale;
        float w = MathF.Abs(Size.X * s.X), h = MathF.Abs(Size.Y * s.Y);
        return new RectF(c.X - w / 2, c.Y - h / 2, w, h);
    }

    internal override bool Overlaps(Collider2D other)
    {
        if (other is CircleCollider2D circle) return circle.Overlaps(this);
        return MinY <= other.MaxY && other.MinY <= MaxY; // x overlap is known from the sweep
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override RectF WorldBounds()
    {
        var c = WorldCenter();
        float r = WorldRadius;
        return new RectF(c.X - r, c.Y - r, 2 * r, 2 * r);
    }

    private float WorldRadius
    {
        get { var s = Transform.LossyScale; return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); }
    }

    internal override bool Overlaps(Collider2D other)
    {
        var c = new Vector2((MinX + MaxX) / 2, (MinY + MaxY) / 2);
        float r = (MaxX - MinX) / 2;
        if (other is CircleCollider2D oc)
        {
            var d = c - new Vector2((oc.MinX + oc.MaxX) / 2, (oc.MinY + oc.MaxY) / 2);
            float rr = r + (oc.MaxX - oc.MinX) / 2;
            return d.LengthSquared() <= rr * rr;
        }
        float nx = Math.Clamp(c.X, other.MinX, other.MaxX), ny = Math.Clamp(c.Y, other.MinY, other.MaxY);
        float dx = c.X - nx, dy = c.Y - ny;
        return dx * dx + dy * dy <= r * r;
    }
}

/// <summary>A body that the physics step moves by its velocity.</summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 Velocity { get; set; }

    public override void Awake() => World.Physics.AddBody(this);
    public override void OnDestroy() => World.Physics.RemoveBody(this);
}
