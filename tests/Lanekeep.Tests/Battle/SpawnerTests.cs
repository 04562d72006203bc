using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Battle;

[Collection(GameStateCollection.Name)]
public sealed class SpawnerTests
{
    private const float Frame = HeadlessHost.DefaultStep;

    /// <summary>Runs the battle for a while and lists every enemy spawned: (frame, type, position).</summary>
    private static List<(long Frame, int Type, System.Numerics.Vector3 At)> Spawns(string script, float seconds, out World world)
    {
        world = BattleFixture.Scene(out var host, script);
        var seen = new HashSet<ObjectEnemies>();
        var spawns = new List<(long, int, System.Numerics.Vector3)>();
        for (int i = 0; i < seconds / Frame; i++)
        {
            host.RunFrame();
            foreach (var o in world.FindAllWithTag(ControlTag.TAG_ENEMIES).ToList())
            {
                var e = o.RequireComponent<ObjectEnemies>();
                if (seen.Add(e)) spawns.Add((world.Time.FrameCount, e.inE, o.Transform.Position));
            }
        }
        return spawns;
    }

    [Fact]
    public void First_phase_then_one_quiet_delay_then_the_boss_then_the_loop()
    {
        var s = Spawns("F,3,1,1,0,L,2,2,1,B,9,", 10.5f, out _);
        // the timer starts at 0, so the first enemy comes on the first frame of play
        long f0 = s[0].Frame;
        Assert.Equal(1, f0);
        Assert.Equal(new[] { 0, 0, 0, 9, 1, 1, 1 }, s.Select(x => x.Type));
        double[] at = s.Select(x => (x.Frame - f0) * (double)Frame).ToArray();
        double[] expected = { 0, 1, 2, 4, 6, 8, 10 };
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(at[i], expected[i] - 0.001, expected[i] + 2 * Frame * (i + 1));
    }

    [Fact]
    public void Without_F_the_loop_starts_on_the_second_frame_and_the_boss_comes_first_even_with_no_loop_list()
    {
        var s = Spawns("L,1,1,B,9,", 3.5f, out var world);
        Assert.Single(s);
        Assert.Equal(9, s[0].Type);
        Assert.Equal(2, s[0].Frame);
        Assert.Equal(1, world.Audio.Played.Count(c => c == "boss_horn")); // the boss comes in with its horn
        Assert.Equal(Constants.GAMES_PLAY, ControlData.inStatus);
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("token"));
    }

    [Fact]
    public void F_count_0_spawns_nothing_in_the_first_phase()
    {
        var s = Spawns("F,0,1,1,0,L,5,5,2,", 2.5f, out _);
        var one = Assert.Single(s);
        Assert.Equal(2, one.Type);
        Assert.InRange((one.Frame - 1) * Frame, 1 - 0.001, 1 + 2 * Frame);
    }

    [Fact]
    public void Enemies_appear_at_the_right_end_on_the_line_of_their_move_type()
    {
        var s = Spawns("F,2,0.05,0.05,0,5,L,9,9,0,", 1f, out _);
        Assert.All(s, x => Assert.Equal(SceneGames.ENEMY_X, x.At.X, 0.1f));
        Assert.Contains(s, x => x.Type == 0 && x.At.Y == SceneGames.LINE_LAND);
        // an air type's single draw is not guaranteed; look at the one that came
        Assert.All(s.Where(x => x.Type == 5), x => Assert.Equal(SceneGames.LINE_AIR, x.At.Y));
    }

    [Fact]
    public void A_delay_range_of_0_and_0_is_read_as_one_frame_and_reported()
    {
        var world = BattleFixture.Scene(out var host, "F,1000,0,0,0,");
        host.RunFrames(10);
        // one frame of delay, then the frame on which the timer runs out: an enemy every other frame
        Assert.Equal(5, BattleStats.Spawned);
        Assert.Single(world.Log.Lines, l => l.StartsWith("m/m0_1.txt: 1 problem: token 1 \"F\" has a delay below one frame", StringComparison.Ordinal));
    }

    [Fact]
    public void The_peak_counts_the_most_enemies_alive_at_once_not_all_that_came()
    {
        var world = BattleFixture.Scene(out var host, "F,1000,1,1,0,");
        host.RunSeconds(3.5f); // four enemies, one a second from the first frame
        Assert.Equal(4, BattleStats.PeakEnemies);
        foreach (var o in world.FindAllWithTag(ControlTag.TAG_ENEMIES).Take(3).ToList())
            o.RequireComponent<ObjectEnemies>().subBlood(100000);
        host.RunSeconds(2f); // two more come while one of the four lives
        Assert.Equal(6, BattleStats.Spawned);
        Assert.Equal(4, BattleStats.PeakEnemies);
        host.RunSeconds(2f); // a fifth alive at once sets a new peak
        Assert.Equal(5, BattleStats.PeakEnemies);
    }

    [Fact]
    public void The_spawner_stands_still_once_the_status_leaves_play()
    {
        var world = BattleFixture.Scene(out var host, "L,0,0,0,");
        host.RunFrames(3);
        int before = BattleStats.Spawned;
        ControlData.inStatus = Constants.GAMES_WIN;
        host.RunFrames(30);
        Assert.Equal(before, BattleStats.Spawned);
        Assert.True(before >= 1);
    }

    [Fact]
    public void Start_up_loads_every_named_enemy_and_its_projectile_and_keeps_templates_across_battles()
    {
        BattleFixture.Scene(out var host, "F,1,1,1,4,L,1,1,7,B,9,3,");
        host.RunFrame();
        Assert.Equal(new[] { 4, 7, 9 }, ControlObject.arrE.Keys.Order());
        foreach (int b in new[] { ControlData.arrEnemiesBullet[4], ControlData.arrEnemiesBullet[7], ControlData.arrEnemiesBullet[9], 6, 7, 13 })
            Assert.True(ControlObject.arrB.ContainsKey(b), $"bullet {b} not loaded");
        // the squad of a fresh game: unit types 0, 1 and 2
        Assert.Equal(new[] { 0, 1, 2 }, ControlObject.arrP.Keys.Order());
        int loads = ControlObject.LoadCount;

        GameHost.World.Scenes.LoadNow("SceneGames");
        host.RunFrame();
        // only the chosen skill's template is taken again, as every start-up does
        Assert.Equal(loads + 1, ControlObject.LoadCount);
        ControlObject.clearPrefabs();
        GameHost.World.Scenes.LoadNow("SceneGames");
        host.RunFrame();
        Assert.True(ControlObject.LoadCount > loads);
    }
}
