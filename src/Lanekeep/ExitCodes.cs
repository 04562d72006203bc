namespace Lanekeep;

/// <summary>The program's exit codes (README.md lists them for players and scripts).</summary>
internal static class ExitCodes
{
    /// <summary>The run ended normally (a headless battle that was lost or timed out still ends normally).</summary>
    public const int Ok = 0;

    /// <summary>A file the run had to write could not be written: the data folder, a screenshot.</summary>
    public const int CannotWrite = 1;

    /// <summary>The command line was refused; the message and the usage went to the error stream.</summary>
    public const int Usage = 2;

    /// <summary>A content file next to the program is damaged or missing; the message names the file and the key.</summary>
    public const int Content = 65;

    /// <summary>No window could be opened (no display, no graphics driver); headless runs need none.</summary>
    public const int NoWindow = 69;

    /// <summary>Another copy of the game is using the data folder; this one changed nothing.</summary>
    public const int InUse = 75;

    /// <summary>The game stopped on an error it did not expect; a crash report was written beside the log.</summary>
    public const int Crash = 70;
}
