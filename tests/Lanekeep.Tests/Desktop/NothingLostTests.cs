/*
 * Puts something in the game's way and checks the exit code, the message and the files left
 * behind: a data folder held by another copy, a pipe or device in place of a file, content without
 * a wave script, and several crashes at once. Run starts a process of its own on the test's
 * temporary folder. Two tests also work inside the test process on the same folder, one to hold
 * the lock and one to call Launcher with altered content.
 */
using System.Diagnostics;
using Lanekeep.Engine;
using Lanekeep.Game;
using Lanekeep.Tests.Window;

namespace Lanekeep.Tests.Desktop;

/// <summary>The real program against a second copy, files that are no files, and a wave script gone missing.</summary>
public sealed class NothingLostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanekeep-safe-" + Guid.NewGuid().ToString("N"));
    private string DataDir => Path.Combine(_dir, "data");

    /// <summary>
    /// Tests put files such as special.json straight into this folder before the program has run,
    /// so it must exist from the start.
    /// </summary>
    public NothingLostTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private (int Code, string Out, string Err) Run(params string[] args) => ProgramRun.Run(_dir, args);

    [SkippableFact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_changes_nothing()
    {
        var first = PreferenceStore.Open(DataDir, new Log());
        first.SetInt("aaa", 777);
        first.Save();
        // The test process stands for the first copy by holding the lock. Leaving this block
        // releases it, and the last run depends on that to exit with 0.
        using (var running = DataFolderLock.Take(DataDir, out _)) // the copy already playing
        {
            Assert.NotNull(running);
            // The lock file is left out of the byte comparison and its name is added back for the
            // listing below, so both a new file and a vanished one fail the test.
            var before = Directory.GetFiles(DataDir).Where(f => Path.GetFileName(f) != DataFolderLock.FileName).ToDictionary(f => f, File.ReadAllBytes);
            foreach (var args in new[] { new[] { "--headless", "--battle", "0:1", "--autoplay" }, new[] { "--import-progress", Path.Combine(DataDir, "progress.json") } })
            {
                var second = Run(args);
                Assert.Equal(75, second.Code);
                Assert.Equal("", second.Out.Trim());
                Assert.Single(second.Err.Trim().Split('\n'), l => l.Contains("another copy of the game is using the data folder"));
            }
            // Only this part needs a display; without one the headless checks around it still
            // count.
            if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
            {
                var shot = Path.Combine(_dir, "in-use.png");
                Assert.Equal(75, Run("--frames", "20", "--screenshot", shot).Code);
                Assert.True(File.Exists(shot), "the window shows why it does not start");
            }
            Assert.Equal(before.Keys.Append(Path.Combine(DataDir, DataFolderLock.FileName)).Order(), Directory.GetFiles(DataDir).Order());
            foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
        }
        Assert.Equal(0, Run("--headless", "--frames", "3").Code); // once the first copy is gone, the game starts
    }

    [SkippableTheory]
    [InlineData("pipe", "--replay", 2, "not a regular file")]
    [InlineData("link to /dev/zero", "--replay", 2, "a link")]
    [InlineData("pipe", "--import-progress", 1, "not a regular file")]
    [InlineData("link to /dev/zero", "--import-progress", 1, "a link")]
    public void A_pipe_or_a_device_given_as_a_file_is_refused_at_once(string kind, string option, int exit, string why)
    {
        var special = Path.Combine(_dir, "special.json");
        Skip.IfNot(Lanekeep.Tests.Engine.PreferenceStoreTests.MakeSpecial(kind, special), "this system cannot make one");
        // The clock tells a prompt refusal from a read that hangs: a pipe without a writer keeps
        // its reader waiting, and /dev/zero has no end.
        var clock = Stopwatch.StartNew();
        var run = Run(option == "--replay" ? new[] { "--headless", option, special } : new[] { option, special });
        Assert.Equal(exit, run.Code);
        Assert.Contains(why, run.Err);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed}");
        Assert.False(File.Exists(Path.Combine(DataDir, "progress.json")));
    }

    [Fact]
    public void A_battle_whose_wave_script_is_missing_ends_with_the_content_exit_code()
    {
        var run = Run("--headless", "--battle", "0:1", "--autoplay"); // the real content, for the control case
        Assert.Equal(0, run.Code);
        var content = Path.Combine(_dir, "content");
        CopyTree(Resources.DefaultContentRoot(), content);
        File.Delete(Path.Combine(content, "m", "m0_1.txt"));
        // This run happens inside the test process with the log handed in, so the message is
        // looked for in log.Lines and not in standard error.
        var log = new Log();
        int code = Launcher.Run(new LaunchOptions { Headless = true, Battle = (0, 1), DataDir = DataDir, ConfigDir = DataDir, ContentRoot = content, Mute = true },
            Stopwatch.StartNew(), log);
        Assert.Equal(65, code);
        Assert.Single(log.Lines, l => l.Contains("content is incomplete") && l.Contains("wave script"));
    }

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create them. Target paths are made by
        // replacing the source path wherever it occurs, so it must be a full path that does not
        // turn up again deeper in the tree.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }

    [Fact]
    public void Crash_reports_close_together_each_keep_their_own_and_show_the_home_folder_as_a_tilde()
    {
        for (int i = 0; i < 3; i++)
        {
            // Each copy needs its own data folder, or the lock would turn the later ones away
            // before their fault. The leftover file puts a path under the home folder into the
            // log, which gives the tilde check something to find.
            Directory.CreateDirectory(Path.Combine(_dir, "copy" + i, "data"));
            File.WriteAllText(Path.Combine(_dir, "copy" + i, "data", "progress.json.1.tmp"), "{"); // its removal is logged with its path
        }
        // three copies, each on a data folder of its own, with one log folder
        var runs = Enumerable.Range(0, 3).Select(i => Task.Run(() => ProgramRun.Run(Path.Combine(_dir, "copy" + i), ["--headless", "--frames", "30"], env =>
        {
            env["LANEKEEP_FAULT_AT_FRAME"] = "2";
            env["XDG_STATE_HOME"] = Path.Combine(_dir, "state");
            env["HOME"] = _dir; // the run's folders lie in this home
        }))).ToArray();
        Task.WaitAll(runs);
        Assert.All(runs, r => Assert.Equal(70, r.Result.Code));
        var reports = Directory.GetFiles(Path.Combine(_dir, "state", "lanekeep"), "crash-*.txt");
        // The runs fault at the same frame and so end close together; two reports with the same
        // name would leave fewer than three files.
        Assert.Equal(3, reports.Length);
        foreach (var report in reports)
        {
            var text = File.ReadAllText(report);
            Assert.DoesNotContain(_dir, text);
            Assert.Contains("~/", text);
        }
    }
}
