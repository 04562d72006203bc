using Lanekeep.Game;

namespace Lanekeep.Tests.Battle;

/// <summary>The shipped level scripts: all readable, and written as a campaign.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CampaignScriptTests
{
    private static readonly Lanekeep.Engine.Resources Content = TestWorld.Engine().Resources;

    private static LevelScript Script(int package, int level)
    {
        string path = SceneGames.ScriptPath(package, level);
        string text = Content.TryLoadText(path) ?? throw new Xunit.Sdk.XunitException($"{path}.txt is missing");
        return LevelScript.Read(text, path + ".txt");
    }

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
                Assert.True(s.numTurnFirst >= 1 && s.numZombieTypeFist >= 1, $"m{p}_{l}: needs a first phase");
                Assert.True(s.numZombieTypeLoop >= 1 && s.timeLoopBegin > 0 && s.timeLoopEnd >= s.timeLoopBegin, $"m{p}_{l}: needs a loop");
            }
    }

    [Fact]
    public void Package_0_brings_in_enemy_types_one_by_one_and_air_enemies_once_an_air_attacker_is_affordable()
    {
        int cheapestAirAttacker = Enumerable.Range(0, Constants.NUM_PLAYER)
            .Where(u => ControlData.arrPlayerTypeAttack[u] == Constants.ATTACK_AIR).Min(u => ControlData.arrPlayerLock[u]);
        var seen = new HashSet<int>();
        int coins = 0;
        Assert.Equal(new[] { 0 }, Named(Script(0, 1)).Distinct());
        for (int l = 1; l <= Constants.NUM_LEVEL_MAX; l++)
        {
            var named = Named(Script(0, l)).ToHashSet();
            var fresh = named.Except(seen).ToList();
            Assert.True(fresh.Count <= 1, $"m0_{l} brings in {fresh.Count} new enemy types at once");
            foreach (var e in named.Where(e => ControlData.arrEnemiesTypeMove[e] == Constants.MOVE_AIR))
                Assert.True(coins >= cheapestAirAttacker, $"m0_{l} sends air enemy {e} when first wins have paid only {coins} coins");
            seen.UnionWith(named);
            coins += (l + 1) * 150 + 200;
        }
        Assert.Equal(Enumerable.Range(0, Constants.NUM_ENEMIES), seen.Order());
    }

    [Fact]
    public void Bosses_stand_at_the_milestones_of_package_0()
    {
        for (int l = 10; l <= 50; l += 10)
        {
            var s = Script(0, l);
            Assert.True(s.isBoss && s.inBoss == 9, $"m0_{l} should end in the big boss");
        }
        Assert.False(Script(0, 1).isBoss);
    }

    [Fact]
    public void Packages_1_and_2_grow_denser_and_faster()
    {
        float lastLoop = float.MaxValue, lastFirst = float.MaxValue;
        int lastCount = 0;
        for (int p = 1; p < 3; p++)
            for (int l = 1; l <= Constants.NUM_LEVEL_MAX; l++)
            {
                var s = Script(p, l);
                float loop = (s.timeLoopBegin + s.timeLoopEnd) / 2, first = (s.timeFirstBegin + s.timeFirstEnd) / 2;
                Assert.True(loop <= lastLoop && first <= lastFirst && s.numTurnFirst >= lastCount,
                    $"m{p}_{l} is easier than the level before it");
                (lastLoop, lastFirst, lastCount) = (loop, first, s.numTurnFirst);
            }
        Assert.True(lastLoop < 3.5f && Script(0, 1).timeLoopBegin >= 10, "loops should run from gentle to dense");
    }

    /// <summary>What the enemies of a list bring per second of spacing: average health times damage per hit.</summary>
    private static double Threat(LevelScript s, int level, bool loop)
    {
        ControlData.inP = 0;
        ControlData.mLv = level;
        var types = loop ? s.arrInitZ_L_Type.Take(s.numZombieTypeLoop) : s.arrInitZ_F_Type.Take(s.numZombieTypeFist);
        double each = types.Average(e => (double)ControlData.getEnemiesBlood(e) * Math.Max(0, ControlData.getEnemiesDamage(e)));
        return each / (loop ? (s.timeLoopBegin + s.timeLoopEnd) / 2 : (s.timeFirstBegin + s.timeFirstEnd) / 2);
    }

    [Fact]
    public void Package_0_spaces_its_enemies_out_as_they_grow_stronger_and_still_grows_harder()
    {
        // an enemy's health and damage grow with every level, so the played campaign spaces them out; what they
        // bring per second still rises from each ten levels to the next
        TestWorld.Game();
        double last = 0;
        for (int band = 0; band < 5; band++)
        {
            double threat = Enumerable.Range(band * 10 + 1, 10).Average(l => Threat(Script(0, l), l, false) + Threat(Script(0, l), l, true));
            Assert.True(threat > last * 1.2, $"levels {band * 10 + 1}-{band * 10 + 10} are not clearly harder than the ten before");
            last = threat;
        }
        var first = Script(0, 1);
        var end = Script(0, 50);
        Assert.True(end.timeLoopBegin > first.timeLoopBegin, "late enemies come further apart than early ones");
    }
}
