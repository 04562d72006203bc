/*
 * Reads the battlefield's content file into immutable records that the scene builder takes its
 * positions, sizes, counts and times from. Load goes through the file block by block, names the
 * keys each block may hold, and reads each castle through CastleValues. Limits are given where a
 * number is read, so the builder uses the values without checking them again. A new setting needs
 * its key in the block's list, a property, and a line in the initializer.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>One castle of the battlefield as content/scenes/battle_field.json places it.</summary>
public sealed record CastleValues(Vector3 Position, string Skeleton, float SkeletonY, ColliderValues Collider, float BarY,
    Color4 BarColor, Vector3 CameraOnFall, int SortingOrder)
{
    /// <summary>
    /// Both castles go through this one reader, so they share the same keys and limits. The
    /// skeleton must have an "idle" animation to play, because the builder starts it by that name.
    /// </summary>
    public static CastleValues Read(ContentNode n, Engine.Resources resources)
    {
        n.OnlyKeys("position", "skeleton", "skeletonY", "collider", "barY", "barColor", "cameraOnFall", "sortingOrder");
        return new CastleValues(n.Vec3("position"), resources.SkeletonName(n, "skeleton"), n.Float("skeletonY"), ColliderValues.Read(n.Node("collider")),
            n.Float("barY"), n.Color("barColor"), n.Vec3("cameraOnFall"), n.Int("sortingOrder", -1000, 1000));
    }
}

/// <summary>The values of the battlefield's objects, read from content/scenes/battle_field.json.</summary>
public sealed record BattleFieldValues
{
    public const string File = "scenes/battle_field.json";

    public required CastleValues CastlePlayer { get; init; }
    public required CastleValues CastleEnemy { get; init; }
    /// <summary>
    /// Shared by both castles, in layout units: 100 make one world unit, so the widest bar of 2000
    /// spans 20.
    /// </summary>
    public required Vector2 CastleBarSize { get; init; }
    /// <summary>
    /// The number of bars that exist for the whole battle. At least one is required, as no more are
    /// built later.
    /// </summary>
    public required int BarCount { get; init; }
    public required float TimeBloodShow { get; init; }
    /// <summary>
    /// In world units, because it places the canvas under the bar's root; the bar's size is in
    /// layout units.
    /// </summary>
    public required float BarOffsetY { get; init; }
    public required Vector2 BarSize { get; init; }
    public required int BarSortingOrder { get; init; }
    public required int NumberCount { get; init; }
    public required float NumberTimeExits { get; init; }
    public required float NumberFontSize { get; init; }
    /// <summary>
    /// In layout units, because it places the text inside its canvas: 50 raises the number by half
    /// a world unit, where a bar offset of 50 would be 50 units.
    /// </summary>
    public required float NumberOffsetY { get; init; }
    public required int NumberSortingOrder { get; init; }
    /// <summary>
    /// Counted for one side, so the limit of 20 allows 40 explosion objects in all.
    /// </summary>
    public required int ExplosionsPerSide { get; init; }
    public required float ExplosionTimeExits { get; init; }
    public required string ExplosionSkeleton { get; init; }
    public required int ExplosionSortingOrder { get; init; }
    /// <summary>
    /// Both spark skeletons need an animation named "hit"; the builder throws when it is missing.
    /// </summary>
    public required string SparkPlayer { get; init; }
    public required string SparkEnemy { get; init; }
    public required float SparkTimeExits { get; init; }
    public required int SparkSortingOrder { get; init; }
    /// <summary>
    /// Both heal skeletons need an animation named "heal", checked in the same way.
    /// </summary>
    public required string HealPlayer { get; init; }
    public required string HealEnemy { get; init; }
    public required int HealSortingOrder { get; init; }
    public required string BannerSkeleton { get; init; }
    public required float BannerY { get; init; }
    public required int BannerSortingOrder { get; init; }
    /// <summary>
    /// Counted in seconds of play. Zero is allowed and deploys the first soldier on the squad's
    /// first update in play.
    /// </summary>
    public required float SquadTimeFirst { get; init; }
    /// <summary>
    /// Added to the timer after each soldier: with a first time of 1 and 5 here, they come at about
    /// 1, 6 and 11 seconds. The lower limit of 0.1 keeps the squad from deploying on each update
    /// without a pause.
    /// </summary>
    public required float SquadTimeEvery { get; init; }

    /// <summary>
    /// The record is built inside the callback, once all blocks have been fetched, so a caller gets
    /// either a complete set of values or none.
    /// </summary>
    public static BattleFieldValues Load(Engine.Resources resources) => resources.ReadContent(File, r =>
    {
        r.OnlyKeys("castles", "castleBar", "bloodBars", "damageNumbers", "explosions", "sparks", "heals", "banner", "standInSquad");
        var castles = r.Node("castles");
        castles.OnlyKeys("player", "enemy");
        var castleBar = r.Node("castleBar");
        castleBar.OnlyKeys("width", "height");
        var bars = r.Node("bloodBars");
        bars.OnlyKeys("count", "timeBloodShow", "offsetY", "width", "height", "sortingOrder");
        var numbers = r.Node("damageNumbers");
        numbers.OnlyKeys("count", "timeExits", "fontSize", "offsetY", "sortingOrder");
        var explo = r.Node("explosions");
        explo.OnlyKeys("perSide", "timeExits", "skeleton", "sortingOrder");
        var sparks = r.Node("sparks");
        sparks.OnlyKeys("player", "enemy", "timeExits", "sortingOrder");
        var heals = r.Node("heals");
        heals.OnlyKeys("player", "enemy", "sortingOrder");
        var banner = r.Node("banner");
        banner.OnlyKeys("skeleton", "y", "sortingOrder");
        // Read in every battle, also when no squad is active, so the block belongs in the file
        // either way.
        var squad = r.Node("standInSquad");
        squad.OnlyKeys("timeFirst", "timeEvery");
        // The properties are required, so leaving one out of this initializer does not compile.
        return new BattleFieldValues
        {
            CastlePlayer = CastleValues.Read(castles.Node("player"), resources),
            CastleEnemy = CastleValues.Read(castles.Node("enemy"), resources),
            CastleBarSize = new Vector2(castleBar.Float("width", 1, 2000), castleBar.Float("height", 1, 500)),
            BarCount = bars.Int("count", 1, 20),
            TimeBloodShow = bars.Float("timeBloodShow", 0.01f, 10),
            BarOffsetY = bars.Float("offsetY"),
            BarSize = new Vector2(bars.Float("width", 1, 1000), bars.Float("height", 1, 200)),
            BarSortingOrder = bars.Int("sortingOrder", -1000, 1000),
            NumberCount = numbers.Int("count", 1, 50),
            NumberTimeExits = numbers.Float("timeExits", 0.01f, 10),
            NumberFontSize = numbers.Float("fontSize", 1, 300),
            NumberOffsetY = numbers.Float("offsetY"),
            NumberSortingOrder = numbers.Int("sortingOrder", -1000, 1000),
            ExplosionsPerSide = explo.Int("perSide", 1, 20),
            ExplosionTimeExits = explo.Float("timeExits", 0.01f, 10),
            ExplosionSkeleton = resources.SkeletonName(explo, "skeleton"),
            ExplosionSortingOrder = explo.Int("sortingOrder", -1000, 1000),
            SparkPlayer = resources.SkeletonName(sparks, "player"),
            SparkEnemy = resources.SkeletonName(sparks, "enemy"),
            SparkTimeExits = sparks.Float("timeExits", 0.01f, 10),
            SparkSortingOrder = sparks.Int("sortingOrder", -1000, 1000),
            HealPlayer = resources.SkeletonName(heals, "player"),
            HealEnemy = resources.SkeletonName(heals, "enemy"),
            HealSortingOrder = heals.Int("sortingOrder", -1000, 1000),
            BannerSkeleton = resources.SkeletonName(banner, "skeleton"),
            BannerY = banner.Float("y"),
            BannerSortingOrder = banner.Int("sortingOrder", -1000, 1000),
            SquadTimeFirst = squad.Float("timeFirst", 0, 600),
            SquadTimeEvery = squad.Float("timeEvery", 0.1f, 600),
        };
    });
}
