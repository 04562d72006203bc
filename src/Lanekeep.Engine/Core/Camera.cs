using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>An orthographic camera looking along +z; <see cref="OrthographicSize"/> is half the view height in world units.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color4 Background { get; set; } = new(0.45f, 0.7f, 0.95f, 1f);

    public override void Awake()
    {
        World.MainCamera ??= this;
    }

    public override void OnDestroy()
    {
        if (World.MainCamera == this) World.MainCamera = null;
    }

    /// <summary>World units per window pixel.</summary>
    public float UnitsPerPixel => 2 * OrthographicSize / Math.Max(1, World.Screen.Height);

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var c = Transform.Position;
        float upp = UnitsPerPixel;
        return new Vector2(c.X + (screen.X - World.Screen.Width / 2f) * upp, c.Y - (screen.Y - World.Screen.Height / 2f) * upp);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var c = Transform.Position;
        float ppu = 1 / UnitsPerPixel;
        return new Vector2(World.Screen.Width / 2f + (world.X - c.X) * ppu, World.Screen.Height / 2f - (world.Y - c.Y) * ppu);
    }

    /// <summary>Matrix from world space to window pixels (y down).</summary>
    public Matrix3x2 WorldToScreenMatrix()
    {
        var c = Transform.Position;
        float ppu = 1 / UnitsPerPixel;
        return Matrix3x2.CreateTranslation(-c.X, -c.Y) * Matrix3x2.CreateScale(ppu, -ppu) *
               Matrix3x2.CreateTranslation(World.Screen.Width / 2f, World.Screen.Height / 2f);
    }
}

/// <summary>The window's size in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1920;
    public int Height { get; set; } = 1080;

    /// <summary>The window has the keyboard focus (a backend clears it when the player switches away).</summary>
    public bool Focused { get; set; } = true;
}
