using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lanekeep.Bench;

/// <summary>
/// "--cores GAME-ARGS": runs the game in a window with the given options (add --frames N) and reports the frames
/// per second and the processor cores it used from its first drawn frame to its end (process CPU time over wall
/// time, read from /proc, so the driver's threads count too). Needs a display (run it under xvfb-run).
/// "--cores --suite [--size WxH] [--seconds S] [--game PATH] [--anchor-exe PATH]": every idle screen, a late battle and the bare raylib
/// anchors (<see cref="Anchor"/>) in one run, game and anchor runs taken in turn, and one JSON line of the figures.
/// </summary>
public static class CoresCheck
{
    public static int Run(string[] gameArgs)
    {
        if (!File.Exists("/proc/self/stat")) { Console.Error.WriteLine("--cores reads /proc and runs on Linux only"); return 1; }
        if (gameArgs.Length > 0 && gameArgs[0] == "--suite") return Suite(gameArgs[1..]);
        int frames = 0;
        for (int i = 0; i + 1 < gameArgs.Length; i++) if (gameArgs[i] == "--frames") frames = int.Parse(gameArgs[i + 1], CultureInfo.InvariantCulture);
        if (frames <= 0) { Console.Error.WriteLine("--cores needs --frames N among the game's options"); return 2; }
        var m = Measure(Game(null, gameArgs, mute: true), frames, echo: true);
        if (m is null) return 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"frames\":{frames},\"seconds\":{m.Seconds:F2},\"fps\":{m.Fps:F1},\"cores\":{m.Cores:F2}}}"));
        return 0;
    }

    /// <summary>The screens a player leaves standing: a tab scene opened directly, or one reached by a click or a key.</summary>
    private static readonly (string Name, string[] Args, string? Action)[] Screens =
    {
        ("map", new[] { "--scene", "SceneMaps" }, null),
        ("levels", new[] { "--scene", "SceneMaps" }, "click 0.19 0.49"),
        ("squad", new[] { "--scene", "SceneOrder" }, null),
        ("upgrades", new[] { "--scene", "SceneUpgrade" }, null),
        ("skill", new[] { "--scene", "SceneSkill" }, null),
        ("records", new[] { "--scene", "SceneRecords" }, null),
        ("bestiary", new[] { "--scene", "SceneBestiary" }, null),
        ("result", new[] { "--scene", "SceneEnd" }, null),
        ("shop", new[] { "--scene", "SceneShop" }, null),
        ("settings", new[] { "--scene", "SceneSettings" }, null),
        ("pause", new[] { "--battle", "0:1", "--ads", "never" }, "key Escape"),
    };

    private static int Suite(string[] args)
    {
        string size = "1280x720", game = null!;
        double seconds = 10;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--size") size = args[i + 1];
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--game") game = args[i + 1];
            if (args[i] == "--anchor-exe") _anchorExe = args[i + 1];
        }
        int frames = (int)(seconds * 60);
        var inv = CultureInfo.InvariantCulture;
        var json = new StringBuilder("{");
        void Put(string key, double? value, string format = "F2")
        {
            if (json.Length > 1) json.Append(',');
            json.Append('"').Append(key).Append("\":").Append(value is { } v ? v.ToString(format, inv) : "null");
        }
        json.Append("\"size\":\"").Append(size).Append('"');

        // game and anchor runs in turn, so a change in the machine's load falls on both
        var floor = Measure(AnchorRun("floor", size, frames), frames);
        var idle = new StringBuilder();
        Measurement? map = null;
        for (int i = 0; i < Screens.Length; i++)
        {
            var (name, screenArgs, action) = Screens[i];
            // the screen is measured once it stands: after the click or key that opens it
            var m = Measure(Game(game, [.. screenArgs, "--frames", (frames + 120).ToString(inv), "--size", size], mute: true), frames + 120,
                action: action, settle: action is null ? 0.5 : 2.5, size: size);
            Console.Error.WriteLine($"{name}: {(m is null ? "failed" : m.Cores.ToString("F2", inv))} cores");
            if (idle.Length > 0) idle.Append(',');
            idle.Append('"').Append(name).Append("\":").Append(m is null ? "null" : m.Cores.ToString("F2", inv));
            if (name == "map") map = m;
        }
        var texture = Measure(AnchorRun("texture", size, frames), frames);
        var present = Measure(AnchorRun("present", size, frames), frames);
        var battle = Measure(Game(game, ["--battle", "0:50", "--autoplay", "--frames", (frames + 180).ToString(inv), "--size", size], mute: true),
            frames + 180, settle: 3);
        // memory with the sound on (the music is made whether or not the machine has a sound device), as it stands
        // once the music is made: 40 s in
        const int settled = 40 * 60;
        var mapSound = Measure(Game(game, ["--scene", "SceneMaps", "--frames", settled.ToString(inv), "--size", size], mute: false), settled);
        var battleSound = Measure(Game(game, ["--battle", "0:50", "--autoplay", "--frames", settled.ToString(inv), "--size", size], mute: false), settled);
        var start = Measure(AnchorRun("floor", size, 30), 30);

        json.Append(",\"idle_cores\":{").Append(idle).Append('}');
        Put("battle_cores", battle?.Cores);
        Put("battle_fps", battle?.Fps, "F1");
        Put("anchor_texture_cores", texture?.Cores);
        Put("anchor_floor_cores", floor?.Cores);
        Put("anchor_present_cores", present?.Cores);
        Put("first_frame_ms", map?.FirstFrameMs, "F0");
        Put("anchor_first_frame_ms", start?.FirstFrameMs, "F0");
        Put("rss_map_mb", mapSound?.RssLastMb, "F0");
        Put("rss_battle_mb", battleSound?.RssLastMb, "F0");
        Put("rss_map_peak_mb", mapSound?.RssMb, "F0");
        Put("rss_battle_peak_mb", battleSound?.RssMb, "F0");
        Put("rss_map_muted_mb", map?.RssLastMb, "F0");
        json.Append('}');
        Console.WriteLine(json);
        return 0;
    }

    private static ProcessStartInfo Game(string? exe, string[] gameArgs, bool mute)
    {
        // the game built beside the bench, another build's Lanekeep.dll, or a native program
        exe ??= Path.Combine(AppContext.BaseDirectory, "Lanekeep.dll");
        bool managed = exe.EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(managed ? "dotnet" : exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (managed) psi.ArgumentList.Add(Path.GetFullPath(exe));
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        if (mute) psi.ArgumentList.Add("--mute");
        if (Array.IndexOf(gameArgs, "--size") < 0) foreach (var a in new[] { "--size", "1280x720" }) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>The bench built natively (its own --anchor mode), to set beside a native game; null runs this one on .NET.</summary>
    private static string? _anchorExe;

    private static ProcessStartInfo AnchorRun(string mode, string size, int frames)
    {
        var psi = new ProcessStartInfo(_anchorExe ?? "dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (_anchorExe is null) psi.ArgumentList.Add(typeof(Anchor).Assembly.Location);
        foreach (var a in new[] { "--anchor", mode, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--size", size })
            psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>What a run measured; <c>RssMb</c> is the most resident memory seen, <c>RssLastMb</c> the last.</summary>
    private sealed record Measurement(double Seconds, double Fps, double Cores, double FirstFrameMs, double RssMb, double RssLastMb);

    /// <summary>
    /// Runs one program to its end and measures from its first drawn frame (plus <paramref name="settle"/> seconds,
    /// after <paramref name="action"/>, an xdotool command with the pointer's place as fractions of the window):
    /// frames per second, cores, the time from launch to the first frame and the most memory it held.
    /// </summary>
    private static Measurement? Measure(ProcessStartInfo psi, int frames, bool echo = false, string? action = null, double settle = 0, string size = "1280x720")
    {
        // a window that fails to open (a busy display) is tried again, twice at most
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var args = psi.ArgumentList.ToArray();
            var m = MeasureOnce(psi, frames, echo, action, settle, size);
            if (m != null) return m;
            psi.ArgumentList.Clear();
            foreach (var a in args) psi.ArgumentList.Add(a);
        }
        return null;
    }

    private static Measurement? MeasureOnce(ProcessStartInfo psi, int frames, bool echo, string? action, double settle, string size)
    {
        var dataDir = Directory.CreateTempSubdirectory("lanekeep-cores").FullName;
        // its own folders, so neither saved progress nor a remembered window size or setting colours the figure
        if (!psi.ArgumentList.Contains("--anchor"))
            foreach (var a in new[] { "--data-dir", dataDir, "--config-dir", dataDir }) psi.ArgumentList.Add(a);
        var wall = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        double first = -1;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (echo) Console.Error.WriteLine(e.Data);
            if (first < 0 && e.Data.Contains("first frame drawn", StringComparison.Ordinal)) first = wall.Elapsed.TotalSeconds;
        };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        double t0 = -1, cpu0 = 0, tLast = 0, cpuLast = 0, rss = 0, rssLast = 0;
        bool acted = action is null;
        while (!p.WaitForExit(100))
        {
            if (first < 0) continue;
            double now = wall.Elapsed.TotalSeconds;
            if (!acted && now - first > 1.5) { Act(action!, size); acted = true; }
            if (t0 < 0 && now - first >= settle) { cpu0 = CpuSeconds(p.Id); t0 = now; }
            double cpu = CpuSeconds(p.Id);
            if (cpu > 0) { cpuLast = cpu; tLast = now; }
            double rssNow = RssMb(p.Id);
            if (rssNow > 0) rssLast = rssNow;
            rss = Math.Max(rss, rssNow);
        }
        double end = wall.Elapsed.TotalSeconds;
        Directory.Delete(dataDir, true);
        if (t0 < 0 || tLast <= t0) { Console.Error.WriteLine($"{psi.FileName} {string.Join(' ', psi.ArgumentList)} ended (exit {p.ExitCode}) before it could be measured"); return null; }
        double fps = (frames - 1) / (end - first), cores = (cpuLast - cpu0) / (tLast - t0);
        return new Measurement(end - first, fps, cores, first * 1000, rss, rssLast);
    }

    /// <summary>"click X Y" (fractions of the window) or "key NAME", through xdotool on the window's display.</summary>
    private static void Act(string action, string size)
    {
        var parts = action.Split(' ');
        var wh = size.Split('x');
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        if (parts[0] == "click")
        {
            int x = (int)(double.Parse(parts[1], CultureInfo.InvariantCulture) * int.Parse(wh[0], CultureInfo.InvariantCulture));
            int y = (int)(double.Parse(parts[2], CultureInfo.InvariantCulture) * int.Parse(wh[1], CultureInfo.InvariantCulture));
            foreach (var a in new[] { "mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1" }) psi.ArgumentList.Add(a);
        }
        else foreach (var a in new[] { "mousemove", "5", "5", "key", parts[1] }) psi.ArgumentList.Add(a);
        try { using var x = Process.Start(psi); x?.WaitForExit(5000); }
        catch (System.ComponentModel.Win32Exception e) { Console.Error.WriteLine($"xdotool: {e.Message}"); }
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

    private static double RssMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return 0;
    }
}
