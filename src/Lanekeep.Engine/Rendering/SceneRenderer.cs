using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>
/// Draws a world onto a surface: the battlefield through the main camera (sprites, skeletons and world canvases in
/// sorting order), then every screen canvas in hierarchy order, then the modal overlay, if one is shown. Logic never draws; this
/// is the only reader of the scene for drawing.
/// </summary>
public sealed class SceneRenderer
{
    private readonly List<(int Order, float Depth, int Seq, Component Item)> _items = new();
    private readonly List<Canvas> _screenCanvases = new();
    private Vector2[] _buffer = new Vector2[1024];
    private readonly Stack<RectF> _clips = new();
    private readonly SpritePoses _poses = new();
    private readonly PictureAtlas _atlas = new();
    private readonly Dictionary<IReadOnlyList<Shape>, object[]> _layers = new(ReferenceEqualityComparer.Instance);
    private bool _textured;
    private IDrawSurface _surface = null!;
    private World _world = null!;
    // within one order the deeper (higher drawn) goes first, so the lower stands in front
    private static readonly Comparison<(int Order, float Depth, int Seq, Component Item)> ByOrder =
        (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Seq.CompareTo(b.Seq);

    /// <summary>Longest time a frame spends painting pictures it meets for the first time (the rest are drawn as
    /// shapes and painted in the next frames); unlimited unless set.</summary>
    public double PaintBudgetSeconds
    {
        get => _atlas.PaintBudgetSeconds;
        set => _atlas.PaintBudgetSeconds = value;
    }

    /// <summary>Pictures painted into textures so far (the same picture again after the window changed size counts again).</summary>
    public int PicturesPainted => _atlas.Painted;

    public void Render(World world, IDrawSurface surface)
    {
        _world = world;
        _surface = surface;
        world.Screen.Width = surface.Width;
        world.Screen.Height = surface.Height;
        _textured = false;
        if (surface is ITextureSurface { MaxTextureSize: > 0 } textures)
        {
            _textured = true;
            _atlas.Begin(textures);
        }
        var cam = world.MainCamera;
        surface.Clear(cam?.Background ?? new Color4(0.08f, 0.09f, 0.12f));
        _items.Clear();
        _screenCanvases.Clear();
        int seq = 0;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Transform.Parent is null) Gather(objects[i].Transform, ref seq);
        if (cam != null)
        {
            _items.Sort(ByOrder);
            var toScreen = cam.WorldToScreenMatrix();
            foreach (var (_, _, _, item) in _items)
            {
                if (item is Canvas wc) DrawUiTree(wc.Transform, toScreen);
                else DrawWorldItem(item, toScreen);
            }
        }
        _screenCanvases.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        _focused = world.Input.FocusInUse ? world.Ui.Focused?.GameObject : null;
        _hovered = world.Ui.Hovered?.GameObject;
        var canvasMatrix = Canvas.ScreenMatrix(world.Screen);
        foreach (var c in _screenCanvases) DrawUiTree(c.Transform, canvasMatrix);
        world.Overlay?.Draw(_surface);
    }

