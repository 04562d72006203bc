/*
 * Checks the reader for the list of soldier and enemy kinds, first on a small list built from text
 * and then on the shipped one. File assembles three soldiers and one enemy, and the tests damage
 * only the first soldier, so each expected message names soldiers[0]. The last test opens a game
 * world and checks that every kind in the real list has its template and skeleton, and that
 * lengths of dependent tables match.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Content;

/// <summary>The one list of soldier kinds and of enemy kinds: read with checks, and every kind has what the battle needs.</summary>
public sealed class KindsTests
{
    /// <summary>
    /// The inside of a soldier object, without braces and without "unlock" and "price", which File
    /// adds so that a test can vary them.
    /// </summary>
    private const string Soldier = "\"name\": \"A\", \"story\": \"B\", \"moves\": \"land\", \"strikes\": \"land\", \"damage\": 1, \"damagePerLevel\": 1, " +
        "\"health\": 10, \"healthPerLevel\": 1, \"speed\": 1, \"timeMove\": 0.8, \"timeDead\": 2, \"timeIdle\": 0.8, \"timeAttack\": 1, " +
        "\"radar\": [0, 2], \"bulletPoint\": [0, 0, 0], \"bullet\": 6, \"attackSound\": -1, \"colour\": \"#fff\"";

    /// <summary>
    /// A whole object with its braces, since no test varies it. Speed and radar are negative here,
    /// so the reader must accept values below zero.
    /// </summary>
    private const string Enemy = "{ \"name\": \"E\", \"story\": \"F\", \"moves\": \"air\", \"strikes\": \"air\", \"damage\": 1, \"health\": 10, " +
        "\"speed\": -1, \"timeMove\": 0.5, \"timeDead\": 1.5, \"timeIdle\": 0.5, \"timeAttack\": 0.5, \"radar\": [-2, 0], " +
        "\"bulletPoint\": [1, 1, 0], \"bullet\": 12, \"attackSound\": 11 }";

    /// <summary>
    /// The extra text is placed straight after the first soldier's price, so it must begin with a
    /// comma. The three soldiers cover the three ways to unlock.
    /// </summary>
    private static string File(string extra, string unlock = "\"unlock\": \"start\", \"price\": 0") =>
        "{ \"soldiers\": [ { " + Soldier + ", " + unlock + extra + " }, { " + Soldier + ", \"unlock\": \"coins\", \"price\": 5 }, { " + Soldier +
        ", \"unlock\": \"videos\", \"price\": 3 } ], \"enemies\": [ " + Enemy + " ] }";

    private static (SoldierKind[] Soldiers, EnemyKind[] Enemies) Read(string json) => ContentNode.Parse(json, Kinds.File, Kinds.Read);

    [Fact]
    public void A_good_list_reads_with_the_unlock_kinds_and_the_lines()
    {
        var (soldiers, enemies) = Read(File(""));
        Assert.Equal(new[] { UnlockBy.Start, UnlockBy.Coins, UnlockBy.Videos }, soldiers.Select(k => k.Unlock));
        Assert.Equal(Constants.MOVE_AIR, Assert.Single(enemies).Moves);
        Assert.Equal(Color4.White, soldiers[0].Colour);
    }

    /// <summary>
    /// Price and unlock are checked together, in both directions: a starting hero must cost 0, and
    /// a hero for coins must not. Both mistakes give the same message.
    /// </summary>
    [Theory]
    [InlineData(", \"armour\": 3", "", "\"soldiers[0].armour\" is not a known key")]
    [InlineData("", "\"unlock\": \"start\", \"price\": 100", "\"soldiers[0].price\" must be 0 exactly for a hero owned from the start")]
    [InlineData("", "\"unlock\": \"coins\", \"price\": 0", "\"soldiers[0].price\" must be 0 exactly for a hero owned from the start")]
    [InlineData("", "\"unlock\": \"gems\", \"price\": 5", "\"soldiers[0].unlock\" must be one of start, coins, videos")]
    [InlineData("", "\"unlock\": \"start\"", "\"soldiers[0].price\" is missing")]
    public void A_damaged_list_is_refused_with_the_key(string extra, string unlock, string message)
    {
        // An empty unlock stands for File's default text, not for a soldier without the keys.
        string json = unlock == "" ? File(extra) : File(extra, unlock);
        var e = Assert.Throws<ContentException>(() => Read(json));
        Assert.Contains(message, e.Message);
        Assert.Equal(Kinds.File, e.File);
    }

    [Theory]
    [InlineData("\"moves\": \"land\"", "\"moves\": \"sea\"", "\"soldiers[0].moves\" must be one of land, air")]
    [InlineData("\"bullet\": 6", "\"bullet\": 15", "\"soldiers[0].bullet\" must lie in 0..14, not 15")]
    [InlineData("\"attackSound\": -1", "\"attackSound\": 12", "\"soldiers[0].attackSound\" must lie in -1..11, not 12")]
    public void Out_of_range_values_are_refused(string good, string bad, string message)
    {
        var json = File("");
        // IndexOf finds the first match, so only soldiers[0] changes. Should the sample text stop
        // containing the searched part, the index is -1 and the slice throws, so the test fails
        // instead of passing unnoticed.
        int at = json.IndexOf(good, StringComparison.Ordinal);
        var e = Assert.Throws<ContentException>(() => Read(json[..at] + bad + json[(at + good.Length)..]));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Templates and skeletons are found by the kind's number, so a kind added to the list without
    /// its art fails here.
    /// </summary>
    [Fact]
    public void Every_kind_has_its_template_and_skeleton_and_the_tables_follow_the_list()
    {
        var world = TestWorld.Game();
        for (int i = 0; i < Kinds.Soldiers.Count; i++)
        {
            Assert.NotNull(world.Resources.LoadTemplate("Prefabs/ObjP" + i));
            Assert.NotNull(world.Resources.LoadSkeleton("units/p" + i));
        }
        for (int i = 0; i < Kinds.Enemies.Count; i++)
        {
            Assert.NotNull(world.Resources.LoadTemplate("Prefabs/ObjE" + i));
            Assert.NotNull(world.Resources.LoadSkeleton("enemies/e" + i));
        }
        Assert.Equal(Kinds.Soldiers.Count, ControlData.arrPlayerBullet.Length);
        Assert.Equal(Kinds.Enemies.Count, ControlAudio.arrEnemiesSound.Length);
        // Pins which soldiers are unlocked by videos, by their place in the list; moving a kind
        // changes these numbers.
        Assert.Equal(new[] { 9, 10, 11 }, Enumerable.Range(0, Constants.NUM_PLAYER).Where(ControlData.IsUnlockedByVideos));
    }
}
