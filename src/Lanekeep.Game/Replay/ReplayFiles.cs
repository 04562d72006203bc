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

    private static void Prune(string dir)
    {
        var files = Directory.GetFiles(dir, "replay-*.json");
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - BattleReplay.Keep; i++) File.Delete(files[i]);
    }

    /// <summary>The newest replay in the data folder that this version can play, or null.</summary>
    public static ReplayData? Newest(World world)
    {
        if (FolderOf(world) is not { } dir || !Directory.Exists(dir)) return null;
        var files = Directory.GetFiles(dir, "replay-*.json");
        Array.Sort(files, StringComparer.Ordinal);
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
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = $"there is no replay '{path}'"; return null; }
            if (info.Length > 16 << 20) { error = $"'{path}' is too large to be a replay"; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read '{path}': {e.Message}";
            return null;
        }
        ReplayData data;
        try { data = ReplayData.Parse(bytes); }
        catch (FormatException e)
        {
            error = $"'{path}' cannot be played: {e.Message}";
            return null;
        }
        catch (InvalidOperationException e)
        {
            error = $"'{path}' cannot be played: {e.Message}";
            return null;
        }
        if (data.Version != GameVersion.Text)
        {
            error = $"'{path}' was recorded by version {data.Version} of the game and this is {GameVersion.Text}; it is not played, as another version may play the same presses differently";
            return null;
        }
        return data;
    }
}
