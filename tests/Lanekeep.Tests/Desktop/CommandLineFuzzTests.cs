/*
 * Builds random argument lists from known options, fitting and unfitting values and loose words,
 * and sorts each list by what the parser makes of it. Lists asking for help are checked against
 * the usage text, refused ones for the shape of their message, and accepted ones for the range of
 * their values. An accepted list that ShortHeadless admits is also run through Launcher and its
 * exit code judged. Failures are gathered over the whole loop and asserted at the end, so one run
 * reports them together.
 */
using System.Diagnostics;
using Lanekeep.Engine;
using Xunit.Abstractions;

namespace Lanekeep.Tests.Desktop;

/// <summary>
/// Random command lines through the real parser: each ends in a refusal (the message, then the usage) or options
/// that hold together; an accepted short headless run starts and ends normally. Seeded; LANEKEEP_FUZZ_CASES raises
/// the number of cases for a longer run.
/// </summary>
[Collection(GameStateCollection.Name)]
[TestProcess(4)]
public sealed class CommandLineFuzzTests
{
    private readonly ITestOutputHelper _out;

    public CommandLineFuzzTests(ITestOutputHelper output) => _out = output;

    /// <summary>Values any option may be handed: malformed numbers, empty and odd texts.</summary>
    private static readonly string[] Odd =
        { "", " ", "abc", "1.5", "1,5", "2147483648", "-2147483649", "0x10", "1e3", "-1", "0", "Infinity", "-Infinity", "NaN", "--", "-", "00", "+3", "٣", new string('9', 400), "a\tb",
          "\u001b[2J\u001b[H", "a\nb\rc", "\u202eabc", new string('x', 5000), "[suggest]", "[diagram]", "@", "@/dev/null" };

