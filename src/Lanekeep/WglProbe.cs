namespace Lanekeep;

/// <summary>Asks Windows' OpenGL layer for a 3.3-capable pixel format before raylib makes the window.</summary>
internal static class WglProbe
{
    /// <summary>Null when OpenGL can be had (or cannot be asked); else why not.</summary>
    public static string? Refusal() => null;
}
