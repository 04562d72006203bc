using System.Text.Json;

namespace Lanekeep.Engine;

/// <summary>
/// Integers under text keys, kept in a small JSON file. <see cref="Save"/> writes atomically (temporary file, flush to
/// disk, rename), so a crash leaves the old or the new file, never a broken one. A damaged file is set aside under
/// another name, reported once in the log, and the store starts empty (every key reads as its default).
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "progress.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _file;
    private readonly Log _log;

    private PreferenceStore(string? file, Log log)
    {
        _file = file;
        _log = log;
    }

    /// <summary>A store that lives only in memory (tests, headless runs without a data folder).</summary>
    public static PreferenceStore InMemory(Log log) => new(null, log);

    /// <summary>Opens the store in <paramref name="dataDir"/>, creating the folder when needed.</summary>
    public static PreferenceStore Open(string dataDir, Log log, string fileName = FileName)
    {
        Directory.CreateDirectory(dataDir);
        var store = new PreferenceStore(Path.Combine(dataDir, fileName), log);
        store.Load();
        return store;
    }

    public string? FilePath => _file;
    public int SaveCount { get; private set; }

    /// <summary>Where the damaged file was moved, if the store found one at start.</summary>
    public string? SetAsidePath { get; private set; }

    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void Save()
    {
        SaveCount++;
        if (_file is null || _readOnlyBecauseDamaged) return;
        var json = JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, int>(_values, StringComparer.Ordinal), new JsonSerializerOptions { WriteIndented = true });
        if (AtomicFile.TryWrite(_file, json) is { } error) _log.Info($"could not save progress to '{_file}': {error}");
    }

    private void Load()
    {
        if (_file is null || !File.Exists(_file)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold an object");
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                    throw new FormatException($"key '{p.Name}' does not hold a 32-bit integer");
                read[p.Name] = v;
            }
            foreach (var (k, v) in read) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        var aside = $"{_file}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmss}";
        try
        {
            File.Move(_file!, aside, overwrite: false);
            SetAsidePath = aside;
            _log.Info($"saved progress in '{_file}' could not be read ({reason}); it was kept as '{aside}' and the game starts from defaults");
        }
        catch (IOException e)
        {
            _log.Info($"saved progress in '{_file}' could not be read ({reason}) nor set aside ({e.Message}); the game starts from defaults and will not overwrite it");
            _readOnlyBecauseDamaged = true;
        }
    }

    // a damaged file that could not be moved away is never overwritten
    private bool _readOnlyBecauseDamaged;

    /// <summary>The user's data folder for the game: XDG_DATA_HOME (or ~/.local/share) on Linux, the app-data folder elsewhere.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, "lanekeep");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Lanekeep");
    }
}
