using System.Text;
using System.Text.Json;

namespace Lanekeep.Game;

/// <summary>One JSON object on one line, the form every headless run reports in.</summary>
public static class JsonLine
{
    public static string Object(Action<Utf8JsonWriter> body)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
