using System.Text;
using System.Text.Json;

namespace Lanekeep.Game;

/// <summary>What the player did in a battle: pressed at the battle's own handlers, so clicks, keys and pads record alike.</summary>
public enum ReplayAction
{
    Deploy = 0,
    Energy = 1,
    Skill = 2,
    Pause = 3,
    Continue = 4,
    Exit = 5,
    Speed = 6,
    /// <summary>The view moved: the camera's x in thousandths of a world unit.</summary>
    Camera = 7,
}

/// <summary>
/// Where an action came from decides where in a simulation step it is played again: a press of the pointer lands
/// before every update of the step, a key (or pad) in the shortcuts' update.
/// </summary>
public enum ReplaySource { Pointer = 0, Keys = 1, Autoplayer = 2 }

/// <summary>One action at a simulation step of the battle (steps counted from 1, the battle's first).</summary>
public readonly record struct ReplayStep(int Step, ReplayAction Action, int Value, ReplaySource Source);

/// <summary>
/// Everything needed to play a battle again exactly: the version, the random stream's seed and position when the
/// battle was built, package and level, who fought (the autoplayer, the stand-in squad), the saved progress the
/// battle reads, the actions per step, and the report line of how it ended.
/// </summary>
public sealed class ReplayData
{
    public const int FormatVersion = 1;

    /// <summary>
    /// The most draws of the random stream a replay may start after. Restoring the stream draws that many numbers
    /// again (about 4 ms a million), so a file that names more is refused; a recording that would start past it
    /// starts a fresh stream instead (<see cref="BattleReplay.BattleBuilt"/>).
    /// </summary>
    public const long MaxDraws = 50_000_000;

    /// <summary>
    /// The latest step an action may come at: over four hours of steps, pauses included. Playing a replay steps the
    /// world to its last action, so a file that names a later one is refused rather than stepped through for days.
    /// </summary>
    public const int MaxStep = 1_000_000;

    /// <summary>The largest replay file read.</summary>
    public const long MaxFileBytes = 16 << 20;

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    public string Version { get; init; } = GameVersion.Text;
    public int Seed { get; init; }
    public long Draws { get; init; }
    public int Package { get; init; }
    public int Level { get; init; }
    public bool Autoplay { get; init; }
    public bool StandIn { get; init; }
    public SortedDictionary<string, int> Progress { get; init; } = new(StringComparer.Ordinal);
    public List<ReplayStep> Steps { get; init; } = new();

    /// <summary>The JSON line of how the battle ended; null while it is being played.</summary>
    public string? Report { get; set; }

    /// <summary>The battle time after which the run called a timeout (headless runs with a limit); null without one.</summary>
    public float? MaxSeconds { get; set; }

    /// <summary>The saved values a battle reads when it starts: the squad, unit levels, skill levels, the skill in use, the difficulty.</summary>
    public static IEnumerable<string> ProgressKeys()
    {
        for (int i = 0; i < Constants.NUM_SLOT; i++) yield return Constants.TEXT_SLOT + i;
        for (int i = 0; i < Constants.NUM_PLAYER; i++) yield return Constants.TEXT_PLAYER_LEVEL + i;
        for (int i = 0; i < Constants.NUM_SKILL; i++) yield return Constants.TEXT_SKILL_LEVEL + i;
        yield return Constants.TEXT_SKILL_USER;
        yield return ControlDifficulty.KEY;
    }

