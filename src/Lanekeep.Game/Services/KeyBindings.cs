using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>What a key (or a pad button) can do in the game.</summary>
public enum GameAction
{
    Deploy1, Deploy2, Deploy3, Deploy4, Deploy5, Energy, Skill, Pause, PanLeft, PanRight, Speed, Fullscreen,

    /// <summary>The pad's way to deploy: choose a slot to the left or right, deploy the chosen one.</summary>
    SlotLeft, SlotRight, DeployChosen,
}

/// <summary>One line of the binding table: an action, its name on the controls page, its default keys and pad buttons.</summary>
public sealed record Binding(GameAction Action, string Label, Key[] Keys, PadButton[] Pad);

/// <summary>
/// The one binding table: each action's keys and pad buttons, kept with the player's settings under "keys." and
/// "pad." + the action's name as lists of names, the first one the main one the hints show. Rebinding puts a key or
/// a button first on an action; one that served another action swaps with the one it replaces, so nothing ever does
/// two things (an action that has none to give back leaves it where it is, so no action loses its last key).
/// Whatever the stored file holds, a name bound twice, a name the game does not know or an empty list reads as the
/// default, with one line. The controls page, the battle's shortcuts, its hints and the coach read it.
/// </summary>
public static class KeyBindings
{
    public const string SettingPrefix = "keys.";
    public const string PadPrefix = "pad.";

    /// <summary>The table, with every action's defaults.</summary>
    public static readonly Binding[] Table =
    {
        new(GameAction.Deploy1, "DEPLOY SLOT 1", [Key.D1], []),
        new(GameAction.Deploy2, "DEPLOY SLOT 2", [Key.D2], []),
        new(GameAction.Deploy3, "DEPLOY SLOT 3", [Key.D3], []),
        new(GameAction.Deploy4, "DEPLOY SLOT 4", [Key.D4], []),
        new(GameAction.Deploy5, "DEPLOY SLOT 5", [Key.D5], []),
        new(GameAction.Energy, "RAISE ENERGY", [Key.E], [PadButton.X]),
        new(GameAction.Skill, "CAST SKILL", [Key.Space, Key.Q], [PadButton.Y]),
        new(GameAction.Pause, "PAUSE", [Key.Escape, Key.P], [PadButton.Start]),
        new(GameAction.PanLeft, "PAN LEFT", [Key.A, Key.Left], [PadButton.StickLeft]),
        new(GameAction.PanRight, "PAN RIGHT", [Key.D, Key.Right], [PadButton.StickRight]),
        new(GameAction.Speed, "BATTLE SPEED", [Key.F], [PadButton.RightTrigger, PadButton.LeftTrigger]),
        new(GameAction.Fullscreen, "FULLSCREEN", [Key.F11], []),
        new(GameAction.SlotLeft, "CHOOSE SLOT LEFT", [], [PadButton.LeftShoulder, PadButton.DpadLeft]),
        new(GameAction.SlotRight, "CHOOSE SLOT RIGHT", [], [PadButton.RightShoulder, PadButton.DpadRight]),
        new(GameAction.DeployChosen, "DEPLOY CHOSEN", [], [PadButton.A]),
    };

    /// <summary>The actions in the table's order (the controls page's).</summary>
    public static readonly GameAction[] All = Table.Select(b => b.Action).ToArray();

    // the table's line of each action, by the action's number: every action has exactly one
    private static readonly Binding[] ByAction = Enum.GetValues<GameAction>().Select(a => Table.Single(b => b.Action == a)).ToArray();

    /// <summary>The table's line of an action.</summary>
    public static Binding Of(GameAction a) => ByAction[(int)a];

    private static List<Key>[] _keys = Fresh();
    private static List<PadButton>[] _pad = FreshPad();
    private static SettingsStore? _store;

    /// <summary>Back to the defaults (the registry of class-wide state calls this; attaching a world then reads the stored ones).</summary>
    internal static void Reset()
    {
        _keys = Fresh();
        _pad = FreshPad();
        Version++;
    }

    /// <summary>Moves on with every change, so hints redraw only when they must.</summary>
    public static int Version { get; private set; }

    private static readonly Dictionary<string, Key> Names =
        Enum.GetNames<Key>().Where(n => n != nameof(Key.None)).ToDictionary(n => n, Enum.Parse<Key>, StringComparer.Ordinal);

    /// <summary>The key a stored name stands for: a key's own name only, never a number ("65") or a list ("Space,Q").</summary>
    public static Key? KeyNamed(string name) => Names.TryGetValue(name, out var k) ? k : null;

    private static List<Key>[] Fresh() => ByAction.Select(b => b.Keys.ToList()).ToArray();

    private static List<PadButton>[] FreshPad() => ByAction.Select(b => b.Pad.ToList()).ToArray();

    private static readonly Dictionary<string, PadButton> PadNames = Enum.GetValues<PadButton>().ToDictionary(b => b.ToString(), StringComparer.Ordinal);

