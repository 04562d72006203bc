using System.Text.Json;

namespace Lanekeep.Engine;

/// <summary>
/// Integers under text keys, kept in a small JSON file.
/// <para>Saving: <see cref="Save"/> asks for the values to be stored. Within a frame (and within <see cref="Together{T}"/>)
/// the asks are held and the values are stored once, at its end. Storing hands the newest values to the writer: on the
/// caller's thread, or, once <see cref="StartWriter"/> ran, on a thread of its own that always takes the newest values
/// waiting, so a frame never waits on the disk. <see cref="Flush"/> waits until everything handed over is written (on
/// exit, before a crash report).</para>
/// <para>Writing: the new version goes to a temporary file beside (made anew, flushed to disk); only then are the
/// backups kept (<c>.1</c> the version before this save, <c>.2</c> the version this run started with, <c>.3</c> the
/// one the run before started with), and the temporary file is renamed over the file. Every step is a rename or a
/// whole new file, so a crash leaves whole files and always a <c>progress.json</c>; a save that fails (a full disk, a
/// read-only folder) changes nothing on disk, is said once (<see cref="TakeSaveFailure"/>) and is tried again at the
/// next save, the values staying in memory.</para>
/// <para>At start: a temporary file that holds a whole version is the newest progress (a save interrupted before its
/// rename) and is put in place; one that does not is removed. A file that cannot be read as a whole (broken JSON, not
/// an object, a key twice, larger than <see cref="MaxFileBytes"/>) is set aside under another name and the newest
/// readable backup is restored and used, reported once; defaults only when no backup reads. A file that exists but may
/// not be opened (its permissions, or not a regular file) is not damaged: it is left where it is, said, and nothing is
/// saved over it. A single value that is not a whole number resets that key only. Keys the game does not know are
/// dropped (with a count in the log).</para>
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "progress.json";

    /// <summary>A file this large is no progress file: a real one holds a few dozen keys.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _file;
    private readonly Log _log;
    private readonly int _backups;
    private readonly Predicate<string>? _isKnownKey;
    private bool _readOnly; // a file that could not be read or set aside is never overwritten
    private string? _readOnlyReason;
    private DateTime? _restoredAt;
    private int _held; // open holds (a frame, Together): their saves wait for the last one to close
    private bool _saveHeld;
    private byte[]? _handedOver; // the newest values given to the writer

    // the writer's own: touched only by the thread that writes
    private byte[]? _onDisk; // what the file holds now, as last read or written
    private byte[]? _runStart; // what the file held when this run started
    private bool _runStartKept;
    private bool _backupFailureLogged;

    // between the game and the writer's thread
    private readonly object _gate = new();
    private NewestWriter? _writer;
    private volatile bool _retry; // the last write failed: the same values are handed over again
    private string? _failure; // why saving fails, while it does
    private bool _failureLogged, _failureTaken;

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
    /// Opens the store in <paramref name="dataDir"/>, creating the folder when needed. Up to three earlier versions
    /// (<paramref name="backups"/>) are kept beside the file; <paramref name="isKnownKey"/>, when given, says which keys to keep.
    /// </summary>
    public static PreferenceStore Open(string dataDir, Log log, string fileName = FileName, int backups = 3, Predicate<string>? isKnownKey = null)
    {
        Directory.CreateDirectory(dataDir);
        var store = new PreferenceStore(Path.Combine(dataDir, fileName), log, Math.Clamp(backups, 0, 3), isKnownKey);
        store.Load();
        return store;
    }

    public string? FilePath => _file;

    /// <summary>How many times the values were stored (held asks count once).</summary>
    public int SaveCount { get; private set; }

    /// <summary>Where the damaged file was moved, if the store found one at start.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The backup the values came from, when the file itself could not be read.</summary>
    public string? RestoredFrom { get; private set; }

    /// <summary>True when the file could not be read (nor set aside): nothing is saved over it this run.</summary>
    public bool ReadOnly => _readOnly;

    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (!Frozen) _values[key] = value;
    }

    /// <summary>
    /// While true (a recorded battle is watched), values are neither changed nor saved: what the watched battle
    /// would write (enemies met, time played) leaves the player's progress as it was.
    /// </summary>
    public bool Frozen { get; set; }

    /// <summary>When the values were restored from a backup: the time that backup was made (local time), once; then null.</summary>
    public DateTime? TakeRestoredBackupTime()
    {
        var t = _restoredAt;
        _restoredAt = null;
        return t;
    }

    /// <summary>
    /// Why progress cannot be saved, once for each time saving starts to fail (the file cannot be read, a save failed);
    /// null while saving works or once the reason was taken. The game shows it to the player.
    /// </summary>
    public string? TakeSaveFailure()
    {
        lock (_gate)
        {
            if (_failure is null || _failureTaken) return null;
            _failureTaken = true;
            return _failure;
        }
    }

    public string BackupPath(int n) => $"{_file}.{n}";

    /// <summary>
    /// Runs a change of several values (the coins paid and what they bought) with its saves held, then stores once
    /// if anything asked to, so the change reaches the file whole, as one version. A change that throws stores
    /// nothing: what it wrote so far waits for the next save.
    /// </summary>
    public T Together<T>(Func<T> change)
    {
        Hold();
        T result;
        bool done = false;
        try
        {
            result = change();
            done = true;
        }
        finally { Release(done); }
        return result;
    }

    /// <summary>Holds saves until the matching <see cref="Release"/> (the world holds them for a frame).</summary>
    public void Hold() => _held++;

    /// <summary>Ends a hold; the last one stores once if a save was asked for, unless <paramref name="store"/> is false (a fault).</summary>
    public void Release(bool store = true)
    {
        if (_held == 0) return;
        if (--_held > 0 || !_saveHeld) return;
        if (!store) return; // what was asked waits for the next save
        _saveHeld = false;
        Store();
    }

    /// <summary>Asks for the values to be stored: now, or at the end of the open hold (the frame).</summary>
    public void Save()
    {
        if (Frozen) return;
        if (_held > 0)
        {
            _saveHeld = true;
            return;
        }
        Store();
    }

    private void Store()
    {
        SaveCount++;
        if (_file is null || _readOnly) return;
        var json = Serialize(_values);
        if (!_retry && _handedOver != null && json.AsSpan().SequenceEqual(_handedOver)) return;
        _retry = false;
        _handedOver = json;
        if (_writer is null) Written(WriteVersion(json));
        else _writer.Post(() =>
        {
            string? error;
            try { error = WriteVersion(json); }
            catch (Exception e) { error = e.Message; } // the game goes on; the next save tries again
            Written(error);
        });
    }

    /// <summary>From now on the values are written on a thread of their own; the game's frames never wait on the disk.</summary>
    public void StartWriter()
    {
        if (_writer != null || _file is null) return;
        _writer = new NewestWriter("progress writer");
    }

    /// <summary>Waits until every version handed to the writer is written (or has failed).</summary>
    public void Flush() => _writer?.Flush();

    private void Written(string? error)
    {
        if (error is null)
        {
            lock (_gate) if (_readOnlyReason is null) { _failure = null; _failureTaken = false; }
            _failureLogged = false;
            return;
        }
        _retry = true;
        lock (_gate)
        {
            if (_failure is null) _failureTaken = false;
            _failure = error;
        }
        if (_failureLogged) return;
        _failureLogged = true;
        _log.Info($"could not save progress to '{_file}': {error}; the progress is kept in memory and saved again at the next save");
    }

    /// <summary>Writes one version: beside the file first, then the backups, then the rename. Null, or why not.</summary>
    private string? WriteVersion(byte[] json)
    {
        if (_onDisk != null && json.AsSpan().SequenceEqual(_onDisk)) return null;
        if (GameFiles.WritableTarget(_file!) is { } refused) return refused;
        var tmp = _file + ".tmp";
        if (AtomicFile.WriteTemporary(tmp, json) is { } error) return error;
        if (_onDisk != null && _backups > 0) KeepBackups(_onDisk);
        if (AtomicFile.Commit(tmp, _file!) is { } commit) return commit;
        _onDisk = json;
        return null;
    }

    /// <summary>
    /// The version this run started with goes to .2 on the first save (the one before it to .3); the version being
    /// replaced goes to .1. A backup that cannot be written is logged and the save goes on.
    /// </summary>
    private void KeepBackups(byte[] replaced)
    {
        string? error = null;
        if (!_runStartKept && _backups >= 2 && _runStart != null)
        {
            try
            {
                if (_backups >= 3 && GameFiles.KindOf(BackupPath(2)) == EntryKind.Regular)
                    File.Move(BackupPath(2), BackupPath(3), overwrite: true);
                error = AtomicFile.TryWrite(BackupPath(2), _runStart);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; }
            _runStartKept = error is null;
        }
        else _runStartKept = true;
        error ??= AtomicFile.TryWrite(BackupPath(1), replaced);
        if (error is null) { _backupFailureLogged = false; return; }
        if (_backupFailureLogged) return;
        _backupFailureLogged = true;
        _log.Info($"could not keep a backup of the progress beside '{_file}': {error}");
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

    /// <summary>
    /// What reading a file gave: the values, or why the file as a whole cannot be used; <see cref="Unreadable"/> when
    /// it exists but could not be opened (its permissions, not a regular file), which is no sign of damage.
    /// </summary>
    public sealed record ReadResult(Dictionary<string, int>? Values, string? Error, IReadOnlyList<string> BadKeys, int UnknownKeys, byte[]? Bytes, bool Unreadable = false);

    /// <summary>Reads a progress file without changing anything.</summary>
    public static ReadResult Read(string path, Predicate<string>? isKnownKey)
    {
        var bytes = GameFiles.ReadRegular(path, MaxFileBytes, out var why, out bool cannotOpen);
        if (bytes is null)
            return new(null, why, [], 0, null, Unreadable: cannotOpen || GameFiles.KindOf(path) is not (EntryKind.Regular or EntryKind.Missing));
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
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
        RecoverTemporaries();
        var kind = GameFiles.KindOf(_file);
        if (kind != EntryKind.Missing)
        {
            var read = Read(_file, _isKnownKey);
            if (read.Values != null)
            {
                Use(read, _file);
                _onDisk = _runStart = _handedOver = read.Bytes;
                return;
            }
            if (read.Unreadable) Unreadable(read.Error!);
            else SetAside(read.Error!);
        }
        else if (!AnyBackup()) return; // a first start
        RestoreNewestBackup();
    }

    /// <summary>The file is there but may not be read: it is no sign of damage, so it stays as it is and is never saved over.</summary>
    private void Unreadable(string reason)
    {
        _readOnly = true;
        _readOnlyReason = $"'{_file}' cannot be read ({reason})";
        lock (_gate) _failure = _readOnlyReason;
        _log.Info($"saved progress in {_readOnlyReason}; it is left as it is and nothing is saved over it this run");
    }

    private bool AnyBackup()
    {
        for (int n = 1; n <= _backups; n++)
            if (GameFiles.KindOf(BackupPath(n)) != EntryKind.Missing) return true;
        return false;
    }

    private void RestoreNewestBackup()
    {
        for (int n = 1; n <= _backups; n++)
        {
            var path = BackupPath(n);
            if (GameFiles.KindOf(path) == EntryKind.Missing) continue;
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
            _runStart = read.Bytes;
            if (!_readOnly && AtomicFile.TryWrite(_file!, read.Bytes!) is null) _onDisk = _handedOver = read.Bytes;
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

    /// <summary>
    /// Temporary files of an interrupted save: the file's own holds the newest progress when it reads whole (the save
    /// stopped before its rename) and is put in place, the version it replaces kept as .1; any other is removed.
    /// </summary>
    private void RecoverTemporaries()
    {
        var tmp = _file + ".tmp";
        if (GameFiles.KindOf(tmp) == EntryKind.Regular && Read(tmp, _isKnownKey) is { Values: not null, BadKeys.Count: 0 })
        {
            try
            {
                if (_backups > 0 && GameFiles.KindOf(_file!) == EntryKind.Regular) File.Move(_file!, BackupPath(1), overwrite: true);
                if (GameFiles.WritableTarget(_file!) is null) File.Move(tmp, _file!, overwrite: true);
                _log.Info($"'{tmp}' held the newest progress, from a save that was interrupted; it is used");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Info($"'{tmp}' holds the newest progress, from a save that was interrupted, but could not be put in place: {e.Message}");
                return; // left as it is: it is not removed while it holds the newest progress
            }
        }
        for (int n = 0; n <= 3; n++)
        {
            var stale = (n == 0 ? _file : BackupPath(n)) + ".tmp";
            if (GameFiles.KindOf(stale) is EntryKind.Missing or EntryKind.Directory) continue;
            try
            {
                File.Delete(stale);
                _log.Info($"removed '{stale}', left by a save that was interrupted");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Info($"could not remove '{stale}', left by a save that was interrupted: {e.Message}");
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
            _readOnlyReason = $"'{_file}' is damaged and could not be set aside ({e.Message})";
            lock (_gate) _failure = _readOnlyReason;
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
        if (GameFiles.KindOf(path) == EntryKind.Missing) return $"there is no file '{path}'";
        var read = Read(path, _isKnownKey);
        if (read.Values is null) return $"'{path}' is not a progress file: {read.Error}";
        if (read.BadKeys.Count > 0) return $"'{path}' holds a value that is not a whole number under '{read.BadKeys[0]}'";
        if (read.Values.Count == 0) return $"'{path}' holds no progress the game knows";
        if (_readOnly) return $"{_readOnlyReason ?? $"'{_file}' is damaged"} and kept as it is; nothing was replaced";
        _values.Clear();
        foreach (var (k, v) in read.Values) _values[k] = v;
        if (read.UnknownKeys > 0) _log.Info($"dropped {read.UnknownKeys} key(s) the game does not know from '{path}'");
        SaveCount++;
        var json = Serialize(_values);
        Flush();
        var error = WriteVersion(json);
        if (error is null) _handedOver = json;
        return error is null ? null : $"could not write '{_file}': {error}";
    }

    /// <summary>The user's data folder for the game: XDG_DATA_HOME (or ~/.local/share) on Linux, the app-data folder elsewhere.</summary>
    public static string DefaultDataDir() =>
        UserFolders.Game("XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.ApplicationData);
}
