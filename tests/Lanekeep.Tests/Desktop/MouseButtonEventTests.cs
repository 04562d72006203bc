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
        var found = ElfSymbols.Read(lib, "InitWindow", "glfwSetMouseButtonCallback");
        Assert.NotNull(found);
        Assert.All(found, v => Assert.NotEqual(0UL, v));
        Assert.NotEqual(found[0], found[1]);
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
