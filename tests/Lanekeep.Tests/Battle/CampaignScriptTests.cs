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

    /// <summary>Enemies of a list weighted by how often they are drawn: (shield bearers, those that hurt soldiers or the castle).</summary>
    private static (double Shields, double Hitters) Share(IEnumerable<int> list)
    {
        var types = list.ToList();
        return (types.Count(e => e == 1) / (double)types.Count, types.Count(e => ControlData.getEnemiesDamage(e) >= 1) / (double)types.Count);
    }

    [Fact]
    public void From_the_second_half_of_package_0_on_every_opening_wave_is_a_crowd_with_few_hitters_in_it()
    {
        // the crowd is made of enemies that hit no one; a wave of hitters that size would overrun any squad
        TestWorld.Game();
        for (int p = 0; p < 3; p++)
            for (int l = p == 0 ? 30 : 1; l <= Constants.NUM_LEVEL_MAX; l++)
            {
                ControlData.inP = p;
                ControlData.mLv = l;
                var s = Script(p, l);
                var (shields, hitters) = Share(s.arrInitZ_F_Type.Take(s.numZombieTypeFist));
                Assert.True(s.numTurnFirst >= 12, $"m{p}_{l}: an opening wave of {s.numTurnFirst} is no crowd");
                Assert.True(shields >= 0.7 && hitters <= 0.3, $"m{p}_{l}: {shields:P0} shield bearers and {hitters:P0} hitters in the opening wave");
                Assert.True(s.timeFirstBegin >= 3, $"m{p}_{l}: the wave comes faster than any squad can meet it");
            }
    }
}
