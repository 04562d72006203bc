/*
 * Tests skeleton animation on one small JSON skeleton: playback in AnimationState (events, loops,
 * queueing), posing in Skeleton, and the parser's error messages. Make wires the state's callbacks
 * to a text log, and Run advances time in small steps, so playback tests compare log lines at
 * known times. The pose test applies an animation at a chosen time directly, without a state.
 */
using Lanekeep.Engine;

namespace Lanekeep.Tests.Engine;

[RunsInParallel]
public class SkeletonTests
{
    /// <summary>
    /// The tests lean on these numbers and on the order: arm is bone 1 and s is slot 0 when looked
    /// up by index. Changing a duration or key time shifts the expected counts below.
    /// </summary>
    private const string Json = """
    { "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "x": 1, "rotation": 10 } ],
      "slots": [ { "name": "s", "bone": "arm", "attachment": "a" } ],
      "attachments": { "a": [ { "type": "rect", "x": 0, "y": 0, "w": 1, "h": 1, "color": "#ff0000" } ] },
      "animations": {
        "walk": { "duration": 1.0, "bones": { "arm": { "rotate": [[0, 0], [1, 90]] } } },
        "attack": { "duration": 0.5, "events": [[0.25, "hit"]] },
        "die": { "duration": 0.4, "slots": { "s": { "attachment": [[0.2, null]] } } } } }
    """;

    private static (AnimationState State, List<string> Log) Make()
    {
        var state = new AnimationState(SkeletonData.Parse(Json, "test.json"));
        var log = new List<string>();
        state.Event += (e, ev) => log.Add($"{e.Animation.Name}:{ev.Name}");
        state.Complete += e => log.Add($"{e.Animation.Name}:complete");
        return (state, log);
    }

    private static void Run(AnimationState s, float seconds, float step = 0.05f)
    {
        // The small margin stops rounding in the summed steps from adding one more: 0.3 seconds
        // must be six steps of 0.05, not seven.
        for (float t = 0; t < seconds - 1e-4f; t += step) s.Update(step);
    }

    [Fact]
    public void An_event_fires_once_per_loop()
    {
        var (state, log) = Make();
        state.SetAnimation("attack", true);
        Run(state, 1.6f); // hits at 0.25, 0.75, 1.25; loops end at 0.5, 1.0, 1.5
        Assert.Equal(3, log.Count(l => l == "attack:hit"));
        Assert.Equal(3, log.Count(l => l == "attack:complete"));
        state.Update(5.0f); // one long step still fires every pass it crosses
        // Total time is 6.6 seconds with hits at 0.25, 0.75 and so on up to 6.25, which makes 13.
        Assert.Equal(13, log.Count(l => l == "attack:hit"));
    }

    [Fact]
    public void A_queued_animation_starts_when_the_current_loop_completes()
    {
        var (state, log) = Make();
        state.SetAnimation("walk", true);
        Run(state, 0.3f);
        state.AddAnimation("attack", true);
        // This reaches 0.9, still inside the loop. The next 0.2 crosses 1.0 and switches to
        // attack, and another 0.2 carries attack past its hit at 0.25.
        Run(state, 0.6f); // walk ends its loop at 1.0
        Assert.Equal("walk", state.Current!.Animation.Name);
        Run(state, 0.2f);
        Assert.Equal("attack", state.Current!.Animation.Name);
        Assert.Equal(new[] { "walk:complete" }, log);
        Run(state, 0.2f);
        Assert.Equal("attack:hit", log[^1]);
    }

    [Fact]
    public void A_one_shot_holds_its_last_pose_and_a_queue_behind_it_starts_on_completion()
    {
        var (state, log) = Make();
        state.AddAnimation("die", false); // empty track: starts at once
        Assert.Equal("die", state.Current!.Animation.Name);
        Run(state, 1.0f);
        Assert.Equal(new[] { "die:complete" }, log);
        // Time stops at the duration, 0.4, although 1.0 second was played, and completion is
        // logged once.
        Assert.Equal(0.4f, state.Current.AnimationTime, 3);
        state.AddAnimation("walk", true);
        state.Update(0.05f);
        Assert.Equal("walk", state.Current!.Animation.Name);
    }

    [Fact]
    public void Pose_follows_the_timelines_over_the_setup_pose()
    {
        var data = SkeletonData.Parse(Json, "test.json");
        var sk = new Skeleton(data);
        sk.Apply(data.FindAnimation("walk")!, 0.5f);
        // Takes a point one unit along the arm; at 55 degrees its x is about 1 + 0.574.
        var tip = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(1, 0), sk.BoneMatrix(1));
        // setup 10 degrees + 45 from the timeline, around the bone at x = 1
        Assert.Equal(1 + MathF.Cos(55 * MathF.PI / 180), tip.X, 3);
        sk.Apply(data.FindAnimation("die")!, 0.3f);
        Assert.Null(sk.SlotAttachment(0));
        // Going back before the key at 0.2 brings the attachment back, so Apply starts from the
        // setup pose and not from what the previous call left.
        sk.Apply(data.FindAnimation("die")!, 0.1f);
        Assert.Equal("a", sk.SlotAttachment(0));
    }

    /// <summary>
    /// In turn: no bones, a parent that does not exist, a slot on an unknown bone, and an event at
    /// 2 in an animation lasting 1.
    /// </summary>
    [Theory]
    [InlineData("""{"bones":[]}""", "at least one bone")]
    [InlineData("""{"bones":[{"name":"a","parent":"b"}]}""", "parent 'b'")]
    [InlineData("""{"bones":[{"name":"a"}],"slots":[{"name":"s","bone":"x"}]}""", "unknown bone 'x'")]
    [InlineData("""{"bones":[{"name":"a"}],"animations":{"m":{"duration":1,"events":[[2,"hit"]]}}}""", "outside")]
    public void Broken_skeleton_files_name_the_file_and_the_fault(string json, string fault)
    {
        var e = Assert.Throws<ContentException>(() => SkeletonData.Parse(json, "units/p9.json"));
        Assert.Contains("units/p9.json", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
