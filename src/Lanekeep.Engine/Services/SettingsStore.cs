using System.Text.Json;

namespace Lanekeep.Engine;

/// <summary>
/// The player's options: whole numbers, on/off flags, texts and lists of texts under text keys, kept in
/// <c>settings.json</c> in the config folder apart from saved progress. Saves are atomic (<see cref="AtomicFile"/>).
/// A file that is not a JSON object is set aside under another name, reported once, and every option reads as its
/// default; a single key of a kind the game cannot read is dropped with one line and the rest are kept.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>The largest settings file read; a bigger one is treated as damaged.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string? _file;
    private readonly Log _log;
    private bool _readOnlyBecauseDamaged;

    private SettingsStore(string? file, Log log)
    {
        _file = file;
        _log = log;
    }

    /// <summary>Options kept only in memory (tests, headless runs).</summary>
    public static SettingsStore InMemory(Log log) => new(null, log);

    /// <summary>Opens <see cref="FileName"/> in <paramref name="configDir"/>, creating the folder when needed.</summary>
    public static SettingsStore Open(string configDir, Log log)
    {
        Directory.CreateDirectory(configDir);
        var store = new SettingsStore(Path.Combine(configDir, FileName), log);
        store.Load();
        return store;
    }

    public string? FilePath => _file;

    /// <summary>Where a damaged file was moved at start, if there was one.</summary>
    public string? SetAsidePath { get; private set; }

    public int SaveCount { get; private set; }

    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>The stored whole number, or <paramref name="defaultValue"/> when absent, of another kind, or outside min..max.</summary>
    public int GetInt(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue) =>
        _values.TryGetValue(key, out var v) && v is int i && i >= min && i <= max ? i : defaultValue;

    public bool GetBool(string key, bool defaultValue) => _values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;

    public string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>The stored list of texts, or null when absent or of another kind.</summary>
    public IReadOnlyList<string>? GetStrings(string key) => _values.TryGetValue(key, out var v) && v is string[] a ? a : null;

    public void SetInt(string key, int value) => _values[key] = value;
    public void SetBool(string key, bool value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public void SetStrings(string key, IEnumerable<string> values) => _values[key] = values.ToArray();

    public void Remove(string key) => _values.Remove(key);

    private NewestWriter? _writer;

    /// <summary>
    /// Writes the file; false when it could not be written (the reason is logged). Once <see cref="StartWriter"/> ran
    /// the write goes to a thread of its own and this answers true at once; a failure there is logged.
    /// </summary>
    public bool Save()
    {
        SaveCount++;
        if (_file is null) return true;
        if (_readOnlyBecauseDamaged) return false;
        var json = ToJson();
        if (_writer is null) return Write(json);
        _writer.Post(() => Write(json));
        return true;
    }

    private bool Write(byte[] json)
    {
        if (AtomicFile.TryWrite(_file!, json) is not { } error) return true;
        _log.Info($"could not save settings to '{_file}': {error}");
        return false;
    }

    /// <summary>From now on saves are written on a thread of their own; the game's frames never wait on the disk.</summary>
    public void StartWriter()
    {
        if (_writer is null && _file != null) _writer = new NewestWriter("settings writer");
    }

    /// <summary>Waits until every save handed to the writer is written.</summary>
    public void Flush() => _writer?.Flush();

    internal byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in _values)
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    case string s: w.WriteString(key, s); break;
                    case string[] list:
                        w.WriteStartArray(key);
                        foreach (var s in list) w.WriteStringValue(s);
                        w.WriteEndArray();
                        break;
                }
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false, MaxDepth = 16 };

    private void Load()
    {
        if (_file is null) return;
        RemoveStaleTemporary();
        var kind = GameFiles.KindOf(_file);
        if (kind == EntryKind.Missing) return;
        if (kind != EntryKind.Regular)
        {
            // no file of the game's own: used as defaults and never written over
            _readOnlyBecauseDamaged = true;
            _log.Info($"settings in '{_file}' cannot be read ({GameFiles.WritableTarget(_file)}); the defaults are used and it is left as it is");
            return;
        }
        try
        {
            var bytes = GameFiles.ReadRegular(_file, MaxFileBytes, out var why, out bool cannotOpen);
            if (bytes is null && cannotOpen)
            {
                _readOnlyBecauseDamaged = true;
                _log.Info($"settings in '{_file}' cannot be read ({why}); the defaults are used and it is left as it is");
                return;
            }
            if (bytes is null) throw new FormatException(why);
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (Read(p.Value) is { } value) _values[p.Name] = value;
                else _log.Info($"settings in '{_file}': key '{p.Name}' holds a {p.Value.ValueKind} the game cannot use; it reads as its default");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException
                                   or InvalidOperationException) // a key or text that is not valid UTF-8
        {
            _values.Clear();
            SetAside(e.Message);
        }
    }

    /// <summary>A temporary file a killed run left beside the settings is removed (the settings file itself stands).</summary>
    private void RemoveStaleTemporary()
    {
        var tmp = _file + ".tmp";
        if (GameFiles.KindOf(tmp) is EntryKind.Missing or EntryKind.Directory) return;
        try { File.Delete(tmp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Info($"could not remove '{tmp}', left by a save that was interrupted: {e.Message}");
        }
    }

    private static object? Read(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number: return e.TryGetInt32(out int i) ? i : null;
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.String: return e.GetString();
            case JsonValueKind.Array:
                var list = new List<string>();
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String) return null;
                    list.Add(item.GetString()!);
                }
                return list.ToArray();
            default: return null;
        }
    }

    private void SetAside(string reason)
    {
        var aside = $"{_file}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmss}";
        try
        {
            File.Move(_file!, aside, overwrite: false);
            SetAsidePath = aside;
            _log.Info($"settings in '{_file}' could not be read ({reason}); the file was kept as '{aside}' and the defaults are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Info($"settings in '{_file}' could not be read ({reason}) nor set aside ({e.Message}); the defaults are used and the file is left as it is");
            _readOnlyBecauseDamaged = true;
        }
    }

    /// <summary>
    /// The user's config folder for the game: $XDG_CONFIG_HOME/lanekeep (or ~/.config/lanekeep) on Linux, the
    /// platform's application-data folder elsewhere.
    /// </summary>
    public static string DefaultConfigDir() =>
        UserFolders.Game("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);
}
