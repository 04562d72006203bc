using System.Numerics;

namespace Lanekeep.Engine;

public enum CanvasMode { Screen, World }

/// <summary>
/// The root of an interface. A screen canvas maps a 1920x1080 reference area (origin at its centre, y up) onto the
/// window, letterboxed; a world canvas lives in the battlefield and its units are scaled by its object's scale.
/// Elements under it are drawn in child order, parents first.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920;
    public const float ReferenceHeight = 1080;

    public CanvasMode Mode { get; set; } = CanvasMode.Screen;
    public int SortingOrder { get; set; }

    /// <summary>Scale from reference units to window pixels for a screen canvas.</summary>
    public static float ScreenScale(ScreenInfo screen) => MathF.Min(screen.Width / ReferenceWidth, screen.Height / ReferenceHeight);

    /// <summary>Matrix from a screen canvas's units to window pixels (y down).</summary>
    public static Matrix3x2 ScreenMatrix(ScreenInfo screen)
    {
        float s = ScreenScale(screen);
        return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(screen.Width / 2f, screen.Height / 2f);
    }
}

/// <summary>A rectangle of the interface; the transform's local position is its anchored position (centre, relative to the parent's centre).</summary>
public sealed class UiElement : Component
{
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The anchored position: the element's centre relative to its parent's centre, in layout units.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }
}

public enum FillMethod { Horizontal, Vertical }

/// <summary>A picture (or a plain rectangle when it has no sprite) with a tint and a fill amount.</summary>
public sealed class UiImage : Component
{
    public Sprite? Sprite { get; set; }
    public Color4 Color { get; set; } = Color4.White;
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public bool PreserveAspect { get; set; }

    /// <summary>For a backdrop on a screen canvas: grows the picture about its centre so it fills the whole window, letterbox bars included.</summary>
    public bool CoverWindow { get; set; }

    /// <summary>Catches the pointer (and so shields what lies beneath it).</summary>
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>A line or paragraph of text.</summary>
public sealed class UiText : Component
{
    private string _text = "";

    public string Text { get => _text; set => _text = value ?? ""; }
    public Color4 Color { get; set; } = Color4.White;
    public float FontSize { get; set; } = 40;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Breaks the text into lines that fit the element's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Wrapped lines stand in the middle of the box's height (else from its top, as a page reads).</summary>
    public bool WrapCentred { get; set; }

    /// <summary>Draws a dark outline behind the letters, for text over busy pictures.</summary>
    public bool Outline { get; set; }

    public bool RaycastTarget { get; set; }

    internal string? WrappedFor;
    internal float WrappedWidth;
    internal float WrappedSize;
    internal float WrappedFontSize;
    internal List<string> WrappedLines = new();
}

/// <summary>A pressable element: its handler runs when the pointer is pressed and released over it.</summary>
public sealed class UiButton : Component
{
    public Action? OnClick { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; internal set; }

    /// <summary>The pad's focus may rest on it (a button the game presses by its own pad buttons says no).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The pad's B (going back) presses it: a dialog's close button, the way back to the previous screen.</summary>
    public bool IsBack { get; set; }

    /// <summary>The pad's focus starts here when the screen opens (a safe choice: "No" on the exit question).</summary>
    public bool FocusFirst { get; set; }

    /// <summary>A way back that counts only when no other can be reached (a screen's, under a dialog's).</summary>
    public bool IsLastResortBack { get; set; }

    /// <summary>Runs the handler as a click does (keyboard shortcuts and tests use it).</summary>
    public void Click()
    {
        if (Interactable && GameObject.ActiveInHierarchy) OnClick?.Invoke();
    }
}

/// <summary>Marks a part of the interface that walks its own focus with the pad and keys: the pad's focus leaves it alone.</summary>
public sealed class UiSelfFocused : Component
{
}

/// <summary>A frame whose first child (the content) scrolls vertically when it is taller than the frame.</summary>
public sealed class UiScrollView : Component
{
    /// <summary>Height of the content in layout units; the builder sets it.</summary>
    public float ContentHeight { get; set; }

    /// <summary>How far the content has scrolled down, 0..MaxScroll.</summary>
    public float Scroll { get; private set; }

    public float MaxScroll => MathF.Max(0, ContentHeight - (GetComponent<UiElement>()?.Size.Y ?? 0));

    public Transform? Content => Transform.ChildCount > 0 ? Transform.Children[0] : null;

    /// <summary>Local y of the content when not scrolled (its top at the frame's top).</summary>
    public float ContentTop { get; set; }

    public void ScrollBy(float delta) => ScrollTo(Scroll + delta);

