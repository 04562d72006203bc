/*
 * Records one short battle, damages its JSON in a different way for each case, and feeds the
 * result to ReplayFiles.Read. A null replay counts as refused and its error text is checked;
 * anything else is played through BattleRunner against the player's own data folder, with its time
 * and ending checked. After each case the progress file is compared byte for byte with a copy
 * taken at the start. Problems are gathered in a list and reported together at the end.
 */
using System.Diagnostics;
using System.Text;
using Lanekeep.Engine;
using Lanekeep.Game;
using Xunit.Abstractions;

namespace Lanekeep.Tests.Extras;

/// <summary>
/// Damaged replay files, as a hostile or unlucky user would hand them over: each is refused with one printable line,
/// or plays to an end within its budget, and the player's progress stays as it was. Seeded; LANEKEEP_FUZZ_CASES
/// raises the number of cases for a longer run.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ReplayFuzzTests
{
    private readonly ITestOutputHelper _out;

    public ReplayFuzzTests(ITestOutputHelper output) => _out = output;

    /// <summary>Numbers a mutation puts in place of one in the file.</summary>
    private static readonly string[] Numbers = { "1000000000000", "-1", "2147483648", "99999999999999999999", "1e400", "0.5", "2000000000", "-2147483648" };

    /// <summary>The mutations: each takes the file's text and a random source and gives the damaged text.</summary>
    private static readonly (string Name, Func<string, Random, string> Damage)[] Mutations =
    {
        ("cut short", (t, r) => t[..r.Next(t.Length)]),
        ("bytes changed", (t, r) => { var c = t.ToCharArray(); for (int i = 0; i < 3; i++) c[r.Next(c.Length)] = (char)r.Next(32, 127); return new string(c); }),
        ("a number replaced", (t, r) => ReplaceNumber(t, r, Numbers[r.Next(Numbers.Length)])),
        ("a key given twice", (t, r) => t.Replace("\"seed\":", "\"seed\":3,\"seed\":", StringComparison.Ordinal)),
        ("paused after the last action", (t, r) => AppendStep(t, $"[{60 + r.Next(200)},3,0,1]")),
        ("escape sequences in the version", (t, r) => t.Replace("\"version\":\"", "\"version\":\"\\u001b[2J\\u001b[H", StringComparison.Ordinal)),
        ("nested deep", (t, r) => new string('[', 100 + r.Next(2000)) + t),
        ("an action far away", (t, r) => AppendStep(t, $"[{(r.Next(2) == 0 ? "2000000000" : "1000001")},4,0,1]")),
        ("huge draws", (t, r) => System.Text.RegularExpressions.Regex.Replace(t, "\"draws\":\\d+", "\"draws\":" + (r.Next(2) == 0 ? "1000000000000" : "50000001"))),
        ("a level no one reaches", (t, r) => t.Replace("\"progress\":{", "\"progress\":{\"aad1\":" + Numbers[r.Next(Numbers.Length)] + ",", StringComparison.Ordinal)),
    };

    /// <summary>Adds an action after the recorded ones.</summary>
    private static string AppendStep(string text, string step)
    {
        // The index just after the opening bracket of the steps, so the text must contain a
        // "steps" list written without spaces.
        int at = text.IndexOf("\"steps\":[", StringComparison.Ordinal) + "\"steps\":[".Length;
        // Each step is itself a list, so brackets are counted to find the end of the outer one.
        // For [[5,1],[9,2]] the depth runs 1, 2, 1, 2, 1, 0. The loop still adds one to i after
        // reaching 0, hence i - 1 below.
        int depth = 1, i = at;
        for (; depth > 0; i++) depth += text[i] == '[' ? 1 : text[i] == ']' ? -1 : 0;
        int close = i - 1; // the steps' closing bracket
        // An empty list (close == at) takes the step without a comma, which would otherwise break
        // the JSON.
        return text[..close] + (close == at ? "" : ",") + step + text[close..];
    }

    private static string ReplaceNumber(string text, Random r, string with)
    {
        // Matches digits anywhere, inside names and strings too: "aad0" offers its 0. A
        // replacement can therefore damage a key as well as a value.
        var numbers = System.Text.RegularExpressions.Regex.Matches(text, "-?\\d+");
        if (numbers.Count == 0) return text;
        var m = numbers[r.Next(numbers.Count)];
        return text[..m.Index] + with + text[(m.Index + m.Length)..];
    }

    [Fact]
    public void Damaged_replays_are_refused_in_one_line_or_play_to_an_end_and_leave_progress_alone()
    {
        // The mutations are taken in turn, so the default 120 cases give each of the ten 12 tries.
        int cases = int.TryParse(Environment.GetEnvironmentVariable("LANEKEEP_FUZZ_CASES"), out int n) ? n : 120;
        var root = Path.Combine(Path.GetTempPath(), "lanekeep-replayfuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            var recorder = TestWorld.Game();
            BattleRunner.Play(recorder, 0, 1, 5, 6f, autoplay: true);
            var recorded = BattleReplay.LastRecorded!;
            // Makes sure the progress object is not empty. The mutation that inserts "aad1" ends
            // with a comma, so an entry has to follow it for the JSON to stay well formed.
            recorded.Progress["aad0"] = 2;
            var good = Encoding.UTF8.GetString(recorded.ToJson());

            var data = Path.Combine(root, "data");
            var prefs = PreferenceStore.Open(data, new Log());
            prefs.SetInt("aaa", 4321);
            prefs.Save();
            // The bytes as saved, before any replay is read; each case is measured against them.
            var before = File.ReadAllBytes(Path.Combine(data, PreferenceStore.FileName));

            // One source runs through all the cases, so what a case gets depends on those before
            // it. A longer run begins with the same cases as a short one.
            var random = new Random(21);
            var failures = new List<string>();
            var byKind = new Dictionary<string, (int Refused, int Played)>();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < cases; i++)
            {
                var (name, damage) = Mutations[i % Mutations.Length];
                var file = Path.Combine(root, $"case{i}.json");
                File.WriteAllText(file, damage(good, random));
                // A mutation met for the first time starts from (0, 0).
                var (refused, played) = byKind.GetValueOrDefault(name);
                try
                {
                    var replay = ReplayFiles.Read(file, out var error);
                    if (replay is null)
                    {
                        refused++;
                        if (Environment.GetEnvironmentVariable("LANEKEEP_FUZZ_SHOW") != null) _out.WriteLine($"{name}: {error}");
                        // Control characters include line breaks and the escape character that one
                        // mutation puts in the version, so an error quoting the file must not pass
                        // them on raw.
                        if (error is null || error.Any(char.IsControl) || error.Length > 700)
                            failures.Add($"case {i} ({name}): refused without one printable line: {Printable.Of(error)}");
                    }
                    else
                    {
                        played++;
                        // A new world on the player's real data folder, so a replay that saved
                        // anything would alter the file compared below.
                        var world = TestWorld.Game(seed: 2, prefs: PreferenceStore.Open(data, new Log()));
                        var started = Stopwatch.StartNew();
                        // A replay without its own limit gets 20 seconds of game time; the check
                        // below allows 20 seconds of real time.
                        var report = BattleRunner.Play(world, replay.Package, replay.Level, replay.Seed, replay.MaxSeconds ?? 20f, replay.Autoplay, replay: replay);
                        if (started.Elapsed > TimeSpan.FromSeconds(20)) failures.Add($"case {i} ({name}): took {started.Elapsed}");
                        if (report.Result is not ("win" or "lose" or "timeout" or "exit")) failures.Add($"case {i} ({name}): ended as {report.Result}");
                        // IsPlaying is static, so a replay left running would spill into the next
                        // case.
                        if (BattleReplay.IsPlaying) failures.Add($"case {i} ({name}): still playing");
                    }
                }
                catch (Exception e)
                {
                    // An exception is a failure of this case alone; the rest still run.
                    failures.Add($"case {i} ({name}): {e.GetType().Name}: {e.Message}");
                }
                byKind[name] = (refused, played);
                if (!File.ReadAllBytes(Path.Combine(data, PreferenceStore.FileName)).AsSpan().SequenceEqual(before))
                    failures.Add($"case {i} ({name}): the player's progress changed");
            }
            _out.WriteLine($"{cases} damaged replays in {clock.ElapsedMilliseconds} ms: " +
                           string.Join("; ", byKind.Select(kv => $"{kv.Key} {kv.Value.Refused} refused, {kv.Value.Played} played")));
            Assert.True(failures.Count == 0, string.Join("\n", failures));
            // Guards against a run that proves nothing, such as one where the reader refuses every
            // file.
            Assert.True(byKind.Values.Sum(v => v.Refused) > 0 && byKind.Values.Sum(v => v.Played) > 0, "the mutations should give both refusals and plays");
            // Apart from the lock file, the folder must hold just the progress file, so temporary
            // or extra files left by a replay fail too.
            Assert.Equal(new[] { "progress.json" }, Directory.GetFiles(data).Select(Path.GetFileName).Where(f => f != DataFolderLock.FileName));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
