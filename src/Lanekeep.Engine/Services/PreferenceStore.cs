using System.Text.Json;

namespace Lanekeep.Engine;

/// <summary>
/// Integers under text keys, kept in a small JSON file.
/// <para><see cref="Save"/> writes atomically (temporary file, flush to disk, rename) and keeps the versions before it
/// as backups (<c>progress.json.1</c> newest to <c>.3</c> oldest), each moved into place by a rename, so a crash leaves
/// the old or the new file, never a broken one, and no moment without one.</para>
/// <para>At start: temporary files left by an interrupted save are removed; a file that cannot be read as a whole
/// (broken JSON, not an object, larger than <see cref="MaxFileBytes"/>) is set aside under another name and the
/// newest readable backup is restored and used, reported once; defaults only when no backup reads. A single value that
/// is not a whole number resets that key only. Keys the game does not know are dropped (with a count in the log).
/// When the damaged file cannot be set aside (a folder the game may not write to), the store starts from what it
/// could read and saves nothing over the damaged file.</para>
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "progress.json";

    /// <summary>A file this large is no progress file: a real one holds a few dozen keys.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _file;
    private readonly Log _log;
    private readonly int _backups;
    private readonly Predicate<string>? _isKnownKey;
    private byte[]? _onDisk; // what the file holds now, as last read or written
    private bool _readOnly; // a damaged file that could not be moved away is never overwritten
    private bool _saveFailureReported;
    private DateTime? _restoredAt;
    private int _held; // open Hold scopes: their saves wait for the last one to close
    private bool _saveHeld;

    private PreferenceStore(string? file, Log log, int backups, Predicate<string>? isKnownKey)
    {
        _file = file;
        _log = log;
        _backups = backups;
        _isKnownKey = isKnownKey;
    }

    /// <summary>A store that lives only in memory (tests, headless runs without a data folder).</summary>
    public static PreferenceStore InMemory(Log log) => new(null, log, 0, null);

    /// <summary>
    /// Opens the store in <paramref name="dataDir"/>, creating the folder when needed. <paramref name="backups"/>
    /// earlier versions are kept beside the file; <paramref name="isKnownKey"/>, when given, says which keys to keep.
    /// </summary>
    public static PreferenceStore Open(string dataDir, Log log, string fileName = FileName, int backups = 3, Predicate<string>? isKnownKey = null)
    {
        Directory.CreateDirectory(dataDir);
        var store = new PreferenceStore(Path.Combine(dataDir, fileName), log, Math.Clamp(backups, 0, 9), isKnownKey);
        store.Load();
        return store;
    }

    public string? FilePath => _file;
    public int SaveCount { get; private set; }

    /// <summary>Where the damaged file was moved, if the store found one at start.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The backup the values came from, when the file itself could not be read.</summary>
    public string? RestoredFrom { get; private set; }

    /// <summary>True when a damaged file could not be set aside: nothing is saved over it this run.</summary>
    public bool ReadOnly => _readOnly;

    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    /// <summary>When the values were restored from a backup: the time that backup was made (local time), once; then null.</summary>
    public DateTime? TakeRestoredBackupTime()
    {
        var t = _restoredAt;
        _restoredAt = null;
        return t;
    }

    public string BackupPath(int n) => $"{_file}.{n}";

    /// <summary>
    /// Runs a change of several values (the coins paid and what they bought) with its saves held, then stores once
    /// if anything asked to, so the change reaches the file whole, as one version. A change that throws stores
    /// nothing: what it wrote so far waits for the next save.
    /// </summary>
    public T Together<T>(Func<T> change)
    {
        _held++;
        T result;
        try { result = change(); }
        finally { _held--; }
        if (_held == 0 && _saveHeld)
        {
            _saveHeld = false;
            Save();
        }
        return result;
    }

    /// <summary>Stores the values; a failure is logged once until a save succeeds again.</summary>
    public void Save()
    {
        if (_held > 0)
        {
            _saveHeld = true;
            return;
        }
        SaveCount++;
        if (TrySave() is { } error && !_saveFailureReported)
        {
            _saveFailureReported = true;
            _log.Info($"could not save progress to '{_file}': {error}");
        }
    }

    private string? TrySave()
    {
        if (_file is null || _readOnly) return null;
        var json = Serialize(_values);
        if (_onDisk != null && json.AsSpan().SequenceEqual(_onDisk)) return null;
        var error = RotateBackups() ?? AtomicFile.TryWrite(_file, json);
        if (error is null)
        {
            _onDisk = json;
            _saveFailureReported = false;
        }
        return error;
    }

    /// <summary>
    /// .2 becomes .3, .1 becomes .2, and the present file's content becomes .1 (written beside and renamed), every
    /// step a rename, before the new file replaces the present one.
    /// </summary>
    private string? RotateBackups()
    {
        if (_backups == 0 || _onDisk is null || !File.Exists(_file)) return null;
        try
        {
            for (int n = _backups - 1; n >= 1; n--)
                if (File.Exists(BackupPath(n))) File.Move(BackupPath(n), BackupPath(n + 1), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        return AtomicFile.TryWrite(BackupPath(1), _onDisk);
    }

    /// <summary>Writes the values, sorted by key, as an indented JSON object.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal)) w.WriteNumber(key, values[key]);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>What reading a file gave: the values, or why the file as a whole cannot be used.</summary>
    public sealed record ReadResult(Dictionary<string, int>? Values, string? Error, IReadOnlyList<string> BadKeys, int UnknownKeys, byte[]? Bytes);

    /// <summary>Reads a progress file without changing anything.</summary>
    public static ReadResult Read(string path, Predicate<string>? isKnownKey)
    {
        byte[] bytes;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
                return new(null, $"it is {length:N0} bytes, more than the {MaxFileBytes:N0} a progress file can be", [], 0, null);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, e.Message, [], 0, null);
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return new(null, "the file does not hold an object", [], 0, bytes);
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            var bad = new List<string>();
            int unknown = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (isKnownKey != null && !isKnownKey(p.Name)) { unknown++; continue; }
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) values[p.Name] = v;
                else bad.Add(p.Name);
            }
            return new(values, null, bad, unknown, bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) // the latter: a key that is not valid UTF-8
        {
            return new(null, e.Message, [], 0, bytes);
        }
    }

    private void Load()
    {
        if (_file is null) return;
        RemoveStaleTemporaries();
        if (File.Exists(_file))
        {
            var read = Read(_file, _isKnownKey);
            if (read.Values != null)
            {
                Use(read, _file);
                _onDisk = read.Bytes;
                return;
            }
            SetAside(read.Error!);
        }
        else if (!AnyBackup()) return; // a first start
        RestoreNewestBackup();
    }

    private bool AnyBackup()
    {
        for (int n = 1; n <= _backups; n++)
            if (File.Exists(BackupPath(n))) return true;
        return false;
    }

    private void RestoreNewestBackup()
    {
        for (int n = 1; n <= _backups; n++)
        {
            var path = BackupPath(n);
            if (!File.Exists(path)) continue;
            var read = Read(path, _isKnownKey);
            if (read.Values is null)
            {
                _log.Info($"backup '{path}' could not be read either ({read.Error})");
                continue;
            }
            Use(read, path);
            RestoredFrom = path;
            _restoredAt = File.GetLastWriteTime(path);
            _log.Info($"progress was restored from backup '{path}' made at {_restoredAt:yyyy-MM-dd HH:mm:ss}" +
                      (_readOnly ? "; nothing is saved this run" : ""));
            if (!_readOnly && AtomicFile.TryWrite(_file!, read.Bytes!) is null) _onDisk = read.Bytes;
            return;
        }
        _log.Info(_backups == 0 ? "the game starts from defaults" : "no backup of the progress could be read; the game starts from defaults");
    }

    private void Use(ReadResult read, string path)
    {
        foreach (var (k, v) in read.Values!) _values[k] = v;
        const int listed = 10;
        foreach (var key in read.BadKeys.Take(listed))
            _log.Info($"saved value under '{key}' in '{path}' is not a whole number; that key reads as its default");
        if (read.BadKeys.Count > listed)
            _log.Info($"{read.BadKeys.Count - listed} more values in '{path}' are not whole numbers; those keys read as their defaults");
        if (read.UnknownKeys > 0)
            _log.Info($"dropped {read.UnknownKeys} key(s) the game does not know from '{path}'");
    }

    private void RemoveStaleTemporaries()
    {
        foreach (var tmp in new[] { _file + ".tmp", BackupPath(1) + ".tmp" })
        {
            if (!File.Exists(tmp)) continue;
            try
            {
                File.Delete(tmp);
                _log.Info($"removed '{tmp}', left by a save that was interrupted");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Info($"could not remove '{tmp}', left by a save that was interrupted: {e.Message}");
            }
        }
    }

    private void SetAside(string reason)
    {
        var aside = $"{_file}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmss}";
        try
        {
            File.Move(_file!, aside, overwrite: false);
            SetAsidePath = aside;
            _log.Info($"saved progress in '{_file}' could not be read ({reason}); it was kept as '{aside}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _readOnly = true;
            _log.Info($"saved progress in '{_file}' could not be read ({reason}) nor set aside ({e.Message}); it is left as it is and nothing will be saved over it");
        }
    }

    /// <summary>Writes the present values to <paramref name="path"/> (atomically); returns null, or why it could not.</summary>
    public string? Export(string path) => AtomicFile.TryWrite(path, Serialize(_values));

    /// <summary>
    /// Replaces every value with those of the progress file at <paramref name="path"/> and saves (the present file
    /// becomes the newest backup). The file is checked whole first; returns null, or why nothing was replaced.
    /// </summary>
    public string? Import(string path)
    {
        if (!File.Exists(path)) return $"there is no file '{path}'";
        var read = Read(path, _isKnownKey);
        if (read.Values is null) return $"'{path}' is not a progress file: {read.Error}";
        if (read.BadKeys.Count > 0) return $"'{path}' holds a value that is not a whole number under '{read.BadKeys[0]}'";
        if (read.Values.Count == 0) return $"'{path}' holds no progress the game knows";
        if (_readOnly) return $"'{_file}' is damaged and kept as it is; nothing was replaced";
        _values.Clear();
        foreach (var (k, v) in read.Values) _values[k] = v;
        if (read.UnknownKeys > 0) _log.Info($"dropped {read.UnknownKeys} key(s) the game does not know from '{path}'");
        SaveCount++;
        return TrySave() is { } error ? $"could not write '{_file}': {error}" : null;
    }

    /// <summary>The user's data folder for the game: XDG_DATA_HOME (or ~/.local/share) on Linux, the app-data folder elsewhere.</summary>
    public static string DefaultDataDir() =>
        UserFolders.Game("XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.ApplicationData);
}