    /// <summary>
    /// The thumb of a scrollbar, a child of its track (an element as tall as the frame): sized to the share of the
    /// content in view and placed where the view is; hidden while everything fits.
    /// </summary>
    public UiElement? Thumb
    {
        get => _thumb;
        set { _thumb = value; DrawThumb(); }
    }

    private UiElement? _thumb;

    public void ScrollTo(float value)
    {
        Scroll = Math.Clamp(value, 0, MaxScroll);
        var c = Content;
        if (c != null) c.LocalPosition = new Vector3(c.LocalPosition.X, ContentTop + Scroll, c.LocalPosition.Z);
        DrawThumb();
    }

    private void DrawThumb()
    {
        if (_thumb?.Transform.Parent?.GameObject.GetComponent<UiElement>() is not { } track) return;
        float view = GetComponent<UiElement>()?.Size.Y ?? 0;
        bool fits = ContentHeight <= view || view <= 0;
        track.GameObject.SetActive(!fits);
        if (fits) return;
        float h = track.Size.Y * view / ContentHeight;
        _thumb.Size = new Vector2(_thumb.Size.X, h);
        float top = track.Size.Y / 2 - h / 2;
        _thumb.AnchoredPosition = new Vector2(0, top - (track.Size.Y - h) * Scroll / MaxScroll);
    }
}

/// <summary>A picture drawn in the battlefield, <see cref="Sprite.PixelsPerUnit"/> sprite units to a world unit.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color4 Color { get; set; } = Color4.White;
    public int SortingOrder { get; set; }

    /// <summary>The sprite's bounds in world units, including the object's scale.</summary>
    public RectF WorldBounds()
    {
        if (Sprite is null) return default;
        var p = Transform.Position;
        var s = Transform.LossyScale;
        float w = MathF.Abs(Sprite.Width / Sprite.PixelsPerUnit * s.X), h = MathF.Abs(Sprite.Height / Sprite.PixelsPerUnit * s.Y);
        return new RectF(p.X - w / 2, p.Y - h / 2, w, h);
    }
}

/// <summary>
/// Keeps an element of a screen canvas at its distance from a window edge when the window's shape differs from the
/// reference's: the canvas is letterboxed, and without this a strip laid out along the top would sit inside the
/// picture on a narrow window, and a corner button would drift inwards on a wide one. -1 holds the left (bottom)
/// edge, 1 the right (top) edge, 0 stays centred on that axis.
/// </summary>
public sealed class UiEdgeAnchor : Component, IUpdatable
{
    public int Horizontal { get; set; }
    public int Vertical { get; set; }

    /// <summary>Grows the element by the overhang on every side, so a veil of the reference's size covers the window.</summary>
    public bool StretchToWindow { get; set; }

    /// <summary>Grows the element by the overhang on the left and right only, so a strip along an edge spans the window's width.</summary>
    public bool StretchAcross { get; set; }

    private Vector2 _base, _baseSize;
    private bool _hasBase;
    private int _width, _height;

    /// <summary>The anchored position on the reference shape (taken from the element when first placed).</summary>
    public Vector2 BasePosition
    {
        get => _base;
        set
        {
            _base = value;
            _baseSize = GetComponent<UiElement>()?.Size ?? _baseSize;
            _hasBase = true;
            _width = 0;
        }
    }

    /// <summary>How far the window reaches past the reference area on each side, in layout units.</summary>
    public static Vector2 Overhang(ScreenInfo screen)
    {
        float s = Canvas.ScreenScale(screen);
        if (s <= 0) return Vector2.Zero;
        return new Vector2((screen.Width / s - Canvas.ReferenceWidth) / 2, (screen.Height / s - Canvas.ReferenceHeight) / 2);
    }

    public override void Start() => Place();

    public void Update() => Place();

    /// <summary>Moves the element for the present window shape (also for tests that change the shape by hand).</summary>
    public void Place()
    {
        var el = GetComponent<UiElement>();
        if (el is null) return;
        if (!_hasBase)
        {
            BasePosition = el.AnchoredPosition;
            _baseSize = el.Size;
        }
        if (World.Screen.Width == _width && World.Screen.Height == _height) return;
        _width = World.Screen.Width;
        _height = World.Screen.Height;
        var o = Overhang(World.Screen);
        el.AnchoredPosition = _base + new Vector2(Horizontal * o.X, Vertical * o.Y);
        if (StretchToWindow) el.Size = _baseSize + 2 * o;
        else if (StretchAcross) el.Size = _baseSize + new Vector2(2 * o.X, 0);
    }
}
