using BenchmarkDotNet.Running;

if (args.Length == 1 && args[0] == "--growth") { Lanekeep.Bench.CrowdCheck.Growth(); return; }
if (args.Length == 1 && args[0] == "--crowd") { Lanekeep.Bench.CrowdCheck.Print(); return; }
BenchmarkSwitcher.FromAssembly(typeof(Lanekeep.Bench.BattleFrameBenchmarks).Assembly).Run(args);
