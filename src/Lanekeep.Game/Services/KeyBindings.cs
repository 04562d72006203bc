using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>What a key (or a pad button) can do in the game.</summary>
public enum GameAction
{
    Deploy1, Deploy2, Deploy3, Deploy4, Deploy5, Energy, Skill, Pause, PanLeft, PanRight, Speed, Fullscreen,
}

/// <summary>
/// The keys bound to each action, kept with the player's settings under "keys." + the action's name as a list of
/// key names, the first one the main key the hints show. Rebinding puts a key first on an action; a key that
/// served another action swaps with the one it replaces, so no key ever does two things and no action loses its
/// last key. Whatever the stored file holds, a key bound twice, a name the game does not know or an empty list
/// reads as the default, with one line.
/// </summary>
public static class KeyBindings
{
    public const string SettingPrefix = "keys.";

    private static readonly Key[][] Defaults =
    {
        new[] { Key.D1 }, new[] { Key.D2 }, new[] { Key.D3 }, new[] { Key.D4 }, new[] { Key.D5 },
        new[] { Key.E }, new[] { Key.Space, Key.Q }, new[] { Key.Escape, Key.P },
        new[] { Key.A, Key.Left }, new[] { Key.D, Key.Right }, new[] { Key.F }, new[] { Key.F11 },
    };

    public static readonly GameAction[] All = Enum.GetValues<GameAction>();

    private static List<Key>[] _keys = Fresh();
    private static SettingsStore? _store;

    /// <summary>Back to the default keys (the registry of class-wide state calls this; attaching a world then reads the stored ones).</summary>
    internal static void Reset()
    {
        _keys = Fresh();
        Version++;
    }

    /// <summary>Moves on with every change, so hints redraw only when they must.</summary>
    public static int Version { get; private set; }

    private static readonly Dictionary<string, Key> Names =
        Enum.GetNames<Key>().Where(n => n != nameof(Key.None)).ToDictionary(n => n, Enum.Parse<Key>, StringComparer.Ordinal);

    /// <summary>The key a stored name stands for: a key's own name only, never a number ("65") or a list ("Space,Q").</summary>
    public static Key? KeyNamed(string name) => Names.TryGetValue(name, out var k) ? k : null;

    private static List<Key>[] Fresh() => Defaults.Select(d => d.ToList()).ToArray();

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
        Version++;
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

    public static bool Pressed(Input input, GameAction a)
    {
        foreach (var k in _keys[(int)a]) if (input.KeyPressed(k)) return true;
        return false;
    }

    public static bool Held(Input input, GameAction a)
    {
        foreach (var k in _keys[(int)a]) if (input.KeyHeld(k)) return true;
        return false;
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

    /// <summary>Every action back to its default keys, stored.</summary>
    public static void ResetToDefaults()
    {
        _keys = Fresh();
        foreach (var a in All) _store?.Remove(SettingPrefix + SettingName(a));
        _store?.Save();
        Version++;
    }

    private static void Store(GameAction a)
    {
        if (_store is null) return;
        _store.SetStrings(SettingPrefix + SettingName(a), _keys[(int)a].Select(k => k.ToString()));
        _store.Save();
    }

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
