using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Battle;

/// <summary>Where the two front lines meet, as the headless runs report it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BattleFrontTests
{
    public static TheoryData<float[], float[], float?> Fields => new()
    {
        // soldiers' x, enemies' x (type 5 and below 0 means a flier: -x) -> the meeting point
        { new[] { -2f }, new[] { 6f }, 2f },
        { new[] { -4f, 1f }, new[] { 3f, 8f }, 2f },           // the foremost of each side
        { new[] { 0f }, new float[0], null },                   // no enemy on the ground: no meeting
        { new float[0], new[] { 5f }, null },
        { new[] { -3f }, new[] { 7f, -1f }, 2f },              // an enemy flier over the soldiers is no front
        { new[] { 14f }, new[] { 17f }, 15.5f },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void The_meeting_point_lies_halfway_between_the_foremost_soldier_and_enemy_on_the_ground(float[] soldiers, float[] enemies, float? expected)
    {
        var world = BattleFixture.Bare(out var host);
        foreach (float x in soldiers) BattleFixture.Soldier(world, 0, x);
        foreach (float x in enemies) BattleFixture.Enemy(world, x < 0 ? 5 : 0, MathF.Abs(x));
        host.RunFrame(); // the units' first frame gives them their health
        float? at = BattleFront.MeetingX(world);
        if (expected is null) Assert.Null(at);
        else Assert.InRange(at!.Value, expected.Value - 0.1f, expected.Value + 0.1f); // a frame of walking
    }

    [Fact]
    public void A_fallen_soldier_is_no_front_line()
    {
        var world = BattleFixture.Bare(out var host);
        var front = BattleFixture.Soldier(world, 0, 4);
        BattleFixture.Soldier(world, 0, -2);
        BattleFixture.Enemy(world, 0, 8);
        host.RunFrame();
        front.mBlood = 0;
        Assert.InRange(BattleFront.MeetingX(world)!.Value, 2.9f, 3.1f);
    }

    [Fact]
    public void A_battle_line_tells_where_the_front_stood()
    {
        var world = TestWorld.Game(seed: 3);
        var output = new StringWriter();
        BattleRunner.Run(world, 0, 1, 3, 600, autoplay: false, output);
        using var doc = System.Text.Json.JsonDocument.Parse(output.ToString().TrimEnd().Split('\n')[^1]);
        var r = doc.RootElement;
        Assert.InRange(r.GetProperty("front_median").GetDouble(), BattleFront.LANE_FROM, BattleFront.LANE_TO);
        Assert.InRange(r.GetProperty("front_middle").GetDouble(), 0, 1);
        // the stand-in squad meets the first grunts on the ground for a good part of the battle
        Assert.InRange(r.GetProperty("front_time").GetDouble(), 0.05, 1);
    }
}