    /// <summary>Reads the bindings from <paramref name="store"/> and keeps it for the changes to come.</summary>
    public static void Load(SettingsStore store, Log log)
    {
        _store = store;
        _keys = Fresh();
        var taken = new HashSet<Key>();
        var read = new List<Key>[All.Length];
        foreach (var a in All)
        {
            if (store.GetStrings(SettingPrefix + SettingName(a)) is not { } names) continue;
            var list = new List<Key>();
            foreach (var name in names)
                if (KeyNamed(name) is { } k && !list.Contains(k)) list.Add(k);
            if (list.Count == 0 || list.Count != names.Count || list.Any(taken.Contains))
            {
                log.Info($"settings: the keys for {SettingName(a)} ({Printable.Of(string.Join(", ", names))}) cannot be used; the default keys are kept");
                continue;
            }
            read[(int)a] = list;
            taken.UnionWith(list);
        }
        // a default that a stored binding took over is left out of the action that kept its default
        foreach (var a in All)
        {
            if (read[(int)a] is { } list) _keys[(int)a] = list;
            else
            {
                var kept = _keys[(int)a].Where(k => !taken.Contains(k)).ToList();
                _keys[(int)a] = kept;
                taken.UnionWith(kept);
            }
        }
        _pad = ReadPad(store, log);
        Version++;
    }

    /// <summary>The stored pad buttons, by the same rules as the keys.</summary>
    private static List<PadButton>[] ReadPad(SettingsStore store, Log log)
    {
        var pad = FreshPad();
        var taken = new HashSet<PadButton>();
        var read = new List<PadButton>?[All.Length];
        foreach (var a in All)
        {
            if (store.GetStrings(PadPrefix + SettingName(a)) is not { } names) continue;
            var list = new List<PadButton>();
            foreach (var name in names)
                if (PadNames.TryGetValue(name, out var b) && !list.Contains(b)) list.Add(b);
            if (list.Count == 0 || list.Count != names.Count || list.Any(taken.Contains))
            {
                log.Info($"settings: the pad buttons for {SettingName(a)} ({Printable.Of(string.Join(", ", names))}) cannot be used; the default buttons are kept");
                continue;
            }
            read[(int)a] = list;
            taken.UnionWith(list);
        }
        foreach (var a in All)
        {
            if (read[(int)a] is { } list) pad[(int)a] = list;
            else
            {
                var kept = pad[(int)a].Where(b => !taken.Contains(b)).ToList();
                pad[(int)a] = kept;
                taken.UnionWith(kept);
            }
        }
        return pad;
    }

