/*
 * Checks the lookup of functions by name inside the bundled raylib libraries, and the queue for
 * mouse button events. ElfSymbols and MachOFile answer null when a name is missing or the data is
 * no library, so a caller gets the full set or nothing. MouseButtonQueue turns window messages
 * into a button and an edge, and hands on the left button's events in order. The checks on the
 * bundled Linux library return early on other systems, while the Mach-O tests only read bytes.
 */
namespace Lanekeep.Tests.Desktop;

[RunsInParallel]
public class MouseButtonEventTests
{
    [Fact]
    public void The_bundled_raylib_library_names_the_callback_setter_that_quick_clicks_need()
    {
        // a raylib update that strips the library would quietly bring back lost quick clicks on Linux
        if (!OperatingSystem.IsLinux()) return;
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Read(lib, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
        Assert.NotNull(found);
        Assert.All(found, v => Assert.NotEqual(0UL, v));
        // A lookup that gave the same entry for each name would pass the non-zero check, so the
        // values must differ too.
        Assert.Equal(found.Length, found.Distinct().Count());
    }

    [Fact]
    public void A_file_that_is_not_a_library_or_lacks_a_name_gives_nothing()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a library at all, just some text that is long enough to have a header's size");
            Assert.Null(ElfSymbols.Read(path, "InitWindow"));
        }
        finally { File.Delete(path); }
        if (!OperatingSystem.IsLinux()) return;
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.Null(ElfSymbols.Read(lib, "InitWindow", "NoSuchFunctionAnywhere"));
    }
}

public class MouseButtonQueueTests
{
    [Fact]
    public void Window_messages_come_out_in_the_order_they_arrived_with_only_the_left_button_handed_on()
    {
        // a quick double click with a right click between: every message queued, the left ones handed on in order
        var queue = new MouseButtonQueue();
        // Left down and up, right down and up, then a double click and its release. Windows sends
        // 0x0203 in place of the second button-down, so it has to count as a press.
        uint[] messages = { 0x0201, 0x0202, 0x0204, 0x0205, 0x0203, 0x0202, 0x0200 /* a move: no button */ };
        foreach (var m in messages)
            if (MouseButtonQueue.FromWindowsMessage(m, 0) is var (button, press)) queue.Add(button, press);
        Assert.Equal(6, queue.Count);
        var left = new List<bool>();
        queue.DrainLeft(left.Add);
        Assert.Equal(new[] { true, false, true, false }, left);
        // The drain also discards the right button's two events: the count falls from 6 to 0
        // though only 4 are handed on.
        Assert.Equal(0, queue.Count);
        queue.DrainLeft(_ => Assert.Fail("a drained queue hands nothing on"));
    }

    /// <summary>
    /// The side-button messages share one number per edge, and the high word of wParam tells which
    /// button it is: 1 gives button 3 and 2 gives button 4.
    /// </summary>
    [Theory]
    [InlineData(0x0201u, 0u, 0, true)]
    [InlineData(0x0202u, 0u, 0, false)]
    [InlineData(0x0204u, 0u, 1, true)]
    [InlineData(0x0208u, 0u, 2, false)]
    [InlineData(0x020Bu, 0x00010000u, 3, true)]
    [InlineData(0x020Cu, 0x00020000u, 4, false)]
    public void Each_button_message_is_its_button_and_edge(uint message, uint wParam, int button, bool press) =>
        Assert.Equal((button, press), MouseButtonQueue.FromWindowsMessage(message, wParam));

    [Fact]
    public void A_full_queue_keeps_the_oldest_events()
    {
        var queue = new MouseButtonQueue();
        // Presses sit at even positions, so the drain below can tell from its own count whether
        // the order held and whether the refused event pushed an old one out.
        for (int i = 0; i < MouseButtonQueue.Capacity; i++) Assert.True(queue.Add(0, i % 2 == 0));
        Assert.False(queue.Add(0, true));
        int seen = 0;
        queue.DrainLeft(press => Assert.Equal(seen++ % 2 == 0, press));
        Assert.Equal(MouseButtonQueue.Capacity, seen);
    }
}

