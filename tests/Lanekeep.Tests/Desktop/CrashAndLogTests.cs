/*
 * Starts the program through ProgramRun in a temporary folder, then checks what the run left
 * there: logs and crash reports under state/lanekeep, progress under data. xUnit builds a new
 * instance for each test and disposes it afterwards, so the runs inside one test share a folder
 * while separate tests do not. Faults are asked for through an environment variable that Run sets
 * for the child process.
 */
using Lanekeep.Tests.Window;

namespace Lanekeep.Tests.Desktop;

/// <summary>The real program in a process of its own: its log files, and what it does on a fault injected for the test.</summary>
[RunsInParallel]
public sealed class CrashAndLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanekeep-crash-" + Guid.NewGuid().ToString("N"));
    private string StateDir => Path.Combine(_dir, "state", "lanekeep");
    private string DataDir => Path.Combine(_dir, "data");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// A null faultAtFrame leaves the variable unset, which gives an ordinary run. Standard output
    /// is dropped because these tests need only the exit code and the error text.
    /// </summary>
    private (int Code, string Err) Run(int? faultAtFrame, params string[] args)
    {
        var (code, _, err) = ProgramRun.Run(_dir, args, env =>
        {
            if (faultAtFrame is { } f) env["LANEKEEP_FAULT_AT_FRAME"] = f.ToString();
        });
        return (code, err);
    }

    [Fact]
    public void Each_run_writes_its_log_and_the_last_three_runs_are_kept()
    {
        // One run more than the three that are kept, so the exact list below also fails on a
        // fourth log or a stray file.
        for (int run = 0; run < 4; run++) Assert.Equal(0, Run(null, "--headless", "--frames", "3", "--seed", run.ToString()).Code);
        Assert.Equal(new[] { "lanekeep.log", "lanekeep.log.1", "lanekeep.log.2" },
            Directory.GetFiles(StateDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("ads: initialised", File.ReadAllText(Path.Combine(StateDir, "lanekeep.log")));
    }

    [Fact]
    public void A_fault_in_a_headless_run_writes_a_report_beside_the_log_and_exits_70_with_progress_whole()
    {
        Directory.CreateDirectory(DataDir);
        var progress = Path.Combine(DataDir, "progress.json");
        File.WriteAllText(progress, "{\n  \"aaa\": 321\n}");

        var (code, err) = Run(5, "--headless", "--battle", "0:1", "--autoplay");
        Assert.Equal(70, code);
        var report = Assert.Single(Directory.GetFiles(StateDir, "crash-*.txt"));
        Assert.Contains(report, err);
        var text = File.ReadAllText(report);
        Assert.Contains("Lanekeep 1.", text);
        Assert.Contains("Operating system:", text);
        Assert.Contains("InjectedFaultException", text);
        Assert.Contains("at Lanekeep.", text); // the stack
        Assert.Contains("ads: initialised", text); // the log lines before the fault
        Assert.Equal(321, Lanekeep.Engine.PreferenceStore.Read(progress, null).Values!["aaa"]);
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
        // the battle it stopped in is kept beside the report, unfinished
        var replay = Lanekeep.Game.ReplayData.Parse(File.ReadAllBytes(Path.ChangeExtension(report, ".replay.json")));
        Assert.Equal((0, 1, null), (replay.Package, replay.Level, replay.Report));
    }

    [SkippableFact]
    public void A_fault_in_the_window_shows_where_the_report_is_and_exits_70()
    {
        WindowRun.SkipWithoutDisplay();
        var shot = Path.Combine(_dir, "crash.png");
        var (code, _) = Run(20, "--frames", "200", "--screenshot", shot, "--size", "960x540");
        Assert.Equal(70, code);
        Assert.Single(Directory.GetFiles(StateDir, "crash-*.txt"));
        // a plain screen: mostly the dark ground, with lines of light text on it
        var (ground, light) = Shares(shot);
        Assert.True(ground > 0.85, $"only {ground:P0} of the screen is the plain ground");
        Assert.True(light > 0.005, "no text on the screen");
    }

    /// <summary>
    /// Samples every third pixel both ways and returns two shares of the samples. Pixels that are
    /// neither dark nor light count only in n, so the shares need not add up to 1. A 960x540 image
    /// gives 320 x 180 = 57,600 samples, so the 0.005 limit asks for more than 288 light ones.
    /// </summary>
    private static (double Ground, double Light) Shares(string png)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            int n = 0, ground = 0, light = 0;
            for (int y = 0; y < image.Height; y += 3)
                for (int x = 0; x < image.Width; x += 3, n++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    if (c.R < 40 && c.G < 40 && c.B < 48) ground++;
                    else if (c.R > 150) light++;
                }
            return ((double)ground / n, (double)light / n);
        }
        finally
        {
            // The pixels lie in native memory that the garbage collector does not free, so they
            // are released even when reading fails.
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
