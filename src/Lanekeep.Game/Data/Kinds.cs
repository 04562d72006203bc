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

/// <summary>What soldier and enemy kinds share: numbers, name, story and sound; read from one entry of content/kinds.json.</summary>
public abstract record UnitKind
{
    private protected static readonly string[] CommonKeys =
    {
        "name", "story", "moves", "strikes", "damage", "health", "speed", "timeMove", "timeDead", "timeIdle", "timeAttack",
        "radar", "bulletPoint", "bullet", "attackSound",
    };

    private static readonly string[] Lines = { "land", "air" };

    private protected UnitKind(ContentNode n, float minSpeed, float maxSpeed)
    {
        Name = n.String("name");
        Story = n.String("story");
        Moves = Kinds.OneOf(n, "moves", Lines);
        Strikes = Kinds.OneOf(n, "strikes", Lines);
        Damage = n.Int("damage", -10_000, 10_000);
        Health = n.Int("health", 1, 100_000);
        Speed = n.Float("speed", minSpeed, maxSpeed);
        TimeMove = n.Float("timeMove", 0.01f, 10);
        TimeDead = n.Float("timeDead", 0.01f, 10);
        TimeIdle = n.Float("timeIdle", 0.01f, 10);
        TimeAttack = n.Float("timeAttack", 0.01f, 10);
        Radar = n.Vec2("radar", -50, 50);
        BulletPoint = n.Vec3("bulletPoint");
        Bullet = n.Int("bullet", 0, Constants.NUM_BULLET - 1);
        AttackSound = n.Int("attackSound", -1, Kinds.SoundClips - 1);
    }

    public string Name { get; }
    public string Story { get; }

    /// <summary>The line it walks or flies on (<see cref="Constants.MOVE_LAND"/>, <see cref="Constants.MOVE_AIR"/>).</summary>
    public int Moves { get; }

    /// <summary>The line it can hit.</summary>
    public int Strikes { get; }

    public int Damage { get; }
    public int Health { get; }
    public float Speed { get; }
    public float TimeMove { get; }
    public float TimeDead { get; }
    public float TimeIdle { get; }
    public float TimeAttack { get; }
    public Vector2 Radar { get; }
    public Vector3 BulletPoint { get; }
    public int Bullet { get; }

    /// <summary>Sound clip of its attack, or -1 for none.</summary>
    public int AttackSound { get; }
}

/// <summary>One soldier type: what every kind has, its growth per level, its unlock and its plate colour.</summary>
public sealed record SoldierKind : UnitKind
{
    internal SoldierKind(ContentNode n) : base(Checked(n), 0, 20)
    {
        DamagePerLevel = n.Int("damagePerLevel", -1_000, 1_000);
        HealthPerLevel = n.Int("healthPerLevel", 0, 10_000);
        Unlock = (UnlockBy)Kinds.OneOf(n, "unlock", Unlocks);
        Price = n.Int("price", 0, 1_000_000);
        if ((Unlock == UnlockBy.Start) != (Price == 0)) throw n.Fail("price", "must be 0 exactly for a hero owned from the start");
        Colour = n.Color("colour");
    }

    private static readonly string[] Unlocks = { "start", "coins", "videos" };

    private static ContentNode Checked(ContentNode n)
    {
        n.OnlyKeys(CommonKeys.Concat(new[] { "damagePerLevel", "healthPerLevel", "unlock", "price", "colour" }).ToArray());
        return n;
    }

    public int DamagePerLevel { get; }
    public int HealthPerLevel { get; }
    public UnlockBy Unlock { get; }

    /// <summary>Coins, or watched videos, by <see cref="Unlock"/>; 0 for a hero owned from the start.</summary>
    public int Price { get; }

    /// <summary>Colour of its plates and pictures.</summary>
    public Color4 Colour { get; }
}

/// <summary>One enemy type: what every kind has (enemies walk leftwards: their speed is below zero).</summary>
public sealed record EnemyKind : UnitKind
{
    internal EnemyKind(ContentNode n) : base(Checked(n), -20, 0)
    {
    }

    private static ContentNode Checked(ContentNode n)
    {
        n.OnlyKeys(CommonKeys);
        return n;
    }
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

    internal const int SoundClips = 12;

    private static (SoldierKind[] Soldiers, EnemyKind[] Enemies)? _lists;
    private static string? _checkedRoot;

    public static IReadOnlyList<SoldierKind> Soldiers => Lists.Soldiers;
    public static IReadOnlyList<EnemyKind> Enemies => Lists.Enemies;

    /// <summary>
    /// Reads the kinds from a world's content when the game is attached to it, like every other content file, so a
    /// damaged file is an ordinary refusal at start-up. The lists are the process's from the first read on (the
    /// balance tables are filled from them once); a world with other content has its file checked all the same.
    /// </summary>
    public static void Load(Resources resources)
    {
        if (_lists != null && _checkedRoot == resources.ContentRoot) return;
        var read = resources.ReadContent(File, Read);
        _lists ??= read;
        _checkedRoot = resources.ContentRoot;
    }

    /// <summary>The lists; code that runs without a world (tools, benchmarks) reads them from beside the program.</summary>
    private static (SoldierKind[] Soldiers, EnemyKind[] Enemies) Lists =>
        _lists ??= new Resources(Resources.DefaultContentRoot(), new Log(null)).ReadContent(File, Read);

    internal static (SoldierKind[] Soldiers, EnemyKind[] Enemies) Read(ContentNode root)
    {
        root.OnlyKeys("soldiers", "enemies");
        var soldiers = root.Items("soldiers", 3, 64).Select(n => new SoldierKind(n)).ToArray();
        var enemies = root.Items("enemies", 1, 64).Select(n => new EnemyKind(n)).ToArray();
        return (soldiers, enemies);
    }

    internal static int OneOf(ContentNode n, string key, string[] words)
    {
        int i = Array.IndexOf(words, n.String(key));
        return i >= 0 ? i : throw n.Fail(key, "must be one of " + string.Join(", ", words));
    }
}
