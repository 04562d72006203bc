/*
 * Plays a headless battle through the real program in a temporary folder, feeds the replay file it
 * leaves there to a second run, and compares the last line each run prints.
 */
namespace Lanekeep.Tests.Extras;

/// <summary>The real program: a headless battle, then its replay file played again from the command line.</summary>
[RunsInParallel]
public sealed class ReplayProgramTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanekeep-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private (int Code, string Out, string Err) Run(params string[] args) => ProgramRun.Run(_dir, args);

    /// <summary>
    /// The end is trimmed before splitting, since otherwise a closing line break would make the
    /// last piece empty.
    /// </summary>
    private static string LastLine(string text) => text.TrimEnd().Split('\n')[^1].TrimEnd('\r');

    [Fact]
    public void A_headless_battle_leaves_a_replay_that_prints_the_same_line_and_another_version_is_refused()
    {
        var battle = Run("--headless", "--battle", "0:2", "--seed", "4");
        Assert.Equal(0, battle.Code);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(_dir, "data", "replays")));

        var again = Run("--headless", "--replay", file);
        Assert.Equal(0, again.Code);
        Assert.Equal(LastLine(battle.Out), LastLine(again.Out));

        var old = Path.Combine(_dir, "old.json");
        // Only the front of the version value changes, so a version X becomes 0.0.0-old+X and the
        // rest of the file stays as recorded. The refusal can then come from the version alone.
        File.WriteAllText(old, File.ReadAllText(file).Replace("\"version\":\"", "\"version\":\"0.0.0-old+", StringComparison.Ordinal));
        var refused = Run("--headless", "--replay", old);
        Assert.Equal(2, refused.Code);
        Assert.Contains("version 0.0.0-old+", refused.Err);
        Assert.Equal("", refused.Out.Trim());
    }
}
