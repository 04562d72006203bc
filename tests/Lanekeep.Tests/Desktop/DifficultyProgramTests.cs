/*
 * Plays one short seeded battle and compares the last line of output across three runs: with a
 * mode on the command line, from the replay that run saved, and with no mode given. A fourth run
 * passes an unknown mode and must be refused. The runs share one temporary folder, so order
 * matters: the replay is looked up while the first run's file is the only one there.
 */
namespace Lanekeep.Tests.Desktop;

/// <summary>The real program: a battle played in a mode given on the command line, and its replay.</summary>
[RunsInParallel]
public sealed class DifficultyProgramTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanekeep-mode-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Without the first trim, a closing newline would make the last piece of the split empty.
    /// </summary>
    private static string LastLine(string text) => text.TrimEnd().Split('\n')[^1].TrimEnd('\r');

    [Fact]
    public void A_battle_prints_its_mode_its_replay_plays_that_mode_and_a_bad_mode_is_refused()
    {
        var veteran = ProgramRun.Run(_dir, ["--headless", "--battle", "0:5", "--autoplay", "--seed", "3", "--difficulty", "veteran", "--max-seconds", "60"]);
        Assert.Equal(0, veteran.Code);
        Assert.EndsWith(",\"difficulty\":\"veteran\"}", LastLine(veteran.Out));
        var file = Assert.Single(Directory.GetFiles(Path.Combine(_dir, "data", "replays")));
        Assert.False(File.Exists(Path.Combine(_dir, "data", "progress.json")) && File.ReadAllText(Path.Combine(_dir, "data", "progress.json")).Contains("\"difficulty\"", StringComparison.Ordinal),
            "a run's mode is not stored as the player's choice");

        // the replay is played without --difficulty: the mode comes from the file
        var again = ProgramRun.Run(_dir, ["--headless", "--replay", file]);
        Assert.Equal(0, again.Code);
        Assert.Equal(LastLine(veteran.Out), LastLine(again.Out));

        var normal = ProgramRun.Run(_dir, ["--headless", "--battle", "0:5", "--autoplay", "--seed", "3", "--max-seconds", "60"]);
        Assert.EndsWith(",\"difficulty\":\"normal\"}", LastLine(normal.Out));
        // With the mode word made equal the lines must still differ, which shows that the mode
        // changes the battle's result and not only its label.
        Assert.NotEqual(LastLine(veteran.Out).Replace("veteran", "normal", StringComparison.Ordinal), LastLine(normal.Out));

        var refused = ProgramRun.Run(_dir, ["--headless", "--battle", "0:5", "--difficulty", "hard"]);
        Assert.Equal(2, refused.Code);
        Assert.Contains("--difficulty takes one of casual, normal, veteran, not 'hard'", refused.Err);
    }
}
