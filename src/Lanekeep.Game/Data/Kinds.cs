using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>How a hero is unlocked.</summary>
public enum UnlockBy
{
    /// <summary>Owned from the start.</summary>
    Start,

    /// <summary>Bought for <see cref="SoldierKind.Price"/> coins.</summary>
    Coins,

    /// <summary>Unlocked after <see cref="SoldierKind.Price"/> watched rewarded videos.</summary>
    Videos,
}

/// <summary>Everything about one soldier type that is not its drawing: numbers, name, story, unlock, sound.</summary>
public sealed record SoldierKind
{
    public required string Name { get; init; }
    public required string Story { get; init; }
    public int Moves { get; init; }
    public int Strikes { get; init; }
    public int Damage { get; init; }
    public int DamagePerLevel { get; init; }
    public int Health { get; init; }
    public int HealthPerLevel { get; init; }
    public float Speed { get; init; }
    public float TimeMove { get; init; }
    public float TimeDead { get; init; }
    public float TimeIdle { get; init; }
    public float TimeAttack { get; init; }
    public UnlockBy Unlock { get; init; }

    /// <summary>Coins, or watched videos, by <see cref="Unlock"/>; 0 for a hero owned from the start.</summary>
    public int Price { get; init; }

    public Vector2 Radar { get; init; }
    public Vector3 BulletPoint { get; init; }
    public int Bullet { get; init; }

    /// <summary>Sound clip of its attack, or -1 for none.</summary>
    public int AttackSound { get; init; }

    /// <summary>Colour of its plates and pictures.</summary>
    public Color4 Colour { get; init; }
}

/// <summary>Everything about one enemy type that is not its drawing.</summary>
public sealed record EnemyKind
{
    public required string Name { get; init; }
    public required string Story { get; init; }
    public int Moves { get; init; }
    public int Strikes { get; init; }
    public int Damage { get; init; }
    public int Health { get; init; }
    public float Speed { get; init; }
    public float TimeMove { get; init; }
    public float TimeDead { get; init; }
    public float TimeIdle { get; init; }
    public float TimeAttack { get; init; }
    public Vector2 Radar { get; init; }
    public Vector3 BulletPoint { get; init; }
    public int Bullet { get; init; }
    public int AttackSound { get; init; }
}

/// <summary>
/// The one list of soldier kinds and the one list of enemy kinds, read once from content/kinds.json next to the
/// program (the art scripts read the same file). The balance tables of <see cref="ControlData"/>, the sounds, the
/// stories, the screens, the gallery and the campaign's spending are filled from or read these lists; a kind's
/// place in its list is its type number.
/// </summary>
public static class Kinds
{
    public const string File = "kinds.json";

    private const int SoundClips = 12;

    public static readonly IReadOnlyList<SoldierKind> Soldiers;
    public static readonly IReadOnlyList<EnemyKind> Enemies;

    static Kinds() =>
        (Soldiers, Enemies) = new Resources(Resources.DefaultContentRoot(), new Log(null)).ReadContent(File, Read);

    internal static (SoldierKind[] Soldiers, EnemyKind[] Enemies) Read(ContentNode root)
    {
        root.OnlyKeys("soldiers", "enemies");
        var soldiers = root.Items("soldiers", 3, 64).Select(ReadSoldier).ToArray();
        var enemies = root.Items("enemies", 1, 64).Select(ReadEnemy).ToArray();
        return (soldiers, enemies);
    }

    private static readonly string[] Lines = { "land", "air" };
    private static readonly string[] Unlocks = { "start", "coins", "videos" };

    private static SoldierKind ReadSoldier(ContentNode n)
    {
        n.OnlyKeys("name", "story", "moves", "strikes", "damage", "damagePerLevel", "health", "healthPerLevel", "speed",
            "timeMove", "timeDead", "timeIdle", "timeAttack", "unlock", "price", "radar", "bulletPoint", "bullet", "attackSound", "colour");
        var unlock = (UnlockBy)OneOf(n, "unlock", Unlocks);
        int price = n.Int("price", 0, 1_000_000);
        if ((unlock == UnlockBy.Start) != (price == 0)) throw n.Fail("price", "must be 0 exactly for a hero owned from the start");
        return new SoldierKind
        {
            Name = n.String("name"),
            Story = n.String("story"),
            Moves = OneOf(n, "moves", Lines),
            Strikes = OneOf(n, "strikes", Lines),
            Damage = n.Int("damage", -10_000, 10_000),
            DamagePerLevel = n.Int("damagePerLevel", -1_000, 1_000),
            Health = n.Int("health", 1, 100_000),
            HealthPerLevel = n.Int("healthPerLevel", 0, 10_000),
            Speed = n.Float("speed", 0, 20),
            TimeMove = n.Float("timeMove", 0.01f, 10),
            TimeDead = n.Float("timeDead", 0.01f, 10),
            TimeIdle = n.Float("timeIdle", 0.01f, 10),
            TimeAttack = n.Float("timeAttack", 0.01f, 10),
            Unlock = unlock,
            Price = price,
            Radar = n.Vec2("radar", -50, 50),
            BulletPoint = n.Vec3("bulletPoint"),
            Bullet = n.Int("bullet", 0, Constants.NUM_BULLET - 1),
            AttackSound = n.Int("attackSound", -1, SoundClips - 1),
            Colour = n.Color("colour"),
        };
    }

    private static EnemyKind ReadEnemy(ContentNode n)
    {
        n.OnlyKeys("name", "story", "moves", "strikes", "damage", "health", "speed", "timeMove", "timeDead", "timeIdle", "timeAttack",
            "radar", "bulletPoint", "bullet", "attackSound");
        return new EnemyKind
        {
            Name = n.String("name"),
            Story = n.String("story"),
            Moves = OneOf(n, "moves", Lines),
            Strikes = OneOf(n, "strikes", Lines),
            Damage = n.Int("damage", -10_000, 10_000),
            Health = n.Int("health", 1, 100_000),
            Speed = n.Float("speed", -20, 0),
            TimeMove = n.Float("timeMove", 0.01f, 10),
            TimeDead = n.Float("timeDead", 0.01f, 10),
            TimeIdle = n.Float("timeIdle", 0.01f, 10),
            TimeAttack = n.Float("timeAttack", 0.01f, 10),
            Radar = n.Vec2("radar", -50, 50),
            BulletPoint = n.Vec3("bulletPoint"),
            Bullet = n.Int("bullet", 0, Constants.NUM_BULLET - 1),
            AttackSound = n.Int("attackSound", -1, SoundClips - 1),
        };
    }

    private static int OneOf(ContentNode n, string key, string[] words)
    {
        int i = Array.IndexOf(words, n.String(key));
        return i >= 0 ? i : throw n.Fail(key, "must be one of " + string.Join(", ", words));
    }
}
