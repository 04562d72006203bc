namespace Lanekeep.Engine;

/// <summary>
/// Writes a whole file so that a crash leaves the old or the new content, never a mix: a temporary file beside it,
/// made anew (never opened through something already there), flushed to disk, then renamed over the old one. A target
/// that is a link, a folder or a device is refused, so nothing is written through a link or replaces a special file.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; returns null, or why it could not.</summary>
    public static string? TryWrite(string path, ReadOnlySpan<byte> bytes)
    {
        if (GameFiles.WritableTarget(path) is { } refused) return refused;
        var tmp = path + ".tmp";
        if (WriteTemporary(tmp, bytes) is { } error) return error;
        return Commit(tmp, path);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a new file <paramref name="tmp"/>, flushed to disk; whatever stood there
    /// (a file left by a crash, a link) is removed first, never written through. A failed write leaves no file.
    /// </summary>
    public static string? WriteTemporary(string tmp, ReadOnlySpan<byte> bytes)
    {
        try
        {
            FileStream fs;
            try { fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
            catch (IOException) when (GameFiles.KindOf(tmp) is EntryKind.Regular or EntryKind.Link or EntryKind.Special)
            {
                File.Delete(tmp); // removes the entry itself: a link's target is left alone
                fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (GameFiles.KindOf(tmp) == EntryKind.Directory)
            {
                return $"'{tmp}' is a folder";
            }
            try
            {
                using (fs)
                {
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(tmp); // a full disk: the half-written file goes, the old one stays
                return e.Message;
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Renames a written temporary file over <paramref name="path"/>; on failure the temporary file is removed.</summary>
    public static string? Commit(string tmp, string path)
    {
        try
        {
            if (GameFiles.WritableTarget(path) is { } refused)
            {
                TryDelete(tmp);
                return refused;
            }
            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            return e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
