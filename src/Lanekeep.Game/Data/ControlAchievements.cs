/*
 * Decides which achievements are earned and keeps the date of each. Check walks the table, tests
 * each unearned entry's condition against the battle records and saved progress, then stores the
 * date and queues the entry in Announced. ControlData's setters for slots, hero levels, skill
 * levels and level progress call Check right after writing, because the conditions read the stored
 * values back. The stored date is the only mark of being earned, so it also prevents a second
 * grant.
 */
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>One achievement: its id (also its badge "badges/" + id), name, line of text, and when it is earned.</summary>
public sealed record Achievement(string Id, string Name, string Text, Func<bool> IsEarned);

/// <summary>
/// The achievements, and which have been earned: stored with progress under "ach_" + id, holding the date earned
/// (year x 10000 + month x 100 + day). Each is granted once; a new one is announced by a toast.
/// </summary>
public static class ControlAchievements
{
    /// <summary>
    /// The id completes the key, so changing an achievement's id loses its stored date and lets it
    /// be granted again.
    /// </summary>
    public const string KEY_PREFIX = "ach_";

    /// <summary>Today's date for the record of an achievement (a test sets its own).</summary>
    public static Func<DateTime> Today = Now;

    private static DateTime Now() => DateTime.Now;

    /// <summary>Achievements earned since the toast last looked, oldest first.</summary>
    public static readonly Queue<Achievement> Announced = new();

    /// <summary>
    /// Restores the clock and empties the queue; the dates in the preference store stay as they
    /// are.
    /// </summary>
    internal static void Reset()
    {
        Today = Now;
        Announced.Clear();
    }

    /// <summary>
    /// Outcome conditions look at this one battle only. Those that could also hold after a defeat,
    /// such as no soldier lost, test Won as well.
    /// </summary>
    private static BattleOutcome Last => ControlRecords.LastBattle;
    private static int Rec(string key) => ControlRecords.Get(key);
    /// <summary>
    /// The stored value is the highest open level, one past the last one cleared: 11 means 10
    /// cleared, the default 1 means none, and 51 means all 50.
    /// </summary>
    private static int Passed0 => ControlData.getLevelMax(0) - 1;

    /// <summary>
    /// Table order is the order in which achievements earned in the same Check are queued. The
    /// conditions are delegates, so they read current values at each Check and not when the table
    /// is built.
    /// </summary>
    public static readonly Achievement[] All =
    {
        new("first_win", "First Light", "Win your first battle.", () => Rec(ControlRecords.KEY_WINS) >= 1),
        new("wins_10", "Shield Wall", "Win 10 battles.", () => Rec(ControlRecords.KEY_WINS) >= 10),
        new("wins_50", "Banner of Duzo", "Win 50 battles.", () => Rec(ControlRecords.KEY_WINS) >= 50),
        new("flawless", "Not One Lost", "Win a battle without losing a soldier.", () => Last.Won && Last.Lost == 0),
        new("swift", "Swift Blade", "Win a battle in under a minute.", () => Last.Won && Last.Milliseconds < 60_000),
        new("untouched", "Unbroken Walls", "Win with your castle untouched.", () => Last.Won && Last.KeptPercent >= 100),
        new("thread", "By a Thread", "Win with less than a tenth of your castle standing.", () => Last.Won && Last.KeptPercent <= 10),
        new("level10", "Road Warden", "Clear level 10 of DUZO KINGDOM.", () => Passed0 >= 10),
        new("level25", "Halfway Home", "Clear level 25 of DUZO KINGDOM.", () => Passed0 >= 25),
        new("package0", "Kingdom Saved", "Clear all 50 levels of DUZO KINGDOM.", () => Passed0 >= Constants.NUM_LEVEL_MAX),
        new("first_recruit", "New Recruit", "Unlock a new hero.", () => HeroesOwned() > 3),
        new("all_heroes", "Full Muster", "Unlock every hero.", () => HeroesOwned() == Constants.NUM_PLAYER),
        new("veteran", "Veteran", "Raise a hero to level 10.", () => HighestHeroLevel() >= 10),
        new("skill_max", "Master of the Art", "Raise a skill to its highest level.", AnySkillAtMax),
        new("five_slots", "Five Strong", "Open every squad slot.", AllSlotsOpen),
        new("slayer_100", "Hundred Fallen", "Defeat 100 enemies.", () => ControlRecords.TotalKilled() >= 100),
        new("slayer_1000", "Legion Breaker", "Defeat 1000 enemies.", () => ControlRecords.TotalKilled() >= 1000),
        new("warlord", "Giant Slayer", "Defeat the legion's warlord.", () => ControlRecords.Killed(9) >= 1),
        new("energy_max", "Overflowing", "Raise the energy to its highest level in a battle.", () => Last.EnergyLevel >= GamesPlay.MAX_ENERGY_LEVEL),
        new("skills_50", "Storm Caller", "Cast skills 50 times.", () => Rec(ControlRecords.KEY_SKILLS) >= 50),
        new("bestiary", "Know Your Foe", "Meet every kind of enemy.", AllEnemiesMet),
        new("treasury", "Treasury", "Earn 100000 coins in all.", () => Rec(ControlRecords.KEY_COINS_EARNED) >= 100_000),
        new("stars0", "Hills Unbowed", "Earn every star of DUZO KINGDOM in one mode.", () => ControlStars.PackageComplete(0)),
        new("stars1", "Lord of the Shore", "Earn every star of DEAD SEA in one mode.", () => ControlStars.PackageComplete(1)),
        new("stars2", "Keeper of the Tomb", "Earn every star of FORBIDDEN DESERT in one mode.", () => ControlStars.PackageComplete(2)),
    };

