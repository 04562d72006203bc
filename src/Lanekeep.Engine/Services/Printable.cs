using System.Text;

namespace Lanekeep.Engine;

/// <summary>Text from outside the game (a file's contents, a command line) made fit to print on one line of a terminal.</summary>
public static class Printable
{
    /// <summary>The longest text a message repeats from outside.</summary>
    public const int MaxChars = 120;

    /// <summary>
    /// <paramref name="text"/> with every control character (escape sequences, line breaks, tabs) shown as
    /// <c>\u001b</c> and the like, cut at <paramref name="max"/> characters with "..." after it.
    /// </summary>
    public static string Of(string? text, int max = MaxChars)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        foreach (var c in text)
        {
            if (sb.Length >= max)
            {
                sb.Append("...");
                break;
            }
            if (char.IsControl(c) || c is '\u2028' or '\u2029' or '\u200e' or '\u200f' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069'))
                sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
