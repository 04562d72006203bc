using Lanekeep.Engine;

namespace Lanekeep;

/// <summary>
/// Where each run's log and crash reports go: $XDG_STATE_HOME/lanekeep (else ~/.local/state/lanekeep) on Linux, the
/// local app-data folder elsewhere. lanekeep.log is this run; lanekeep.log.1 and .2 the two runs before.
/// </summary>
internal static class LogFiles
{
    public const string FileName = "lanekeep.log";
    public const int RunsKept = 3;

    public static string DefaultDir() =>
        UserFolders.Game("XDG_STATE_HOME", Path.Combine(".local", "state"), Environment.SpecialFolder.LocalApplicationData, "logs");

    /// <summary>Moves the older runs' logs up one and opens this run's; null (and one line on standard error) when the folder cannot be written.</summary>
    public static StreamWriter? Open(string dir)
    {
        var path = Path.Combine(dir, FileName);
        try
        {
            Directory.CreateDirectory(dir);
            for (int n = RunsKept - 2; n >= 0; n--)
            {
                var from = n == 0 ? path : $"{path}.{n}";
                if (File.Exists(from)) File.Move(from, $"{path}.{n + 1}", overwrite: true);
            }
            return new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"lanekeep: the log goes to standard error only; '{path}' could not be written: {e.Message}");
            return null;
        }
    }
}
