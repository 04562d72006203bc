/*
 * Wraps a JSON object so that reader functions can pull typed, checked values out of it. Read
 * opens a file and hands the root node to a callback, which descends through Node and calls the
 * typed getters; these go through Get, so a missing key throws a FormatException. Nodes carry the
 * file name and a dotted path down with them, and the error texts are built from these. Unknown
 * keys are caught only on nodes where the callback calls OnlyKeys.
 */
using System.Numerics;
using System.Text.Json;

namespace Lanekeep.Game;

/// <summary>
/// One object of a battle data file, read with checks: every error names the file and the key path, and a key the
/// reader does not know is an error too (a misspelt key would otherwise be silently ignored).
/// </summary>
public readonly struct BattleDataNode
{
    /// <summary>
    /// Belongs to the document that Read disposes, so a node is usable only inside the callback.
    /// </summary>
    private readonly JsonElement _e;

    public BattleDataNode(string file, string path, JsonElement e)
    {
        // File and Path are set before the kind check because Fail reads both.
        File = file;
        Path = path;
        _e = e;
        if (e.ValueKind != JsonValueKind.Object) throw Fail("must be an object");
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>
    /// With path "p0.collider" and key "w" this gives "p0.collider.w" in quotes; at the root, where
    /// the path is empty, just the key.
    /// </summary>
    private string Where(string key) => Path.Length == 0 ? $"\"{key}\"" : $"\"{Path}.{key}\"";

    private FormatException Fail(string message) => new($"{File}: {(Path.Length == 0 ? "the file" : $"\"{Path}\"")} {message}");

    private FormatException Fail(string key, string message) => new($"{File}: {Where(key)} {message}");

    /// <summary>
    /// True also for a key whose value is null, so the Or getters then throw instead of using their
    /// fallback.
    /// </summary>
    public bool Has(string key) => _e.TryGetProperty(key, out _);

    private JsonElement Get(string key) => _e.TryGetProperty(key, out var v) ? v : throw Fail(key, "is missing");

    public BattleDataNode Node(string key) => new(File, Path.Length == 0 ? key : Path + "." + key, Get(key));

    public float Float(string key)
    {
        var v = Get(key);
        // The kind is tested first because TryGetSingle throws on a non-number. IsFinite turns
        // away numbers too large for a float, such as 1e50.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) throw Fail(key, "must be a number");
        return f;
    }

    public float Float(string key, float min, float max)
    {
        float f = Float(key);
        // Both bounds are allowed values.
        if (f < min || f > max) throw Fail(key, $"must lie in {min}..{max}, not {f}");
        return f;
    }

    /// <summary>
    /// The fallback stands in for a missing key only and is not checked; a present value of the
    /// wrong kind still throws.
    /// </summary>
    public float FloatOr(string key, float fallback) => Has(key) ? Float(key) : fallback;

    public int Int(string key, int min, int max)
    {
        var v = Get(key);
        // TryGetInt32 refuses fractions such as 1.5 and values beyond 32 bits such as 3000000000.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Fail(key, "must be a whole number");
        if (i < min || i > max) throw Fail(key, $"must lie in {min}..{max}, not {i}");
        return i;
    }

    public int IntOr(string key, int fallback, int min, int max) => Has(key) ? Int(key, min, max) : fallback;

    public bool Bool(string key)
    {
        var v = Get(key);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(key, "must be true or false"),
        };
    }

    public bool BoolOr(string key, bool fallback) => Has(key) ? Bool(key) : fallback;

    public string String(string key)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString())) throw Fail(key, "must be a non-empty text");
        return v.GetString()!;
    }

    public Vector2 Vec2(string key)
    {
        var v = Get(key);
        // The kind must be tested before GetArrayLength, which throws its own exception on
        // anything but an array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Fail(key, "must be a pair of numbers [x, y]");
        var a = v[0];
        var b = v[1];
        if (a.ValueKind != JsonValueKind.Number || b.ValueKind != JsonValueKind.Number) throw Fail(key, "must be a pair of numbers [x, y]");
        return new Vector2(a.GetSingle(), b.GetSingle());
    }

    public Vector3 Vec3(string key)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Fail(key, "must be three numbers [x, y, z]");
        for (int i = 0; i < 3; i++)
            if (v[i].ValueKind != JsonValueKind.Number) throw Fail(key, "must be three numbers [x, y, z]");
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    /// <summary>Fails on any key that is not in <paramref name="known"/>.</summary>
    public void OnlyKeys(params string[] known)
    {
        // Looks at this object's own keys only, matching case exactly; nested objects need their
        // own call, and missing keys surface in the getters.
        foreach (var p in _e.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                throw new FormatException($"{File}: {Where(p.Name)} is not a known key (known: {string.Join(", ", known)})");
    }

    /// <summary>Reads a whole data file under content/.</summary>
    public static T Read<T>(Engine.Resources resources, string file, Func<BattleDataNode, T> read)
    {
        using var doc = resources.LoadJson(file);
        // The callback must finish reading and return plain values, since the document is disposed
        // on return.
        return read(new BattleDataNode(file, "", doc.RootElement));
    }
}
