using System.Diagnostics;
using Lanekeep;

var sinceStart = Stopwatch.StartNew();
var parse = CommandLine.ParseOrRefuse(args, Console.Error);
if (parse is null) return ExitCodes.Usage;
if (parse.Action != null && parse.Tokens.Any(t => t.Value is "--help" or "-h" or "-?" or "--version"))
    return parse.Invoke();
return Launcher.Run(CommandLine.Read(parse), sinceStart);
