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

    [Fact]
    public void A_display_without_OpenGL_exits_69_naming_OpenGL_3_3()
    {
        // an X server without its OpenGL extension: the window layer fails inside raylib's InitWindow
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return;
        // the server picks a free display number itself and writes it once it takes connections, so a busy machine
        // or another server on a guessed number cannot turn this into a "display does not answer"
        using var server = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("/usr/bin/Xvfb",
            "-displayfd 1 -screen 0 640x360x24 -nolisten tcp -extension GLX") { RedirectStandardOutput = true, RedirectStandardError = true })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        try
        {
            var ready = server.StandardOutput.ReadLineAsync();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "Xvfb did not report its display");
            string number = ready.Result!.Trim();
            var (code, _, err) = ProgramRun.Run(_dir, new[] { "--frames", "2" }, env =>
            {
                env.Remove("WAYLAND_DISPLAY");
                env["DISPLAY"] = $":{number}";
            });
            Assert.Equal(69, code);
            var refusal = err.Split('\n').Single(l => l.StartsWith("lanekeep: cannot open a window", StringComparison.Ordinal));
            Assert.Contains("OpenGL 3.3", refusal);
        }
        finally
        {
            server.Kill();
        }
    }

    [Theory]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", true)]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :12", true)]
    [InlineData("GLFW: Error: 65545 Description: WGL: Failed to find a suitable pixel format", true)]
    [InlineData("GLFW: Error: 65544 Description: WGL: Failed to set selected pixel format", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create window", true)]
    [InlineData("GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", false)]
    [InlineData("GLFW: Error: 65544 Description: X11: Standard cursor shape unavailable", false)]
    public void The_window_layer_errors_that_mean_no_window_are_told_apart(string line, bool fatal)
    {
        var parsed = WindowOpening.ParseError(line);
        Assert.NotNull(parsed);
        Assert.Equal(fatal, WindowOpening.IsFatalError(parsed.Value.Code, parsed.Value.Description));
        Assert.Null(WindowOpening.ParseError("GLFW: Failed to initialize Window"));
        Assert.True(WindowOpening.IsWindowFailure("GLFW: Failed to initialize Window"));
        Assert.False(WindowOpening.IsWindowFailure("GLFW: Failed to get monitor"));
    }
}
