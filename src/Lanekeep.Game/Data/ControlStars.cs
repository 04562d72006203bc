namespace Lanekeep.Game;

/// <summary>
/// The stars a level awards, by the most castle health kept in a win (a record, kept per difficulty mode): one for
/// a win, two for keeping at least <see cref="TWO_STARS"/> percent of the castle, three for at least
/// <see cref="THREE_STARS"/> percent.
/// </summary>
public static class ControlStars
{
    public const int MAX = 3;
    public const int TWO_STARS = 50;
    public const int THREE_STARS = 80;

    /// <summary>Stars of a castle kept in percent (0: never won).</summary>
    public static int ForKept(int keptPercent) =>
        keptPercent <= 0 ? 0 : keptPercent >= THREE_STARS ? 3 : keptPercent >= TWO_STARS ? 2 : 1;

    /// <summary>What each star asks for, as the level panel and the result screen say it.</summary>
    public static readonly string[] Terms = { "A WIN", TWO_STARS + "% CASTLE KEPT", THREE_STARS + "% CASTLE KEPT" };

    public static int Level(int inPack, int level, Difficulty mode) => ForKept(ControlRecords.MostKept(inPack, level, mode));

    /// <summary>Stars of a level in the mode in play.</summary>
    public static int Level(int inPack, int level) => Level(inPack, level, ControlDifficulty.Current);

    public static int Package(int inPack, Difficulty mode)
    {
        int sum = 0;
        for (int l = 1; l <= Constants.NUM_LEVEL_MAX; l++) sum += Level(inPack, l, mode);
        return sum;
    }

    /// <summary>Stars of a package in the mode in play.</summary>
    public static int Package(int inPack) => Package(inPack, ControlDifficulty.Current);

    public const int PACKAGE_MAX = MAX * Constants.NUM_LEVEL_MAX;

    /// <summary>Every star of a package earned in one mode (any mode).</summary>
    public static bool PackageComplete(int inPack)
    {
        foreach (var mode in ControlDifficulty.All)
            if (Package(inPack, mode) == PACKAGE_MAX) return true;
        return false;
    }
}
