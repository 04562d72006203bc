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

    /// <summary>
    /// Where the front lines met (<see cref="BattleFront"/>): the median place, the share of the meeting in the lane's
    /// middle half, and the share of the battle in which both lines stood.
    /// </summary>
    public static void WriteFront(Utf8JsonWriter w, float? median, float middle, float meeting)
    {
        if (median is { } m) w.WriteNumber("front_median", MathF.Round(m, 2));
        w.WriteNumber("front_middle", MathF.Round(middle, 3));
        w.WriteNumber("front_time", MathF.Round(meeting, 3));
    }
}
