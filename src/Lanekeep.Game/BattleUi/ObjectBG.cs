using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The battle's backdrop: on its first frame it stretches its picture to cover the camera's view exactly. A window
/// can change shape during a battle (a phone screen cannot), so it fits itself again whenever the screen's size changes.
/// </summary>
public sealed class ObjectBG : Component, IUpdatable
{
    private int _fittedWidth, _fittedHeight;

    public override void Start()
    {
        if (!View(out float w, out float h, out var bounds)) return;
        Transform.LocalScale = new Vector3(w / bounds.Width, h / bounds.Height, Transform.LocalScale.Z);
        Remember();
    }

    public void Update()
    {
        if (World.Screen.Width == _fittedWidth && World.Screen.Height == _fittedHeight) return;
        if (!View(out float w, out float h, out var bounds)) return;
        // the bounds include the present stretch, so the new one is relative to it
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X * w / bounds.Width, s.Y * h / bounds.Height, s.Z);
        Remember();
    }

    private void Remember()
    {
        _fittedWidth = World.Screen.Width;
        _fittedHeight = World.Screen.Height;
    }

    /// <summary>The view's size in world units and the picture's present bounds; false when there is nothing to fit.</summary>
    private bool View(out float w, out float h, out RectF bounds)
    {
        w = h = 0;
        bounds = default;
        var cam = World.MainCamera;
        var sr = GetComponent<SpriteRenderer>();
        if (cam is null || sr?.Sprite is null) return false;
        h = 2 * cam.OrthographicSize;
        w = h * World.Screen.Width / Math.Max(1, World.Screen.Height);
        bounds = sr.WorldBounds();
        return bounds.Width > 0 && bounds.Height > 0;
    }
}
