/*
 * Reads the shipped level scripts of three packages with the game's own reader and holds them to
 * the rules of a campaign: pacing, new enemy types, bosses and variety. Script loads and parses
 * one level, All walks the levels package by package in rising order, and Opening, Loop and Named
 * cut the script's fixed arrays down to the entries that were filled. Two tests carry a set of the
 * enemy types met so far from level to level, so they depend on that order. The last two tests
 * turn to the set pieces, one-line texts tied to a package and level.
 */
using Lanekeep.Game;

namespace Lanekeep.Tests.Battle;

/// <summary>The shipped level scripts: all readable, and written as a campaign.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CampaignScriptTests
{
    /// <summary>
    /// Loaded once for the class, because the tests parse well over a hundred scripts and need
    /// nothing but text from it.
    /// </summary>
    private static readonly Lanekeep.Engine.Resources Content = TestWorld.Engine().Resources;

    /// <summary>
    /// A missing script throws here with its path, so the test names the file instead of failing
    /// later on a null. Each call parses afresh and returns a script of its own.
    /// </summary>
    private static LevelScript Script(int package, int level)
    {
        string path = SceneGames.ScriptPath(package, level);
        string text = Content.TryLoadText(path) ?? throw new Xunit.Sdk.XunitException($"{path}.txt is missing");
        return LevelScript.Read(text, path + ".txt");
    }

    /// <summary>
    /// Types in the order opening, loop, boss, with repeats kept. Take stops at the counts because
    /// entries past them hold -1, and inBoss is read only when isBoss is set.
    /// </summary>
    private static IEnumerable<int> Named(LevelScript s) =>
        s.arrInitZ_F_Type.Take(s.numZombieTypeFist).Concat(s.arrInitZ_L_Type.Take(s.numZombieTypeLoop)).Concat(s.isBoss ? new[] { s.inBoss } : Array.Empty<int>());

    [Fact]
    public void Every_shipped_script_reads_without_a_diagnostic_and_never_runs_dry()
    {
        for (int p = 0; p < 3; p++)
            for (int l = 1; l <= Constants.NUM_LEVEL_MAX; l++)
            {
                var s = Script(p, l);
                Assert.True(s.Diagnostic is null, s.Diagnostic);
                // an opening of no one (the first battle's empty road) still needs its wait before the loop
                Assert.True(s.numZombieTypeFist >= 1 && (s.numTurnFirst >= 1 || s.timeFirstBegin > 0), $"m{p}_{l}: needs a first phase");
                Assert.True(s.numZombieTypeLoop >= 1 && s.timeLoopBegin > 0 && s.timeLoopEnd >= s.timeLoopBegin, $"m{p}_{l}: needs a loop");
            }
    }

    [Fact]
    public void Package_0_brings_in_enemy_types_one_by_one_and_air_enemies_once_an_air_attacker_is_affordable()
    {
        // The lowest unlock price among the player's units whose attack type is ATTACK_AIR; units
        // with another attack type do not lower it.
        int cheapestAirAttacker = Enumerable.Range(0, Constants.NUM_PLAYER)
            .Where(u => ControlData.arrPlayerTypeAttack[u] == Constants.ATTACK_AIR).Min(u => ControlData.arrPlayerLock[u]);
        var seen = new HashSet<int>();
        int coins = 0;
        Assert.Equal(new[] { 0 }, Named(Script(0, 1)).Distinct());
        for (int l = 1; l <= Constants.NUM_LEVEL_MAX; l++)
        {
            var named = Named(Script(0, l)).ToHashSet();
            // Except drops repeats as well, so a new type listed three times in one level still
            // counts as one.
            var fresh = named.Except(seen).ToList();
            Assert.True(fresh.Count <= 1, $"m0_{l} brings in {fresh.Count} new enemy types at once");
            foreach (var e in named.Where(e => ControlData.arrEnemiesTypeMove[e] == Constants.MOVE_AIR))
                Assert.True(coins >= cheapestAirAttacker, $"m0_{l} sends air enemy {e} when first wins have paid only {coins} coins");
            seen.UnionWith(named);
            // Added after the check, since a level's own reward cannot pay for the unit needed in
            // it. Level 1 adds 500 and level 2 adds 650, so level 3 is judged with 1150 coins.
            coins += (l + 1) * 150 + 200;
        }
        // Equality works both ways: package 0 must use each enemy type at least once and may name
        // none outside the range.
        Assert.Equal(Enumerable.Range(0, Constants.NUM_ENEMIES), seen.Order());
    }

    [Fact]
    public void Bosses_stand_at_the_milestones_of_every_package()
    {
        for (int p = 0; p < 3; p++)
            for (int l = 10; l <= 50; l += 10)
            {
                var s = Script(p, l);
                Assert.True(s.isBoss && s.inBoss == 9, $"m{p}_{l} should end in the big boss");
            }
        Assert.False(Script(0, 1).isBoss);
    }

    /// <summary>
    /// Lazy, so each enumeration reads the scripts again. Package is the outer loop: package 0 is
    /// finished before level 1 of package 1 comes up.
    /// </summary>
    private static IEnumerable<(int Package, int Level, LevelScript Script)> All() =>
        from p in Enumerable.Range(0, 3) from l in Enumerable.Range(1, Constants.NUM_LEVEL_MAX) select (p, l, Script(p, l));

    private static int[] Opening(LevelScript s) => s.arrInitZ_F_Type.Take(s.numZombieTypeFist).ToArray();
    private static int[] Loop(LevelScript s) => s.arrInitZ_L_Type.Take(s.numZombieTypeLoop).ToArray();

    /// <summary>
    /// Enemy type numbers as they stand in the scripts; a change to the game's enemy numbering must
    /// be followed here.
    /// </summary>
    private const int Brute = 1, Bolter = 4;

    /// <summary>
    /// The share is taken per list and not rounded: 2 of 5 passes, 2 of 4 fails since 0.4 * 4 is
    /// 1.6, and a list of two may hold none.
    /// </summary>
    [Fact]
    public void From_package_0_level_20_on_shield_bearers_are_at_most_two_fifths_of_every_list()
    {
        // a crowd of shields hits no one: the wave must bring fighters, so the front moves
        foreach (var (p, l, s) in All().Where(x => x.Package > 0 || x.Level >= 20))
            foreach (var (name, list) in new[] { ("opening", Opening(s)), ("loop", Loop(s)) })
                Assert.True(list.Count(e => e == Brute) <= 0.4 * list.Length, $"m{p}_{l}: {list.Count(e => e == Brute)} of {list.Length} in its {name} are shield bearers");
    }

    [Fact]
    public void Every_enemy_type_first_comes_in_a_loop_and_no_opening_holds_a_bolter_or_a_flier_before_the_squad_can_answer_it()
    {
        // Not cleared between packages, so a type met in package 0 may open a level of package 1.
        // A level's loop and boss join after its opening is checked, so they count from the next
        // level on.
        var seen = new HashSet<int>();
        foreach (var (p, l, s) in All())
        {
            var opening = Opening(s);
            foreach (int e in opening.Distinct())
                Assert.True(seen.Contains(e) || e == 0, $"m{p}_{l}: enemy type {e} first comes in an opening wave");
            // a bolter outreaches every hero of the first squad; in an opening it shoots before the energy is there
            if (p == 0 || p == 1 && l <= 20) Assert.DoesNotContain(Bolter, opening);
            int fliers = opening.Count(e => ControlData.arrEnemiesTypeMove[e] == Constants.MOVE_AIR);
            // && binds before ||: no fliers are allowed in package 0 or in package 1 up to level
            // 30, and one at most after that.
            Assert.True(fliers <= (p == 0 || p == 1 && l <= 30 ? 0 : 1), $"m{p}_{l}: {fliers} fliers in the opening wave");
            seen.UnionWith(opening);
            seen.UnionWith(Loop(s));
            if (s.isBoss) seen.Add(s.inBoss);
        }
    }

    [Fact]
    public void The_scripts_vary_from_level_to_level()
    {
        // Sorting makes the order within a list irrelevant: 0,1,0 and 0,0,1 count as one list. In
        // the comparison with the level before, one equal list is allowed; it fails only when
        // opening and loop both match.
        var scripts = All().Select(x => x.Script).ToList();
        int openings = scripts.Select(s => string.Join(",", Opening(s).Order())).Distinct().Count();
        int loops = scripts.Select(s => string.Join(",", Loop(s).Order())).Distinct().Count();
        Assert.True(openings >= 60, $"{openings} different opening lists");
        Assert.True(loops >= 40, $"{loops} different loop lists");
        // no list of one package is the same from one level to the next all the way
        foreach (var (p, l, s) in All().Where(x => x.Level > 1 && (x.Package > 0 || x.Level > 3)))
            Assert.False(Opening(s).Order().SequenceEqual(Opening(Script(p, l - 1)).Order()) && Loop(s).Order().SequenceEqual(Loop(Script(p, l - 1)).Order()),
                $"m{p}_{l} has the same lists as the level before");
    }

    [Fact]
    public void Each_land_has_set_pieces_and_each_line_belongs_to_a_level()
    {
        var world = TestWorld.Engine();
        var pieces = SetPieces.All(world);
        for (int p = 0; p < 3; p++)
            Assert.True(pieces.Keys.Count(k => k.Package == p) >= 2, $"package {p} has {pieces.Keys.Count(k => k.Package == p)} set pieces");
        Assert.All(pieces.Values, line => Assert.InRange(line.Length, 10, 60));
        // A level without a set piece gives null, not an empty line.
        Assert.Null(SetPieces.Line(world, 0, 1));
    }

    /// <summary>
    /// The key is the path the error must contain. For a repeated package and level it points at
    /// the second entry, index 1, and an unknown key is refused by its own name.
    /// </summary>
    [Theory]
    [InlineData("""{"setPieces":[{"package":0,"level":5,"line":"a"},{"package":0,"level":5,"line":"b"}]}""", "setPieces[1].level")]
    [InlineData("""{"setPieces":[{"package":3,"level":5,"line":"a"}]}""", "setPieces[0].package")]
    [InlineData("""{"setPieces":[{"package":0,"level":5,"line":""}]}""", "setPieces[0].line")]
    [InlineData("""{"setPieces":[{"package":0,"level":5,"line":"a","colour":"#fff"}]}""", "colour")]
    public void A_damaged_set_piece_file_is_refused_naming_the_key(string json, string key)
    {
        var e = Assert.Throws<Lanekeep.Engine.ContentException>(() => Lanekeep.Engine.ContentNode.Parse(json, SetPieces.File, SetPieces.Read));
        Assert.Contains(key, e.Message);
    }
}
