using System.Diagnostics;
using Raylib_cs;

namespace Lanekeep.Bench;

/// <summary>
/// "--anchor floor|texture|present --frames N [--size WxH]": a bare raylib window at the 60 fps cap, the yardstick the
/// game's figures are read against: <c>floor</c> clears the window each frame, <c>texture</c> clears it and draws one
/// texture over all of it, <c>present</c> swaps without drawing anything. It says when its first frame is drawn, as
/// the game does, so <see cref="CoresCheck"/> measures both alike.
/// </summary>
public static class Anchor
{
    public static int Run(string[] args)
    {
        var clock = Stopwatch.StartNew();
        string mode = args.Length > 0 ? args[0] : "floor";
        if (mode is not ("floor" or "texture" or "present")) { Console.Error.WriteLine("--anchor takes floor, texture or present"); return 2; }
        int frames = 600, width = 1280, height = 720;
        for (int i = 1; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--size" && args[i + 1].Split('x') is [var w, var h]) (width, height) = (int.Parse(w, System.Globalization.CultureInfo.InvariantCulture), int.Parse(h, System.Globalization.CultureInfo.InvariantCulture));
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "anchor");
        Raylib.SetTargetFPS(60);
        Texture2D texture = default;
        if (mode == "texture")
        {
            var image = Raylib.GenImageGradientLinear(width, height, 45, Color.SkyBlue, Color.DarkGreen);
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            if (mode != "present") Raylib.ClearBackground(Color.DarkBlue);
            if (mode == "texture") Raylib.DrawTexture(texture, 0, 0, Color.White);
            Raylib.EndDrawing();
            if (frame == 0) Console.Error.WriteLine($"first frame drawn {clock.ElapsedMilliseconds} ms after start");
        }
        if (mode == "texture") Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
