/*
 * Damages one JSON file at a time in a private copy of the shipped content and starts the program
 * on it through Launcher. A table of mutations supplies the damage: most parse the text, change
 * one node and write it out again, while those that need broken JSON cut or splice the text.
 * Launch picks a start that reads the damaged file, and the exit code is judged together with the
 * log. The file is restored after each start, so cases do not add up. A second test covers a kinds
 * file cut in half.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lanekeep.Engine;
using Xunit.Abstractions;

namespace Lanekeep.Tests.Desktop;

/// <summary>
/// Damaged content files through the program's own start: each mutated copy of the content folder must end in one
/// clear refusal naming the file (exit 65) or a normal start (exit 0), never a crash. Seeded; the number of cases
/// can be raised for a longer run with LANEKEEP_FUZZ_CASES.
/// </summary>
[Collection(GameStateCollection.Name)]
[TestProcess(2)]
public sealed class ContentFuzzTests
{
    private readonly ITestOutputHelper _out;

    public ContentFuzzTests(ITestOutputHelper output) => _out = output;

    /// <summary>The mutations: each takes the file's text and a random source and gives the damaged text.</summary>
    private static readonly (string Name, Func<string, Random, string?> Apply)[] Mutations =
    {
        ("a value of the wrong type", (t, r) => Edit(t, r, v => v is JsonValue ? JsonValue.Create(v.GetValueKind() == JsonValueKind.String ? 7 : (object)"seven") : JsonValue.Create(true))),
        ("a key deleted", (t, r) => EditObject(t, r, o => { if (o.Count > 0) o.Remove(o.ElementAt(r.Next(o.Count)).Key); })),
        ("a key added", (t, r) => EditObject(t, r, o => o["unexpectedKey"] = 1)),
        ("a list item dropped", (t, r) => EditArray(t, r, a => { if (a.Count > 0) a.RemoveAt(r.Next(a.Count)); })),
        ("a list emptied", (t, r) => EditArray(t, r, a => a.Clear())),
        ("a huge number", (t, r) => EditNumber(t, r, _ => 1e39)),
        ("a negative number", (t, r) => EditNumber(t, r, d => -Math.Abs(d) - 1000)),
        ("a colour channel out of range", (t, r) => Edit(t, r, v => v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().StartsWith('#') ? JsonValue.Create("#1ff00zz") : null)),
        ("an empty text", (t, r) => Edit(t, r, v => v.GetValueKind() == JsonValueKind.String ? JsonValue.Create("") : null)),
        ("a null", (t, r) => Edit(t, r, _ => null, allowNull: true)),
        ("NaN written out", (t, r) => ReplaceNumberToken(t, r, "NaN")),
        ("Infinity written out", (t, r) => ReplaceNumberToken(t, r, "Infinity")),
        ("a truncated file", (t, r) => t[..r.Next(t.Length)]),
        ("a key given twice", (t, r) => t.IndexOf("\": ", StringComparison.Ordinal) is var k and > 0 && t.LastIndexOf('"', k - 1) is var q and >= 0
            ? t[..q] + t[q..(k + 3)] + "0, " + t[q..] : null),
    };

    [Fact]
    public void Damaged_content_files_end_in_a_clear_refusal_or_a_normal_start()
    {
        // An unset or unreadable variable leaves 240 rounds.
        int cases = int.TryParse(Environment.GetEnvironmentVariable("LANEKEEP_FUZZ_CASES"), out int n) ? n : 240;
        var shipped = Resources.DefaultContentRoot();
        var root = Path.Combine(Path.GetTempPath(), "lanekeep-fuzz-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        CopyTree(shipped, content);
        // Sorted by ordinal and written with forward slashes, because folder listings come in no
        // promised order: the seed then picks the same files on each system, and the names match
        // those in Launch and in the refusals.
        var files = Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(content, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToArray();
        var random = new Random(13);
        var failures = new List<string>();
        int refused = 0, started = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < cases; i++)
            {
                var file = files[random.Next(files.Length)];
                // The mutation is drawn without regard to the file, so it may find nothing to
                // change there.
                var (name, apply) = Mutations[random.Next(Mutations.Length)];
                var path = Path.Combine(content, file);
                var original = File.ReadAllText(path);
                // A truncation keeps 0 to length - 1 characters, so it always loses something. The
                // doubled key is spliced in as text: {"a": 1} becomes {"a": 0, "a": 1}.
                var damaged = apply(original, random);
                // Null means the mutation found no place to work on. Such rounds are skipped but
                // still use up a case, so the total reported can be below the number asked for.
                if (damaged is null || damaged == original) continue;
                File.WriteAllText(path, damaged);
                var log = new Log();
                // Each case has its own data folder, so nothing saved by an earlier start plays a
                // part.
                int code = Launcher.Run(Launch(file, content, Path.Combine(root, "data" + i)), Stopwatch.StartNew(), log);
                // Written back before the result is judged, so the next round starts from
                // undamaged content.
                File.WriteAllText(path, original);
                // Counted and not just looked for: a refused start must give exactly one such
                // line, and a normal start none.
                var refusals = log.Lines.Where(l => l.StartsWith("lanekeep: the game's content is", StringComparison.Ordinal)).ToList();
                // Code and log have to agree. An exit of 0 with a refusal in the log, or 65 with a
                // refusal that does not name the file, falls through to the failures.
                if (code == 0 && refusals.Count == 0) started++;
                else if (code == 65 && refusals.Count == 1 && refusals[0].Contains(file, StringComparison.Ordinal)) refused++;
                else failures.Add($"case {i}, {file}, {name}: exit {code}; {string.Join(" | ", log.Lines.TakeLast(3))}");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        _out.WriteLine($"{refused + started + failures.Count} cases in {clock.ElapsedMilliseconds} ms: {refused} refused, {started} started, {failures.Count} failed");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Guards the generator: if the damage were never noticed, or always fatal, one of the two
        // outcomes would go untested.
        Assert.True(refused > 0 && started > 0, $"{refused} refused, {started} started: the mutations should produce both");
    }

    [Fact]
    public void A_truncated_kinds_file_is_refused_at_the_start_like_any_other_content()
    {
        // the kinds are read when the game is attached to the world, from the world's own content folder
        var root = Path.Combine(Path.GetTempPath(), "lanekeep-kinds-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(content);
        var shipped = File.ReadAllText(Path.Combine(Resources.DefaultContentRoot(), "kinds.json"));
        // Half the text leaves the JSON unfinished. The folder holds no other file, and the
        // refusal must still name this one.
        File.WriteAllText(Path.Combine(content, "kinds.json"), shipped[..(shipped.Length / 2)]);
        try
        {
            var log = new Log();
            int code = Launcher.Run(Launch("kinds.json", content, Path.Combine(root, "data")), Stopwatch.StartNew(), log);
            Assert.Equal(65, code);
            Assert.Contains(log.Lines, l => l.StartsWith("lanekeep: the game's content is damaged: kinds.json", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>A headless start that reads <paramref name="file"/>.</summary>
    private static LaunchOptions Launch(string file, string content, string data)
    {
        // Settings and data share one folder that belongs to the case, and two frames are enough
        // for a scene to load and the run to end by itself.
        var o = new LaunchOptions { Headless = true, Frames = 2, DataDir = data, ConfigDir = data, ContentRoot = content, Mute = true };
        // A damaged file proves nothing unless it is read, so the file decides the start. Battle
        // files need a real battle, which is ended by half a second of MaxSeconds in place of the
        // frame count; the others get a scene, SceneGallery by default.
        return file switch
        {
            "scenes/battle_field.json" or "scenes/battle_hud.json" or "templates/skills.json" => o with { Frames = null, Battle = (0, 1), MaxSeconds = 0.5f },
            "scenes/menus.json" or "scenes/ads.json" => o with { Scene = "SceneLoad" },
            "scenes/menus_campaign.json" or "texts/stories.json" => o with { Scene = "SceneIntro" },
            "texts/bestiary.json" => o with { Scene = "SceneBestiary" },
            _ => o with { Scene = "SceneGallery" },
        };
    }

    // ---- mutations ----

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Changes one randomly picked node among those that match, the root included, or gives null
    /// when none match. The result is written from the tree, so comments and layout are lost even
    /// when the change itself did nothing.
    /// </summary>
    private static string? Mutate(string text, Random r, Func<JsonNode, bool> pick, Action<JsonNode> change)
    {
        var root = JsonNode.Parse(text, documentOptions: Lenient)!;
        var candidates = new List<JsonNode>();
        // Candidates are gathered before anything is changed, so the walk never meets a tree in
        // motion.
        Walk(root, n => { if (pick(n)) candidates.Add(n); });
        if (candidates.Count == 0) return null;
        change(candidates[r.Next(candidates.Count)]);
        return root.ToJsonString();
    }

    /// <summary>
    /// Visits a node before its children. A JSON null is a null reference in this tree, so it is
    /// passed over and can never be picked for a change.
    /// </summary>
    private static void Walk(JsonNode node, Action<JsonNode> visit)
    {
        visit(node);
        switch (node)
        {
            // The children are copied to a list first, so a visitor may alter the object or array
            // without breaking the loop.
            case JsonObject o: foreach (var (_, v) in o.ToList()) if (v != null) Walk(v, visit); break;
            case JsonArray a: foreach (var v in a.ToList()) if (v != null) Walk(v, visit); break;
        }
    }

    /// <summary>Replaces one value (not the root) by what <paramref name="replace"/> gives; null from it skips the value unless allowed.</summary>
    private static string? Edit(string text, Random r, Func<JsonNode, JsonNode?> replace, bool allowNull = false)
    {
        var root = JsonNode.Parse(text, documentOptions: Lenient)!;
        var values = new List<JsonNode>();
        // Only nodes with a parent can be replaced, as the new value is set through the parent.
        Walk(root, n => { if (n.Parent != null) values.Add(n); });
        // Up to 20 random picks are made to find a value the mutation accepts. A file with few
        // fitting values can therefore give null although one exists.
        for (int tries = 0; tries < 20 && values.Count > 0; tries++)
        {
            var v = values[r.Next(values.Count)];
            var with = replace(v);
            // With allowNull a null is the replacement itself and is written as a JSON null;
            // otherwise it means that this value does not fit.
            if (with is null && !allowNull) continue;
            // The node knows its own place in the parent, by name in an object or by index in an
            // array, and the new value is put there.
            switch (v.Parent)
            {
                case JsonObject o: o[v.GetPropertyName()] = with; break;
                case JsonArray a: a[v.GetElementIndex()] = with; break;
            }
            return root.ToJsonString();
        }
        return null;
    }

    /// <summary>
    /// The change works on the object in place. When it does nothing, as deleting a key from an
    /// empty object, the text may still differ in layout and then counts as a case that should
    /// start normally.
    /// </summary>
    private static string? EditObject(string text, Random r, Action<JsonObject> change) =>
        Mutate(text, r, n => n is JsonObject, n => change((JsonObject)n));

    private static string? EditArray(string text, Random r, Action<JsonArray> change) =>
        Mutate(text, r, n => n is JsonArray, n => change((JsonArray)n));

    /// <summary>
    /// Numbers are read and written as doubles. 1e39 fits a double but is beyond the range of a
    /// float; the negative mutation turns 5 into -1005, so its result is never above -1000.
    /// </summary>
    private static string? EditNumber(string text, Random r, Func<double, double> change) =>
        Edit(text, r, v => v is JsonValue && v.GetValueKind() == JsonValueKind.Number ? JsonValue.Create(change(v.GetValue<double>())) : null);

    /// <summary>Writes a bare token (not valid JSON) in place of one number of the text.</summary>
    private static string? ReplaceNumberToken(string text, Random r, string token)
    {
        // The lookbehind takes numbers that follow a colon, an opening bracket or a comma, which
        // is where JSON values stand. The work is done on text because the bare tokens are not
        // valid JSON: "x": 12 becomes "x": NaN.
        var numbers = System.Text.RegularExpressions.Regex.Matches(text, @"(?<=[:\[,]\s*)-?\d+(\.\d+)?");
        if (numbers.Count == 0) return null;
        var m = numbers[r.Next(numbers.Count)];
        return text[..m.Index] + token + text[(m.Index + m.Length)..];
    }

    private static void CopyTree(string from, string to)
    {
        // Folders are made before the files, since File.Copy does not create them. The target
        // itself is created separately for a source that has no subfolders.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        // Copying without overwrite throws if a file is already there, so the target has to be a
        // new folder.
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
