using System.Runtime.InteropServices;

namespace Lanekeep.Engine;

/// <summary>What stands at a path, as far as the game's files care.</summary>
public enum EntryKind { Missing, Regular, Directory, Link, Special }

/// <summary>
/// Reading and writing the game's own files without being led astray: only regular files are opened (a pipe would
/// wait for ever, a device never ends), reads stop at a size limit, and nothing is written through a link or over a
/// device.
/// </summary>
public static partial class GameFiles
{
    /// <summary>What is at <paramref name="path"/>; a link is reported as a link, never followed.</summary>
    public static EntryKind KindOf(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        try
        {
            if (info.LinkTarget != null) return EntryKind.Link;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (Directory.Exists(path)) return EntryKind.Directory;
        if (!info.Exists) return EntryKind.Missing;
        return UnixType(path) switch
        {
            null => ((FileInfo)info).Length > 0 ? EntryKind.Regular : GuessEmpty(path),
            0x8000 => EntryKind.Regular,
            0x4000 => EntryKind.Directory,
            0xA000 => EntryKind.Link,
            _ => EntryKind.Special,
        };
    }

    /// <summary>Without the C library's answer: an empty entry outside Windows may be a pipe or a device.</summary>
    private static EntryKind GuessEmpty(string path) => OperatingSystem.IsWindows() ? EntryKind.Regular : EntryKind.Special;

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/>. Null with <paramref name="error"/> (a
    /// sentence part: "it is not a regular file") when it is missing, not a regular file, too large or cannot be read;
    /// <paramref name="cannotOpen"/> tells a file that exists but may not be read from one that is not a file.
    /// </summary>
    public static byte[]? ReadRegular(string path, long maxBytes, out string? error, out bool cannotOpen)
    {
        cannotOpen = false;
        switch (KindOf(path))
        {
            case EntryKind.Missing: error = "there is no such file"; return null;
            case EntryKind.Directory: error = "it is a folder, not a file"; return null;
            case EntryKind.Link: error = "it is a link, which the game does not follow"; return null;
            case EntryKind.Special: error = "it is not a regular file"; return null;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length > maxBytes)
            {
                error = $"it is {fs.Length:N0} bytes, more than the {maxBytes:N0} such a file can be";
                return null;
            }
            // read one byte past the limit: a file that grew since its length was asked is still refused
            var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(fs.Length, 0) + 1)];
            int total = 0, n;
            while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > maxBytes || (total == buffer.Length && fs.ReadByte() >= 0))
            {
                error = $"it is more than the {maxBytes:N0} bytes such a file can be";
                return null;
            }
            error = null;
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            cannotOpen = true;
            error = e.Message;
            return null;
        }
    }

    public static byte[]? ReadRegular(string path, long maxBytes, out string? error) => ReadRegular(path, maxBytes, out error, out _);

    /// <summary>Null when a file may be written at <paramref name="path"/> (nothing there, or a regular file), else why not.</summary>
    public static string? WritableTarget(string path) => KindOf(path) switch
    {
        EntryKind.Missing or EntryKind.Regular => null,
        EntryKind.Directory => $"'{path}' is a folder",
        EntryKind.Link => $"'{path}' is a link, which the game does not write through",
        _ => $"'{path}' is not a regular file",
    };

    /// <summary>The file type bits of lstat, or null where they cannot be asked for.</summary>
    private static int? UnixType(string path)
    {
        if (!OperatingSystem.IsLinux() || _noStat) return null;
        int offset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (offset < 0) return null;
        try
        {
            var buffer = new byte[256];
            if (LStat(path, buffer) != 0) return null;
            return BitConverter.ToInt32(buffer, offset) & 0xF000;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noStat = true; // an older C library: the length decides
            return null;
        }
    }

    private static bool _noStat;

    [LibraryImport("libc.so.6", EntryPoint = "lstat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, [Out] byte[] buffer);
}