    public byte[] ToJson()
    {
        using var ms = new MemoryStream();
        // the report line is kept as written, its quotes plain (the file is never shown in a web page)
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteString("version", Version);
            w.WriteNumber("seed", Seed);
            w.WriteNumber("draws", Draws);
            w.WriteNumber("package", Package);
            w.WriteNumber("level", Level);
            w.WriteBoolean("autoplay", Autoplay);
            w.WriteBoolean("standIn", StandIn);
            w.WriteStartObject("progress");
            foreach (var (k, v) in Progress) w.WriteNumber(k, v);
            w.WriteEndObject();
            // one array of four numbers per action: step, action, value, source
            w.WriteStartArray("steps");
            foreach (var s in Steps)
            {
                w.WriteStartArray();
                w.WriteNumberValue(s.Step);
                w.WriteNumberValue((int)s.Action);
                w.WriteNumberValue(s.Value);
                w.WriteNumberValue((int)s.Source);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            if (Report != null) w.WriteString("report", Report);
            if (MaxSeconds is { } max) w.WriteNumber("maxSeconds", max);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Reads a replay file's bytes; a file that is not one says what is wrong.</summary>
    public static ReplayData Parse(byte[] bytes)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, ReadOptions); }
        catch (JsonException e) { throw new FormatException("it is not a replay (" + e.Message + ")"); }
        using (doc)
        {
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a replay");
            if (Int(r, "format") != FormatVersion) throw new FormatException($"its format {Int(r, "format")} is not {FormatVersion}");
            var data = new ReplayData
            {
                Version = Str(r, "version"),
                Seed = Int(r, "seed"),
                Draws = Get(r, "draws", JsonValueKind.Number).TryGetInt64(out long d) && d >= 0 && d <= MaxDraws ? d : throw Bad("draws"),
                Package = Range(r, "package", 0, 2),
                Level = Range(r, "level", 1, Constants.NUM_LEVEL_MAX),
                Autoplay = Bool(r, "autoplay"),
                StandIn = Bool(r, "standIn"),
                Report = r.TryGetProperty("report", out var rep) && rep.ValueKind == JsonValueKind.String ? rep.GetString() : null,
                MaxSeconds = r.TryGetProperty("maxSeconds", out var max) ? (max.TryGetSingle(out float m) && m > 0 ? m : throw Bad("maxSeconds")) : null,
            };
            var known = new HashSet<string>(ProgressKeys(), StringComparer.Ordinal);
            foreach (var p in Get(r, "progress", JsonValueKind.Object).EnumerateObject())
            {
                if (!known.Contains(p.Name) || p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v)
                    || v < Constants.SLOT_LOCK || v > ControlData.MAX_UNIT_LEVEL) throw Bad("progress." + p.Name);
                data.Progress[p.Name] = v;
            }
            int last = 0;
            foreach (var s in Get(r, "steps", JsonValueKind.Array).EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.Array || s.GetArrayLength() != 4 || s.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number)) throw Bad("steps");
                if (!s[0].TryGetInt32(out int step) || !s[1].TryGetInt32(out int action) || !s[2].TryGetInt32(out int value) || !s[3].TryGetInt32(out int source))
                    throw Bad("steps");
                if (step < last || step > MaxStep || !Enum.IsDefined((ReplayAction)action) || !Enum.IsDefined((ReplaySource)source)) throw Bad("steps");
                if ((ReplayAction)action == ReplayAction.Deploy && (value < 0 || value >= Constants.NUM_SLOT)) throw Bad("steps");
                last = step;
                data.Steps.Add(new ReplayStep(step, (ReplayAction)action, value, (ReplaySource)source));
            }
            return data;
        }
    }

    private static FormatException Bad(string key) => new($"\"{Lanekeep.Engine.Printable.Of(key, 40)}\" does not hold what a replay holds there");

    private static JsonElement Get(JsonElement e, string key, JsonValueKind kind) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == kind ? v : throw Bad(key);

    private static int Int(JsonElement e, string key) => Get(e, key, JsonValueKind.Number).TryGetInt32(out int v) ? v : throw Bad(key);

    private static int Range(JsonElement e, string key, int min, int max) => Int(e, key) is var v && v >= min && v <= max ? v : throw Bad(key);

    private static string Str(JsonElement e, string key) => Get(e, key, JsonValueKind.String).GetString()!;

    private static bool Bool(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Bad(key);

    public override string ToString() => Encoding.UTF8.GetString(ToJson());
}
