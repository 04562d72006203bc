using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep;

/// <summary>
/// What the program does with an exception nothing else caught: a report beside the log (version, operating system,
/// the exception with its stack, the last log lines), one line naming it, and exit code 70.
/// </summary>
internal static class CrashReport
{
    public const int LogLines = 200;

    /// <summary>The folder reports go to (the log's folder).</summary>
    public static string Dir { get; set; } = LogFiles.DefaultDir();

    private static int _written;

    /// <summary>Writes the report; returns its path, or null when it could not be written (or one was written already).</summary>
    public static string? Write(Exception e, Log log)
    {
        if (Interlocked.Exchange(ref _written, 1) == 1) return null;
        Launcher.FlushProgress(); // the saves made before the fault reach the disk first
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .AppendLine($"Lanekeep {GameVersion.Text} stopped on an error at {now:yyyy-MM-dd HH:mm:ss} UTC")
            .AppendLine($"Operating system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})")
            .AppendLine($"Runtime: {RuntimeInformation.FrameworkDescription}{(RuntimeFeature.IsDynamicCodeSupported ? "" : ", native")}")
            .AppendLine()
            .AppendLine(e.ToString())
            .AppendLine()
            .AppendLine($"The last {LogLines} log lines:");
        foreach (var line in log.Last(LogLines)) text.AppendLine(line);
        // to the millisecond and the process, so crashes close together each keep their report
        var path = Path.Combine(Dir, $"crash-{now:yyyyMMdd-HHmmss-fff}-{Environment.ProcessId}.txt");
        string? failed;
        try
        {
            Directory.CreateDirectory(Dir);
            // written whole or not at all: a full disk leaves no empty report
            failed = AtomicFile.TryWrite(path, System.Text.Encoding.UTF8.GetBytes(WithoutHome(text.ToString())));
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException) { failed = io.Message; }
        if (failed != null)
        {
            Console.Error.WriteLine($"lanekeep: the game stopped on an error and the report could not be written to '{path}' ({failed}):");
            Console.Error.WriteLine(e);
            return null;
        }
        log.Info($"the game stopped on an error ({e.GetType().Name}: {e.Message}); the report is in '{path}'");
        if (BattleReplay.WriteUnfinished(Path.ChangeExtension(path, ".replay.json")) is { } replay)
            log.Info($"the battle it stopped in is kept as '{replay}'");
        return path;
    }

    /// <summary>The report is meant to be passed on: the home folder in its paths reads as ~.</summary>
    internal static string WithoutHome(string text)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 ? text.Replace(Path.TrimEndingDirectorySeparator(home), "~", StringComparison.Ordinal) : text;
    }
}

/// <summary>
/// A fault on purpose, for the tests of the crash path only: LANEKEEP_FAULT_AT_FRAME=N makes the game throw in its
/// N-th frame. Only a build made with faults enabled (the Debug builds the tests and CI run) reads the variable; a
/// shipped build ignores it.
/// </summary>
internal static class FaultInjection
{
    public const string Variable = "LANEKEEP_FAULT_AT_FRAME";

#if FAULT_INJECTION
    public static bool Enabled => true;
#else
    public static bool Enabled => false;
#endif

    public static void Arm(World world)
    {
        if (!Enabled) return;
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), out int frame) || frame < 1) return;
        var go = world.CreateObject("InjectedFault");
        go.Persistent = true;
        go.AddComponent(new Fault { AtFrame = frame });
    }

    private sealed class Fault : Component, IUpdatable
    {
        public int AtFrame;

        public void Update()
        {
            if (World.Time.FrameCount >= AtFrame) throw new InjectedFaultException(AtFrame);
        }
    }
}

internal sealed class InjectedFaultException(int frame) : Exception($"a fault injected for a test at frame {frame}");
