/*
 * Pins down the level script format by giving LevelScript.Read short texts and comparing every
 * list, count, delay and boss it returns. A text is a row of comma-separated tokens in which F, L
 * and B open the opening, loop and boss sections. Cases holds texts that must read without a
 * diagnostic, while Faults and BadDelays hold damaged ones. For those the reader does not throw:
 * it skips or corrects the bad token, reads on, and sums up the problems in one line.
 */
using Lanekeep.Game;

namespace Lanekeep.Tests.Battle;

[RunsInParallel]
public sealed class LevelScriptTests
{
    /// <summary>
    /// The arrays have a fixed length, so the count decides how much of them is valid.
    /// </summary>
    private static int[] First(LevelScript s) => s.arrInitZ_F_Type.Take(s.numZombieTypeFist).ToArray();
    private static int[] Loop(LevelScript s) => s.arrInitZ_L_Type.Take(s.numZombieTypeLoop).ToArray();

    [Fact]
    public void The_worked_example_reads_as_described()
    {
        // F takes three arguments, 4 turns and a delay of 2 to 3, then the types 0, 0, 1. L takes
        // two, a delay of 3 to 5, then 0, 1, 2. B takes the boss type 9.
        var s = LevelScript.Read("F,4,2,3,0,0,1,L,3,5,0,1,2,B,9,", "m/m0_7.txt");
        Assert.Equal(new[] { 0, 0, 1 }, First(s));
        Assert.Equal(new[] { 0, 1, 2 }, Loop(s));
        Assert.Equal(4, s.numTurnFirst);
        Assert.Equal((2f, 3f), (s.timeFirstBegin, s.timeFirstEnd));
        Assert.Equal((3f, 5f), (s.timeLoopBegin, s.timeLoopEnd));
        Assert.True(s.isBoss);
        Assert.Equal(9, s.inBoss);
        Assert.Null(s.Diagnostic);
        // entries past the count stay unset
        Assert.All(s.arrInitZ_F_Type.Skip(3), t => Assert.Equal(-1, t));
        Assert.All(s.arrInitZ_L_Type.Skip(3), t => Assert.Equal(-1, t));
    }

