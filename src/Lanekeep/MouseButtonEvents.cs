using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanekeep;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system delivers them.
///
/// raylib keeps only the button's state at each event poll: a press and release that both arrive within one poll
/// (a trackpad tap, a fast click on a busy machine) leave no trace in its pressed and released edges. Its window
/// layer does see both events, through a mouse-button callback. On Linux the bundled raylib library carries its
/// symbol table, so the callback setter can be found there; the game's callback is put in front of raylib's, which
/// it calls first, so raylib works as before. Where that is not possible (another platform, a stripped library)
/// <see cref="Active"/> is false and the host falls back to raylib's edges.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int Capacity = 32;
    private static readonly bool[] Queue = new bool[Capacity];
    private static int _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;

    /// <summary>The callback is installed: <see cref="Drain"/> reports every event.</summary>
    public static bool Active { get; private set; }

    /// <summary>Puts the game's callback in front of raylib's, once the window exists. Returns why not, or null.</summary>
    public static string? Install()
    {
        if (Active) return null;
        if (!OperatingSystem.IsLinux()) return "not on this platform";
        try
        {
            var module = Process.GetCurrentProcess().Modules.Cast<ProcessModule>()
                .FirstOrDefault(m => Path.GetFileName(m.FileName).StartsWith("libraylib.so", StringComparison.Ordinal));
            if (module is null) return "raylib's library is not loaded";
            var symbols = ElfSymbols.Read(module.FileName, "InitWindow", "glfwSetMouseButtonCallback");
            if (symbols is null) return "raylib's library has no symbol table";
            // the load address follows from one exported function, found by the loader
            var lib = NativeLibrary.Load(module.FileName);
            nint initWindow = NativeLibrary.GetExport(lib, "InitWindow");
            nint setCallback = (nint)((long)initWindow - (long)symbols[0] + (long)symbols[1]);
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return "no window";
            _previous = set(window, &OnMouseButton);
            Active = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
                                      or InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    }

    /// <summary>Hands the events since the last call to <paramref name="each"/> (true: press), oldest first.</summary>
    public static void Drain(Action<bool> each)
    {
        for (int i = 0; i < _count; i++) each(Queue[i]);
        _count = 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_previous != null) _previous(window, button, action, mods);
        // 0 is the left button; 1 is a press, 0 a release (2, a repeat, does not happen for buttons)
        if (button != 0 || action > 1 || _count >= Capacity) return;
        Queue[_count++] = action == 1;
    }
}

/// <summary>Reads function addresses from the symbol table of an ELF64 little-endian shared library.</summary>
internal static class ElfSymbols
{
    /// <summary>The values of the named symbols, in the order asked, or null when the file has no table or lacks one.</summary>
    public static ulong[]? Read(string path, params string[] names)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 64 || data[0] != 0x7f || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F'
            || data[4] != 2 || data[5] != 1) return null;
        var span = data.AsSpan();
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = names.Select(System.Text.Encoding.ASCII.GetBytes).ToArray();
        var found = new ulong[names.Length];
        int missing = names.Length;
        for (int s = 0; s < shnum; s++)
        {
            var sh = span.Slice((int)(shoff + (long)s * shentsize), shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // the full symbol table
            long off = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var strSh = span.Slice((int)(shoff + (long)link * shentsize), shentsize);
            long strOff = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            for (long p = off; p + 24 <= off + size; p += 24)
            {
                var sym = span.Slice((int)p, 24);
                if ((sym[4] & 0xf) != 2) continue; // functions only
                int nameAt = (int)(strOff + BinaryPrimitives.ReadUInt32LittleEndian(sym));
                int end = span[nameAt..].IndexOf((byte)0);
                var name = span.Slice(nameAt, end);
                for (int n = 0; n < names.Length; n++)
                {
                    if (found[n] != 0 || !name.SequenceEqual(wanted[n])) continue;
                    found[n] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    missing--;
                }
            }
        }
        return missing == 0 ? found : null;
    }
}
