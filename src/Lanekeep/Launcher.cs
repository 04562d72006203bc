using System.Diagnostics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep;

/// <summary>Makes the world the options describe and runs it in a window or headless.</summary>
internal static class Launcher
{
    public static int Run(LaunchOptions o, Stopwatch sinceStart)
    {
        var log = new Log(Console.Error);
        var dataDir = o.DataDir ?? PreferenceStore.DefaultDataDir();
        PreferenceStore prefs, windowPrefs;
        try
        {
            prefs = PreferenceStore.Open(dataDir, log);
            windowPrefs = PreferenceStore.Open(dataDir, log, "window.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"lanekeep: cannot use the data folder '{dataDir}': {e.Message}");
            return 1;
        }

        var world = new World(new WorldOptions { Seed = o.Seed, Prefs = prefs, AdBehaviour = o.Ads, Log = log });
        world.Audio.MasterMute = o.Mute;
        GameHost.Settings = new GameSettings { Autoplay = o.Autoplay };
        GameHost.Attach(world);
        if (o.Scene != null && !world.Scenes.Has(o.Scene))
        {
            Console.Error.WriteLine($"lanekeep: there is no scene '{o.Scene}'; scenes: {string.Join(", ", world.Scenes.Names.Order())}");
            return 2;
        }

        if (o.Headless) return HeadlessRuns.Run(world, o);

        StartScenes(world, o);
        var host = new DesktopHost(world, WindowSettings.Load(windowPrefs, o.Size));
        host.StepsPerFrame = () => BattleSpeed.StepsPerFrame;
        return host.Run(sinceStart, o.Frames, o.Screenshot, o.Fullscreen, audioEnabled: !o.Mute);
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
