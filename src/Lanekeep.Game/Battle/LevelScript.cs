using System.Globalization;

namespace Lanekeep.Game;

/// <summary>
/// A level script as read: the first list and its phase (count, delay range), the loop list and its delay range, and
/// the boss. The text is comma-separated tokens with line breaks removed; entries are "F,count,from,to",
/// "L,from,to", "B,type" or a single enemy type added to the current list. An entry whose first token is the last
/// token is not read, so a script ends with a comma.
/// <para>
/// What cannot be read is skipped: a keyword whose arguments run past the end, a token that is not a number where one
/// is needed, an enemy type outside 0..9, a type beyond the tenth of one list. A keyword with a bad argument still
/// opens its section; only its values are not taken. A delay below one frame (zero or negative) is read as one frame,
/// and a range written backwards ("L,5,2") is read the right way round, so no script spawns faster than one enemy a
/// frame. A script with problems has one diagnostic line naming the file, how many problems there are and the first
/// few of them with their tokens.
/// </para>
/// </summary>
public sealed class LevelScript
{
    public const int LIST_MAX = 10;

    /// <summary>The shortest delay between two spawns: one frame of the fixed step.</summary>
    public const float MIN_DELAY = 1f / 60;

    /// <summary>How many problems the diagnostic line spells out; the rest are only counted.</summary>
    private const int SHOWN = 3;

    private enum Section { First, Loop, Boss }

    public readonly int[] arrInitZ_F_Type = NewList();
    public readonly int[] arrInitZ_L_Type = NewList();
    public int numZombieTypeFist;
    public int numZombieTypeLoop;
    public int numTurnFirst;
    public float timeFirstBegin, timeFirstEnd;
    public float timeLoopBegin, timeLoopEnd;
    public bool isBoss;
    public int inBoss;

    private readonly List<string> _shown = new();
    private string _file = "";

    /// <summary>How many problems the script has (0 for a sound one).</summary>
    public int ProblemCount { get; private set; }

    /// <summary>The script's one diagnostic line, or null for a sound script.</summary>
    public string? Diagnostic => ProblemCount == 0 ? null
        : $"{_file}: {ProblemCount} problem{(ProblemCount == 1 ? "" : "s")}: {string.Join("; ", _shown)}{(ProblemCount > SHOWN ? $"; and {ProblemCount - SHOWN} more" : "")}";

    private static int[] NewList()
    {
        var list = new int[LIST_MAX];
        Array.Fill(list, Constants.VALUE_DEFAULT);
        return list;
    }

    /// <summary>Reads a script; <paramref name="file"/> names it in diagnostics.</summary>
    public static LevelScript Read(string text, string file)
    {
        var s = new LevelScript { _file = file };
        s.Parse(text.Replace("\n", "", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal).Split(','));
        return s;
    }

    private void Parse(string[] tokens)
    {
        int n = tokens.Length;
        isBoss = false;
        if (n - 1 < 1) return;
        var section = Section.First;
        int i = 0;
        while (i < n - 1)
        {
            switch (tokens[i])
            {
                case "F":
                    section = Section.First;
                    if (Arguments(tokens, i, 3)
                        && Int(tokens, i + 1, out int count)
                        && Real(tokens, i + 2, out float from)
                        && Real(tokens, i + 3, out float to))
                    {
                        numTurnFirst = count;
                        (timeFirstBegin, timeFirstEnd) = Delays(tokens, i, from, to);
                    }
                    i += 4;
                    break;
                case "L":
                    section = Section.Loop;
                    if (Arguments(tokens, i, 2)
                        && Real(tokens, i + 1, out float loopFrom)
                        && Real(tokens, i + 2, out float loopTo))
                    {
                        (timeLoopBegin, timeLoopEnd) = Delays(tokens, i, loopFrom, loopTo);
                    }
                    i += 3;
                    break;
                case "B":
                    section = Section.Boss;
                    if (Arguments(tokens, i, 1) && EnemyType(tokens, i + 1, out int boss))
                    {
                        isBoss = true;
                        inBoss = boss;
                    }
                    i += 2;
                    break;
                default:
                    if (section != Section.Boss && EnemyType(tokens, i, out int type))
                    {
                        if (section == Section.First) Append(arrInitZ_F_Type, ref numZombieTypeFist, type, "first", tokens, i);
                        else Append(arrInitZ_L_Type, ref numZombieTypeLoop, type, "loop", tokens, i);
                    }
                    i += 1;
                    break;
            }
        }
    }

    /// <summary>A keyword's delay range, at least one frame each and the right way round.</summary>
    private (float, float) Delays(string[] tokens, int i, float from, float to)
    {
        if (from < MIN_DELAY || to < MIN_DELAY)
            Report(tokens, i, $"has a delay below one frame ({from}..{to}); read as at least {MIN_DELAY:0.####} s");
        from = MathF.Max(from, MIN_DELAY);
        to = MathF.Max(to, MIN_DELAY);
        if (from > to)
        {
            Report(tokens, i, $"has its delays backwards ({from}..{to}); read as {to}..{from}");
            (from, to) = (to, from);
        }
        return (from, to);
    }

    private void Append(int[] list, ref int count, int type, string name, string[] tokens, int i)
    {
        if (count >= LIST_MAX)
        {
            Report(tokens, i, $"the {name} list already holds {LIST_MAX} types; skipped");
            return;
        }
        list[count++] = type;
    }

    private bool Arguments(string[] tokens, int i, int needed)
    {
        if (i + needed < tokens.Length) return true;
        Report(tokens, i, $"needs {needed} value{(needed == 1 ? "" : "s")} after it but the script ends; skipped");
        return false;
    }

    private bool Int(string[] tokens, int i, out int value)
    {
        if (int.TryParse(tokens[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        Report(tokens, i, "is not a whole number; its entry is skipped");
        return false;
    }

    private bool Real(string[] tokens, int i, out float value)
    {
        if (float.TryParse(tokens[i], NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        Report(tokens, i, "is not a number; its entry is skipped");
        return false;
    }

    private bool EnemyType(string[] tokens, int i, out int type)
    {
        if (!Int(tokens, i, out type)) return false;
        if (type >= 0 && type < Constants.NUM_ENEMIES) return true;
        Report(tokens, i, $"is not an enemy type (0-{Constants.NUM_ENEMIES - 1}); skipped");
        return false;
    }

    private void Report(string[] tokens, int i, string problem)
    {
        if (ProblemCount++ < SHOWN) _shown.Add($"token {i + 1} \"{Cut(tokens[i])}\" {problem}");
    }

    private static string Cut(string token) => token.Length <= 20 ? token : token[..20] + "...";
}
