using Lanekeep.Engine;
using Lanekeep.Game;
using Lanekeep.Tests.BattleUi;

namespace Lanekeep.Tests.Data;

[Collection(GameStateCollection.Name)]
public class DifficultyTests
{
    private static Action<PreferenceStore> Stored(Difficulty mode) => p => p.SetInt(ControlDifficulty.KEY, (int)mode);

    [Theory]
    // enemy type, package, level, then health and damage in Casual, Normal, Veteran. Normal is the plain formula:
    // health b + S x (b / 10), damage d + S x (d / 4) at the overall level S.
    [InlineData(0, 0, 1, 100, 7, 143, 10, 185, 13)]
    [InlineData(9, 0, 10, 1400, 29, 2000, 42, 2600, 54)]
    [InlineData(3, 1, 50, 693, -145, 990, -208, 1287, -270)] // the healer heals less, or more; never turns to hurting
    [InlineData(1, 2, 50, 4032, 0, 5760, 0, 7488, 0)] // a type that does no damage does none in any mode
    public void Enemy_health_and_damage_follow_the_mode_of_the_battle(int type, int package, int level,
        int casualHealth, int casualDamage, int normalHealth, int normalDamage, int veteranHealth, int veteranDamage)
    {
        var expected = new Dictionary<Difficulty, (int, int)>
        {
            [Difficulty.Casual] = (casualHealth, casualDamage),
            [Difficulty.Normal] = (normalHealth, normalDamage),
            [Difficulty.Veteran] = (veteranHealth, veteranDamage),
        };
        foreach (var mode in ControlDifficulty.All)
        {
            var world = TestWorld.Game();
            Stored(mode)(world.Prefs);
            BattleLaunch.Prepare(package, level);
            ControlDifficulty.BattleBegins();
            Assert.Equal(expected[mode], (ControlData.getEnemiesBlood(type), ControlData.getEnemiesDamage(type)));
        }
        Assert.Equal(normalHealth, ControlData.EnemyHealthAt(type, ControlData.OverallLevel(package, level)));
    }

    [Fact]
    public void A_weak_shot_stays_a_hit_and_health_stays_above_zero()
    {
        Assert.Equal(1, ControlDifficulty.ScaleDamage(1, Difficulty.Casual));
        Assert.Equal(0, ControlDifficulty.ScaleDamage(0, Difficulty.Veteran));
        Assert.Equal(-1, ControlDifficulty.ScaleDamage(-1, Difficulty.Veteran));
        Assert.Equal(1, ControlDifficulty.ScaleHealth(1, Difficulty.Casual));
        Assert.Equal(279_172_873, ControlDifficulty.ScaleHealth(214_748_364, Difficulty.Veteran)); // no overflow on the way
    }

    [Fact]
    public void A_battle_keeps_the_mode_it_began_in_when_the_choice_changes_during_it()
    {
        var b = BattleUiWorld.Open(Stored(Difficulty.Veteran));
        ControlDifficulty.Choose(Difficulty.Casual);
        var grunt = b.Enemy(0, 10);
        b.Frames(1);
        Assert.Equal(185, grunt.mBloodMax);
        Assert.Equal(Difficulty.Casual, ControlDifficulty.Current); // the next battle plays Casual
    }

    [Theory]
    [InlineData(Difficulty.Casual, 390)] // a gain every 1.2 s: thirteen in 16.1 s
    [InlineData(Difficulty.Normal, 240)] // every 2 s: eight
    [InlineData(Difficulty.Veteran, 240)]
    public void Casual_energy_comes_faster(Difficulty mode, int energy)
    {
        var b = BattleUiWorld.Open(Stored(mode));
        b.Seconds(16.1f);
        Assert.Equal(energy, ControlData.inEnergy);
    }

    [Theory]
    // the loop: a grunt from the second frame on, then every 2 s and the frame the overshoot drops: 0, 2.02, ... 8.07
    [InlineData(Difficulty.Casual, "L,2,2,0,", 10.05f, 5)]
    [InlineData(Difficulty.Normal, "L,2,2,0,", 10.05f, 5)]
    [InlineData(Difficulty.Veteran, "L,2,2,0,", 10.05f, 7)] // every 1.6 s: 0, 1.62, ... 9.7
    // the opening keeps the script's pace in every mode: 0, 2.02, 4.03
    [InlineData(Difficulty.Normal, "F,4,2,2,0,L,100,100,0,", 5f, 3)]
    [InlineData(Difficulty.Veteran, "F,4,2,2,0,L,100,100,0,", 5f, 3)]
    public void Veteran_enemies_come_sooner_once_the_opening_wave_has_come(Difficulty mode, string script, float seconds, int spawned)
    {
        var b = BattleUiWorld.Open(Stored(mode), script: script);
        b.Seconds(seconds);
        Assert.Equal(spawned, BattleStats.Spawned);
    }

    [Fact]
    public void Level_records_are_kept_per_mode_and_normal_keeps_the_old_keys()
    {
        var b = BattleUiWorld.Open(Stored(Difficulty.Veteran));
        b.Host.RunSeconds(1);
        b.World.FindWithTag(ControlTag.TAG_CASTLE_E)!.GetComponent<ObjectCastle>()!.subBlood(1_000_000);
        Assert.Equal(100, ControlRecords.MostKept(0, 1, Difficulty.Veteran));
        Assert.Equal(100, b.World.Prefs.GetInt("rec_kept_veteran0_1", 0));
        Assert.Equal(0, ControlRecords.MostKept(0, 1, Difficulty.Normal));
        Assert.Equal(0, ControlRecords.MostKept(0, 1, Difficulty.Casual));
        ControlDifficulty.Choose(Difficulty.Normal);
        Assert.Equal(0, ControlRecords.MostKept(0, 1)); // the map shows the mode in play
        Assert.True(ProgressKeys.IsKnown("rec_fastest_casual2_50") && ProgressKeys.IsKnown("rec_kept0_1") && ProgressKeys.IsKnown(ControlDifficulty.KEY));
    }
}