public class MachOFileTests
{
    /// <summary>A small 64-bit Mach-O library: a symbol table with two functions and a debugging entry, and a build version.</summary>
    private static byte[] Fixture(uint buildVersionCmd = 0x32, uint minos = 0x000B0000)
    {
        // Symbols refer to names by byte offset: _InitWindow starts at 1,
        // _glfwSetMouseButtonCallback at 1 + 11 + 1 = 13 and _debug at 13 + 27 + 1 = 41. Changing
        // a name means changing the offsets given to Sym.
        var strings = "\0_InitWindow\0_glfwSetMouseButtonCallback\0_debug\0"u8.ToArray();
        var data = new List<byte>();
        void U32(uint v) => data.AddRange(BitConverter.GetBytes(v));
        void U64(ulong v) => data.AddRange(BitConverter.GetBytes(v));
        const int headerSize = 32, symtabSize = 24, buildSize = 24;
        uint symoff = headerSize + symtabSize + buildSize, stroff = symoff + 3 * 16;
        U32(0xfeedfacf); U32(0x0100000c); U32(0); U32(6); U32(2); U32(symtabSize + buildSize); U32(0); U32(0);
        U32(0x2); U32(symtabSize); U32(symoff); U32(3); U32(stroff); U32((uint)strings.Length);
        // The 0x32 command has a platform word before the minimum version, the older one starts
        // with the version. Both are filled to 24 bytes here, so the symbol table stays at 32 + 24
        // + 24 = 80.
        U32(buildVersionCmd); U32(buildSize);
        if (buildVersionCmd == 0x32) { U32(1); U32(minos); U32(0x000E0000); U32(0); }
        else { U32(minos); U32(0x000E0000); U32(0); U32(0); }
        // entries: name offset, type, section, description, value
        void Sym(uint name, byte type, ulong value) { U32(name); data.Add(type); data.Add(1); data.Add(0); data.Add(0); U64(value); }
        Sym(41, 0x24, 0x9999); // a debugging entry named _debug
        Sym(1, 0x0f, 0x8c2c0);
        Sym(13, 0x1e, 0x120834); // a private function: still in the table
        data.AddRange(strings);
        return data.ToArray();
    }

    [Fact]
    public void Symbols_are_read_in_the_order_asked_and_a_missing_one_gives_nothing()
    {
        var file = Fixture();
        Assert.Equal(new ulong[] { 0x120834, 0x8c2c0 }, MachOFile.Symbols(file, "_glfwSetMouseButtonCallback", "_InitWindow"));
        Assert.Null(MachOFile.Symbols(file, "_InitWindow", "_debug"));
        Assert.Null(MachOFile.Symbols("not a library, only text that is long enough"u8.ToArray(), "_InitWindow"));
        // Sixty bytes hold the header and the symbol table command, but the table itself would
        // start at 80, past the end.
        Assert.Null(MachOFile.Symbols(file.AsSpan(0, 60), "_InitWindow"));
    }

    /// <summary>
    /// The version is packed as major in the high 16 bits, then a byte each for minor and patch:
    /// 0x000A0D04 is 10, 13, 4. A patch of zero is left out of the text.
    /// </summary>
    [Theory]
    [InlineData(0x32u, 0x000B0000u, "11.0")]
    [InlineData(0x32u, 0x000F0000u, "15.0")]
    [InlineData(0x24u, 0x000A0D04u, "10.13.4")]
    public void The_minimum_system_version_comes_from_the_build_version_or_the_older_command(uint cmd, uint minos, string expected) =>
        Assert.Equal(expected, MachOFile.MinimumSystemVersion(Fixture(cmd, minos)));

    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_bundled_macOS_libraries_name_what_quick_clicks_need(string rid)
    {
        var lib = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", "libraylib.dylib"));
        var found = MachOFile.Symbols(lib, "_InitWindow", "_glfwSetMouseButtonCallback", "_glfwGetCurrentContext");
        Assert.NotNull(found);
        Assert.Equal(3, found.Distinct().Count());
        Assert.NotNull(MachOFile.MinimumSystemVersion(lib));
    }
}
