namespace Lanekeep.Engine;

/// <summary>The per-user folders the game keeps its files in.</summary>
public static class UserFolders
{
    /// <summary>
    /// On Linux: <c>$<paramref name="xdgVariable"/>/lanekeep</c> when that is an absolute path, else
    /// <c>~/<paramref name="homeFallback"/>/lanekeep</c>. On macOS: <c>~/Library/Application Support/Lanekeep/</c><paramref name="otherSub"/>.
    /// Elsewhere: <paramref name="other"/>/Lanekeep/<paramref name="otherSub"/>.
    /// </summary>
    public static string Game(string xdgVariable, string homeFallback, Environment.SpecialFolder other, string otherSub = "")
    {
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Lanekeep", otherSub);
        if (!OperatingSystem.IsLinux()) return Path.Combine(Environment.GetFolderPath(other), "Lanekeep", otherSub);
        var xdg = Environment.GetEnvironmentVariable(xdgVariable);
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeFallback);
        return Path.Combine(root, "lanekeep");
    }
}
