/*
 * Picks one measuring mode from the first argument and returns its exit code. Modes that take no
 * options match only when the flag stands alone; anything unmatched goes to BenchmarkDotNet with
 * its arguments untouched.
 */
using BenchmarkDotNet.Running;

if (args.Length == 1 && args[0] == "--growth") { Lanekeep.Bench.CrowdCheck.Growth(); return 0; }
if (args.Length == 1 && args[0] == "--crowd") { Lanekeep.Bench.CrowdCheck.Print(); return 0; }
if (args.Length == 1 && args[0] == "--made")
{
    var w = Lanekeep.Bench.BattleScenes.Fight(out _);
    var seen = new HashSet<long>(w.Objects.Select(o => o.Id));
    var names = new Dictionary<string, int>();
    for (int i = 0; i < 600; i++)
    {
        w.Step(Lanekeep.Bench.BattleScenes.Step);
        // Add is true only the first time an id is met, so an object counts once however long it
        // lives. One made and removed within a single step is not seen.
        foreach (var o in w.Objects) if (seen.Add(o.Id)) names[o.Name] = names.GetValueOrDefault(o.Name) + 1;
    }
    foreach (var kv in names.OrderByDescending(k => k.Value)) Console.WriteLine($"{kv.Key}: {kv.Value / 600.0:F2} per frame");
    return 0;
}
if (args.Length == 1 && args[0] == "--render") return Lanekeep.Bench.RenderBench.Run();
if (args.Length == 2 && args[0] == "--render-pass") return Lanekeep.Bench.RenderBench.Pass(args[1] == "on");
if (args.Length >= 1 && args[0] == "--saves") return Lanekeep.Bench.SaveFrames.Run(args[1..]);
if (args.Length >= 1 && args[0] == "--anchor") return Lanekeep.Bench.Anchor.Run(args[1..]);
if (args.Length >= 1 && args[0] == "--cores") return Lanekeep.Bench.CoresCheck.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Lanekeep.Bench.BattleFrameBenchmarks).Assembly).Run(args);
return 0;
