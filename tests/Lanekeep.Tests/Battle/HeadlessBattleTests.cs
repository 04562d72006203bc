/*
 * Plays battles without a window, through BattleRunner for complete ones and through a scene
 * fixture for broken scripts. Run writes a JSON report and returns an exit code, while Play hands
 * back the result itself. The last two tests show the two ways a bad script ends: a missing file
 * goes back to the map with a notice, and a damaged one is played with the parts that could be
 * read.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Battle;

[Collection(GameStateCollection.Name)]
public sealed class HeadlessBattleTests
{
    [Fact]
    public void The_stand_in_squad_plays_level_1_to_a_win_and_the_report_is_one_json_line()
    {
        var world = TestWorld.Game(seed: 3);
        var output = new StringWriter();
        int code = BattleRunner.Run(world, 0, 1, 3, 600, autoplay: false, output);
        Assert.Equal(0, code);
        // The report is the last line; whatever the runner writes before it is passed over.
        string line = output.ToString().TrimEnd().Split('\n')[^1];
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        var r = doc.RootElement;
        Assert.Equal("win", r.GetProperty("result").GetString());
        Assert.Equal(0, r.GetProperty("package").GetInt32());
        Assert.Equal(1, r.GetProperty("level").GetInt32());
        Assert.Equal(3, r.GetProperty("seed").GetInt32());
        Assert.InRange(r.GetProperty("seconds").GetDouble(), 10, 600);
        Assert.True(r.GetProperty("spawned").GetInt32() >= 3);
        Assert.InRange(r.GetProperty("peak_enemies").GetInt32(), 1, r.GetProperty("spawned").GetInt32());
        Assert.True(r.GetProperty("killed").GetInt32() >= 1);
        Assert.True(r.GetProperty("deployed").GetInt32() >= 1);
        // At most 0 rather than exactly 0, as the last hit may take off more than was left.
        Assert.True(r.GetProperty("castle_enemy").GetInt32() <= 0);
        Assert.Contains("File  0 1", world.Log.Lines);
    }

    [Fact]
    public void The_same_seed_plays_the_same_battle()
    {
        // World and runner get the same seed, and each battle has a new world, so nothing carries
        // over from the first.
        var a = BattleRunner.Play(TestWorld.Game(seed: 9), 0, 2, 9, 600, autoplay: false);
        var b = BattleRunner.Play(TestWorld.Game(seed: 9), 0, 2, 9, 600, autoplay: false);
        Assert.Equal(a, b);
    }

    [Fact]
    public void Max_seconds_ends_a_battle_as_a_timeout()
    {
        var r = BattleRunner.Play(TestWorld.Game(), 0, 10, 1, 20, autoplay: false);
        Assert.Equal("timeout", r.Result);
        // Time moves in whole frames, so the end may lie slightly past the limit.
        Assert.InRange(r.Seconds, 20, 20.1);
    }

    [Fact]
    public void A_missing_script_returns_to_the_map_with_a_notice_instead_of_hanging()
    {
        var world = BattleFixture.Scene(out var host, level: 51);   // no level 51 exists
        host.RunFrame();
        Assert.Equal("SceneMaps", world.Scenes.Current);
        Assert.NotEqual(Constants.GAMES_PLAY, ControlData.inStatus);
        Assert.Contains("missing", SceneGames.Notice);
        Assert.Contains(world.Log.Lines, l => l.StartsWith("m/m0_51.txt: ", StringComparison.Ordinal));
        host.RunFrame(); // the map's first frame shows the notice
        var map = world.Objects.Select(o => o.GetComponent<SceneMaps>()).First(m => m != null)!;
        Assert.True(map.mTextNotify.NoticeVisible());
        Assert.Equal(SceneGames.Notice, map.mTextNotify.Text);
    }

    [Fact]
    public void An_unreadable_script_still_starts_the_battle_with_what_could_be_read()
    {
        // Three faults: type 99 is out of range, the loop delay x is no number, and B is followed
        // by an empty last token. One log line covers them and names the first, token 6 counted
        // from 1.
        var world = BattleFixture.Scene(out var host, "F,2,1,1,0,99,L,x,2,1,B,");
        host.RunSeconds(1.5f);
        Assert.Equal(Constants.GAMES_PLAY, ControlData.inStatus);
        Assert.Single(world.Log.Lines, l => l.StartsWith("m/m0_1.txt: 3 problems: token 6 \"99\"", StringComparison.Ordinal));
        Assert.Equal(2, BattleStats.Spawned);
    }
}
