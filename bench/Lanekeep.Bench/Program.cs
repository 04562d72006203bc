using BenchmarkDotNet.Running;

if (args.Length == 1 && args[0] == "--growth") { Lanekeep.Bench.CrowdCheck.Growth(); return 0; }
if (args.Length == 1 && args[0] == "--crowd") { Lanekeep.Bench.CrowdCheck.Print(); return 0; }
if (args.Length == 1 && args[0] == "--render") return Lanekeep.Bench.RenderBench.Run();
if (args.Length == 2 && args[0] == "--render-pass") return Lanekeep.Bench.RenderBench.Pass(args[1] == "on");
if (args.Length >= 1 && args[0] == "--cores") return Lanekeep.Bench.CoresCheck.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Lanekeep.Bench.BattleFrameBenchmarks).Assembly).Run(args);
return 0;
