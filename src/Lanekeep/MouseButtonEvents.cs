using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanekeep;

/// <summary>
/// Every press and release of the mouse buttons, in order, as the window system delivers them.
///
/// raylib keeps only the button's state at each event poll: a press and release that both arrive within one poll
/// (a trackpad tap, a fast click on a busy machine) leave no trace in its pressed and released edges. Its window
/// layer does see both events, through a mouse-button callback. On Linux and macOS the bundled raylib library
/// carries its symbol table, so the callback setter can be found there; the game's callback is put in front of
/// raylib's, which it calls first, so raylib works as before. On Windows the library has no such table, and the
/// window's own messages are read instead (<see cref="WindowsMouseMessages"/>). Where none of this is possible
/// (another platform, a stripped library) <see cref="Active"/> is false and the host falls back to raylib's edges.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private static readonly MouseButtonQueue Queue = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;

    /// <summary>The events are being queued: <see cref="Drain"/> reports every one.</summary>
    public static bool Active { get; private set; }

    /// <summary>Where the events come from, once <see cref="Active"/>.</summary>
    public static string Source { get; private set; } = "";

    /// <summary>Starts queueing the events, once the window exists. Returns why not, or null.</summary>
    public static string? Install()
    {
        if (Active) return null;
        try
        {
            string? why;
            if (OperatingSystem.IsWindows())
            {
                why = WindowsMouseMessages.Install((nint)Raylib.GetWindowHandle(), Queue);
                Source = "the window's messages";
            }
            else if (OperatingSystem.IsLinux())
            {
                why = InstallCallback("libraylib.so", path => ElfSymbols.Read(path, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"));
                Source = "the window layer's callback";
            }
            else if (OperatingSystem.IsMacOS())
            {
                why = InstallCallback("libraylib.dylib", path => MachOFile.Symbols(File.ReadAllBytes(path), "_InitWindow", "_glfwSetMouseButtonCallback", "_glfwGetCurrentContext"));
                Source = "the window layer's callback";
            }
            else why = "not on this platform";
            Active = why is null;
            return why;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
                                      or InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Finds the window layer's callback setter in raylib's library through its symbol table (InitWindow first: the
    /// load address follows from it, found by the loader) and puts the game's callback in front of raylib's.
    /// </summary>
    private static string? InstallCallback(string library, Func<string, ulong[]?> symbols)
    {
        var module = System.Diagnostics.Process.GetCurrentProcess().Modules.Cast<System.Diagnostics.ProcessModule>()
            .FirstOrDefault(m => Path.GetFileName(m.FileName).StartsWith(library, StringComparison.Ordinal));
        if (module is null) return "raylib's library is not loaded";
        var found = symbols(module.FileName);
        if (found is null) return "raylib's library has no symbol table";
        var lib = NativeLibrary.Load(module.FileName);
        long slide = (long)NativeLibrary.GetExport(lib, "InitWindow") - (long)found[0];
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(nint)(slide + (long)found[1]);
        var current = (delegate* unmanaged[Cdecl]<nint>)(nint)(slide + (long)found[2]);
        nint window = current(); // raylib's window: its context is the current one
        if (window == 0) return "no window";
        _previous = set(window, &OnMouseButton);
        return null;
    }

    /// <summary>Hands the left button's events since the last call to <paramref name="each"/> (true: press), oldest first.</summary>
    public static void Drain(Action<bool> each) => Queue.DrainLeft(each);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_previous != null) _previous(window, button, action, mods);
        // 1 is a press, 0 a release (2, a repeat, does not happen for buttons)
        if (action <= 1) Queue.Add(button, action == 1);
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