    /// <summary>
    /// The last token is never read as a type or keyword, so "0,1" yields only 0 and a script
    /// should end with a comma. A keyword does reach it for its arguments, so "B,9" works without
    /// one. A null boss means isBoss must be false.
    /// </summary>
    public static TheoryData<string, string, int[], int[], int, float[], int?> Cases => new()
    {
        // name, text, first list, loop list, first count, delays (first from/to, loop from/to), boss
        { "empty text", "", new int[0], new int[0], 0, new[] { 0f, 0, 0, 0 }, null },
        { "one token is never read", "3", new int[0], new int[0], 0, new[] { 0f, 0, 0, 0 }, null },
        { "types before any keyword go to the first list", "0,2,", new[] { 0, 2 }, new int[0], 0, new[] { 0f, 0, 0, 0 }, null },
        { "a final type without a comma is not read", "0,1", new[] { 0 }, new int[0], 0, new[] { 0f, 0, 0, 0 }, null },
        { "a keyword's argument may be the last token", "L,1,2,0,B,9", new int[0], new[] { 0 }, 0, new[] { 0f, 0, 1, 2 }, 9 },
        { "types after B are ignored until the next section", "F,2,1,1,0,B,9,3,4,L,2,2,5,", new[] { 0 }, new[] { 5 }, 2, new[] { 1f, 1, 2, 2 }, 9 },
        { "a second L overwrites the delays and the list grows", "L,1,2,0,L,3,4,1,", new int[0], new[] { 0, 1 }, 0, new[] { 0f, 0, 3, 4 }, null },
        { "a second F overwrites count and delays", "F,4,2,3,0,F,1,5,5,1,", new[] { 0, 1 }, new int[0], 1, new[] { 5f, 5, 0, 0 }, null },
        { "a later B replaces the boss", "B,9,B,1,L,1,1,0,", new int[0], new[] { 0 }, 0, new[] { 0f, 0, 1, 1 }, 1 },
        { "line breaks carry no meaning", "F,3,\r\n1.5,2.5,\n0,\r\nL,4,\n6,2,\n", new[] { 0 }, new[] { 2 }, 3, new[] { 1.5f, 2.5f, 4, 6 }, null },
        { "the same type listed twice is two chances", "L,1,1,4,4,4,", new int[0], new[] { 4, 4, 4 }, 0, new[] { 0f, 0, 1, 1 }, null },
        { "F count 0", "F,0,2,2,0,L,3,3,1,", new[] { 0 }, new[] { 1 }, 0, new[] { 2f, 2, 3, 3 }, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_by_the_rules_of_the_format(string name, string text, int[] first, int[] loop, int count, float[] delays, int? boss)
    {
        var s = LevelScript.Read(text, "m/test.txt");
        Assert.True(s.Diagnostic is null, $"{name}: {s.Diagnostic}");
        Assert.Equal(first, First(s));
        Assert.Equal(loop, Loop(s));
        Assert.Equal(count, s.numTurnFirst);
        Assert.Equal(delays, new[] { s.timeFirstBegin, s.timeFirstEnd, s.timeLoopBegin, s.timeLoopEnd });
        Assert.Equal(boss.HasValue, s.isBoss);
        // Without a boss the value of inBoss is left open, so it is not compared.
        if (boss.HasValue) Assert.Equal(boss.Value, s.inBoss);
    }

    /// <summary>
    /// Each text holds exactly one fault. A keyword uses up its arguments even if one is
    /// unreadable: in "F,x,2,3,0," the count stays 0, yet 2 and 3 do not slip into the list as
    /// types. With a blank in front, " F" is no keyword, so its three arguments are read as types.
    /// </summary>
    public static TheoryData<string, string, string, int[], int[], int> Faults => new()
    {
        // name, text, the token the diagnostic names, first list, loop list, first count
        { "F whose arguments run past the end", "0,F,4,2", "\"F\"", new[] { 0 }, new int[0], 0 },
        { "L whose arguments run past the end", "0,L,2", "\"L\"", new[] { 0 }, new int[0], 0 },
        { "B whose type is the empty last token", "0,B,", "\"\"", new[] { 0 }, new int[0], 0 },
        { "a count that is not a number", "F,x,2,3,0,", "\"x\"", new[] { 0 }, new int[0], 0 },
        { "a delay that is not a number", "F,3,2,3,L,a,4,1,", "\"a\"", new int[0], new[] { 1 }, 3 },
        { "a type that is not a number", "0,zombie,1,", "\"zombie\"", new[] { 0, 1 }, new int[0], 0 },
        { "an empty token between two commas", "0,,1,", "\"\"", new[] { 0, 1 }, new int[0], 0 },
        { "a keyword with a blank in front is no keyword", " F,1,1,1,0,", "\" F\"", new[] { 1, 1, 1, 0 }, new int[0], 0 },
        { "an enemy type above 9", "0,10,1,", "\"10\"", new[] { 0, 1 }, new int[0], 0 },
        { "a negative enemy type", "L,1,1,-1,2,", "\"-1\"", new int[0], new[] { 2 }, 0 },
        { "a boss type outside 0-9", "B,12,L,1,1,0,", "\"12\"", new int[0], new[] { 0 }, 0 },
        { "an eleventh type in one list", "L,1,1,0,1,2,3,4,5,6,7,8,9,0,", "\"0\"", new int[0], new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 0 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void What_cannot_be_read_is_skipped_with_one_line_naming_file_and_token(string name, string text, string token, int[] first, int[] loop, int count)
    {
        var s = LevelScript.Read(text, "m/m0_3.txt");
        var line = s.Diagnostic;
        // The singular "1 problem" also proves that the fault did not cause further ones down the
        // line.
        Assert.StartsWith("m/m0_3.txt: 1 problem: token ", line);
        Assert.Contains(token, line);
        Assert.True(first.SequenceEqual(First(s)), $"{name}: first list {string.Join(",", First(s))}");
        Assert.Equal(loop, Loop(s));
        Assert.Equal(count, s.numTurnFirst);
    }

    [Fact]
    public void A_bad_boss_type_brings_no_boss_and_still_opens_the_boss_section()
    {
        // The 3 after the bad boss type is the telling token: if B had not opened its section, it
        // would land in the first list.
        var s = LevelScript.Read("B,x,3,L,1,1,2,", "m/t.txt");
        Assert.False(s.isBoss);
        Assert.Equal(new[] { 2 }, Loop(s));
        Assert.Empty(First(s));
    }

    /// <summary>
    /// A range is reported once for being too small, even if both ends are. "-1,-5" counts as one
    /// problem because both ends become MIN_DELAY and are then no longer backwards. In "F,1,3,0,0,"
    /// the 0 is too small and the range still runs backwards, which makes two problems and a range
    /// from MIN_DELAY to 3.
    /// </summary>
    public static TheoryData<string, string, int, float[]> BadDelays => new()
    {
        // name, text, problems, delays as read (first from/to, loop from/to)
        { "zero delays", "F,3,0,0,0,L,2,2,1,", 1, new[] { LevelScript.MIN_DELAY, LevelScript.MIN_DELAY, 2, 2 } },
        { "negative delays", "L,-1,-5,0,", 1, new[] { 0f, 0, LevelScript.MIN_DELAY, LevelScript.MIN_DELAY } },
        { "a range written backwards", "L,5,2,0,", 1, new[] { 0f, 0, 2, 5 } },
        { "backwards down to zero", "F,1,3,0,0,", 2, new[] { LevelScript.MIN_DELAY, 3, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(BadDelays))]
    public void Delays_below_one_frame_or_backwards_are_reported_and_read_as_one_frame_at_least(string name, string text, int problems, float[] delays)
    {
        var s = LevelScript.Read(text, "m/m1_4.txt");
        // The count is checked apart from the text, with the diagnostic as the failure message to
        // show what was reported.
        Assert.True(s.ProblemCount == problems, $"{name}: {s.Diagnostic}");
        Assert.StartsWith("m/m1_4.txt: ", s.Diagnostic);
        Assert.Equal(delays, new[] { s.timeFirstBegin, s.timeFirstEnd, s.timeLoopBegin, s.timeLoopEnd });
    }

    [Fact]
    public void A_script_of_a_million_bad_tokens_has_one_short_line_with_the_count()
    {
        // The closing comma lets the last x be read too. The line names the first three problems
        // and counts the rest, 1000000 - 3 = 999997, so its length does not grow with the damage.
        var s = LevelScript.Read(string.Join(",", Enumerable.Repeat("x", 1_000_000)) + ",", "m/m2_9.txt");
        Assert.Equal(1_000_000, s.ProblemCount);
        Assert.StartsWith("m/m2_9.txt: 1000000 problems: token 1 \"x\"", s.Diagnostic);
        Assert.EndsWith("and 999997 more", s.Diagnostic);
        Assert.True(s.Diagnostic!.Length < 400, s.Diagnostic);
    }
}
