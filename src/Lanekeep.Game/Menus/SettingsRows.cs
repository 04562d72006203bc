using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The rows of a settings page and the keys' (and pad's) way through them: Up/Down or Tab choose a row, Left/Right
/// change it, Enter, Space or the pad's A press it. A highlight shows the chosen row; a pointer press hides it.
/// </summary>
public sealed class SettingsRows
{
    /// <summary>One line of a page: what keys do on it and how it redraws itself.</summary>
    public sealed class Row
    {
        public required string Name;
        public required UiElement Element;
        public UiSlider? Slider;
        public UiButton? Button;

        /// <summary>Pressed by the pad's A in place of <see cref="Button"/> (a binding's pad cell: the pad binds the pad).</summary>
        public UiButton? PadButton;
        public Action<int>? Step;
        public Action? Refresh;
    }

    private readonly UiImage _highlight;

    public SettingsRows(Transform panel)
    {
        _highlight = UiFactory.Image(panel, "Focus", Vector2.Zero, new Vector2(700, 70), new Color4(0.78f, 0.59f, 0.18f, 0.35f));
        _highlight.RaycastTarget = false;
        _highlight.GameObject.SetActive(false);
    }

    public List<Row> All { get; } = new();

    /// <summary>The row the keys are on, -1 for none.</summary>
    public int Focus { get; private set; } = -1;

    public Row Named(string name) => All.First(r => r.Name == name);

    public void Add(Row row) => All.Add(row);

    public void RefreshAll()
    {
        foreach (var r in All) r.Refresh?.Invoke();
    }

    public void SetFocus(int index)
    {
        Focus = index;
        _highlight.GameObject.SetActive(index >= 0);
        if (index < 0) return;
        var e = All[index].Element;
        var at = e.Transform.LocalPosition;
        var h = _highlight.GetComponent<UiElement>()!;
        h.AnchoredPosition = new Vector2(at.X, at.Y);
        h.Size = e.Size + new Vector2(24, 12);
    }

    /// <summary>Moves through and acts on the rows as this frame's keys and pad say.</summary>
    public void Navigate(Input input)
    {
        var pad = input.Pad;
        if (input.PointerPressed) SetFocus(-1);
        if (input.KeyPressed(Key.Down) || input.KeyPressed(Key.Tab) || pad.Pressed(PadButton.DpadDown) || pad.Pressed(PadButton.StickDown))
            SetFocus(Focus < 0 ? 0 : (Focus + 1) % All.Count);
        if (input.KeyPressed(Key.Up) || pad.Pressed(PadButton.DpadUp) || pad.Pressed(PadButton.StickUp))
            SetFocus(Focus <= 0 ? All.Count - 1 : Focus - 1);
        if (Focus < 0) return;
        var row = All[Focus];
        if (input.KeyPressed(Key.Left) || pad.Pressed(PadButton.DpadLeft) || pad.Pressed(PadButton.StickLeft)) row.Step?.Invoke(-1);
        if (input.KeyPressed(Key.Right) || pad.Pressed(PadButton.DpadRight) || pad.Pressed(PadButton.StickRight)) row.Step?.Invoke(1);
        if (pad.Pressed(PadButton.A) && row.PadButton != null) row.PadButton.Click();
        else if ((input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space) || pad.Pressed(PadButton.A)) && row.Slider is null) row.Button?.Click();
    }
}
