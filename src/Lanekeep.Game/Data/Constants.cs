/*
 * Holds the numbers and strings the game's classes agree on: counts that bound loops and saved
 * indexes, status and slot codes, object tags and the preference keys of saved progress. The hero
 * and enemy counts follow the Kinds lists at run time, while the other values are compile-time
 * constants.
 */
namespace Lanekeep.Game;

/// <summary>Counts, identifiers and preference keys shared by the whole game.</summary>
public static class Constants
{
    /// <summary>Soldier types: as many as the list of soldier kinds holds.</summary>
    public static readonly int NUM_PLAYER = Kinds.Soldiers.Count;

    public const int NUM_BULLET = 15;

    /// <summary>Enemy types: as many as the list of enemy kinds holds.</summary>
    public static readonly int NUM_ENEMIES = Kinds.Enemies.Count;
    /// <summary>
    /// Skill indexes run 0..3; a saved skill in use above NUM_SKILL - 1 reads as 0.
    /// </summary>
    public const int NUM_SKILL = 4;
    public const int NUM_ANIMATION = 4;
    public const int NUM_SLOT = 5;

    public const int MOVE_LAND = 0;
    public const int MOVE_AIR = 1;
    public const int ATTACK_LAND = 0;
    public const int ATTACK_AIR = 1;
    public const int ATTACK_SINGLE = 2;
    public const int ATTACK_MUL = 3;

    /// <summary>
    /// Winning the last level stores 51, so saved progress may reach NUM_LEVEL_MAX + 1. It is also
    /// the step between packages in the overall level: package 1, level 3 gives 53.
    /// </summary>
    public const int NUM_LEVEL_MAX = 50;

    /// <summary>
    /// These strings are the saved keys themselves, so changing one orphans the stored value and
    /// the default is read instead. Slot, hero, level and skill-level keys get an index appended,
    /// as in "aas0".
    /// </summary>
    public const string TEXT_COINS = "aaa";
    public const string TEXT_SLOT = "aas";
    public const string TEXT_PLAYER_LEVEL = "aad";
    public const string TEXT_LEVEL_MAX = "aaf";
    public const string TEXT_SKILL_LEVEL = "aag";
    public const string TEXT_SKILL_USER = "aah";
    public const string TEXT_COUNT_ADS = "aaj";

    public const string ANI_EVENT_HIT = "hit";
    public const int ANI_MOVE = 0;
    public const int ANI_DEAD = 1;
    public const int ANI_ATTACK = 2;
    public const int ANI_IDLE = 3;

    public const int GAMES_BEGIN = 0;
    public const int GAMES_PLAY = 1;
    public const int GAMES_PAUSE = 2;
    public const int GAMES_WIN = 3;
    public const int GAMES_LOSE = 4;

    /// <summary>
    /// A slot stores a hero index from 0 up or one of these two negatives; -2 is also the lowest
    /// value getSlot accepts.
    /// </summary>
    public const int SLOT_LOCK = -2;
    public const int SLOT_UNLOCK = -1;
    public const int VALUE_DEFAULT = -1;

    public const float ENERGY_TIME = 2.0f;
}

/// <summary>Tags carried by battle objects.</summary>
public static class ControlTag
{
    public const string TAG_PLAYER = "player";
    public const string TAG_ENEMIES = "enemy";
    public const string TAG_BULLETS = "bullet";
    public const string TAG_CASTLE_E = "enemiesC";
    public const string TAG_CASTLE_P = "playerC";
    public const string TAG_SKILL = "skill";
    public const string TAG_UI = "ui";
}

/// <summary>Tab ids of the menu header.</summary>
public static class ControlMaps
{
    public const int TAB_MAPS = 0;
    public const int TAB_ORDER = 1;
    public const int TAB_UPGRADE = 2;
    public const int TAB_SKILL = 3;
    public const int TAB_EXIT = 4;
    public const int TAB_SHOP = 5;
    public const int TAB_LEVEL = 6;
}
