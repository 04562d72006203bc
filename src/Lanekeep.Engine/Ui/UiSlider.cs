using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>
/// A horizontal slider over whole numbers, on the element that is its track. A press on the track (or its knob)
/// takes the value under the pointer and drags it while the button is held; <see cref="Nudge"/> moves it by
/// <see cref="KeyStep"/> for keys and the pad. <see cref="OnChanged"/> follows every change; <see cref="OnCommitted"/>
/// comes once a change is done (the drag let go, a click, a nudge), where a screen would save.
/// </summary>
public sealed class UiSlider : Component, IUpdatable
{
    private int _value;

    public int Min { get; set; }
    public int Max { get; set; } = 100;
    public int KeyStep { get; set; } = 5;

    /// <summary>Shows the chosen part of the track (its fill amount follows the value).</summary>
    public UiImage? Fill { get; set; }

    /// <summary>Sits on the track at the value.</summary>
    public UiElement? Knob { get; set; }

    public Action<int>? OnChanged { get; set; }
    public Action<int>? OnCommitted { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>The pointer holds the slider.</summary>
    public bool Dragging { get; private set; }

    public int Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, Min, Math.Max(Min, Max));
            Layout();
        }
    }

    /// <summary>Where the value lies along the track, 0..1.</summary>
    public float Fraction => Max > Min ? (_value - Min) / (float)(Max - Min) : 0;

    public override void Start() => Layout();

    /// <summary>Moves the value by <paramref name="steps"/> key steps, then commits.</summary>
    public void Nudge(int steps)
    {
        if (!Interactable) return;
        Change(_value + steps * KeyStep);
        OnCommitted?.Invoke(_value);
    }

    /// <summary>The value at a window point, from where it falls along the track.</summary>
    public int ValueAt(Vector2 point)
    {
        var rect = UiSystem.ScreenRect(GetComponent<UiElement>()!, Canvas.ScreenMatrix(World.Screen));
        float t = rect.Width > 0 ? Math.Clamp((point.X - rect.X) / rect.Width, 0, 1) : 0;
        return Min + (int)MathF.Round(t * (Max - Min));
    }

    public void Update()
    {
        var input = World.Input;
        if (!Dragging && input.PointerPressed && Interactable && HitsMe(input.PointerPosition)) Dragging = true;
        if (!Dragging) return;
        Change(ValueAt(input.PointerPosition));
        if (input.PointerHeld) return;
        Dragging = false;
        OnCommitted?.Invoke(_value);
    }

    private bool HitsMe(Vector2 point)
    {
        for (var t = World.Ui.HitTest(point)?.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    private void Change(int value)
    {
        int before = _value;
        Value = value;
        if (_value != before) OnChanged?.Invoke(_value);
    }

    private void Layout()
    {
        if (Fill != null) Fill.FillAmount = Fraction;
        if (Knob != null && GetComponent<UiElement>() is { } track)
            Knob.AnchoredPosition = new Vector2((Fraction - 0.5f) * track.Size.X, Knob.AnchoredPosition.Y);
    }
}
