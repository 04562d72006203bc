using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// Records every battle so it can be played again exactly, and plays one back. The battle scene's first object
/// (<see cref="ReplayClock"/>) counts the simulation steps; the battle's handlers report each action here with the
/// step it happened at; a finished battle is kept in memory (for the result screen's "Replay") and written to
/// replays/ in the data folder, the newest <see cref="Keep"/> kept. While one plays, the player's own presses do not
/// reach the battle, the saved values the battle reads come from the replay, and nothing counts towards the records.
/// </summary>
public static class BattleReplay
{
    public enum Mode { Off, Recording, Playing }

    public const string Folder = "replays";
    public const int Keep = 20;

    public static Mode CurrentMode { get; private set; }

    /// <summary>The battle being recorded or played.</summary>
    public static ReplayData? Current { get; private set; }

    /// <summary>The last battle recorded to its end, and the file it was written to (null without a data folder).</summary>
    public static ReplayData? LastRecorded { get; private set; }
    public static string? LastRecordedPath { get; private set; }

    /// <summary>Simulation steps of the present battle, counted by <see cref="ReplayClock"/>.</summary>
    public static int StepIndex;

    /// <summary>Where the action now being handled comes from (the shortcuts and the autoplayer say so while they press).</summary>
    public static ReplaySource Source = ReplaySource.Pointer;

    /// <summary>How a battle left from the pause panel ended (recorded or played back), for the runners.</summary>
    public static BattleReport? Exited { get; private set; }

    /// <summary>The scene a played replay returns to.</summary>
    public static string ReturnScene = "SceneMaps";

    private static double _startTime;
    private static long _startFrame;
    private static int _cursor;

    public static bool IsPlaying => CurrentMode == Mode.Playing;

    /// <summary>While a replay plays: whether any of its actions is still to come (a battle paused after the last one never goes on).</summary>
    public static bool ActionsLeft => CurrentMode == Mode.Playing && Current is { Steps: var steps } && steps.Count > 0 && steps[^1].Step >= StepIndex;

    internal static void Reset()
    {
        CurrentMode = Mode.Off;
        Current = LastRecorded = null;
        LastRecordedPath = null;
        Exited = null;
        StepIndex = 0;
        _startTime = 0;
        _startFrame = 0;
        _cursor = 0;
        _performing = false;
        Source = ReplaySource.Pointer;
        ReturnScene = "SceneMaps";
        ControlData.ReplayProgress = null;
        ReplayFiles.Reset();
    }

