using System.Numerics;
using System.Text.Json;

namespace Lanekeep.Game;

/// <summary>
/// Reads the values of one data file under content/, failing with a message that names the file and the key when a
/// value is missing or of the wrong kind.
/// </summary>
internal readonly struct DataFile
{
    private readonly string _file;
    private readonly string _path;
    private readonly JsonElement _e;

    private DataFile(string file, string path, JsonElement e)
    {
        _file = file;
        _path = path;
        _e = e;
    }

    /// <summary>Reads a whole file; the element stays valid after the document is released because it is cloned.</summary>
    public static DataFile Load(Lanekeep.Engine.World world, string file)
    {
        using var doc = world.Resources.LoadJson(file);
        return new DataFile(file, "", doc.RootElement.Clone());
    }

    private string Where(string key) => _path.Length == 0 ? $"{_file}: \"{key}\"" : $"{_file}: \"{_path}\".\"{key}\"";

    private JsonElement Get(string key, JsonValueKind kind)
    {
        if (_e.ValueKind != JsonValueKind.Object || !_e.TryGetProperty(key, out var v))
            throw new FormatException($"{Where(key)} is missing");
        bool ok = kind switch
        {
            JsonValueKind.True => v.ValueKind is JsonValueKind.True or JsonValueKind.False,
            _ => v.ValueKind == kind,
        };
        if (!ok) throw new FormatException($"{Where(key)} should be {Describe(kind)}, not {v.ValueKind.ToString().ToLowerInvariant()}");
        return v;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a text",
        JsonValueKind.True => "true or false",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => kind.ToString(),
    };

    public DataFile Section(string key) => new(_file, _path.Length == 0 ? key : _path + "." + key, Get(key, JsonValueKind.Object));

    public float Float(string key) => Get(key, JsonValueKind.Number).GetSingle();

    /// <summary>A number that must be above 0 (durations, speeds, sizes).</summary>
    public float Positive(string key)
    {
        float v = Float(key);
        if (!(v > 0)) throw new FormatException($"{Where(key)} should be above 0, not {v}");
        return v;
    }

    public int Int(string key)
    {
        var v = Get(key, JsonValueKind.Number);
        if (!v.TryGetInt32(out int i)) throw new FormatException($"{Where(key)} should be a whole number");
        return i;
    }

    public bool Bool(string key) => Get(key, JsonValueKind.True).GetBoolean();

    public string String(string key) => Get(key, JsonValueKind.String).GetString()!;

    public Vector2 Vec2(string key)
    {
        var v = Get(key, JsonValueKind.Array);
        if (v.GetArrayLength() != 2 || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw new FormatException($"{Where(key)} should be a list of two numbers");
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }
}
