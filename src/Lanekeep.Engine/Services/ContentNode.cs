using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Lanekeep.Engine;

/// <summary>
/// A content file that cannot be used: <see cref="Exception.Message"/> names the file and the key path (or the line
/// and column of broken JSON), for example <c>templates/units.json: "p3.collider.w" must lie in 0.01..50, not -1</c>.
/// </summary>
public sealed class ContentException : FormatException
{
    public ContentException(string file, string key, string message) : base(message)
    {
        File = file;
        Key = key;
    }

    /// <summary>The file under content/.</summary>
    public string File { get; }

    /// <summary>The key path inside the file ("p3.collider.w", "bones[2].name"), or "" for the file as a whole.</summary>
    public string Key { get; }

    /// <summary>The content refusal inside <paramref name="e"/> (itself or an inner exception), if there is one.</summary>
    public static ContentException? Find(Exception? e)
    {
        for (; e != null; e = e.InnerException)
            if (e is ContentException c) return c;
        return null;
    }
}

/// <summary>
/// One value of a content file, read with checks. Every error is a <see cref="ContentException"/> that names the file
/// and the key path; a reader lists the keys it knows (<see cref="OnlyKeys"/>) so a misspelt or extra key is an error
/// rather than silently ignored. Numbers must be finite and inside a range (by default ±<see cref="Huge"/>), texts
/// non-empty, colours "#rgb", "#rrggbb" or "#rrggbbaa". Reads JSON through <see cref="JsonDocument"/> only (no
/// reflection), so it works in a natively compiled build.
/// </summary>
public readonly struct ContentNode
{
    /// <summary>The largest magnitude a number without its own range may have (the content's numbers stay in the thousands).</summary>
    public const float Huge = 100_000f;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        MaxDepth = 64,
    };

    private readonly JsonElement _e;

    public ContentNode(string file, string path, JsonElement e)
    {
        File = file;
        Path = path;
        _e = e;
    }

    public string File { get; }

    /// <summary>The key path of this value inside its file ("" for the whole file).</summary>
    public string Path { get; }

    public JsonValueKind Kind => _e.ValueKind;

    /// <summary>Parses <paramref name="json"/> (comments and trailing commas allowed) and reads it; broken JSON is refused with its line and column.</summary>
    public static T Parse<T>(string json, string file, Func<ContentNode, T> read)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            // the reader's message ends with its own position; ours comes first and counts from 1
            string reason = e.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            throw new ContentException(file, "", $"{file}: line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: not valid JSON ({reason.TrimEnd('.')})");
        }
        using (doc) return read(new ContentNode(file, "", doc.RootElement));
    }

    // ---- errors ----

    private string Quoted => Path.Length == 0 ? "the file" : $"\"{Path}\"";

    private string ChildPath(string key) => Path.Length == 0 ? key : Path + "." + key;

    /// <summary>A refusal of this value: "<c>file: "path" message</c>".</summary>
    public ContentException Fail(string message) => new(File, Path, $"{File}: {Quoted} {message}");

    /// <summary>A refusal of the value under <paramref name="key"/>.</summary>
    public ContentException Fail(string key, string message) => new(File, ChildPath(key), $"{File}: \"{ChildPath(key)}\" {message}");

    private ContentException WrongKind(string expected) => Fail($"must be {expected}, not {Describe(_e.ValueKind)}");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    // ---- objects ----

    private JsonElement Object => _e.ValueKind == JsonValueKind.Object ? _e : throw WrongKind("an object");

    public bool Has(string key) => Object.TryGetProperty(key, out _);

    /// <summary>The value under <paramref name="key"/>, of any kind; missing is an error.</summary>
    public ContentNode Child(string key) =>
        Object.TryGetProperty(key, out var v) ? new ContentNode(File, ChildPath(key), v) : throw Fail(key, "is missing");

    /// <summary>The object under <paramref name="key"/>.</summary>
    public ContentNode Node(string key)
    {
        var c = Child(key);
        _ = c.Object;
        return c;
    }

    /// <summary>The keys and values of this object, in file order.</summary>
    public IEnumerable<(string Key, ContentNode Value)> Entries()
    {
        var file = File;
        var path = Path;
        foreach (var p in Object.EnumerateObject())
            yield return (p.Name, new ContentNode(file, path.Length == 0 ? p.Name : path + "." + p.Name, p.Value));
    }

    /// <summary>Refuses any key of this object that is not in <paramref name="known"/>.</summary>
    public void OnlyKeys(params string[] known)
    {
        foreach (var p in Object.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                throw Fail(p.Name, $"is not a known key (known: {string.Join(", ", known)})");
    }

    // ---- lists ----

    /// <summary>The items of this list; each item's path is "path[i]".</summary>
    public ContentNode[] Items(int minCount = 0, int maxCount = 100_000)
    {
        if (_e.ValueKind != JsonValueKind.Array) throw WrongKind("a list");
        int n = _e.GetArrayLength();
        if (n < minCount || n > maxCount)
            throw Fail(minCount == maxCount ? $"must hold {minCount} items, not {n}" : $"must hold {minCount}..{maxCount} items, not {n}");
        var items = new ContentNode[n];
        int i = 0;
        foreach (var item in _e.EnumerateArray())
        {
            items[i] = new ContentNode(File, $"{Path}[{i}]", item);
            i++;
        }
        return items;
    }

    public ContentNode[] Items(string key, int minCount = 0, int maxCount = 100_000) => Child(key).Items(minCount, maxCount);

    // ---- single values ----

    public float AsFloat(float min = -Huge, float max = Huge)
    {
        if (_e.ValueKind != JsonValueKind.Number) throw WrongKind("a number");
        // the range is checked on the exact value, so 1e400 or 3e38 never becomes an infinity or a rounded bound
        if (!_e.TryGetDouble(out double d) || !(d >= min && d <= max))
            throw Fail($"must lie in {Show(min)}..{Show(max)}, not {Raw}");
        return _e.GetSingle();
    }

    public int AsInt(int min, int max)
    {
        if (_e.ValueKind != JsonValueKind.Number) throw WrongKind("a whole number");
        if (!_e.TryGetInt32(out int i)) throw Fail($"must be a whole number in {min}..{max}, not {Raw}");
        if (i < min || i > max) throw Fail($"must lie in {min}..{max}, not {i}");
        return i;
    }

    public bool AsBool() => _e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongKind("true or false"),
    };

    /// <summary>A non-empty text.</summary>
    public string AsString()
    {
        if (_e.ValueKind != JsonValueKind.String) throw WrongKind("a text");
        var s = _e.GetString()!;
        return s.Length > 0 ? s : throw Fail("must not be empty");
    }

    /// <summary>A non-empty text, or null where the file holds null.</summary>
    public string? AsStringOrNull() => _e.ValueKind == JsonValueKind.Null ? null : AsString();

    public Color4 AsColor() =>
        Color4.TryParse(_e.ValueKind == JsonValueKind.String ? _e.GetString() : null, out var c)
            ? c
            : throw Fail($"must be a colour like #rrggbb or #rrggbbaa, not {Raw}");

    // ---- values under a key ----

    public float Float(string key) => Child(key).AsFloat();

    public float Float(string key, float min, float max) => Child(key).AsFloat(min, max);

    public float FloatOr(string key, float fallback, float min = -Huge, float max = Huge) => Has(key) ? Float(key, min, max) : fallback;

    public int Int(string key, int min, int max) => Child(key).AsInt(min, max);

    public int IntOr(string key, int fallback, int min, int max) => Has(key) ? Int(key, min, max) : fallback;

    public bool Bool(string key) => Child(key).AsBool();

    public bool BoolOr(string key, bool fallback) => Has(key) ? Bool(key) : fallback;

    public string String(string key) => Child(key).AsString();

    public string? StringOr(string key, string? fallback) => Has(key) ? String(key) : fallback;

    public Color4 Color(string key) => Child(key).AsColor();

    public Color4 ColorOr(string key, Color4 fallback) => Has(key) ? Color(key) : fallback;

    public Vector2 Vec2(string key, float min = -Huge, float max = Huge)
    {
        var v = Child(key).Items(2, 2);
        return new Vector2(v[0].AsFloat(min, max), v[1].AsFloat(min, max));
    }

    public Vector3 Vec3(string key)
    {
        var v = Child(key).Items(3, 3);
        return new Vector3(v[0].AsFloat(), v[1].AsFloat(), v[2].AsFloat());
    }

    // the value as the file spells it, cut short so a huge number or text cannot flood the message
    private string Raw
    {
        get
        {
            var raw = _e.GetRawText();
            return raw.Length <= 40 ? raw : raw[..40] + "...";
        }
    }

    private static string Show(float f) => f.ToString(CultureInfo.InvariantCulture);
}
