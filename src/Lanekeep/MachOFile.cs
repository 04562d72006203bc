using System.Buffers.Binary;

namespace Lanekeep;

/// <summary>
/// Reads what the game needs from a 64-bit little-endian Mach-O library (the bundled macOS raylib): the values of
/// named symbols from its symbol table, and the oldest system version it was built for. The packaging tools read
/// the same file for the bundle's minimum system version.
/// </summary>
internal static class MachOFile
{
    private const uint Magic64 = 0xfeedfacf;
    private const uint LcSymtab = 0x2;
    private const uint LcVersionMinMacOS = 0x24;
    private const uint LcBuildVersion = 0x32;
    private const uint PlatformMacOS = 1;

    /// <summary>The values of the named symbols (with their leading underscore), in the order asked; null when the file is no such library or lacks one.</summary>
    public static ulong[]? Symbols(ReadOnlySpan<byte> data, params string[] names)
    {
        var found = new ulong[names.Length];
        int missing = names.Length;
        var wanted = names.Select(System.Text.Encoding.ASCII.GetBytes).ToArray();
        bool table = false;
        foreach (var (cmd, body) in Commands(data))
        {
            if (cmd != LcSymtab || body.Length < 16) continue;
            table = true;
            uint symoff = U32(body, 0), nsyms = U32(body, 4), stroff = U32(body, 8), strsize = U32(body, 12);
            if ((ulong)symoff + (ulong)nsyms * 16 > (ulong)data.Length || (ulong)stroff + strsize > (ulong)data.Length) return null;
            var strings = data.Slice((int)stroff, (int)strsize);
            for (int i = 0; i < nsyms && missing > 0; i++)
            {
                var sym = data.Slice((int)symoff + i * 16, 16);
                byte type = sym[4];
                if ((type & 0xe0) != 0 || (type & 0x0e) != 0x0e) continue; // debugging entries; only symbols defined in a section
                uint at = U32(sym, 0);
                if (at >= strings.Length) continue;
                var rest = strings[(int)at..];
                int end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                for (int n = 0; n < names.Length; n++)
                {
                    if (found[n] != 0 || !name.SequenceEqual(wanted[n])) continue;
                    found[n] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    missing--;
                }
            }
        }
        return table && missing == 0 ? found : null;
    }

    /// <summary>The oldest macOS version the library runs on ("11.0", "10.13.4"), or null when the file does not say.</summary>
    public static string? MinimumSystemVersion(ReadOnlySpan<byte> data)
    {
        foreach (var (cmd, body) in Commands(data))
        {
            if (cmd == LcBuildVersion && body.Length >= 8 && U32(body, 0) == PlatformMacOS) return Version(U32(body, 4));
            if (cmd == LcVersionMinMacOS && body.Length >= 4) return Version(U32(body, 0));
        }
        return null;
    }

    /// <summary>A version packed as xxxx.yy.zz in 32 bits, written without a zero patch number.</summary>
    private static string Version(uint v)
    {
        uint major = v >> 16, minor = (v >> 8) & 0xff, patch = v & 0xff;
        return patch == 0 ? $"{major}.{minor}" : $"{major}.{minor}.{patch}";
    }

    /// <summary>The load commands: each one's number and what follows its 8-byte head; none for another kind of file.</summary>
    private static List<(uint Cmd, byte[] Body)> Commands(ReadOnlySpan<byte> data)
    {
        var list = new List<(uint, byte[])>();
        if (data.Length < 32 || U32(data, 0) != Magic64) return list;
        uint ncmds = U32(data, 16);
        long at = 32;
        for (uint i = 0; i < ncmds; i++)
        {
            if (at + 8 > data.Length) break;
            uint cmd = U32(data, (int)at), size = U32(data, (int)at + 4);
            if (size < 8 || at + size > data.Length) break;
            list.Add((cmd, data.Slice((int)at + 8, (int)size - 8).ToArray()));
            at += size;
        }
        return list;
    }

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32LittleEndian(d[at..]);
}
