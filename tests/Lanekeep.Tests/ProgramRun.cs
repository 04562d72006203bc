using System.Diagnostics;

namespace Lanekeep.Tests;

/// <summary>
/// The real program in a process of its own, with its data, config and log folders under <c>dir</c> and sound off,
/// for tests of what only a whole run shows (exit codes, files left behind, lines printed).
/// </summary>
internal static class ProgramRun
{
    public static (int Code, string Out, string Err) Run(string dir, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lanekeep.dll"));
        foreach (var a in new[] { "--data-dir", Path.Combine(dir, "data"), "--config-dir", Path.Combine(dir, "config"), "--mute" }.Concat(args))
            psi.ArgumentList.Add(a);
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(dir, "state");
        environment?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the program did not end");
        return (p.ExitCode, output, err.Result);
    }
}
