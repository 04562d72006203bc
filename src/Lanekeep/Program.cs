using System.Diagnostics;
using Lanekeep;

var sinceStart = Stopwatch.StartNew();
var root = CommandLine.Build();
var parse = root.Parse(args);
if (parse.Errors.Count > 0)
{
    foreach (var error in parse.Errors) Console.Error.WriteLine($"lanekeep: {error.Message}");
    Console.Error.WriteLine();
    root.Parse("--help").Invoke(new System.CommandLine.InvocationConfiguration { Output = Console.Error });
    return 2;
}
if (parse.Action != null && parse.Tokens.Any(t => t.Value is "--help" or "-h" or "-?" or "--version"))
    return parse.Invoke();
return Launcher.Run(CommandLine.Read(parse), sinceStart);
