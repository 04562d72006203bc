using Lanekeep.Engine;
using Raylib_cs;

namespace Lanekeep;

/// <summary>A second copy of the game started in a window: a short screen says why it does not start, until a key, a click or the window's close.</summary>
internal static class InUseScreen
{
    public static void Show(string reason, int? frames, string? screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (WindowOpening.Open(1100, 320, "Lanekeep") != null) return; // the line on the error stream says it all
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var surface = new RaylibSurface(RaylibSurface.FindSystemFont());
        var lines = new[]
        {
            ("Lanekeep is already running.", 40, Color4.White),
            (Capitalised(Printable.Of(reason, 90)), 22, new Color4(1f, 0.8f, 0.3f, 1f)),
            ("Nothing was changed. Close the other copy, then start the game again.", 26, new Color4(0.8f, 0.8f, 0.8f, 1f)),
            ("Press any key or close the window.", 26, new Color4(0.8f, 0.8f, 0.8f, 1f)),
        };
        CrashScreen.Loop(surface, lines, frames, screenshot);
        surface.Dispose(); // the font goes before the window and its GL context do
        Raylib.CloseWindow();
    }

    private static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