    /// <summary>The name of an action in the settings file ("deploy1", "panLeft").</summary>
    public static string SettingName(GameAction a)
    {
        var s = a.ToString();
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    /// <summary>The keys of an action, main key first.</summary>
    public static IReadOnlyList<Key> KeysOf(GameAction a) => _keys[(int)a];

    /// <summary>The main key of an action (the one hints show); <see cref="Key.None"/> when it has none.</summary>
    public static Key KeyOf(GameAction a) => _keys[(int)a].Count > 0 ? _keys[(int)a][0] : Key.None;

    /// <summary>The action a key is bound to, or null.</summary>
    public static GameAction? ActionOf(Key k)
    {
        foreach (var a in All)
            if (_keys[(int)a].Contains(k)) return a;
        return null;
    }

    /// <summary>The pad buttons of an action, main one first.</summary>
    public static IReadOnlyList<PadButton> PadOf(GameAction a) => _pad[(int)a];

    /// <summary>The action a pad button is bound to, or null.</summary>
    public static GameAction? ActionOf(PadButton b)
    {
        foreach (var a in All)
            if (_pad[(int)a].Contains(b)) return a;
        return null;
    }

    /// <summary>One of the action's pad buttons was pressed since the last step.</summary>
    public static bool PadPressed(Gamepad pad, GameAction a)
    {
        foreach (var b in _pad[(int)a]) if (pad.Pressed(b)) return true;
        return false;
    }

    /// <summary>One of the action's keys or pad buttons was pressed since the last step.</summary>
    public static bool Pressed(Input input, GameAction a)
    {
        foreach (var k in _keys[(int)a]) if (input.KeyPressed(k)) return true;
        foreach (var b in _pad[(int)a]) if (input.Pad.Pressed(b)) return true;
        return false;
    }

    /// <summary>
    /// How far the action is held, 0..1: 1 for a held key or button; a stick direction gives how far the stick leans
    /// that way, so the view pans as gently as the stick is pushed.
    /// </summary>
    public static float Held(Input input, GameAction a)
    {
        foreach (var k in _keys[(int)a]) if (input.KeyHeld(k)) return 1;
        float most = 0;
        var pad = input.Pad;
        foreach (var b in _pad[(int)a])
            most = MathF.Max(most, b switch
            {
                PadButton.StickLeft => MathF.Max(0, -pad.StickX),
                PadButton.StickRight => MathF.Max(0, pad.StickX),
                PadButton.StickUp => MathF.Max(0, pad.StickY),
                PadButton.StickDown => MathF.Max(0, -pad.StickY),
                _ => pad.Held(b) ? 1 : 0,
            });
        return most;
    }

    /// <summary>
    /// Makes <paramref name="k"/> the main key of <paramref name="a"/>. When another action had it, that action gets
    /// the key it replaces in its place (a swap). Stored at once.
    /// </summary>
    public static void Rebind(GameAction a, Key k)
    {
        if (k == Key.None) return;
        var mine = _keys[(int)a];
        var old = mine.Count > 0 ? mine[0] : Key.None;
        if (old == k) return;
        int own = mine.IndexOf(k);
        if (own > 0)
        {
            // one of its own other keys: the two change places
            mine[own] = old;
            mine[0] = k;
        }
        else
        {
            if (ActionOf(k) is { } other)
            {
                var theirs = _keys[(int)other];
                int at = theirs.IndexOf(k);
                if (old == Key.None && theirs.Count == 1) return; // nothing to give back for its last key
                if (old == Key.None) theirs.RemoveAt(at);
                else theirs[at] = old;
                Store(other);
            }
            if (mine.Count > 0) mine[0] = k;
            else mine.Add(k);
        }
        Store(a);
        Version++;
    }

    /// <summary>
    /// Makes <paramref name="b"/> the main pad button of <paramref name="a"/>, as <see cref="Rebind(GameAction, Key)"/>
    /// does with keys: an action that had it gets the replaced one back. Stored at once.
    /// </summary>
    public static void Rebind(GameAction a, PadButton b)
    {
        var mine = _pad[(int)a];
        int own = mine.IndexOf(b);
        if (own == 0) return;
        if (own > 0)
        {
            (mine[own], mine[0]) = (mine[0], b);
        }
        else
        {
            if (ActionOf(b) is { } other)
            {
                var theirs = _pad[(int)other];
                int at = theirs.IndexOf(b);
                if (mine.Count == 0) theirs.RemoveAt(at);
                else theirs[at] = mine[0];
                StorePad(other);
            }
            if (mine.Count > 0) mine[0] = b;
            else mine.Add(b);
        }
        StorePad(a);
        Version++;
    }

    /// <summary>Every action back to its default keys and pad buttons, stored.</summary>
    public static void ResetToDefaults()
    {
        _keys = Fresh();
        _pad = FreshPad();
        foreach (var a in All)
        {
            _store?.Remove(SettingPrefix + SettingName(a));
            _store?.Remove(PadPrefix + SettingName(a));
        }
        _store?.Save();
        Version++;
    }

    private static void Store(GameAction a)
    {
        if (_store is null) return;
        _store.SetStrings(SettingPrefix + SettingName(a), _keys[(int)a].Select(k => k.ToString()));
        _store.Save();
    }

    private static void StorePad(GameAction a)
    {
        if (_store is null) return;
        _store.SetStrings(PadPrefix + SettingName(a), _pad[(int)a].Select(b => b.ToString()));
        _store.Save();
    }

    /// <summary>The main pad button of an action as the player reads it ("A", "RT", "Stick"); "-" when it has none.</summary>
    public static string PadLabel(GameAction a) => _pad[(int)a].Count > 0 ? PadName(_pad[(int)a][0]) : "-";

    /// <summary>How a pad button is written on screen.</summary>
    public static string PadName(PadButton b) => b switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.DpadUp => "Up",
        PadButton.DpadDown => "Down",
        PadButton.DpadLeft => "Left",
        PadButton.DpadRight => "Right",
        PadButton.StickUp or PadButton.StickDown or PadButton.StickLeft or PadButton.StickRight => "Stick",
        _ => b.ToString(),
    };

    /// <summary>The main key of an action as the player reads it ("1", "Space", "Esc"); "-" when it has none.</summary>
    public static string Label(GameAction a) => KeyName(KeyOf(a));

    /// <summary>How a key is written on screen.</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.None => "-",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (k - Key.Keypad0)),
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.Minus => "-", Key.Equal => "=", Key.LeftBracket => "[", Key.RightBracket => "]", Key.Semicolon => ";",
        Key.Apostrophe => "'", Key.Comma => ",", Key.Period => ".", Key.Slash => "/", Key.Backslash => "\\", Key.Grave => "`",
        Key.PageUp => "PgUp", Key.PageDown => "PgDn", Key.Delete => "Del", Key.Insert => "Ins",
        Key.KeypadAdd => "Num +", Key.KeypadSubtract => "Num -", Key.KeypadMultiply => "Num *", Key.KeypadDivide => "Num /",
        Key.KeypadEnter => "Num Enter",
        _ => k.ToString(),
    };
}
