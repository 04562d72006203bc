using System.Diagnostics;
using Lanekeep;

var sinceStart = Stopwatch.StartNew();
// the Windows build is a windowed program: what it prints goes to the terminal it was started from, if any
if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
// asking for help shows the usage, whatever else the line holds
if (args.Any(a => a is "--help" or "-h" or "-?")) return CommandLine.Help(Console.Out);
var parse = CommandLine.ParseOrRefuse(args, Console.Error);
if (parse is null) return ExitCodes.Usage;
if (parse.Action != null && parse.Tokens.Any(t => t.Value is "--version"))
    return parse.Invoke();

var logDir = LogFiles.DefaultDir();
CrashReport.Dir = logDir;
var log = new Lanekeep.Engine.Log(Console.Error, LogFiles.Open(logDir));
// a fault on another thread: the same report and exit code as on the main one
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception ex) CrashReport.Write(ex, log);
    Environment.Exit(ExitCodes.Crash);
};
return Launcher.Run(CommandLine.Read(parse), sinceStart, log);