    [Fact]
    public void Random_command_lines_end_in_a_clear_refusal_or_a_normal_start()
    {
        // An unset or unreadable variable leaves 400 cases.
        int cases = int.TryParse(Environment.GetEnvironmentVariable("LANEKEEP_FUZZ_CASES"), out int n) ? n : 400;
        var root = Path.Combine(Path.GetTempPath(), "lanekeep-clifuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        // This file serves as a path where a folder is wanted, as a parent that cannot hold
        // anything, and as an import whose content is an empty JSON object.
        var aFile = Path.Combine(root, "a-file");
        File.WriteAllText(aFile, "{}");
        // Values that have the right form for their option, but are not all acceptable: size
        // 10x10, battle 3:1 and a folder given as the screenshot belong to the refusals. 1e-50 is
        // above zero as text but becomes 0 as a float, which the range check further down would
        // catch.
        var good = new Dictionary<string, string[]>
        {
            ["--data-dir"] = new[] { Path.Combine(root, "data"), aFile, Path.Combine(aFile, "under") },
            ["--config-dir"] = new[] { Path.Combine(root, "config"), aFile },
            ["--export-audio"] = new[] { Path.Combine(aFile, "under") },
            ["--seed"] = new[] { "7", "-7", "2147483647" },
            ["--ads"] = new[] { "always", "never", "slow", "flaky", "sometimes" },
            ["--msaa"] = new[] { "on", "off", "maybe" },
            ["--size"] = new[] { "1280x720", "640x360", "10x10", "1280*720", "99999x99999" },
            ["--frames"] = new[] { "1", "3", "5" },
            ["--screenshot"] = new[] { Path.Combine(root, "shot.png"), Path.Combine(aFile, "shot.png"), root },
            ["--battle"] = new[] { "0:1", "2:50", "3:1", "0:0", "0:", ":1", "0:1:2" },
            ["--max-seconds"] = new[] { "0.5", "1", "2.25", "1e-50" },
            ["--scene"] = new[] { "SceneGallery", "SceneLoad", "NoSuchScene" },
            ["--export-progress"] = new[] { Path.Combine(root, "out.json"), root },
            ["--import-progress"] = new[] { aFile, Path.Combine(root, "missing.json") },
        };
        string[] flags = { "--mute", "--fullscreen", "--headless", "--autoplay", "--campaign", "--never-spend", "--yes", "--bogus", "stray", "--help", "-h", "--version",
            "[suggest]", "[diagram]", "[parse]", "@" + root, "@" + aFile, "@" + Path.Combine(root, "missing") };
        var options = good.Keys.ToArray();
        // The fixed seed makes the choices repeat from run to run. Adding a draw, or changing the
        // length of a list drawn from, shifts every later case.
        var random = new Random(21);
        var failures = new List<string>();
        int refused = 0, accepted = 0, ran = 0, helped = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < cases; i++)
            {
                // a third start from a short headless run, so that accepted lines also get to run
                var args = random.Next(3) switch
                {
                    0 => new List<string> { "--headless", "--frames", "2" },
                    1 => new List<string> { "--headless", "--battle", "0:1", "--max-seconds", "0.5" },
                    _ => new List<string>(),
                };
                // A list that starts empty gets one to three additions, so it never stays empty;
                // one with a headless start gets none to three and may run just as it is.
                for (int k = random.Next(args.Count == 0 ? 1 : 0, 4); k > 0; k--)
                {
                    // About a quarter of the additions are a flag or loose word with no value.
                    if (random.Next(4) == 0) { args.Add(flags[random.Next(flags.Length)]); continue; }
                    var name = options[random.Next(options.Length)];
                    args.Add(name);
                    // Whatever is added next then stands where the value should be, or the line
                    // ends without one.
                    if (random.Next(10) == 0) continue; // the value left out
                    // Half the values come from the option's own list and half from Odd, so an
                    // option also meets texts meant for no option at all.
                    var values = random.Next(2) == 0 ? good[name] : Odd;
                    args.Add(values[random.Next(values.Length)]);
                }
                // Only for failure messages: long arguments are cut to 30 characters, and
                // Printable keeps escape sequences among the odd values from reaching the terminal
                // raw.
                string shown = string.Join(" ", args.Select(a => Printable.Of(a.Length > 30 ? a[..30] + "..." : $"'{a}'")));
                try
                {
                    // Help is sorted out before parsing, because such a line is neither a refusal
                    // nor a set of options to check.
                    if (args.Any(a => a is "--help" or "-h" or "-?"))
                    {
                        // the program shows the usage for these, whatever else the line holds
                        helped++;
                        var usage = new StringWriter();
                        if (CommandLine.Help(usage) != 0 || !usage.ToString().Contains("Usage:", StringComparison.Ordinal))
                            failures.Add($"{shown}: help did not show the usage");
                        continue;
                    }
                    var error = new StringWriter();
                    var parse = CommandLine.ParseOrRefuse(args.ToArray(), error);
                    // Null means refused, with the reason already written to the error writer.
                    if (parse is null)
                    {
                        refused++;
                        var text = error.ToString();
                        // Dropping empty entries keeps the closing newline from counting as a
                        // second line. A stray line feed or escape inside the message is caught by
                        // the control character check below.
                        var lines = text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
                        if (!text.StartsWith("lanekeep: ", StringComparison.Ordinal) || lines.Length != 1)
                            failures.Add($"{shown}: refused in {lines.Length} lines, not one line with the message");
                        else if (lines[0].Any(char.IsControl) || lines[0].Length > CommandLine.MaxRefusalChars + 60)
                            failures.Add($"{shown}: the refusal holds control characters or runs to {lines[0].Length} characters");
                        continue;
                    }
                    accepted++;
                    var o = CommandLine.Read(parse);
                    // Frames and MaxSeconds may be null when not given, and null passes these
                    // patterns. Only a value that is present must be in range, and a path that is
                    // present must not be empty.
                    if (o.Frames is < 1 || o.MaxSeconds is { } s && !(float.IsFinite(s) && s > 0) || o.DataDir is "" || o.Screenshot is "")
                        failures.Add($"{shown}: accepted values out of range");
                    // Other accepted lines are not started: they could open a window, run for long
                    // or write outside the test's folder.
                    if (ShortHeadless(o))
                    {
                        ran++;
                        // Folders not named on the line are put under the root, so the run keeps
                        // its data there and the final delete removes it. Sound is off whatever
                        // the line said.
                        o = o with { DataDir = o.DataDir ?? Path.Combine(root, "data"), ConfigDir = o.ConfigDir ?? Path.Combine(root, "config"), Mute = true };
                        var log = new Log();
                        int code = Launcher.Run(o, Stopwatch.StartNew(), log);
                        bool transfer = o.ExportProgress != null || o.ImportProgress != null;
                        // 0 is a normal end. 1 is allowed only for an export or import, which can
                        // fail on its file, and 2 only for a scene name the game does not have.
                        if (!(code == 0 || (transfer && code == 1) || (o.Scene != null && !Lanekeep.Game.GameContent.SceneNames.Contains(o.Scene) && code == 2)))
                            failures.Add($"{shown}: exit {code}; {string.Join(" | ", log.Lines.TakeLast(2))}");
                    }
                }
                catch (Exception e)
                {
                    // An exception counts as a failure of this case, and the loop goes on to the
                    // next.
                    failures.Add($"{shown}: {e.GetType().Name}: {e.Message}");
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        _out.WriteLine($"{cases} command lines in {clock.ElapsedMilliseconds} ms: {refused} refused, {accepted} accepted, {ran} of them run headless, {helped} asked for help");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Without this the test could pass while generating only one sort of line, leaving the
        // other checks unused.
        Assert.True(refused > 0 && ran > 0, $"{refused} refused, {ran} run: the generator should produce both");
    }

    /// <summary>
    /// An accepted run that ends by itself within a few frames or seconds of battle, without a window, and writes
    /// only under the test's folder (a relative path from the odd values would land in the working folder).
    /// </summary>
    private static bool ShortHeadless(LaunchOptions o) =>
        (o.Headless || o.ExportProgress != null || o.ImportProgress != null) && !o.Campaign && o.ExportAudio is null
        && (o.Battle is null ? o.Frames is null or <= 5 : o.MaxSeconds is <= 2.5f)
        && new[] { o.DataDir, o.ConfigDir, o.ExportProgress, o.ImportProgress }.All(p => p is null || Path.IsPathRooted(p));
}
