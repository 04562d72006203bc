using System.Diagnostics;
using System.Globalization;

namespace Lanekeep.Bench;

/// <summary>
/// "--cores GAME-ARGS": runs the game in a window with the given options (add --frames N) and reports the frames
/// per second and the processor cores it used from its first drawn frame to its end (process CPU time over wall
/// time, read from /proc, so the driver's threads count too). Needs a display (run it under xvfb-run).
/// </summary>
public static class CoresCheck
{
    public static int Run(string[] gameArgs)
    {
        if (!File.Exists("/proc/self/stat")) { Console.Error.WriteLine("--cores reads /proc and runs on Linux only"); return 1; }
        int frames = 0;
        for (int i = 0; i + 1 < gameArgs.Length; i++) if (gameArgs[i] == "--frames") frames = int.Parse(gameArgs[i + 1], CultureInfo.InvariantCulture);
        if (frames <= 0) { Console.Error.WriteLine("--cores needs --frames N among the game's options"); return 2; }
        var dataDir = Directory.CreateTempSubdirectory("lanekeep-cores").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lanekeep.dll"));
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        // its own folders, so neither saved progress nor a remembered window size or setting colours the figure
        foreach (var a in new[] { "--mute", "--data-dir", dataDir, "--config-dir", dataDir }) psi.ArgumentList.Add(a);
        if (Array.IndexOf(gameArgs, "--size") < 0) foreach (var a in new[] { "--size", "1280x720" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        var wall = Stopwatch.StartNew();
        double t0 = -1, cpu0 = 0, tLast = 0, cpuLast = 0;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            Console.Error.WriteLine(e.Data);
            if (t0 < 0 && e.Data.Contains("first frame drawn", StringComparison.Ordinal)) { cpu0 = CpuSeconds(p.Id); t0 = wall.Elapsed.TotalSeconds; }
        };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        while (!p.WaitForExit(200))
        {
            if (t0 < 0) continue;
            double cpu = CpuSeconds(p.Id);
            if (cpu > 0) { cpuLast = cpu; tLast = wall.Elapsed.TotalSeconds; }
        }
        double end = wall.Elapsed.TotalSeconds;
        Directory.Delete(dataDir, true);
        if (t0 < 0 || tLast <= t0) { Console.Error.WriteLine($"the game ended (exit {p.ExitCode}) before it could be measured"); return 1; }
        double fps = (frames - 1) / (end - t0), cores = (cpuLast - cpu0) / (tLast - t0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"frames\":{frames},\"seconds\":{end - t0:F2},\"fps\":{fps:F1},\"cores\":{cores:F2}}}"));
        return 0;
    }

    private static double CpuSeconds(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime are fields 14 and 15 of the line; after the name they are the 12th and 13th
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (IOException) { return 0; }
    }
}
