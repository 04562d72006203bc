namespace Lanekeep.Tests.Desktop;

/// <summary>The real program asked for a window where none can be opened: one line and its exit code, never a native crash.</summary>
[RunsInParallel]
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanekeep-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(null, "there is no display")]
    [InlineData(":4711", "the display ':4711' (DISPLAY) does not answer")]
    public void A_window_without_a_display_to_open_it_on_exits_69_with_one_line(string? display, string why)
    {
        if (!OperatingSystem.IsLinux()) return; // the display variables are an X11 and Wayland matter
        var (code, _, err) = ProgramRun.Run(_dir, new[] { "--frames", "2" }, env =>
        {
            env.Remove("WAYLAND_DISPLAY");
            if (display is null) env.Remove("DISPLAY");
            else env["DISPLAY"] = display;
        });
        Assert.Equal(69, code);
        Assert.Contains("lanekeep: cannot open a window: " + why, err);
    }
}
