using System.Diagnostics;

namespace Lanekeep.Tests.Desktop;

/// <summary>The real program asked for a window where none can be opened: one line and its exit code, never a native crash.</summary>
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
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lanekeep.dll"));
        foreach (var a in new[] { "--data-dir", Path.Combine(_dir, "data"), "--config-dir", Path.Combine(_dir, "config"), "--mute", "--frames", "2" })
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the program did not end");
        Assert.Equal(69, p.ExitCode);
        Assert.Contains("lanekeep: cannot open a window: " + why, err.Result);
    }
}