    /// <summary>The battle scene is being built: a recording begins, or the played replay's random stream is restored.</summary>
    public static void BattleBuilt(World world)
    {
        StepIndex = 0;
        _cursor = 0;
        Exited = null;
        _startTime = world.Time.Time;
        _startFrame = world.Time.FrameCount;
        if (CurrentMode == Mode.Playing && Current != null)
        {
            world.Random.Restore(Current.Seed, Current.Draws);
            return;
        }
        // a replay puts the stream back by drawing again; one that has run very long starts afresh from itself
        if (world.Random.Draws > ReplayData.MaxDraws) world.Random.Reseed(world.Random.Range(int.MaxValue));
        var progress = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var key in ReplayData.ProgressKeys())
            if (world.Prefs.Values.TryGetValue(key, out int v)) progress[key] = v;
        // the mode the battle is played in, which a run's --difficulty may have given without storing it
        progress[ControlDifficulty.KEY] = (int)ControlDifficulty.InBattle;
        CurrentMode = Mode.Recording;
        Current = new ReplayData
        {
            Seed = world.Random.Seed,
            Draws = world.Random.Draws,
            Package = ControlData.inP,
            Level = ControlData.mLv,
            Autoplay = BattleAutoplay.Enabled,
            StandIn = BattleStandIn.IsSquadActive,
            Progress = progress,
        };
    }

    private static bool _performing;

    /// <summary>
    /// A battle handler ran: notes the action at this step (a pointer press lands before the step's updates). While a
    /// replay plays, answers whether the handler may act: only for the replay itself and the autoplayer it runs again,
    /// never for a live press that found its way past the cover (a pad's focus, say).
    /// </summary>
    public static bool Record(ReplayAction action, int value = 0)
    {
        if (CurrentMode == Mode.Playing) return _performing || Source == ReplaySource.Autoplayer;
        if (CurrentMode != Mode.Recording || Current is null || Current.Report != null || Source == ReplaySource.Autoplayer) return true;
        int at = Source == ReplaySource.Pointer && action != ReplayAction.Camera ? StepIndex + 1 : StepIndex;
        var steps = Current.Steps;
        // the view is noted once per step, where it ends up
        if (action == ReplayAction.Camera && steps.Count > 0 && steps[^1] is { Action: ReplayAction.Camera } last && last.Step == at)
            steps.RemoveAt(steps.Count - 1);
        steps.Add(new ReplayStep(at, action, value, Source));
        return true;
    }

    /// <summary>
    /// One step's actions, played where they happened: <paramref name="from"/> the pointer (and the view) before the
    /// step's updates, or from the keys in the shortcuts' update.
    /// </summary>
    public static void PlayStep(BattleShortcuts battle, ReplaySource from)
    {
        if (CurrentMode != Mode.Playing || Current is null) return;
        var steps = Current.Steps;
        while (_cursor < steps.Count && steps[_cursor].Step < StepIndex) _cursor++;
        for (int i = _cursor; i < steps.Count && steps[i].Step == StepIndex; i++)
        {
            var s = steps[i];
            bool camera = s.Action == ReplayAction.Camera;
            if (from == ReplaySource.Pointer ? camera || s.Source == ReplaySource.Pointer : !camera && s.Source == ReplaySource.Keys)
                Perform(battle, s);
        }
    }

    private static void Perform(BattleShortcuts b, ReplayStep s)
    {
        _performing = true;
        try { Act(b, s); }
        finally { _performing = false; }
    }

    private static void Act(BattleShortcuts b, ReplayStep s)
    {
        switch (s.Action)
        {
            case ReplayAction.Deploy: b.DeployButtons[s.Value].btnSolider(); break;
            case ReplayAction.Energy: b.Play.btnEnergy(); break;
            case ReplayAction.Skill: b.Skill.btnForGames(); break;
            case ReplayAction.Pause: b.Play.btnPause(); break;
            case ReplayAction.Continue: b.Pause.btnContinue(); break;
            case ReplayAction.Exit: b.Pause.btnExit(); break;
            case ReplayAction.Camera: b.Camera.PlaceAt(s.Value / 1000f); break;
            // the speed is the watcher's to choose; it changes how fast steps come, never what they do
            case ReplayAction.Speed: break;
        }
    }

    /// <summary>How the battle stands, as a report line: <paramref name="stepsBack"/> is 1 when read a step after it ended.</summary>
    public static BattleReport Report(World world, string result, int stepsBack)
    {
        double end = world.Time.Time - (stepsBack > 0 ? world.Time.DeltaTime : 0);
        return BattleReport.Capture(world, Current?.Package ?? ControlData.inP, Current?.Level ?? ControlData.mLv, Current?.Seed ?? world.Random.Seed,
            result, end - _startTime, world.Time.FrameCount - stepsBack - _startFrame);
    }

    /// <summary>The battle was left from the pause panel: it ends here, as a report with the result "exit".</summary>
    public static void BattleLeft(World world)
    {
        if (CurrentMode == Mode.Playing) Exited = Report(world, "exit", 0);
        else if (CurrentMode == Mode.Recording && Current is { Report: null })
        {
            Exited = Report(world, "exit", 0);
            Finish(world, Exited.ToJson());
        }
    }

    /// <summary>The recorded battle has ended: keeps it with its report line and writes it to the data folder.</summary>
    public static void Finish(World world, string reportLine)
    {
        if (CurrentMode != Mode.Recording || Current is null || Current.Report != null) return;
        Current.Report = reportLine;
        LastRecorded = Current;
        LastRecordedPath = ReplayFiles.Write(world, Current);
        world.Log.Info("battle report " + reportLine);
    }

    /// <summary>
    /// The game stopped on an error during a battle: that battle's replay so far (without a report) is written to
    /// <paramref name="path"/>, beside the crash report. Returns the path, or null when no battle was being recorded.
    /// </summary>
    public static string? WriteUnfinished(string path)
    {
        if (CurrentMode != Mode.Recording || Current is not { Report: null } battle) return null;
        return AtomicFile.TryWrite(path, battle.ToJson()) is null ? path : null;
    }

    /// <summary>Starts watching <paramref name="data"/>; leaving (or its end) returns to <paramref name="returnScene"/>.</summary>
    public static void StartPlayback(World world, ReplayData data, string returnScene)
    {
        CurrentMode = Mode.Playing;
        Current = data;
        ReturnScene = returnScene;
        ControlRecords.IsCounting = false;
        ControlData.ReplayProgress = data.Progress;
        world.Prefs.Frozen = true; // watching changes nothing of the player's progress
        BattleAutoplay.Enabled = data.Autoplay;
        BattleStandIn.IsSquadActive = data.StandIn;
        BattleLaunch.Prepare(data.Package, data.Level);
    }

    /// <summary>Stops watching: the player's own progress is read again and the return scene opens.</summary>
    public static void Leave(World world)
    {
        if (CurrentMode != Mode.Playing) return;
        StopPlayback();
        world.Scenes.Load(ReturnScene);
    }

    /// <summary>Ends playback without leaving the scene (a headless run that has its report).</summary>
    public static void StopPlayback()
    {
        CurrentMode = Mode.Off;
        Current = null;
        ControlData.ReplayProgress = null;
        if (GameHost.Attached) GameHost.World.Prefs.Frozen = false;
        ControlRecords.IsCounting = true;
        BattleAutoplay.Enabled = GameHost.Settings.Autoplay;
        BattleStandIn.IsSquadActive = false;
        BattleLaunch.LoadProgress();
    }
}
