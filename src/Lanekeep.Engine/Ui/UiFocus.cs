using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>
/// The pad's way through the interface: a focus rests on one button that can be reached (not covered, not hidden),
/// the D-pad or the stick moves it to the nearest button in that direction on screen, A presses it, B (or Esc on the
/// keyboard) presses the topmost button marked as the way back. A list that scrolls brings the focused button into
/// view. The first touch of a pad shows the focus and presses nothing. With a mouse, the button under the pointer is
/// the hovered one. Both only ever point at a button a click could press.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<(UiButton Button, RectF Rect, UiScrollView? Scroll)> _focusable = new();
    private UiButton? _hovered;
    private long _hoverFrame = -1;

    /// <summary>The button the pad's A would press, when a pad is being used.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>The button under the pointer that a click would press, while the mouse is being used.</summary>
    public UiButton? Hovered
    {
        get
        {
            if (_hoverFrame == _world.Time.FrameCount) return _hovered;
            _hoverFrame = _world.Time.FrameCount;
            var input = _world.Input;
            _hovered = input.FocusInUse || _world.Overlay != null ? null : ButtonAt(input.PointerPosition);
            return _hovered;
        }
    }

    /// <summary>Every button the focus can rest on now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<UiButton> FocusableButtons()
    {
        CollectFocusable();
        return _focusable.Select(f => f.Button).ToList();
    }

    /// <summary>Puts the focus on a button (a screen that opens with one in mind); ignored when it cannot be reached.</summary>
    public void Focus(UiButton button)
    {
        CollectFocusable();
        foreach (var f in _focusable)
            if (f.Button == button)
            {
                Focused = button;
                ScrollIntoView(f);
                return;
            }
    }

    internal void HandlePad()
    {
        var input = _world.Input;
        if (input.KeyPressed(Key.Escape))
        {
            // Esc goes back as the pad's B does, where the screen has a way back (the battle keeps Esc for its pause)
            CollectTargets();
            if (BackButton() is { } way)
            {
                input.TakeKeyPressed(Key.Escape);
                way.Click();
                return;
            }
        }
        var pad = input.Pad;
        var keyDir = KeyDirection(input);
        bool keyPress = input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KeypadEnter);
        bool keys = keyDir != Vector2.Zero || keyPress;
        if (!input.PadInUse && !keys) return;
        var dir = keys ? keyDir : Vector2.Zero;
        if (!keys)
        {
            if (pad.Pressed(PadButton.DpadUp) || pad.Pressed(PadButton.StickUp)) dir = new Vector2(0, -1);
            else if (pad.Pressed(PadButton.DpadDown) || pad.Pressed(PadButton.StickDown)) dir = new Vector2(0, 1);
            else if (pad.Pressed(PadButton.DpadLeft) || pad.Pressed(PadButton.StickLeft)) dir = new Vector2(-1, 0);
            else if (pad.Pressed(PadButton.DpadRight) || pad.Pressed(PadButton.StickRight)) dir = new Vector2(1, 0);
        }

        CollectFocusable();
        // the arrows walk the same focus as the pad, on screens that have buttons to walk (the battle keeps its keys)
        if (keys && _focusable.Count == 0) return;
        int at = IndexOf(Focused);
        bool fresh = at < 0 || (keys && !input.FocusInUse);
        if (keys) input.KeysNavigated();
        if (fresh)
        {
            // nothing had the focus, or it was not shown: the screen's first choice (or the button kept) takes it
            if (at < 0) at = FirstChoice();
            Focused = at >= 0 ? _focusable[at].Button : null;
            if (at >= 0) ScrollIntoView(_focusable[at]);
        }
        else if (dir != Vector2.Zero && Nearest(at, dir) is int next and >= 0)
        {
            Focused = _focusable[next].Button;
            ScrollIntoView(_focusable[next]);
            at = next;
        }
        else if (dir.Y != 0) ScrollPlainList(dir.Y); // nothing that way: a list of no buttons scrolls instead
        if (at >= 0 && dir != Vector2.Zero)
        {
            TakeDirections(pad);
            foreach (var k in ArrowKeys) input.TakeKeyPressed(k);
        }
        if (at >= 0 && (pad.Pressed(PadButton.A) || keyPress))
        {
            // a first touch only shows where the focus is: the player has not seen it yet
            pad.Take(PadButton.A);
            if (!fresh)
            {
                input.TakeKeyPressed(Key.Enter);
                input.TakeKeyPressed(Key.KeypadEnter);
                _focusable[at].Button.Click();
            }
        }
        if (pad.Pressed(PadButton.B) && BackButton() is { } back)
        {
            pad.Take(PadButton.B);
            back.Click();
        }
    }

    private static readonly Key[] ArrowKeys = { Key.Up, Key.Down, Key.Left, Key.Right };

    private static Vector2 KeyDirection(Input input)
    {
        if (input.KeyPressed(Key.Up)) return new Vector2(0, -1);
        if (input.KeyPressed(Key.Down)) return new Vector2(0, 1);
        if (input.KeyPressed(Key.Left)) return new Vector2(-1, 0);
        if (input.KeyPressed(Key.Right)) return new Vector2(1, 0);
        return Vector2.Zero;
    }

    /// <summary>
    /// Where the focus starts: a button marked to start there, else the first in reading order below the top strip
    /// (headers hold the ways elsewhere; the screen's own content comes first), else the first of all.
    /// </summary>
    private int FirstChoice()
    {
        if (_focusable.Count == 0) return -1;
        for (int i = 0; i < _focusable.Count; i++) if (_focusable[i].Button.FocusFirst) return i;
        float top = _world.Screen.Height * 0.15f;
        for (int i = 0; i < _focusable.Count; i++) if (_focusable[i].Rect.Center.Y > top) return i;
        return 0;
    }

    private static readonly PadButton[] Directions =
    {
        PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight,
        PadButton.StickUp, PadButton.StickDown, PadButton.StickLeft, PadButton.StickRight,
    };

    private static void TakeDirections(Gamepad pad)
    {
        foreach (var b in Directions) pad.Take(b);
    }

    private int IndexOf(UiButton? b)
    {
        if (b is null) return -1;
        for (int i = 0; i < _focusable.Count; i++) if (_focusable[i].Button == b) return i;
        return -1;
    }

    /// <summary>The topmost button marked as the way back that a click could press (a last resort only when there is no other), or null.</summary>
    private UiButton? BackButton()
    {
        UiButton? lastResort = null;
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (OwningButton(_targets[i].Target) is not { IsBack: true, Interactable: true } b || ButtonAtCollected(_targets[i].Rect.Center) != b) continue;
            if (!b.IsLastResortBack) return b;
            lastResort ??= b;
        }
        return lastResort;
    }

    private static UiButton? OwningButton(Component c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UiButton>() is { } b) return b;
        return null;
    }

    /// <summary>
    /// The nearest button from <paramref name="from"/> in <paramref name="dir"/> (window pixels, y down): distance
    /// along the direction counts once, distance across it twice, so the focus keeps to its row or column.
    /// </summary>
    private int Nearest(int from, Vector2 dir)
    {
        var c = _focusable[from].Rect.Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _focusable.Count; i++)
        {
            if (i == from) continue;
            var v = _focusable[i].Rect.Center - c;
            float along = Vector2.Dot(v, dir);
            if (along <= 1) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            float score = along + 2 * across;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    /// <summary>Layout units a list of no buttons (the achievements) scrolls per step of the pad.</summary>
    public const float PlainListStep = 120;

    /// <summary>Scrolls the first list on screen that holds no button the focus could rest on, if it can be reached.</summary>
    private void ScrollPlainList(float down)
    {
        var m = Canvas.ScreenMatrix(_world.Screen);
        foreach (var c in ScreenCanvases())
            if (FindPlainList(c.Transform, m) is { } list)
            {
                list.ScrollBy(down * PlainListStep);
                return;
            }
    }

    private UiScrollView? FindPlainList(Transform t, Matrix3x2 m)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed || go.GetComponent<UiSelfFocused>() != null) return null;
        if (go.GetComponent<UiScrollView>() is { Enabled: true } sv && go.GetComponent<UiElement>() is { } el && sv.MaxScroll > 0)
        {
            bool holdsButtons = false;
            foreach (var f in _focusable) holdsButtons |= f.Scroll == sv;
            var hit = HitCollected(ScreenRect(el, m).Center);
            bool reachable = hit is null || IsUnder(hit.Transform, t) || IsUnder(t, hit.Transform);
            if (!holdsButtons && reachable) return sv;
        }
        foreach (var ch in t.Children)
            if (FindPlainList(ch, m) is { } found) return found;
        return null;
    }

    private void ScrollIntoView((UiButton Button, RectF Rect, UiScrollView? Scroll) f)
    {
        if (f.Scroll?.GetComponent<UiElement>() is not { } frame) return;
        var view = ScreenRect(frame, Canvas.ScreenMatrix(_world.Screen));
        float s = MathF.Max(0.01f, Canvas.ScreenScale(_world.Screen));
        if (f.Rect.Y < view.Y) f.Scroll.ScrollBy((f.Rect.Y - view.Y) / s);
        else if (f.Rect.Bottom > view.Bottom) f.Scroll.ScrollBy((f.Rect.Bottom - view.Bottom) / s);
    }

    private void CollectFocusable()
    {
        _focusable.Clear();
        CollectTargets(); // once: every reach test below looks into the same targets
        var m = Canvas.ScreenMatrix(_world.Screen);
        foreach (var c in ScreenCanvases()) CollectFocusable(c.Transform, m, null);
        _focusable.Sort(static (a, b) =>
        {
            int row = MathF.Round(a.Rect.Center.Y).CompareTo(MathF.Round(b.Rect.Center.Y));
            return row != 0 ? row : a.Rect.Center.X.CompareTo(b.Rect.Center.X);
        });
    }

    private void CollectFocusable(Transform t, Matrix3x2 m, UiScrollView? scroll)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed || go.GetComponent<UiSelfFocused>() != null) return;
        if (go.GetComponent<UiScrollView>() is { Enabled: true } sv) scroll = sv;
        if (go.GetComponent<UiButton>() is { Enabled: true, Interactable: true, Focusable: true } b && go.GetComponent<UiElement>() is { } el)
        {
            var rect = ScreenRect(el, m);
            if (rect.Width > 0 && rect.Height > 0 && Reachable(b, rect, scroll)) _focusable.Add((b, rect, scroll));
        }
        foreach (var ch in t.Children) CollectFocusable(ch, m, scroll);
    }

    /// <summary>A click could press it: nothing covers it, or, scrolled out of its list's view, nothing covers the list.</summary>
    private bool Reachable(UiButton b, RectF rect, UiScrollView? scroll)
    {
        if (ButtonAtCollected(rect.Center) == b) return true;
        if (scroll?.GetComponent<UiElement>() is not { } frame) return false;
        var view = ScreenRect(frame, Canvas.ScreenMatrix(_world.Screen));
        if (view.Contains(rect.Center)) return false; // in view, yet something else takes the click
        var hit = HitCollected(view.Center);
        if (hit is null) return false;
        // the list's own rows, or the panel it sits on
        return IsUnder(hit.Transform, scroll.Transform) || IsUnder(scroll.Transform, hit.Transform);
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}
