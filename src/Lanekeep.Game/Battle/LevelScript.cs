using System.Globalization;

namespace Lanekeep.Game;

/// <summary>
/// A level script as read: the first list and its phase (count, delay range), the loop list and its delay range, and
/// the boss. The text is comma-separated tokens with line breaks removed; entries are "F,count,from,to",
/// "L,from,to", "B,type" or a single enemy type added to the current list. An entry whose first token is the last
/// token is not read, so a script ends with a comma.
/// <para>
/// What cannot be read is skipped with one diagnostic line naming the file and the token: a keyword whose arguments
/// run past the end, a token that is not a number where one is needed, an enemy type outside 0..9, a type beyond the
/// tenth of one list. A keyword with a bad argument still opens its section; only its values are not taken.
/// </para>
/// </summary>
public sealed class LevelScript
{
    public const int LIST_MAX = 10;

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

    /// <summary>The diagnostic lines written while reading (empty for a sound script).</summary>
    public List<string> Diagnostics { get; } = new();

    private static int[] NewList()
    {
        var list = new int[LIST_MAX];
        Array.Fill(list, Constants.VALUE_DEFAULT);
        return list;
    }

    /// <summary>Reads a script; <paramref name="file"/> names it in diagnostics.</summary>
    public static LevelScript Read(string text, string file)
    {
        var s = new LevelScript();
        s.Parse(text.Replace("\n", "", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal).Split(','), file);
        return s;
    }

    private void Parse(string[] tokens, string file)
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
                    if (Arguments(tokens, i, 3, file)
                        && Int(tokens, i + 1, file, out int count)
                        && Real(tokens, i + 2, file, out float from)
                        && Real(tokens, i + 3, file, out float to))
                    {
                        numTurnFirst = count;
                        timeFirstBegin = from;
                        timeFirstEnd = to;
                    }
                    i += 4;
                    break;
                case "L":
                    section = Section.Loop;
                    if (Arguments(tokens, i, 2, file)
                        && Real(tokens, i + 1, file, out float loopFrom)
                        && Real(tokens, i + 2, file, out float loopTo))
                    {
                        timeLoopBegin = loopFrom;
                        timeLoopEnd = loopTo;
                    }
                    i += 3;
                    break;
                case "B":
                    section = Section.Boss;
                    if (Arguments(tokens, i, 1, file) && EnemyType(tokens, i + 1, file, out int boss))
                    {
                        isBoss = true;
                        inBoss = boss;
                    }
                    i += 2;
                    break;
                default:
                    if (section != Section.Boss && EnemyType(tokens, i, file, out int type))
                    {
                        if (section == Section.First) Append(arrInitZ_F_Type, ref numZombieTypeFist, type, "first", tokens, i, file);
                        else Append(arrInitZ_L_Type, ref numZombieTypeLoop, type, "loop", tokens, i, file);
                    }
                    i += 1;
                    break;
            }
        }
    }

    private void Append(int[] list, ref int count, int type, string name, string[] tokens, int i, string file)
    {
        if (count >= LIST_MAX)
        {
            Report(file, tokens, i, $"the {name} list already holds {LIST_MAX} types; skipped");
            return;
        }
        list[count++] = type;
    }

    private bool Arguments(string[] tokens, int i, int needed, string file)
    {
        if (i + needed < tokens.Length) return true;
        Report(file, tokens, i, $"needs {needed} value{(needed == 1 ? "" : "s")} after it but the script ends; skipped");
        return false;
    }

    private bool Int(string[] tokens, int i, string file, out int value)
    {
        if (int.TryParse(tokens[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        Report(file, tokens, i, "is not a whole number; its entry is skipped");
        return false;
    }

    private bool Real(string[] tokens, int i, string file, out float value)
    {
        if (float.TryParse(tokens[i], NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        Report(file, tokens, i, "is not a number; its entry is skipped");
        return false;
    }

    private bool EnemyType(string[] tokens, int i, string file, out int type)
    {
        if (!Int(tokens, i, file, out type)) return false;
        if (type >= 0 && type < Constants.NUM_ENEMIES) return true;
        Report(file, tokens, i, $"is not an enemy type (0-{Constants.NUM_ENEMIES - 1}); skipped");
        return false;
    }

    private void Report(string file, string[] tokens, int i, string problem) =>
        Diagnostics.Add($"{file}: token {i + 1} \"{tokens[i]}\" {problem}");
}
