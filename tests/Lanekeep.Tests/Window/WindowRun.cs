using System.Diagnostics;
using Lanekeep.Engine;
using Lanekeep.Game;
using Raylib_cs;

namespace Lanekeep.Tests.Window;

/// <summary>Runs the game in a real window (under Xvfb in CI) with a script in place of the mouse.</summary>
internal static class WindowRun
{
    public static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
            "no display: window tests run under Xvfb (see .ci/run)");

    /// <summary>
    /// Opens <paramref name="scene"/> (or, with <paramref name="driven"/>, lets that run step the world in the window)
    /// and runs the window for at most <paramref name="frames"/> frames.
    /// </summary>
    public static (World World, string Shot) Run(string? scene, int frames, Action<World, int> script, int width = 1280, int height = 720,
        Action<PreferenceStore>? progress = null, int stepsPerFrame = 1, Func<World, Func<HeadlessHost, int>>? driven = null, int seed = 1)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanekeep-window-" + Guid.NewGuid().ToString("N"));
        var prefs = PreferenceStore.Open(Path.Combine(dir, "data"), new Log());
        progress?.Invoke(prefs);
        var world = new World(new WorldOptions { Prefs = prefs, Seed = seed });
        world.Audio.MasterMute = true;
        GameHost.Attach(world);
        if (scene != null) world.Scenes.LoadNow(scene);
        var host = new DesktopHost(world, WindowSettings.Load(null, (width, height))) { Script = script, StepsPerFrame = () => stepsPerFrame };
        int code = host.Run(Stopwatch.StartNew(), frames, Path.Combine(dir, "shot.png"), fullscreen: false, audioEnabled: false, driven?.Invoke(world));
        Assert.Equal(0, code);
        Assert.NotNull(host.ScreenshotWritten);
        return (world, host.ScreenshotWritten!);
    }

    /// <summary>Distinct colours (in steps of 16 per channel) in a 40 x 40 sample of the picture.</summary>
    public static int DistinctColours(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var seen = new HashSet<int>();
            for (int y = 0; y < image.Height; y += Math.Max(1, image.Height / 40))
                for (int x = 0; x < image.Width; x += Math.Max(1, image.Width / 40))
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add((c.R / 16) << 8 | (c.G / 16) << 4 | (c.B / 16));
                }
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static T? Find<T>(World world) where T : class =>
        world.Objects.Select(o => o.GetComponent<T>()).FirstOrDefault(c => c != null);
}