    private void Gather(Transform t, ref int seq)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && canvas.Enabled)
        {
            if (canvas.Mode == CanvasMode.Screen) _screenCanvases.Add(canvas);
            else _items.Add((canvas.SortingOrder, 0, seq++, canvas));
            return;
        }
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            if (c is SpriteRenderer sr) _items.Add((sr.SortingOrder, 0, seq++, sr));
            else if (c is SkeletonAnimation sa) _items.Add((sa.SortingOrder, sa.DrawOffset.Y, seq++, sa));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Gather(children[i], ref seq);
    }

    private void DrawWorldItem(Component item, Matrix3x2 toScreen)
    {
        if (item is SpriteRenderer sr && sr.Sprite is { } sprite)
        {
            float k = 1 / sprite.PixelsPerUnit;
            DrawSprite(sprite, Matrix3x2.CreateScale(k) * sr.Transform.WorldMatrix * toScreen, sr.Color);
        }
        else if (item is SkeletonAnimation sa)
            DrawSkeleton(sa.Skeleton, sa.Transform.WorldMatrix * Matrix3x2.CreateTranslation(sa.DrawOffset) * toScreen, sa.Skeleton.Tint);
    }

    private void DrawUiTree(Transform t, Matrix3x2 toScreen)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var el = go.GetComponent<UiElement>();
        var m = t.WorldMatrix * toScreen;
        bool clipped = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case UiImage img when el != null: DrawImage(img, el, m); break;
                case UiText txt when el != null: DrawText(txt, el, toScreen); break;
                case SkeletonAnimation sa: DrawSkeleton(sa.Skeleton, m, sa.Skeleton.Tint); break;
                case UiScrollView when el != null:
                    PushClip(UiSystem.ScreenRect(el, toScreen));
                    clipped = true;
                    break;
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) DrawUiTree(children[i], toScreen);
        if (el != null && (go == _focused || go == _hovered)) DrawHighlight(go, el, m, UiSystem.ScreenRect(el, toScreen), go == _focused);
        if (clipped) PopClip();
    }

    private GameObject? _focused, _hovered;

    private static readonly Color4 HoverTint = new(1, 1, 1, 0.16f);
    // a cool colour, apart from the warm golds the screens use for their own selections
    private static readonly Color4 FocusTint = new(0.5f, 0.95f, 1, 0.16f);
    private static readonly Color4 FocusEdge = new(0.4f, 0.95f, 1, 1);

    /// <summary>
    /// A light wash over the button under the pointer, in the shape of its picture (a rounded button keeps its
    /// corners); a bright frame round the one the pad's focus is on.
    /// </summary>
    private void DrawHighlight(GameObject go, UiElement el, Matrix3x2 m, RectF r, bool focus)
    {
        if (!focus)
        {
            if (go.GetComponent<UiImage>() is { Enabled: true, Sprite: { } sprite } img && Wash(sprite) is { } wash)
            {
                float sx = el.Size.X / sprite.Width, sy = el.Size.Y / sprite.Height;
                if (img.PreserveAspect) sx = sy = MathF.Min(sx, sy);
                DrawTrianglesAt(wash.Shape.Triangles, wash.Fit * Matrix3x2.CreateScale(sx, sy) * m, HoverTint);
            }
            else FillRect(r, HoverTint);
            return;
        }
        FillRect(r, FocusTint);
        float t = MathF.Max(3, 9 * Canvas.ScreenScale(_world.Screen));
        FillRect(new RectF(r.X - t, r.Y - t, r.Width + 2 * t, t), FocusEdge);
        FillRect(new RectF(r.X - t, r.Bottom, r.Width + 2 * t, t), FocusEdge);
        FillRect(new RectF(r.X - t, r.Y, t, r.Height), FocusEdge);
        FillRect(new RectF(r.Right, r.Y, t, r.Height), FocusEdge);
    }

    /// <summary>The outline a hover wash takes for a picture: its largest shape, stretched over all its shapes.</summary>
    private sealed record PictureWash(Shape Shape, Matrix3x2 Fit);

    private readonly Dictionary<Sprite, PictureWash?> _washes = new();

    /// <summary>
    /// The picture's widest filled shape (a button's base) laid over the bounds of all its filled shapes, so the wash
    /// covers the whole picture once, rim and shadow included, without a layer of white per shape. Worked out once
    /// per picture; null for a picture with no filled shape.
    /// </summary>
    private PictureWash? Wash(Sprite sprite)
    {
        if (_washes.TryGetValue(sprite, out var wash)) return wash;
        Shape? widest = null;
        RectF all = default;
        foreach (var shape in sprite.Shapes)
        {
            if (shape.Text != null || shape.Triangles.Length == 0 || shape.Bounds.Width <= 0 || shape.Bounds.Height <= 0) continue;
            var b = shape.Bounds;
            if (widest is null)
            {
                all = b;
                widest = shape;
                continue;
            }
            float x = MathF.Min(all.X, b.X), y = MathF.Min(all.Y, b.Y);
            all = new RectF(x, y, MathF.Max(all.Right, b.Right) - x, MathF.Max(all.Bottom, b.Bottom) - y);
            if (b.Width * b.Height > widest.Bounds.Width * widest.Bounds.Height) widest = shape;
        }
        if (widest != null)
        {
            var w = widest.Bounds;
            var fit = Matrix3x2.CreateTranslation(-w.Center) * Matrix3x2.CreateScale(all.Width / w.Width, all.Height / w.Height)
                * Matrix3x2.CreateTranslation(all.Center);
            wash = new PictureWash(widest, fit);
        }
        _washes[sprite] = wash;
        return wash;
    }

    private void DrawTrianglesAt(Vector2[] tris, Matrix3x2 m, Color4 color)
    {
        if (_buffer.Length < tris.Length) _buffer = new Vector2[Math.Max(tris.Length, _buffer.Length * 2)];
        for (int i = 0; i < tris.Length; i++) _buffer[i] = Vector2.Transform(tris[i], m);
        _surface.DrawTriangles(_buffer.AsSpan(0, tris.Length), color);
    }

    private void FillRect(RectF r, Color4 c)
    {
        Span<Vector2> q = stackalloc Vector2[6]
        {
            new(r.X, r.Y), new(r.Right, r.Y), new(r.Right, r.Bottom),
            new(r.X, r.Y), new(r.Right, r.Bottom), new(r.X, r.Bottom),
        };
        _surface.DrawTriangles(q, c);
    }

    private void DrawImage(UiImage img, UiElement el, Matrix3x2 m)
    {
        if (img.Color.A <= 0.001f || img.FillAmount <= 0) return;
        bool fill = img.FillAmount < 0.999f;
        if (fill)
        {
            var r = RectOf(el, m);
            float f = Math.Clamp(img.FillAmount, 0, 1);
            PushClip(img.FillMethod == FillMethod.Horizontal
                ? new RectF(r.X, r.Y, r.Width * f, r.Height)
                : new RectF(r.X, r.Bottom - r.Height * f, r.Width, r.Height * f));
        }
        if (img.CoverWindow)
        {
            // stretch about the element's centre by how much the letterbox shrank the canvas
            var c = Vector2.Transform(Vector2.Zero, m);
            float fit = Canvas.ScreenScale(_world.Screen);
            float cover = MathF.Max(_world.Screen.Width / Canvas.ReferenceWidth, _world.Screen.Height / Canvas.ReferenceHeight);
            float k = fit > 0 ? cover / fit : 1;
            m = m * Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(c);
        }
        if (img.Sprite is { } sprite)
        {
            float sx = el.Size.X / sprite.Width, sy = el.Size.Y / sprite.Height;
            if (img.PreserveAspect) sx = sy = MathF.Min(sx, sy);
            DrawSprite(sprite, Matrix3x2.CreateScale(sx, sy) * m, img.Color);
        }
        else
        {
            var h = el.Size / 2;
            Span<Vector2> quad = stackalloc Vector2[6];
            quad[0] = Vector2.Transform(new Vector2(-h.X, -h.Y), m);
            quad[1] = Vector2.Transform(new Vector2(h.X, -h.Y), m);
            quad[2] = Vector2.Transform(new Vector2(h.X, h.Y), m);
            quad[3] = quad[0];
            quad[4] = quad[2];
            quad[5] = Vector2.Transform(new Vector2(-h.X, h.Y), m);
            _surface.DrawTriangles(quad, img.Color);
        }
        if (fill) PopClip();
    }

    private static RectF RectOf(UiElement el, Matrix3x2 m)
    {
        var h = el.Size / 2;
        var a = Vector2.Transform(new Vector2(-h.X, -h.Y), m);
        var b = Vector2.Transform(new Vector2(h.X, h.Y), m);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private void DrawText(UiText txt, UiElement el, Matrix3x2 toScreen)
    {
        if (txt.Text.Length == 0 || txt.Color.A <= 0.001f) return;
        var m = txt.Transform.WorldMatrix * toScreen;
        var rect = RectOf(el, m);
        float scale = new Vector2(m.M21, m.M22).Length();
        // the interface scale enlarges letters as far as their box has room (and never below the size they were
        // laid out at); below 1 it makes them smaller
        float ui = _world.Ui.Scale;
        float fontSize = txt.FontSize * ui;
        List<string> lines;
        if (txt.Wrap)
        {
            // wrapped in the text's own units, so a text that grows or shrinks on screen keeps its lines
            float width = scale > 0 ? rect.Width / scale : rect.Width;
            float height = scale > 0 ? rect.Height / scale : rect.Height;
            if (txt.WrappedFor != txt.Text || MathF.Abs(txt.WrappedWidth - width) > 0.05f || MathF.Abs(txt.WrappedSize - fontSize) > 0.01f)
            {
                txt.WrappedFor = txt.Text;
                txt.WrappedWidth = width;
                txt.WrappedSize = fontSize;
                WrapInto(txt.Text, fontSize, width, txt.WrappedLines);
                if (ui > 1 && txt.WrappedLines.Count * fontSize * 1.2f - fontSize * 0.2f > height)
                {
                    txt.WrappedFontSize = txt.FontSize; // the larger letters would not fit the box: as laid out
                    WrapInto(txt.Text, txt.FontSize, width, txt.WrappedLines);
                }
                else txt.WrappedFontSize = fontSize;
            }
            lines = txt.WrappedLines;
            fontSize = txt.WrappedFontSize;
        }
        else
        {
            if (txt.WrappedFor != txt.Text || txt.WrappedLines.Count != 1)
            {
                txt.WrappedFor = txt.Text;
                txt.WrappedLines.Clear();
                txt.WrappedLines.Add(txt.Text);
            }
            lines = txt.WrappedLines;
            if (ui > 1 && scale > 0)
            {
                float w = _surface.MeasureText(txt.Text, txt.FontSize * scale).X;
                float room = MathF.Min(w > 0 ? txt.FontSize * rect.Width / w : fontSize, rect.Height / scale);
                fontSize = MathF.Max(txt.FontSize, MathF.Min(fontSize, room));
            }
        }
        float size = MathF.Max(1, fontSize * scale);
        float lineH = size * 1.2f;
        float top = txt.Wrap && !txt.WrapCentred ? rect.Y : rect.Center.Y - lineH * lines.Count / 2 + (lineH - size) / 2;
        foreach (var line in lines)
        {
            var w = _surface.MeasureText(line, size).X;
            float x = txt.Align switch { TextAlign.Left => rect.X, TextAlign.Right => rect.Right - w, _ => rect.Center.X - w / 2 };
            if (txt.Outline)
            {
                var oc = new Color4(0.05f, 0.04f, 0.03f, txt.Color.A * 0.85f);
                float o = MathF.Max(1, size / 16);
                _surface.DrawText(line, new Vector2(x - o, top), size, oc);
                _surface.DrawText(line, new Vector2(x + o, top), size, oc);
                _surface.DrawText(line, new Vector2(x, top - o), size, oc);
                _surface.DrawText(line, new Vector2(x, top + o), size, oc);
            }
            _surface.DrawText(line, new Vector2(x, top), size, txt.Color);
            top += lineH;
        }
    }

    private void WrapInto(string text, float size, float width, List<string> lines)
    {
        lines.Clear();
        if (!text.Contains('\n') && _surface.MeasureText(text, size).X <= width)
        {
            lines.Add(text); // one line as it is: a changing label makes no new strings
            return;
        }
        foreach (var paragraph in text.Split('\n'))
        {
            var words = paragraph.Split(' ');
            string current = "";
            foreach (var w in words)
            {
                var attempt = current.Length == 0 ? w : current + " " + w;
                if (current.Length > 0 && _surface.MeasureText(attempt, size).X > width)
                {
                    lines.Add(current);
                    current = w;
                }
                else current = attempt;
            }
            lines.Add(current);
        }
    }

    /// <summary>Draws a sprite whose units map to the window through <paramref name="m"/>.</summary>
    public void DrawSprite(Sprite sprite, Matrix3x2 m, Color4 tint)
    {
        DrawShapes(sprite.Shapes, m, tint, steady: true);
        if (sprite.Skeleton is { } sk)
        {
            var data = _world.Resources.LoadSkeleton(sk.Path);
            var pose = _poses.Get(data, sk.Animation);
            DrawSkeleton(pose, Matrix3x2.CreateScale(sk.Scale) * Matrix3x2.CreateTranslation(sk.X, sk.Y) * m, tint);
        }
    }

    private void DrawSkeleton(Skeleton skeleton, Matrix3x2 m, Color4 tint)
    {
        var data = skeleton.Data;
        for (int s = 0; s < data.Slots.Length; s++)
        {
            var att = skeleton.SlotAttachment(s);
            if (att is null || !data.Attachments.TryGetValue(att, out var shapes)) continue;
            var c = skeleton.SlotColor(s) * tint;
            if (c.A <= 0.001f) continue;
            var bm = skeleton.BoneMatrix(data.Slots[s].Bone) * m;
            DrawShapes(shapes, bm, c, steady: false);
        }
    }

    /// <summary>
    /// Shapes in order: as pictures from the atlas where the surface keeps textures, else as triangles.
    /// <paramref name="steady"/>: a sprite, usually upright at one size (a skeleton's parts turn from frame to frame
    /// and all come from the filtered pages, which keeps a character's parts in one batch).
    /// </summary>
    private void DrawShapes(IReadOnlyList<Shape> shapes, Matrix3x2 m, Color4 tint, bool steady)
    {
        if (!_textured)
        {
            for (int i = 0; i < shapes.Count; i++) DrawShape(shapes[i], m, tint);
            return;
        }
        if (!_layers.TryGetValue(shapes, out var items)) _layers[shapes] = items = ShapeLayer.Split(shapes);
        foreach (var item in items)
        {
            if (item is ShapeLayer layer)
            {
                if (tint.A <= 0.001f || _atlas.Draw(layer, m, tint, steady)) continue;
                foreach (var shape in layer.Shapes) DrawShape(shape, m, tint);
            }
            else DrawShape((Shape)item, m, tint);
        }
    }

    private void DrawShape(Shape shape, Matrix3x2 m, Color4 tint)
    {
        var color = shape.Color * tint;
        if (color.A <= 0.001f) return;
        if (shape.Text != null)
        {
            var p = Vector2.Transform(shape.TextPosition, m);
            float size = shape.TextSize * new Vector2(m.M21, m.M22).Length();
            var w = _surface.MeasureText(shape.Text, size).X;
            float x = shape.TextAlign switch { TextAlign.Left => p.X, TextAlign.Right => p.X - w, _ => p.X - w / 2 };
            _surface.DrawText(shape.Text, new Vector2(x, p.Y - size / 2), size, color);
            return;
        }
        if (shape.Triangles.Length == 0) return;
        DrawTrianglesAt(shape.Triangles, m, color);
    }

    private void PushClip(RectF r)
    {
        if (_clips.Count > 0) r = r.Intersect(_clips.Peek());
        _clips.Push(r);
        _surface.SetClip(r);
    }

    private void PopClip()
    {
        _clips.Pop();
        _surface.SetClip(_clips.Count > 0 ? _clips.Peek() : null);
    }
}

/// <summary>Posed skeletons for pictures that show a character (shared, posed once).</summary>
internal sealed class SpritePoses
{
    private readonly Dictionary<(SkeletonData, string?), Skeleton> Cache = new();

    public Skeleton Get(SkeletonData data, string? animation)
    {
        if (Cache.TryGetValue((data, animation), out var s)) return s;
        s = new Skeleton(data);
        if (animation != null && data.FindAnimation(animation) is { } a) s.Apply(a, 0);
        Cache[(data, animation)] = s;
        return s;
    }
}
