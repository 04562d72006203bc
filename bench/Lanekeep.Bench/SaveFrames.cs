using System.Diagnostics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Bench;

/// <summary>
/// "--saves [DIR]": the map screen stepped frame after frame with progress on disk (in DIR, else a fresh folder under
/// the system's temporary folder), every tenth frame buying a coin's worth of changes the way a menu does (coins,
/// a record, an achievement check). Prints the longest and the typical frame with a change and without one.
/// </summary>
public static class SaveFrames
{
    public static int Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "lanekeep-saves-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var log = new Log(null);
        var prefs = PreferenceStore.Open(dir, log, isKnownKey: ProgressKeys.IsKnown);
        prefs.StartWriter();
        var world = new World(new WorldOptions { Seed = 1, Prefs = prefs, Log = log });
        GameHost.Attach(world);
        BattleLaunch.LoadProgress();
        world.Scenes.LoadNow("SceneMaps");
        world.Step(BattleScenes.Step);
        var changer = world.CreateObject("Changer");
        changer.Persistent = true;
        var change = changer.AddComponent(new Changer());
        var withSave = new List<double>();
        var without = new List<double>();
        for (int frame = 0; frame < 1200; frame++)
        {
            change.Now = frame % 10 == 0;
            long t0 = Stopwatch.GetTimestamp();
            world.Step(BattleScenes.Step);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (frame < 60) continue; // warm-up
            (change.Now ? withSave : without).Add(ms);
        }
        prefs.Flush();
        Console.WriteLine($"frames with a change: {withSave.Count}, longest {withSave.Max():F2} ms, median {Median(withSave):F2} ms; " +
                          $"without: longest {without.Max():F2} ms, median {Median(without):F2} ms; stores {prefs.SaveCount}; folder {dir}");
        return 0;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s[s.Count / 2];
    }

    private sealed class Changer : Component, IUpdatable
    {
        public bool Now;

        public void Update()
        {
            if (!Now) return;
            ControlData.AddCoins(1);
            ControlData.setSkillUsing(ControlData.inSkill);
            ControlAchievements.Check();
        }
    }
}
