/*
 * Builds interface objects as a world object plus components, so screens can be laid out in code.
 * A canvas is made first as a parentless root, and the other helpers hang elements under a given
 * transform, in that parent's world. Image and text both start from the plain element, and a
 * button is an image with a click handler and an optional text child.
 */
using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>Short-hands for building interface objects in code.</summary>
public static class UiFactory
{
    public static GameObject Canvas(World world, string name, int sortingOrder = 0)
    {
        var go = world.CreateObject(name);
        // UiSystem only gathers parentless canvases in Screen mode, and hit-tests those with a
        // higher sorting order first.
        go.AddComponent(new Canvas { Mode = CanvasMode.Screen, SortingOrder = sortingOrder });
        go.AddComponent(new UiElement { Size = new Vector2(Engine.Canvas.ReferenceWidth, Engine.Canvas.ReferenceHeight) });
        return go;
    }

    /// <summary>An empty element (a container) at an anchored position.</summary>
    public static GameObject Element(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = parent.GameObject.World.CreateObject(name, parent);
        go.AddComponent(new UiElement { Size = size }).AnchoredPosition = position;
        return go;
    }

    public static UiImage Image(Transform parent, string name, Vector2 position, Vector2 size, Color4 color, Sprite? sprite = null)
    {
        var go = Element(parent, name, position, size);
        // Hands back the component, not the object; callers reach the object through it, as Button
        // does.
        return go.AddComponent(new UiImage { Color = color, Sprite = sprite });
    }

    public static UiText Text(Transform parent, string name, Vector2 position, Vector2 size, string text, float fontSize,
        Color4 color, TextAlign align = TextAlign.Center)
    {
        var go = Element(parent, name, position, size);
        return go.AddComponent(new UiText { Text = text, FontSize = fontSize, Color = color, Align = align });
    }

    /// <summary>A button with a face image and, when <paramref name="label"/> is given, a centred caption.</summary>
    public static UiButton Button(Transform parent, string name, Vector2 position, Vector2 size, Action onClick,
        Sprite? face = null, Color4? color = null, string? label = null, float fontSize = 40, Color4? labelColor = null)
    {
        // The face shares the button's object, so a pointer hit on it resolves to the button.
        var img = Image(parent, name, position, size, color ?? Color4.White, face);
        var button = img.GameObject.AddComponent(new UiButton { OnClick = onClick });
        // Only null skips the caption. It fills the button's size, and a hit on it climbs the
        // parents to the button.
        if (label != null)
            Text(img.Transform, "Label", Vector2.Zero, size, label, fontSize, labelColor ?? Color4.White);
        return button;
    }
}
