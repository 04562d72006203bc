using System.Text.Json;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A whole battle run headless at the fixed time step, as fast as the machine allows, ending when a castle falls or
/// the battle time runs out; its last line of output is one JSON object describing the battle.
/// </summary>
public static class BattleRunner
{
    /// <summary>Battle time after which a battle without <c>--max-seconds</c> is called a timeout.</summary>
    public const float DefaultMaxSeconds = 3600f;

    public static int Run(World world, int package, int level, int seed, float? maxSeconds, bool autoplay, TextWriter output,
        HeadlessHost? host = null, ReplayData? replay = null)
    {
        var report = Play(world, package, level, seed, maxSeconds ?? replay?.MaxSeconds ?? DefaultMaxSeconds, autoplay, host, replay);
        output.WriteLine(report.ToJson());
        if (report.Result != "error") return 0;
        // the one battle that cannot be played is one whose wave script is missing: content, as for any other file
        world.Log.Info($"lanekeep: the game's content is incomplete: {report.Notice}");
        return MissingContentExit;
    }

    /// <summary>The program's exit code for damaged or missing content.</summary>
    public const int MissingContentExit = 65;

    /// <summary>
    /// Plays one battle and reports it; <paramref name="host"/> is the window's when one shows it. With
    /// <paramref name="replay"/> the battle is that replay played again (its package, level, seed, squad and presses).
    /// </summary>
    public static BattleReport Play(World world, int package, int level, int seed, float maxSeconds, bool autoplay, HeadlessHost? host = null,
        ReplayData? replay = null)
    {
        world.Random.Reseed(seed);
        if (replay != null) BattleReplay.StartPlayback(world, replay, "SceneMaps");
        else
        {
            // the autoplayer deploys through the battle's buttons; without it the stand-in squad fights
            BattleStandIn.IsSquadActive = !autoplay;
            BattleAutoplay.Enabled = autoplay;
            BattleLaunch.Prepare(package, level);
        }
        long startFrame = world.Time.FrameCount;
        // a second more than the battle time would take, after the replay's last action
        long stepBudget = (replay?.Steps.Count > 0 ? replay.Steps[^1].Step : 0) + (long)Math.Ceiling((maxSeconds + 1) / HeadlessHost.DefaultStep);
        world.Scenes.LoadNow("SceneGames");
        host ??= new HeadlessHost(world);
        host.RunFrame();
        double start = world.Time.Time - world.Time.DeltaTime;
        string result = "timeout";
        while (true)
        {
            if (BattleReplay.Exited is { } left)
            {
                if (replay != null) BattleReplay.StopPlayback();
                return left;
            }
            // a battle that could not start has already gone back to the map
            if (world.Scenes.Current != "SceneGames")
            {
                result = "error";
                break;
            }
            if (ControlData.inStatus == Constants.GAMES_WIN) { result = "win"; break; }
            if (ControlData.inStatus == Constants.GAMES_LOSE) { result = "lose"; break; }
            if (world.Time.Time - start >= maxSeconds) break;
            // battle time stands still while paused, so the steps are counted too: a battle paused for good (a
            // replay paused after its last action) ends once its budget in steps is spent, or at once when watched
            long steps = world.Time.FrameCount - startFrame;
            if (steps >= stepBudget || (replay != null && !BattleReplay.ActionsLeft && world.Time.TimeScale == 0)) break;
            host.RunFrame();
        }
        var report = BattleReport.Capture(world, package, level, seed, result, world.Time.Time - start, world.Time.FrameCount - startFrame);
        if (replay != null) BattleReplay.StopPlayback();
        else
        {
            // a replay of a battle cut short stops where it was cut
            if (BattleReplay.Current is { Report: null } recording && maxSeconds < DefaultMaxSeconds) recording.MaxSeconds = maxSeconds;
            BattleReplay.Finish(world, report.ToJson());
        }
        return report;
    }
}

/// <summary>What one headless battle came to.</summary>
public sealed record BattleReport
{
    public int Package { get; init; }
    public int Level { get; init; }
    public int Seed { get; init; }

    /// <summary>"win", "lose", "timeout", or "error" when the battle could not be played.</summary>
    public string Result { get; init; } = "";

    /// <summary>Battle time in seconds from the first frame to the end.</summary>
    public double Seconds { get; init; }

    public long Frames { get; init; }
    public int Spawned { get; init; }
    public int Killed { get; init; }

    /// <summary>The most enemies alive at one moment.</summary>
    public int PeakEnemies { get; init; }
    public int Deployed { get; init; }
    public int? CastlePlayer { get; init; }
    public int? CastleEnemy { get; init; }
    public string? Notice { get; init; }

    /// <summary>The median meeting point of the front lines (<see cref="BattleFront"/>), null when nobody stood on the ground.</summary>
    public float? FrontMedian { get; init; }

    /// <summary>Share of the battle the meeting point stood in the middle half of the lane.</summary>
    public float FrontMiddle { get; init; }

    /// <summary>Share of the battle in which both front lines stood on the ground.</summary>
    public float FrontTime { get; init; }
    /// <summary>The difficulty mode the battle was played in.</summary>
    public Difficulty Difficulty { get; init; } = Difficulty.Normal;

    /// <summary>How the battle in the world stands after <paramref name="seconds"/> of battle time and <paramref name="frames"/> steps.</summary>
    public static BattleReport Capture(World world, int package, int level, int seed, string result, double seconds, long frames) => new()
    {
        Package = package,
        Level = level,
        Seed = seed,
        Result = result,
        Seconds = Math.Round(seconds, 3),
        Frames = frames,
        Spawned = BattleStats.Spawned,
        Killed = BattleStats.Killed,
        PeakEnemies = BattleStats.PeakEnemies,
        Deployed = BattleStats.Deployed,
        CastlePlayer = CastleHealth(world, ControlTag.TAG_CASTLE_P),
        CastleEnemy = CastleHealth(world, ControlTag.TAG_CASTLE_E),
        Notice = result == "error" ? SceneGames.Notice : null,
        FrontMedian = BattleFront.Median(),
        FrontMiddle = BattleFront.MiddleShare(),
        FrontTime = BattleFront.MeetingShare(),
        Difficulty = ControlDifficulty.InBattle,
    };

    private static int? CastleHealth(World world, string tag) => world.FindWithTag(tag)?.GetComponent<ObjectCastle>()?.mBlood;

    public string ToJson() => JsonLine.Object(w =>
    {
        w.WriteNumber("package", Package);
        w.WriteNumber("level", Level);
        w.WriteNumber("seed", Seed);
        w.WriteString("result", Result);
        w.WriteNumber("seconds", Seconds);
        w.WriteNumber("frames", Frames);
        w.WriteNumber("spawned", Spawned);
        w.WriteNumber("killed", Killed);
        w.WriteNumber("peak_enemies", PeakEnemies);
        w.WriteNumber("deployed", Deployed);
        if (CastlePlayer is { } p) w.WriteNumber("castle_player", p);
        if (CastleEnemy is { } e) w.WriteNumber("castle_enemy", e);
        JsonLine.WriteFront(w, FrontMedian, FrontMiddle, FrontTime);
        if (Notice != null) w.WriteString("notice", Notice);
        w.WriteString("difficulty", ControlDifficulty.Word(Difficulty));
    });
}
