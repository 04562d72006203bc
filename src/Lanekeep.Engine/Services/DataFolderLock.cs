namespace Lanekeep.Engine;

/// <summary>
/// One copy of the game at a time on a data folder: the first takes an exclusive lock on a file in it and holds it
/// until the process ends (the system lets it go however the process ends, a crash or a kill included). A second
/// copy cannot take it and changes nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lanekeep.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the lock on <paramref name="dataDir"/> (made when missing); null with <paramref name="why"/> when it cannot.</summary>
    public static DataFolderLock? Take(string dataDir, out string? why)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            if (GameFiles.KindOf(path) is not (EntryKind.Missing or EntryKind.Regular))
            {
                why = $"'{path}' is not a file of the game's own";
                return null;
            }
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            why = null;
            return new DataFolderLock(file);
        }
        catch (IOException) when (GameFiles.KindOf(path) == EntryKind.Regular)
        {
            why = $"another copy of the game is using the data folder '{dataDir}'";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"the data folder '{dataDir}' cannot be used: {e.Message}";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
