using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The controls page of the settings: every action of the binding table (<see cref="KeyBindings"/>) with its keys and
/// its pad buttons. Pressing an action's keys (click, or Enter on its row) waits for the next key, pressing its pad
/// cell (click, or the pad's A on its row) for the next pad button, which becomes the action's main one (the table
/// swaps it away from an action that had it); Esc or B while waiting keeps them as they were. Default keys, and back
/// to the settings page. What is taken is taken from the frame, so nothing else acts on it.
/// </summary>
public sealed class SettingsControls : Component, IUpdatable
{
    public const string Hint = "Press an action's keys or pad cell, then the new key or button (Esc or B keeps the old one)";

    public SettingsRows RowSet = null!;
    public Action OnBack = () => { };

    /// <summary>The action waiting for its new key, or null.</summary>
    public GameAction? CaptureIndex;

    /// <summary>The action waiting for its new pad button, or null.</summary>
    public GameAction? PadCaptureIndex;

    private readonly UiText[] _keyTexts = new UiText[KeyBindings.All.Length];
    private readonly UiText[] _padTexts = new UiText[KeyBindings.All.Length];
    private long _captureFrame;

    public static SettingsControls Create(World world, Transform parent, Action back)
    {
        var res = world.Resources;
        var panel = UiFactory.Image(parent, "Controls", new Vector2(0, -20), new Vector2(1560, 880), Color4.White, res.LoadSprite("ui/settings_panel"));
        var c = panel.GameObject.AddComponent(new SettingsControls { OnBack = back });
        panel.GameObject.AddComponent(new UiSelfFocused());
        c.RowSet = new SettingsRows(panel.Transform);
        UiFactory.Text(panel.Transform, "Title", new Vector2(0, 350), new Vector2(800, 100), "CONTROLS", 72, Theme.Ink);
        var brown = res.LoadSprite("ui/btn_brown");
        foreach (var (x, title) in new[] { (-385f, "ACTION"), (385f, "ACTION") })
        {
            UiFactory.Text(panel.Transform, "Heading " + x, new Vector2(x - 175, 270), new Vector2(350, 50), title, 30, Theme.Button, TextAlign.Left);
            UiFactory.Text(panel.Transform, "Keys " + x, new Vector2(x + 120, 270), new Vector2(200, 50), "KEYS", 30, Theme.Button);
            UiFactory.Text(panel.Transform, "Pad " + x, new Vector2(x + 290, 270), new Vector2(140, 50), "PAD", 30, Theme.Button);
        }
        int perColumn = (KeyBindings.All.Length + 1) / 2;
        for (int i = 0; i < KeyBindings.All.Length; i++)
        {
            var action = KeyBindings.All[i];
            string label = KeyBindings.Of(action).Label;
            float x = i < perColumn ? -385 : 385, y = 205 - (i % perColumn) * 62;
            var row = UiFactory.Element(panel.Transform, label, new Vector2(x, y), new Vector2(700, 58));
            UiFactory.Text(row.Transform, "Label", new Vector2(-205, 0), new Vector2(290, 56), label, 28, Theme.Ink, TextAlign.Left);
            var button = UiFactory.Button(row.Transform, "Keys", new Vector2(60, 0), new Vector2(200, 56), () => c.Capture(action), brown, label: "", fontSize: 28);
            c._keyTexts[i] = button.Transform.Children[0].GameObject.GetComponent<UiText>()!;
            var padButton = UiFactory.Button(row.Transform, "Pad", new Vector2(262, 0), new Vector2(176, 56), () => c.CapturePad(action), brown, label: "", fontSize: 28);
            c._padTexts[i] = padButton.Transform.Children[0].GameObject.GetComponent<UiText>()!;
            int index = i;
            c.RowSet.Add(new SettingsRows.Row
            {
                Name = SettingName(action), Element = row.GetComponent<UiElement>()!, Button = button, PadButton = padButton,
                Refresh = () =>
                {
                    c._keyTexts[index].Text = c.CaptureIndex == action ? "PRESS A KEY" : KeysLabel(action);
                    c._padTexts[index].Text = c.PadCaptureIndex == action ? "PRESS ONE" : PadLabel(action);
                },
            });
        }
        c.AddButton(panel.Transform, "Default Keys", new Vector2(-230, -325), new Vector2(420, 92), c.DefaultKeys, brown, "DEFAULT KEYS");
        c.AddButton(panel.Transform, "Back", new Vector2(230, -325), new Vector2(320, 92), c.Back, res.LoadSprite("ui/btn_green"), "BACK");
        UiFactory.Text(panel.Transform, "Key", new Vector2(0, -388), new Vector2(1400, 36), Hint, 28, Theme.Ink);
        c.RowSet.RefreshAll();
        panel.GameObject.SetActive(false);
        return c;
    }

