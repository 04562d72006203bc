using System.Runtime.CompilerServices;

namespace Lanekeep.Tests;

/// <summary>
/// Points the player's config, data and state folders at a scratch folder for the whole test run, so no test (nor a
/// program a test starts, which inherits the environment) reads or writes the real settings, progress or logs.
/// </summary>
internal static class TestHome
{
    public static readonly string Root = Path.Combine(Path.GetTempPath(), "lanekeep-tests-" + Environment.ProcessId);

    [ModuleInitializer]
    internal static void Isolate()
    {
        foreach (var (name, folder) in new[] { ("XDG_CONFIG_HOME", "config"), ("XDG_DATA_HOME", "data"), ("XDG_STATE_HOME", "state") })
        {
            string path = Path.Combine(Root, folder);
            Directory.CreateDirectory(path);
            Environment.SetEnvironmentVariable(name, path);
        }
    }
}
