using System.Globalization;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>How hard the battles are. The stored number is the enum's value.</summary>
public enum Difficulty
{
    Casual = 0,
    Normal = 1,
    Veteran = 2,
}

/// <summary>
/// The difficulty modes. Normal plays the game's own formulas unchanged; Casual makes enemies weaker and energy
/// come faster, Veteran makes enemies tougher and sends the loop's enemies sooner. The player's choice is stored
/// with progress ("difficulty"), asked for on the first start and changed on the map; a battle keeps the mode it
/// began with (<see cref="InBattle"/>), so a change applies from the next battle. Records of a level are kept per
/// mode.
/// </summary>
public static class ControlDifficulty
{
    public const string KEY = "difficulty";

    /// <summary>Enemy health and damage in percent of the normal formulas.</summary>
    public const int CASUAL_ENEMY_PERCENT = 70, VETERAN_ENEMY_PERCENT = 130;

    /// <summary>Seconds between two energy gains in Casual (Normal and Veteran: <see cref="Constants.ENERGY_TIME"/>).</summary>
    public const float CASUAL_ENERGY_TIME = 1.2f;

    /// <summary>
    /// Veteran's loop delays as a share of the script's: once the opening wave has come, enemies come a quarter
    /// faster. The opening keeps the script's pace, so the squad can answer the first enemies of a tougher wave.
    /// </summary>
    public const float VETERAN_SPAWN_DELAY = 0.8f;

    public static readonly Difficulty[] All = { Difficulty.Casual, Difficulty.Normal, Difficulty.Veteran };

    /// <summary>A mode given for one run (the command line's <c>--difficulty</c>); it is not stored. Null: the stored choice.</summary>
    public static Difficulty? Override;

    /// <summary>The mode of the battle being played, fixed when its scene is built.</summary>
    public static Difficulty InBattle = Difficulty.Normal;

    internal static void Reset()
    {
        Override = null;
        InBattle = Difficulty.Normal;
    }

    private static PreferenceStore Prefs => GameHost.World.Prefs;

    /// <summary>The player's mode: the run's override, else the stored choice, else Normal.</summary>
    public static Difficulty Current => Override ?? Stored;

    private static Difficulty Stored => (Difficulty)ControlData.ReadStored(KEY, (int)Difficulty.Normal, 0, All.Length - 1);

    /// <summary>
    /// A fresh save has not been asked yet: no mode stored and nothing played. A save from before the modes existed
    /// plays on as Normal without being asked.
    /// </summary>
    public static bool NeedsChoice =>
        Override is null && !Prefs.Values.ContainsKey(KEY)
        && ControlData.getLevelMax(0) <= 1 && ControlRecords.Get(ControlRecords.KEY_BATTLES) == 0;

    /// <summary>Stores the player's choice; it applies from the next battle.</summary>
    public static void Choose(Difficulty mode)
    {
        Override = null;
        Prefs.SetInt(KEY, (int)mode);
        Prefs.Save();
    }

    /// <summary>The battle scene is being built: it plays the player's mode, or a watched replay's own.</summary>
    public static void BattleBegins() => InBattle = ControlData.ReplayProgress != null ? Stored : Current;

    public static string Name(Difficulty mode) => mode switch
    {
        Difficulty.Casual => "CASUAL",
        Difficulty.Veteran => "VETERAN",
        _ => "NORMAL",
    };

    /// <summary>The mode as the headless runs write it: "casual", "normal", "veteran".</summary>
    public static string Word(Difficulty mode) => Name(mode).ToLowerInvariant();

    /// <summary>Reads a word of <see cref="Word"/>; null for anything else.</summary>
    public static Difficulty? Parse(string word)
    {
        foreach (var mode in All)
            if (Word(mode) == word) return mode;
        return null;
    }

    public static string Describe(Difficulty mode) => mode switch
    {
        Difficulty.Casual => string.Create(CultureInfo.InvariantCulture, $"Enemies have {CASUAL_ENEMY_PERCENT}% of their health and damage; energy comes every {CASUAL_ENERGY_TIME:0.0} s instead of {Constants.ENERGY_TIME:0} s."),
        Difficulty.Veteran => $"Enemies have {VETERAN_ENEMY_PERCENT}% of their health and damage and, after the opening wave, come a quarter sooner.",
        _ => "The battles as they were made to be fought.",
    };

    public static int EnemyPercent(Difficulty mode) => mode switch
    {
        Difficulty.Casual => CASUAL_ENEMY_PERCENT,
        Difficulty.Veteran => VETERAN_ENEMY_PERCENT,
        _ => 100,
    };

    /// <summary>An enemy's starting health in a mode: never below 1.</summary>
    public static int ScaleHealth(int health, Difficulty mode) =>
        mode == Difficulty.Normal ? health : Math.Max(1, (int)((long)health * EnemyPercent(mode) / 100));

    /// <summary>
    /// An enemy's shot in a mode. Damage stays damage (at least 1) and healing stays healing: a shot of 0 or less
    /// heals, so a weak shot must not turn into a heal.
    /// </summary>
    public static int ScaleDamage(int damage, Difficulty mode)
    {
        if (mode == Difficulty.Normal) return damage;
        int scaled = (int)((long)damage * EnemyPercent(mode) / 100);
        return damage >= 1 ? Math.Max(1, scaled) : scaled;
    }

    /// <summary>Seconds between two energy gains.</summary>
    public static float EnergyTime(Difficulty mode) => mode == Difficulty.Casual ? CASUAL_ENERGY_TIME : Constants.ENERGY_TIME;

    /// <summary>A delay of the loop phase drawn from the script, in a mode.</summary>
    public static float SpawnDelay(float delay, Difficulty mode) => mode == Difficulty.Veteran ? delay * VETERAN_SPAWN_DELAY : delay;
}
