using System.Globalization;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Replay files: one per battle in replays/ of the data folder, the newest <see cref="BattleReplay.Keep"/> kept.</summary>
public static class ReplayFiles
{
    private static int _written;

    internal static void Reset() => _written = 0;

    /// <summary>The folder replays go to, or null when progress lives only in memory.</summary>
    public static string? FolderOf(World world) =>
        world.Prefs.FilePath is { } file ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, BattleReplay.Folder) : null;

    /// <summary>Writes a replay and drops the oldest beyond the newest 20; returns the path, or null when it was not written.</summary>
    public static string? Write(World world, ReplayData data)
    {
        if (FolderOf(world) is not { } dir) return null;
        try
        {
            // the game's own folder: a link to another folder is not followed, so nothing of the player's is touched
            if (GameFiles.KindOf(dir) is not (EntryKind.Directory or EntryKind.Missing))
            {
                world.Log.Info($"could not keep the battle's replay: '{dir}' is not a folder of the game's own");
                return null;
            }
            Directory.CreateDirectory(dir);
            // the time and a running number lead the name, so names sort oldest first
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string path;
            do path = Path.Combine(dir, $"replay-{stamp}-{_written++ % 10000:0000}-{data.Package}-{data.Level:00}.json");
            while (File.Exists(path));
            if (AtomicFile.TryWrite(path, data.ToJson()) is { } why)
            {
                world.Log.Info($"could not keep the battle's replay as '{path}': {why}");
                return null;
            }
            Prune(dir);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Info($"could not keep the battle's replay in '{dir}': {e.Message}");
            return null;
        }
    }

    /// <summary>The names the game gives its replays; nothing else in the folder is ever removed.</summary>
    private static readonly System.Text.RegularExpressions.Regex OwnName =
        new(@"^replay-\d{8}-\d{6}-\d{3}-\d{4}-\d-\d{2}\.json$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>The replays the game wrote in <paramref name="dir"/>, oldest first.</summary>
    private static string[] OwnFiles(string dir)
    {
        var files = Directory.GetFiles(dir, "replay-*.json")
            .Where(f => OwnName.IsMatch(Path.GetFileName(f)) && GameFiles.KindOf(f) == EntryKind.Regular).ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Drops the oldest of the game's replays beyond the newest 20, and temporary files a killed run left.</summary>
    private static void Prune(string dir)
    {
        var files = OwnFiles(dir);
        for (int i = 0; i < files.Length - BattleReplay.Keep; i++) File.Delete(files[i]);
        foreach (var tmp in Directory.GetFiles(dir, "replay-*.json.tmp"))
            if (OwnName.IsMatch(Path.GetFileName(tmp)[..^4]) && GameFiles.KindOf(tmp) == EntryKind.Regular) File.Delete(tmp);
    }

    /// <summary>The newest replay in the data folder that this version can play, or null.</summary>
    public static ReplayData? Newest(World world)
    {
        if (FolderOf(world) is not { } dir || GameFiles.KindOf(dir) != EntryKind.Directory) return null;
        var files = OwnFiles(dir);
        for (int i = files.Length - 1; i >= 0; i--)
            if (Read(files[i], out _) is { } data) return data;
        return null;
    }

    /// <summary>
    /// Reads a replay file for playing. Null with <paramref name="error"/> when it cannot be read, is not a replay, or
    /// was recorded by another version of the game (which may play the same presses differently).
    /// </summary>
    public static ReplayData? Read(string path, out string? error)
    {
        error = null;
        string shown = Printable.Of(path);
        if (GameFiles.KindOf(path) == EntryKind.Missing) { error = $"there is no replay '{shown}'"; return null; }
        if (GameFiles.ReadRegular(path, ReplayData.MaxFileBytes, out var why) is not { } bytes)
        {
            error = $"cannot read '{shown}': {why}";
            return null;
        }
        ReplayData data;
        try { data = ReplayData.Parse(bytes); }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            error = $"'{shown}' cannot be played: {Printable.Of(e.Message, 300)}";
            return null;
        }
        if (data.Version != GameVersion.Text)
        {
            error = $"'{shown}' was recorded by version {Printable.Of(data.Version, 40)} of the game and this is {GameVersion.Text}; it is not played, as another version may play the same presses differently";
            return null;
        }
        return data;
    }
}
