using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Lanekeep;

/// <summary>
/// The Windows build is a windowed program, so a double-click opens no console beside the game. Started from a
/// terminal, it writes to that terminal: the parent's console is attached before anything is printed, and each
/// standard stream that has nowhere else to go (not sent to a file or a pipe) is pointed at it.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const uint AttachParentProcess = unchecked((uint)-1);
    private const int StdInput = -10, StdOutput = -11, StdError = -12;
    private const uint GenericRead = 0x80000000, GenericWrite = 0x40000000, ShareReadWrite = 3, OpenExisting = 3;

    /// <summary>Attaches to the parent's console when there is one; streams already sent somewhere stay as they are.</summary>
    public static void AttachToParent()
    {
        bool inMissing = !Usable(GetStdHandle(StdInput));
        bool outMissing = !Usable(GetStdHandle(StdOutput)), errMissing = !Usable(GetStdHandle(StdError));
        if (!inMissing && !outMissing && !errMissing) return;
        if (!AttachConsole(AttachParentProcess)) return; // started from the desktop: nothing to write to
        if (outMissing || errMissing)
        {
            nint console = CreateFileW("CONOUT$", GenericRead | GenericWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
            if (Usable(console))
            {
                if (outMissing) SetStdHandle(StdOutput, console);
                if (errMissing) SetStdHandle(StdError, console);
            }
        }
        if (inMissing)
        {
            nint input = CreateFileW("CONIN$", GenericRead | GenericWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
            if (Usable(input)) SetStdHandle(StdInput, input);
        }
    }

    private static bool Usable(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
