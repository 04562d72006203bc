using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The controls page of the settings: every action with its keys and its pad button. Pressing an action's keys
/// (click, or Enter on its row) waits for the next key, which becomes the action's main key (<see cref="KeyBindings"/>
/// swaps it away from an action that had it); Esc while waiting keeps the keys as they were. Default keys, and back
/// to the settings page. The key that is taken is taken from the frame, so nothing else acts on it.
/// </summary>
public sealed class SettingsControls : Component, IUpdatable
{
    public const string Hint = "Press an action's keys, then the new key (Esc keeps the old one)";

    private static readonly string[] Labels =
    {
        "DEPLOY SLOT 1", "DEPLOY SLOT 2", "DEPLOY SLOT 3", "DEPLOY SLOT 4", "DEPLOY SLOT 5", "RAISE ENERGY", "CAST SKILL",
        "PAUSE", "PAN LEFT", "PAN RIGHT", "BATTLE SPEED", "FULLSCREEN",
    };

    private static readonly string[] PadLabels =
    {
        "LB/RB, A", "LB/RB, A", "LB/RB, A", "LB/RB, A", "LB/RB, A", "X", "Y", "START", "STICK", "STICK", "LT/RT", "",
    };

    public SettingsRows RowSet = null!;
    public Action OnBack = () => { };

    /// <summary>The action waiting for its new key, or null.</summary>
    public GameAction? CaptureIndex;

    private readonly UiText[] _keyTexts = new UiText[Labels.Length];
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
        for (int i = 0; i < KeyBindings.All.Length; i++)
        {
            var action = KeyBindings.All[i];
            float x = i < 6 ? -385 : 385, y = 205 - (i % 6) * 72;
            var row = UiFactory.Element(panel.Transform, Labels[i], new Vector2(x, y), new Vector2(700, 64));
            UiFactory.Text(row.Transform, "Label", new Vector2(-200, 0), new Vector2(300, 60), Labels[i], 28, Theme.Ink, TextAlign.Left);
            var button = UiFactory.Button(row.Transform, "Keys", new Vector2(120, 0), new Vector2(220, 60), () => c.Capture(action), brown, label: "", fontSize: 28);
            c._keyTexts[i] = button.Transform.Children[0].GameObject.GetComponent<UiText>()!;
            UiFactory.Text(row.Transform, "Pad", new Vector2(290, 0), new Vector2(150, 60), PadLabels[i], 28, Theme.Ink);
            int index = i;
            c.RowSet.Add(new SettingsRows.Row
            {
                Name = SettingName(action), Element = row.GetComponent<UiElement>()!, Button = button,
                Refresh = () => c._keyTexts[index].Text = c.CaptureIndex == action ? "PRESS A KEY" : KeysLabel(action),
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

    public void Update()
    {
        var input = World.Input;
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
        RowSet.RefreshAll();
    }

    public void Capture(GameAction action)
    {
        ControlAudio.mAudio?.mSoundButton();
        CaptureIndex = action;
        _captureFrame = World.Time.FrameCount;
        RowSet.RefreshAll();
    }

    public void DefaultKeys()
    {
        ControlAudio.mAudio?.mSoundButton();
        CaptureIndex = null;
        KeyBindings.ResetToDefaults();
        RowSet.RefreshAll();
    }

    public void Back()
    {
        ControlAudio.mAudio?.mSoundButton();
        CaptureIndex = null;
        RowSet.SetFocus(-1);
        OnBack();
    }
}
