using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>
/// Pointer handling for the interface: the topmost element that catches the pointer decides; a button takes the click
/// when the pointer is pressed and released over it (a press that turns into a scroll drag clicks nothing).
/// </summary>
public sealed partial class UiSystem
{
    private readonly World _world;
    private readonly List<(Component Target, RectF Rect)> _targets = new();
    private readonly List<Canvas> _canvases = new();
    private UiButton? _pressed;
    private UiScrollView? _dragScroll;
    private Vector2 _pressPos;
    private float _lastDragY;
    private bool _dragging;

    /// <summary>Window pixels a press may travel over a scrolling list before it scrolls instead of clicking.</summary>
    public const float DragThreshold = 12;

    internal UiSystem(World world) => _world = world;

    /// <summary>
    /// The player's interface scale (1 = as laid out): letters are drawn this much larger where their box has room,
    /// or smaller below 1. Layout, hit areas and the focus are unchanged by it.
    /// </summary>
    public float Scale { get; set; } = 1;

    /// <summary>Screen-space canvases, in draw order.</summary>
    public IReadOnlyList<Canvas> ScreenCanvases()
    {
        _canvases.Clear();
        foreach (var o in _world.Objects)
        {
            if (o.Transform.Parent != null || o.IsDestroyed || !o.ActiveSelf) continue;
            var c = o.GetComponent<Canvas>();
            if (c != null && c.Mode == CanvasMode.Screen && c.Enabled) _canvases.Add(c);
        }
        _canvases.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        return _canvases;
    }

    /// <summary>Window-pixel bounds of an element under the matrix from its space to the window.</summary>
    public static RectF ScreenRect(UiElement e, Matrix3x2 toScreen)
    {
        var m = e.Transform.WorldMatrix * toScreen;
        var h = e.Size / 2;
        var a = Vector2.Transform(new Vector2(-h.X, -h.Y), m);
        var b = Vector2.Transform(new Vector2(h.X, h.Y), m);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>The element under a window point that catches the pointer, topmost first; null over empty space.</summary>
    public Component? HitTest(Vector2 point)
    {
        CollectTargets();
        return HitCollected(point);
    }

    /// <summary>The button that a click at <paramref name="point"/> would press, or null.</summary>
    public UiButton? ButtonAt(Vector2 point)
    {
        CollectTargets();
        return ButtonAtCollected(point);
    }

    /// <summary>As <see cref="ButtonAt"/> for each of <paramref name="points"/>, over one pass through the interface.</summary>
    public void ButtonsAt(ReadOnlySpan<Vector2> points, Span<UiButton?> buttons)
    {
        if (buttons.Length < points.Length) throw new ArgumentException("one button per point", nameof(buttons));
        CollectTargets();
        for (int i = 0; i < points.Length; i++) buttons[i] = ButtonAtCollected(points[i]);
    }

    /// <summary>As <see cref="HitTest"/>, over the targets already collected this pass.</summary>
    private Component? HitCollected(Vector2 point)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
            if (_targets[i].Rect.Contains(point)) return _targets[i].Target;
        return null;
    }

    private UiButton? ButtonAtCollected(Vector2 point)
    {
        var hit = HitCollected(point);
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<UiButton>();
            if (b != null && b.Enabled) return b.Interactable ? b : null;
        }
        return null;
    }

    /// <summary>Window-pixel centre of an element on a screen canvas (tests and the autoplayer click there).</summary>
    public Vector2 ScreenCenter(UiElement e) => ScreenRect(e, Canvas.ScreenMatrix(_world.Screen)).Center;

    internal void HandlePointer()
    {
        var input = _world.Input;
        if (input.WheelDelta != 0)
        {
            var sv = ScrollViewAt(input.PointerPosition);
            sv?.ScrollBy(-input.WheelDelta * 60);
        }
        var edges = input.PointerEdges;
        if (edges.Count == 0)
        {
            if (input.PointerHeld && _dragScroll != null) Drag(input.PointerPosition);
            return;
        }
        // in the order they happened: a press and release between two frames is one whole click
        for (int i = 0; i < edges.Count; i++)
        {
            if (edges[i]) Press(input.PointerPosition);
            else Release(input.PointerPosition);
        }
    }

    private void Press(Vector2 at)
    {
        _pressPos = at;
        _lastDragY = at.Y;
        _dragging = false;
        _pressed = ButtonAt(at);
        if (_pressed != null) _pressed.IsPressed = true;
        _dragScroll = ScrollViewAt(at);
    }

    private void Drag(Vector2 at)
    {
        if (!_dragging && MathF.Abs(at.Y - _pressPos.Y) > DragThreshold) _dragging = true;
        if (_dragging)
        {
            float s = Canvas.ScreenScale(_world.Screen);
            // the content follows the finger: moving up (window y falls) brings lower rows into view
            _dragScroll!.ScrollBy((_lastDragY - at.Y) / MathF.Max(0.01f, s));
            if (_pressed != null) { _pressed.IsPressed = false; _pressed = null; }
        }
        _lastDragY = at.Y;
    }

    private void Release(Vector2 at)
    {
        var pressed = _pressed;
        _pressed = null;
        _dragScroll = null;
        if (pressed is null) return;
        pressed.IsPressed = false;
        if (!_dragging && ButtonAt(at) == pressed && !pressed.GameObject.IsDestroyed) pressed.Click();
    }

    private UiScrollView? ScrollViewAt(Vector2 point)
    {
        var m = Canvas.ScreenMatrix(_world.Screen);
        UiScrollView? found = null;
        foreach (var c in ScreenCanvases())
            Find(c.Transform);
        return found;

        void Find(Transform t)
        {
            var go = t.GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) return;
            var sv = go.GetComponent<UiScrollView>();
            var el = go.GetComponent<UiElement>();
            if (sv != null && el != null && ScreenRect(el, m).Contains(point)) found = sv;
            foreach (var ch in t.Children) Find(ch);
        }
    }

    private void CollectTargets()
    {
        _targets.Clear();
        var m = Canvas.ScreenMatrix(_world.Screen);
        // by index: the hover is worked out every frame, and a list behind an interface hands out boxed enumerators
        var canvases = ScreenCanvases();
        for (int i = 0; i < canvases.Count; i++)
            Collect(canvases[i].Transform, m, new RectF(-1e6f, -1e6f, 2e6f, 2e6f));
    }

    private void Collect(Transform t, Matrix3x2 m, RectF clip)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var el = go.GetComponent<UiElement>();
        if (el != null)
        {
            var rect = ScreenRect(el, m).Intersect(clip);
            var img = go.GetComponent<UiImage>();
            var txt = go.GetComponent<UiText>();
            if (rect.Width > 0 && rect.Height > 0)
            {
                if (img != null && img.Enabled && img.RaycastTarget) _targets.Add((img, rect));
                else if (txt != null && txt.Enabled && txt.RaycastTarget) _targets.Add((txt, rect));
                else if (img is null && txt is null && go.GetComponent<UiButton>() is { } b) _targets.Add((b, rect));
            }
            if (go.GetComponent<UiScrollView>() != null) clip = clip.Intersect(ScreenRect(el, m));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], m, clip);
    }
}
