/*
 * Measures drawing in a real window by running this same program again as a child for each
 * anti-aliasing setting. Run starts the children through RunPass, which hands back the last line
 * of their output, and turns those rows into a table and a flat JSON summary. Pass is the child's
 * side: it opens the window, draws each scene in turn and prints its rows as one JSON array. The
 * two sides agree only through the row's key names and that last line, so a change to either must
 * be made in both.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Lanekeep.Engine;
using Raylib_cs;

namespace Lanekeep.Bench;

/// <summary>
/// Drawing measured in a real window ("--render"): a crowded battle (200 units, 500 projectiles), an empty
/// battlefield and the map screen, a few hundred frames each without the frame cap, with anti-aliasing off and on. Anti-aliasing is
/// chosen when the window is made, so each setting runs in its own process; without a display the passes run
/// under a virtual one (xvfb-run). The last line printed is one JSON object.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// The warm-up frames are stepped and drawn like the rest but not recorded; Measured is also
    /// the length of the sample arrays.
    /// </summary>
    private const int Warmup = 40, Measured = 300, Width = 1280, Height = 720;

    public static int Run()
    {
        var results = new List<JsonElement>();
        foreach (var aa in new[] { "off", "on" })
        {
            var line = RunPass(aa);
            if (line is null) return 1;
            // Clone gives an element that does not depend on the parsed document's lifetime.
            foreach (var e in JsonDocument.Parse(line).RootElement.EnumerateArray()) results.Add(e.Clone());
        }
        Console.WriteLine($"renderer: {results[0].GetProperty("renderer").GetString()}, {Width}x{Height}, {Measured} frames per row");
        Console.WriteLine($"{"scene",-8} {"AA",-4} {"p50 ms",8} {"p95 ms",8} {"max ms",8} {"triangles",10} {"draws",7} {"quad px/screen",15} {"submit p50 ms",14} {"B/frame",8}");
        var summary = new Dictionary<string, double>();
        foreach (var r in results)
        {
            string scene = r.GetProperty("scene").GetString()!, aa = r.GetProperty("aa").GetString()!;
            double p50 = r.GetProperty("p50").GetDouble(), p95 = r.GetProperty("p95").GetDouble(), max = r.GetProperty("max").GetDouble();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene,-8} {aa,-4} {p50,8:F2} {p95,8:F2} {max,8:F2} {r.GetProperty("triangles").GetInt32(),10} {r.GetProperty("draws").GetInt32(),7} {r.GetProperty("overdraw").GetDouble(),15:F2} {r.GetProperty("submit_p50").GetDouble(),14:F2} {r.GetProperty("draw_bytes").GetInt64(),8}"));
            // Crowd with anti-aliasing on gives keys such as crowd_msaa_p50_ms, and with it off
            // crowd_p50_ms.
            string key = scene + (aa == "on" ? "_msaa" : "");
            summary[key + "_p50_ms"] = Math.Round(p50, 2);
            summary[key + "_p95_ms"] = Math.Round(p95, 2);
            summary[key + "_triangles"] = r.GetProperty("triangles").GetInt32();
            summary[key + "_draws"] = r.GetProperty("draws").GetInt32();
        }
        Console.WriteLine(JsonSerializer.Serialize(summary));
        return 0;
    }

    /// <summary>
    /// Returns the child's JSON line, or null after printing its output when it failed, which makes
    /// Run stop with exit code 1.
    /// </summary>
    private static string? RunPass(string aa)
    {
        string self = Environment.ProcessPath!;
        var dll = typeof(RenderBench).Assembly.Location;
        var args = new List<string>();
        bool virtualDisplay = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string exe = self;
        if (virtualDisplay)
        {
            exe = "xvfb-run";
            // With -a xvfb-run picks a free display number; the program to run must follow its
            // options, so self comes last here.
            args.AddRange(new[] { "-a", "-s", $"-screen 0 {Width}x{Height}x24", self });
        }
        // Started through the dotnet host, the process path is dotnet itself and needs the
        // assembly as its first argument; a program with its own executable does not.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Add(dll);
        args.AddRange(new[] { "--render-pass", aa });
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read to the end before waiting, or a child that fills the pipe would block and never
        // exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Other output may come before the result, so only the last non-empty line counts, and it
        // must open a JSON array.
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        if (p.ExitCode != 0 || last is null || !last.StartsWith('['))
        {
            Console.Error.WriteLine($"the pass with anti-aliasing {aa} failed (exit {p.ExitCode}):\n{output}");
            return null;
        }
        return last;
    }

    /// <summary>One process, one window: both scenes with the given anti-aliasing; prints a JSON array.</summary>
    public static int Pass(bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Must come before InitWindow, since the sample count is fixed when the window is made.
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(Width, Height, "Lanekeep bench");
        // Zero lifts the frame cap, so the times show work and not waiting for the next frame.
        Raylib.SetTargetFPS(0);
        Rlgl.DisableBackfaceCulling();
        string renderer = GlInfo.Renderer();
        var surface = new RaylibSurface(RaylibSurface.FindSystemFont());
        var renderer2 = new SceneRenderer();
        var rows = new List<object>();
        foreach (var (name, make) in new (string, Func<World>)[] { ("crowd", () => BattleScenes.Fight(out _)), ("empty", () => BattleScenes.EmptyBattle()), ("maps", BattleScenes.MapScreen) })
        {
            // One surface and one renderer serve all the scenes, so pictures already loaded for
            // one may serve the next.
            var world = make();
            var times = new double[Measured];
            var submit = new double[Measured];
            int triangles = 0, draws = 0;
            double overdraw = 0;
            long drawBytes = 0;
            var sw = new Stopwatch();
            for (int f = 0; f < Warmup + Measured; f++)
            {
                sw.Restart();
                world.Step(BattleScenes.Step);
                surface.ResetStats();
                Raylib.BeginDrawing();
                // The submit time runs from here to just before EndDrawing; the frame time also
                // takes in the step before and the buffer swap after.
                double before = sw.Elapsed.TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                renderer2.Render(world, surface);
                surface.SetClip(null);
                if (f >= Warmup) drawBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                double after = sw.Elapsed.TotalMilliseconds;
                Raylib.EndDrawing();
                if (f < Warmup) continue;
                submit[f - Warmup] = after - before;
                times[f - Warmup] = sw.Elapsed.TotalMilliseconds;
                // The highest count of any measured frame is kept, not an average.
                triangles = Math.Max(triangles, surface.Triangles);
                draws = Math.Max(draws, surface.DrawCalls);
                // Quad area in screenfuls: 1280 x 720 is 921,600 pixels, so 1,843,200 quad pixels
                // make 2.
                overdraw = Math.Max(overdraw, surface.QuadPixels / (Width * Height));
            }
            // Sorted so that percentiles can be read by index: of 300 samples p50 is index 150,
            // p95 index 285 and the maximum index 299. The two arrays are sorted apart, so their
            // medians may come from different frames.
            Array.Sort(times);
            Array.Sort(submit);
            rows.Add(new Dictionary<string, object>
            {
                ["scene"] = name, ["aa"] = msaa ? "on" : "off", ["renderer"] = renderer,
                ["p50"] = times[Measured / 2], ["p95"] = times[(int)(Measured * 0.95)], ["max"] = times[^1], ["submit_p50"] = submit[Measured / 2], ["draw_bytes"] = drawBytes / Measured,
                ["triangles"] = triangles, ["draws"] = draws, ["overdraw"] = Math.Round(overdraw, 2),
            });
        }
        // Released while the window's graphics context still exists, which CloseWindow ends.
        surface.Dispose();
        Raylib.CloseWindow();
        // Has to stay the last line printed and unindented, as RunPass reads just one line.
        Console.WriteLine(JsonSerializer.Serialize(rows));
        return 0;
    }
}