    private void AddButton(Transform panel, string name, Vector2 at, Vector2 size, Action click, Sprite face, string label)
    {
        var b = UiFactory.Button(panel, name, at, size, click, face, label: label, fontSize: 40);
        RowSet.Add(new SettingsRows.Row { Name = name, Element = b.GetComponent<UiElement>()!, Button = b });
    }

    private static string SettingName(GameAction a) => KeyBindings.SettingName(a);

    /// <summary>The action's keys as the player reads them, main key first ("Space / Q").</summary>
    public static string KeysLabel(GameAction a)
    {
        var keys = KeyBindings.KeysOf(a);
        return keys.Count == 0 ? "-" : string.Join(" / ", keys.Take(2).Select(KeyBindings.KeyName));
    }

    /// <summary>The action's pad buttons as the player reads them, main one first ("RT / LT").</summary>
    public static string PadLabel(GameAction a)
    {
        var pad = KeyBindings.PadOf(a);
        return pad.Count == 0 ? "-" : string.Join(" / ", pad.Take(2).Select(KeyBindings.PadName).Distinct());
    }

    public void Update()
    {
        var input = World.Input;
        if (PadCaptureIndex is { } padAction)
        {
            if ((input.PointerPressed && World.Time.FrameCount != _captureFrame) || input.TakeKeyPressed(Key.Escape)) { EndCapture(); return; }
            foreach (var b in Enum.GetValues<PadButton>())
            {
                if (!input.Pad.Take(b)) continue;
                if (b != PadButton.B) KeyBindings.Rebind(padAction, b);
                EndCapture();
                return;
            }
            return;
        }
        if (CaptureIndex is { } action)
        {
            // a press elsewhere gives up; the click that began the wait may share its frame
            if (input.PointerPressed && World.Time.FrameCount != _captureFrame) { EndCapture(); return; }
            foreach (var k in input.KeysPressed.ToArray())
            {
                input.TakeKeyPressed(k);
                if (k != Key.Escape) KeyBindings.Rebind(action, k);
                EndCapture();
                return;
            }
            return;
        }
        if (input.TakeKeyPressed(Key.Escape) || input.Pad.Pressed(PadButton.B))
        {
            Back();
            return;
        }
        RowSet.Navigate(input);
    }

    private void EndCapture()
    {
        CaptureIndex = null;
        PadCaptureIndex = null;
        RowSet.RefreshAll();
    }

    public void CapturePad(GameAction action)
    {
        ControlAudio.mAudio?.mSoundButton();
        CaptureIndex = null;
        PadCaptureIndex = action;
        _captureFrame = World.Time.FrameCount;
        RowSet.RefreshAll();
    }

    public void Capture(GameAction action)
    {
        ControlAudio.mAudio?.mSoundButton();
        PadCaptureIndex = null;
        CaptureIndex = action;
        _captureFrame = World.Time.FrameCount;
        RowSet.RefreshAll();
    }

    public void DefaultKeys()
    {
        ControlAudio.mAudio?.mSoundButton();
        CaptureIndex = PadCaptureIndex = null;
        KeyBindings.ResetToDefaults();
        RowSet.RefreshAll();
    }

    public void Back()
    {
        ControlAudio.mAudio?.mSoundButton();
        CaptureIndex = PadCaptureIndex = null;
        RowSet.SetFocus(-1);
        OnBack();
    }
}
