using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Lanekeep.Engine;

namespace Lanekeep;

/// <summary>
/// The kinds of value the command line takes, each with its own parser and check. A bad value becomes a parse error
/// (the program prints it with the usage and exits 2), never an exception. A new option picks its kind here:
/// <c>OptionKinds.Count("--frames", "Stop after N frames")</c>. An option given twice is an error, as for every option.
/// </summary>
internal static class OptionKinds
{
    /// <summary>A count of at least <paramref name="min"/> in plain digits: not "1.5", "0x10", "1e3", "+2" or beyond 2147483647.</summary>
    public static Option<int?> Count(string name, string description, int min = 1) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            var s = Token(r);
            if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min) return n;
            r.AddError($"{name} takes a whole number of {min} or more, not '{Printable.Of(s, 60)}'");
            return null;
        },
    };

    /// <summary>A whole number, optionally signed, in plain digits.</summary>
    public static Option<int> Integer(string name, string description, int fallback) => new(name)
    {
        Description = description,
        HelpName = "N",
        DefaultValueFactory = _ => fallback,
        CustomParser = r =>
        {
            var s = Token(r);
            if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
            r.AddError($"{name} takes a whole number from {int.MinValue} to {int.MaxValue}, not '{Printable.Of(s, 60)}'");
            return fallback;
        },
    };

    /// <summary>
    /// A finite number of seconds above 0, written with a decimal point ("90", "1.5"); a comma is never a thousands
    /// separator, so "1,5" is refused rather than read as 15.
    /// </summary>
    public static Option<float?> Seconds(string name, string description, float max = 1_000_000) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            var s = Token(r);
            if (float.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && f > 0 && f <= max)
                return f;
            r.AddError($"{name} takes a number of seconds above 0 and at most {max}, like 90 or 1.5, not '{Printable.Of(s, 60)}'");
            return null;
        },
    };

    /// <summary>A non-empty text, read by <paramref name="parse"/>; null from it refuses the value with <paramref name="expected"/>.</summary>
    public static Option<T?> Parsed<T>(string name, string description, string helpName, Func<string, T?> parse, string expected) where T : struct => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            var s = Token(r);
            if (parse(s) is { } v) return v;
            r.AddError($"{name} takes {expected}, not '{Printable.Of(s, 60)}'");
            return null;
        },
    };

    /// <summary>One of <paramref name="choices"/>, spelt exactly (an option's name is no value: "--ads --mute" is refused).</summary>
    public static Option<string?> Choice(string name, string description, params string[] choices) => new(name)
    {
        Description = description,
        HelpName = string.Join('|', choices),
        CustomParser = r =>
        {
            var s = Token(r);
            if (Array.IndexOf(choices, s) >= 0) return s;
            r.AddError($"{name} takes one of {string.Join(", ", choices)}, not '{Printable.Of(s, 60)}'");
            return null;
        },
    };

    /// <summary>A non-empty text.</summary>
    public static Option<string?> Text(string name, string description, string helpName) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            var s = Token(r);
            if (s.Length > 0) return s;
            r.AddError($"{name} needs a {helpName.ToLowerInvariant()}, not an empty text");
            return null;
        },
    };

    /// <summary>A folder: named, not an existing file, and not under one.</summary>
    public static Option<string?> Folder(string name, string description) => PathOption(name, description, "DIR", (r, full) =>
    {
        if (File.Exists(full)) r.AddError($"{name} names a folder, but '{Printable.Of(full)}' is a file");
    });

    /// <summary>A file the program will write: named, not an existing folder, and not under a file.</summary>
    public static Option<string?> OutputFile(string name, string description) => PathOption(name, description, "FILE", (r, full) =>
    {
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(full)) r.AddError($"{name} names a file, but '{Printable.Of(full)}' is a folder");
    });

    /// <summary>A file the program will read: named and existing.</summary>
    public static Option<string?> InputFile(string name, string description) => PathOption(name, description, "FILE", (r, full) =>
    {
        if (!File.Exists(full)) r.AddError($"{name}: there is no file '{Printable.Of(full)}'");
    });

    private static Option<string?> PathOption(string name, string description, string helpName, Action<ArgumentResult, string> check) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            var s = Token(r);
            string full;
            try { full = s.Length == 0 || s.Contains('\0') ? "" : Path.GetFullPath(s); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { full = ""; }
            if (full.Length == 0)
            {
                r.AddError($"{name} needs a {(helpName == "DIR" ? "folder" : "file")} name, not '{Printable.Of(s, 60)}'");
                return null;
            }
            if (FileAbove(full) is { } file)
            {
                r.AddError($"{name}: '{Printable.Of(s, 60)}' lies under '{Printable.Of(file)}', which is a file, not a folder");
                return null;
            }
            check(r, full);
            return s;
        },
    };

    /// <summary>The nearest existing file among the folders that would hold <paramref name="full"/>, if any.</summary>
    private static string? FileAbove(string full)
    {
        for (var dir = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(full)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir)) return dir;
            if (Directory.Exists(dir)) return null;
        }
        return null;
    }

    private static string Token(ArgumentResult r) => r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
}
