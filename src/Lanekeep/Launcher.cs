using System.Diagnostics;
using System.Globalization;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep;

/// <summary>Makes the world the options describe and runs it in a window or headless.</summary>
internal static class Launcher
{
    public static int Run(LaunchOptions o, Stopwatch sinceStart, Log? log = null)
    {
        log ??= new Log(Console.Error);
        try { return RunChecked(o, sinceStart, log); }
        catch (Exception e) when (ContentRefusal(e) is { } message)
        {
            log.Info($"lanekeep: {message}");
            return ExitCodes.Content;
        }
        catch (Exception e)
        {
            CrashReport.Write(e, log);
            return ExitCodes.Crash;
        }
        finally { FlushProgress(); }
    }

    /// <summary>Waits for the progress and settings writers: what the run saved is on disk before the program ends.</summary>
    internal static void FlushProgress()
    {
        if (!GameHost.Attached) return;
        GameHost.World.Prefs.Flush();
        GameHost.World.Settings.Flush();
    }

    /// <summary>Writes the game's sounds and music as WAV files and says where.</summary>
    private static int ExportAudio(string dir)
    {
        try
        {
            var files = AudioExport.Run(dir);
            Console.Out.WriteLine($"wrote {files.Count} WAV files to '{Path.GetFullPath(dir)}'");
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"lanekeep: could not write the sounds into '{Printable.Of(Path.GetFullPath(dir))}': {Printable.Of(e.Message, 300)}");
            return ExitCodes.CannotWrite;
        }
    }

    /// <summary>One line for a damaged or missing content file, wherever in the run it was read; null for any other fault.</summary>
    internal static string? ContentRefusal(Exception e)
    {
        if (ContentException.Find(e) is { } c) return $"the game's content is damaged: {c.Message}";
        for (var inner = e; inner != null; inner = inner.InnerException)
            if (inner is ResourceNotFoundException missing) return $"the game's content is incomplete: {missing.Message}";
        return null;
    }

    private static int RunChecked(LaunchOptions o, Stopwatch sinceStart, Log log)
    {
        // the kinds first, with the rest of the content a refusal like any other: reading the saved progress checks
        // its keys against them
        Kinds.Load(new Resources(o.ContentRoot ?? Resources.DefaultContentRoot(), log));
        if (o.ExportAudio != null) return ExportAudio(o.ExportAudio);
        var dataDir = o.DataDir ?? PreferenceStore.DefaultDataDir();
        var configDir = o.ConfigDir ?? SettingsStore.DefaultConfigDir();
        // one copy at a time on a data folder: a second one says so and touches nothing
        using var folderLock = DataFolderLock.Take(dataDir, out var inUse);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"lanekeep: {Printable.Of(inUse, 300)}; close it first");
            if (o.Headless || o.ExportProgress != null || o.ImportProgress != null) return ExitCodes.InUse;
            InUseScreen.Show(inUse!, o.Frames, o.Screenshot);
            return ExitCodes.InUse;
        }
        PreferenceStore prefs;
        try
        {
            prefs = PreferenceStore.Open(dataDir, log, isKnownKey: ProgressKeys.IsKnown);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"lanekeep: cannot use the data folder '{Printable.Of(dataDir)}': {Printable.Of(e.Message, 300)}");
            return ExitCodes.CannotWrite;
        }
        if (o.ExportProgress != null || o.ImportProgress != null) return ProgressTransfer(prefs, o);
        prefs.StartWriter();
        SettingsStore settings;
        try
        {
            settings = SettingsStore.Open(configDir, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"lanekeep: cannot use the config folder '{Printable.Of(configDir)}': {Printable.Of(e.Message, 300)}");
            return ExitCodes.CannotWrite;
        }

        var world = new World(new WorldOptions { Seed = o.Seed, Prefs = prefs, Settings = settings, Log = log, ContentRoot = o.ContentRoot });
        world.Display.ImportOldWindowFile(dataDir, log);
        settings.StartWriter();
        world.Audio.MasterMute = o.Mute;
        GameHost.Settings = new GameSettings { Autoplay = o.Autoplay };
        GameHost.Attach(world, o.Ads);
        ControlDifficulty.Override = o.Difficulty;
        FaultInjection.Arm(world);
        if (o.Scene != null && !world.Scenes.Has(o.Scene))
        {
            Console.Error.WriteLine($"lanekeep: there is no scene '{Printable.Of(o.Scene, 60)}'; scenes: {string.Join(", ", world.Scenes.Names.Order())}");
            return ExitCodes.Usage;
        }

        ReplayData? replay = null;
        if (o.Replay is { } replayFile && (replay = ReplayFiles.Read(replayFile, out var replayError)) is null)
        {
            Console.Error.WriteLine($"lanekeep: {Printable.Of(replayError, 600)}");
            return ExitCodes.Usage;
        }
        if (o.Headless && replay != null)
            return BattleRunner.Run(world, replay.Package, replay.Level, replay.Seed, o.MaxSeconds, replay.Autoplay, Console.Out, replay: replay);
        if (o.Headless) return HeadlessRuns.Run(world, o);
        if (replay != null)
        {
            // watched in the window; leaving it opens the game as a start does
            BattleReplay.StartPlayback(world, replay, GameContent.FirstScene);
            world.Scenes.LoadNow("SceneGames");
        }

        var driven = replay is null ? AutoplayRun(world, o, Console.Out) : null;
        if (driven is null && replay is null) StartScenes(world, o);
        var host = new DesktopHost(world, WindowSettings.Load(world.Display, o.Size))
        {
            StepsPerFrame = () => BattleSpeed.StepsPerFrame,
            FullFrameRate = () => BattleSpeed.InBattle,
            CycleSpeed = BattleSpeed.Cycle,
            MsaaOverride = o.Msaa,
            FirstFrameDrawn = o.Mute ? null : MusicBank.WarmUp,
        };
        return host.Run(sinceStart, o.Frames, o.Screenshot, o.Fullscreen, audioEnabled: !o.Mute, driven);
    }

    /// <summary>
    /// An autoplayed battle or campaign shown in the window: the same run as headless, stepped by the window's clock,
    /// printing the same JSON lines; null when the options ask for neither.
    /// </summary>
    internal static Func<HeadlessHost, int>? AutoplayRun(World world, LaunchOptions o, TextWriter output)
    {
        if (o.Campaign) return host => CampaignRunner.Run(world, o.Seed, o.MaxSeconds, output, new CampaignSpending { Spends = !o.NeverSpend }, host: host);
        if (o.Autoplay && o.Battle is { } b) return host => BattleRunner.Run(world, b.Package, b.Level, o.Seed, o.MaxSeconds, true, output, host);
        return null;
    }

    /// <summary>
    /// How the player answers a question on the terminal: the answer (true for yes), or null where nobody can answer
    /// (input or error output is not a terminal: a script, a service). Tests put their own answer here.
    /// </summary>
    internal static Func<string, bool?> AskTerminal = question =>
    {
        if (Console.IsInputRedirected || Console.IsErrorRedirected) return null;
        Console.Error.Write(question + " [y/N] ");
        var line = Console.In.ReadLine();
        return line is not null && line.Trim() is "y" or "Y" or "yes" or "YES" or "Yes";
    };

    /// <summary>
    /// --export-progress writes the saved progress to a file; --import-progress checks a file whole, then replaces it.
    /// Progress that would be replaced is replaced only when the player says yes on the terminal, or with --yes; a
    /// run with nobody to ask and no --yes replaces nothing.
    /// </summary>
    private static int ProgressTransfer(PreferenceStore prefs, LaunchOptions o)
    {
        if (o.ImportProgress is { } from && !o.Yes && prefs.Values.Count > 0 && PreferenceStore.Read(from, ProgressKeys.IsKnown) is { Values.Count: > 0 } incoming)
        {
            string question = $"Replace the saved progress in '{prefs.FilePath}' ({Summary(prefs.Values)}) with '{from}' ({Summary(incoming.Values!)})? "
                + "The present progress is kept as the newest backup.";
            switch (AskTerminal(question))
            {
                case null:
                    Console.Error.WriteLine($"lanekeep: importing '{Printable.Of(from)}' would replace the saved progress in '{prefs.FilePath}'; nothing was replaced. Add --yes to replace it.");
                    return 1;
                case false:
                    Console.Error.WriteLine("nothing was replaced");
                    return 1;
            }
        }
        var error = o.ExportProgress is { } to ? prefs.Export(to) : prefs.Import(o.ImportProgress!);
        if (error != null)
        {
            Console.Error.WriteLine($"lanekeep: {Printable.Of(error, 600)}");
            return 1;
        }
        Console.Error.WriteLine(o.ExportProgress != null
            ? $"progress written to '{Printable.Of(o.ExportProgress)}'"
            : $"progress read from '{Printable.Of(o.ImportProgress)}'; the progress it replaced is kept as '{prefs.BackupPath(1)}'");
        return 0;
    }

    /// <summary>What a player recognises of a saved progress: coins and the furthest level open in the first package.</summary>
    private static string Summary(IReadOnlyDictionary<string, int> values)
    {
        int coins = values.TryGetValue(Constants.TEXT_COINS, out var c) ? c : 0;
        int level = values.TryGetValue(Constants.TEXT_LEVEL_MAX + "0", out var l) ? l : 1;
        return string.Create(CultureInfo.InvariantCulture, $"{coins:N0} coins, level {Math.Min(level, Constants.NUM_LEVEL_MAX)} open");
    }

    /// <summary>The loading screen, or straight into a battle or a named scene.</summary>
    internal static void StartScenes(World world, LaunchOptions o)
    {
        if (o.Battle is { } b)
        {
            BattleLaunch.Prepare(b.Package, b.Level);
            world.Scenes.LoadNow("SceneGames");
        }
        else if (o.Scene != null)
        {
            BattleLaunch.LoadProgress();
            // a tab scene opened directly highlights its own tab, as the header would have set it
            if (MapsHeader.TabOf(o.Scene) is var tab and >= 0) MapsHeader.inTab = tab;
            world.Scenes.LoadNow(o.Scene);
        }
        else world.Scenes.LoadNow(GameContent.FirstScene);
    }
}

/// <summary>Runs without a window.</summary>
internal static class HeadlessRuns
{
    public static int Run(World world, LaunchOptions o)
    {
        var host = new HeadlessHost(world);
        if (o.Campaign) return CampaignRunner.Run(world, o.Seed, o.MaxSeconds, Console.Out, new CampaignSpending { Spends = !o.NeverSpend });
        if (o.Battle is { } b) return BattleRunner.Run(world, b.Package, b.Level, o.Seed, o.MaxSeconds, o.Autoplay, Console.Out);
        Launcher.StartScenes(world, o);
        host.RunFrames(o.Frames ?? 1);
        Console.Out.WriteLine($"ran {world.Time.FrameCount} frames; scene {world.Scenes.Current}");
        return 0;
    }
}