    /// <summary>
    /// Level 0 means locked. A hero whose arrPlayerLock entry is 0 reads as level 1 with nothing
    /// stored, so it counts from the start.
    /// </summary>
    private static int HeroesOwned()
    {
        int n = 0;
        for (int c = 0; c < Constants.NUM_PLAYER; c++) if (ControlData.getPlayerLevel(c) > 0) n++;
        return n;
    }

    private static int HighestHeroLevel()
    {
        int max = 0;
        for (int c = 0; c < Constants.NUM_PLAYER; c++) max = Math.Max(max, ControlData.getPlayerLevel(c));
        return max;
    }

    /// <summary>
    /// Compares with &gt;= because a stored level can lie above the maximum until BuySkillLevel
    /// sets it back.
    /// </summary>
    private static bool AnySkillAtMax()
    {
        for (int s = 0; s < Constants.NUM_SKILL; s++)
            if (ControlData.getSkillLevel(s) >= ControlData.arrSkillLvMax[s]) return true;
        return false;
    }

    /// <summary>
    /// An open slot counts whether it is empty (-1) or holds a hero; only the locked code fails.
    /// </summary>
    private static bool AllSlotsOpen()
    {
        for (int i = 0; i < Constants.NUM_SLOT; i++)
            if (ControlData.getSlot(i) == Constants.SLOT_LOCK) return false;
        return true;
    }

    /// <summary>
    /// SetEnemyMet stores a meeting without calling Check, so this is granted at the next Check
    /// that something else triggers.
    /// </summary>
    private static bool AllEnemiesMet()
    {
        for (int e = 0; e < Constants.NUM_ENEMIES; e++)
            if (!ControlData.IsEnemyMet(e)) return false;
        return true;
    }

    /// <summary>
    /// Looked up through the current world on each use, so no store is held here across a change of
    /// world.
    /// </summary>
    private static PreferenceStore Prefs => GameHost.World.Prefs;

    /// <summary>The date an achievement was earned (year x 10000 + month x 100 + day), 0 while it is not.</summary>
    public static int EarnedOn(Achievement a) => Prefs.GetInt(KEY_PREFIX + a.Id, 0);

    /// <summary>
    /// Any positive stored number counts as earned; the date itself is not validated.
    /// </summary>
    public static bool IsEarned(Achievement a) => EarnedOn(a) > 0;

    public static int EarnedCount()
    {
        int n = 0;
        foreach (var a in All) if (IsEarned(a)) n++;
        return n;
    }

    /// <summary>Grants every achievement whose condition now holds and that was not earned before; saves when one was.</summary>
    public static void Check(bool save = true)
    {
        // While counting is off nothing is granted or queued; a condition that still holds later
        // is picked up by a later Check.
        if (!ControlRecords.IsCounting) return;
        bool granted = false;
        foreach (var a in All)
        {
            // The stored date is tested first, which keeps the original date and skips the
            // condition's work, such as the loops over heroes or enemies.
            if (IsEarned(a) || !a.IsEarned()) continue;
            var d = Today();
            // Packs the date into one sortable integer: 7 March 2025 becomes 20250000 + 300 + 7 =
            // 20250307, which FormatDate takes apart again.
            Prefs.SetInt(KEY_PREFIX + a.Id, d.Year * 10000 + d.Month * 100 + d.Day);
            Announced.Enqueue(a);
            granted = true;
        }
        // One save covers all grants of this pass. With save false the dates are already set in
        // the store, but saving them is left to the caller.
        if (granted && save) Prefs.Save();
    }

    /// <summary>A stored date as the records screen writes it: 2026-12-24.</summary>
    public static string FormatDate(int date) =>
        (date / 10000).ToString("0000", System.Globalization.CultureInfo.InvariantCulture) + "-" +
        (date / 100 % 100).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-" +
        (date % 100).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
