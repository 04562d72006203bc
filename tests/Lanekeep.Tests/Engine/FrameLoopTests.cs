/*
 * Drives a world by hand with Step and checks what one frame does and in which order, from
 * first-frame calls through updates, physics, skeletons and delayed calls to the removal of
 * destroyed objects. Small private components write down or count the calls they get, and the
 * tests compare those records after a known number of steps. Other tests cover the limits on frame
 * time, repeating calls, scene switches and lookups by tag. Worlds are built per test, but Counter
 * registers its method by name with Scheduler once, in its static constructor.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Tests.Engine;

[RunsInParallel]
public class FrameLoopTests
{
    /// <summary>
    /// Keeps a log per instance, so a test can compare the exact sequence of calls for one object.
    /// Name is set in the initializer, before the component is attached, so even the start entry
    /// carries it.
    /// </summary>
    private sealed class Recorder : Component, IUpdatable
    {
        public readonly List<string> Log = new();
        public string Name = "";
        public override void Start() => Log.Add(Name + ".start");
        public void Update() => Log.Add(Name + ".update");
        public override void OnDestroy() => Log.Add(Name + ".destroy");
    }

    [Fact]
    public void First_frame_call_comes_before_the_first_update_and_objects_made_during_update_wait_a_frame()
    {
        var world = TestWorld.Engine();
        var log = new List<string>();
        var a = world.CreateObject("a").AddComponent(new Recorder { Name = "a" });
        // Stays null until the spawner's Update runs inside the first Step, so the object is made
        // in the middle of a frame, not before it.
        Recorder? b = null;
        var spawner = world.CreateObject("spawner").AddComponent(new Spawn(() => b = world.CreateObject("b").AddComponent(new Recorder { Name = "b" })));
        world.Step(0.016f);
        Assert.Equal(new[] { "a.start", "a.update" }, a.Log);
        Assert.NotNull(b);
        Assert.Empty(b!.Log);
        // The second step must give b its start and its update together, in that order.
        world.Step(0.016f);
        Assert.Equal(new[] { "b.start", "b.update" }, b.Log);
    }

    /// <summary>
    /// Runs its action on the first Update only. A second run would point the test's variable at a
    /// fresh recorder with an empty log, and the check after the second step would fail.
    /// </summary>
    private sealed class Spawn : Component, IUpdatable
    {
        private readonly Action _spawn;
        private bool _done;
        public Spawn(Action spawn) => _spawn = spawn;
        public void Update() { if (!_done) { _done = true; _spawn(); } }
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame()
    {
        var world = TestWorld.Engine();
        var r = world.CreateObject("r").AddComponent(new Recorder { Name = "r" });
        world.Step(0.016f);
        world.Destroy(r.GameObject);
        // Destroy only marks the object. It stays in the world's list until the next step ends,
        // yet a lookup by tag no longer returns it.
        Assert.Contains(r.GameObject, world.Objects);
        Assert.True(r.GameObject.IsDestroyed);
        Assert.Null(world.FindWithTag("Untagged"));
        world.Step(0.016f);
        Assert.DoesNotContain(r.GameObject, world.Objects);
        // One update for two steps: the marked object is not updated again, only told of its
        // destruction.
        Assert.Equal(new[] { "r.start", "r.update", "r.destroy" }, r.Log);
    }

    [Fact]
    public void Order_within_a_frame_is_start_update_physics_skeletons_delayed_calls_destroy()
    {
        var world = TestWorld.Engine();
        var order = new List<string>();
        // The animation's event lies at time 0, so the very first step already raises it.
        var data = SkeletonData.Parse("""{"bones":[{"name":"root"}],"animations":{"a":{"duration":1,"events":[[0,"e"]]}}}""", "test");
        var go = world.CreateObject("probe");
        var sa = SkeletonAnimation.Create(go, data, "a");
        sa.State.Event += (_, _) => order.Add("skeleton");
        var probe = go.AddComponent(new OrderProbe(order));
        // Both boxes are one unit wide and neither object is moved, so they overlap from the start
        // and physics reports the contact in the first step.
        go.AddComponent(new BoxCollider2D { Size = Vector2.One });
        var other = world.CreateObject("other");
        other.AddComponent(new BoxCollider2D { Size = Vector2.One });
        // With a delay of 0 the call falls due in the same step. It destroys its own object, which
        // puts the destroy entry last in that step too.
        probe.Invoke(probe.Delayed, 0);
        world.Step(0.016f);
        Assert.Equal(new[] { "start", "update", "physics", "skeleton", "delayed", "destroy" }, order);
    }

    private sealed class OrderProbe : Component, IUpdatable, ITriggerListener
    {
        private readonly List<string> _order;
        public OrderProbe(List<string> order) => _order = order;
        public override void Start() => _order.Add("start");
        public void Update() => _order.Add("update");
        public void OnTriggerEnter2D(Collider2D other) => _order.Add("physics");
        public void Delayed() { _order.Add("delayed"); World.Destroy(GameObject); }
        public override void OnDestroy() => _order.Add("destroy");
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_and_delayed_calls_and_a_long_frame_is_clamped()
    {
        var world = TestWorld.Engine();
        var c = world.CreateObject("c").AddComponent(new Counter());
        c.Invoke(nameof(Counter.Tick), 0.5f);
        world.Time.TimeScale = 0;
        // A hundred steps of 0.1 s are ten seconds of real time, far beyond the 0.5 s delay, so a
        // delayed call that counted real time would have run.
        for (int i = 0; i < 100; i++) world.Step(0.1f);
        Assert.Equal(0, c.Ticks);
        Assert.Equal(0, world.Time.Time, 6);
        world.Time.TimeScale = 1;
        world.Step(5f); // a suspended machine: only 0.1 s passes
        Assert.Equal(0.1, world.Time.Time, 5);
        Assert.Equal(0, c.Ticks);
        // With the clamped 0.1 s these four steps bring scaled time to the 0.5 s the call was
        // waiting for.
        for (int i = 0; i < 4; i++) world.Step(0.1f);
        Assert.Equal(1, c.Ticks);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-1f)]
    [InlineData(float.MaxValue)]
    public void A_broken_frame_time_counts_as_no_time_or_the_longest_frame_and_never_freezes_an_overlay(float broken)
    {
        var world = TestWorld.Engine();
        world.Step(broken);
        // Zero and the longest frame both pass here. NaN would fail, since it compares below the
        // lower bound.
        Assert.InRange(world.Time.Time, 0.0, world.Time.MaxDelta);
        Assert.InRange(world.Time.RealDeltaTime, 0f, world.Time.MaxDelta);

        // an overlay (an advert) counts real time; one broken frame must not spoil its count for good
        var overlay = new Stopwatch();
        world.ShowOverlay(overlay);
        world.Step(broken);
        Assert.InRange(overlay.Seconds, 0f, world.Time.MaxDelta);
        for (int i = 0; i < 40; i++) world.Step(0.1f);
        // Forty steps of 0.1 s make 4 s, and the broken frame may have added up to MaxDelta. Had
        // NaN or infinity entered the sum, no later frame could have brought it back. The 0.001
        // allows for float rounding.
        Assert.InRange(overlay.Seconds, 4f - 0.001f, 4f + world.Time.MaxDelta);
    }

    private sealed class Stopwatch : IModalOverlay
    {
        public float Seconds;
        public void Update(World world, float realDelta) => Seconds += realDelta;
        public void Draw(IDrawSurface surface) { }
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// A static constructor runs before the first instance is made, so the name is registered
        /// by the time a test can call Invoke with it.
        /// </summary>
        static Counter() => Scheduler.Register<Counter>(nameof(Tick), c => c.Tick());

        public int Ticks;
        public void Tick() => Ticks++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Repeating_calls_run_on_their_rate_and_stop_when_cancelled(bool byName)
    {
        var world = TestWorld.Engine();
        var c = world.CreateObject("c").AddComponent(new Counter());
        var other = world.CreateObject("other").AddComponent(new Counter());
        // Both components schedule the same method name at the same rate, so cancelling by name
        // has to look at the component as well.
        if (byName) { c.InvokeRepeating(nameof(Counter.Tick), 0, 0.25f); other.InvokeRepeating(nameof(Counter.Tick), 0, 0.25f); }
        else { c.InvokeRepeating(c.Tick, 0, 0.25f); other.InvokeRepeating(other.Tick, 0, 0.25f); }
        for (int i = 0; i < 10; i++) world.Step(0.1f); // 1.0 s: calls at 0, 0.25, 0.5, 0.75, 1.0
        Assert.Equal(5, c.Ticks);
        if (byName) c.CancelInvoke(nameof(Counter.Tick));
        else c.CancelInvoke(c.Tick);
        // This reaches 1.4 s, so the other component gets its sixth call at 1.25 s.
        for (int i = 0; i < 4; i++) world.Step(0.1f);
        Assert.Equal(6, other.Ticks); // only the cancelled component's calls stop
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        // At 2.4 s a call left running would have come four more times, at 1.5, 1.75, 2.0 and 2.25
        // s.
        Assert.Equal(5, c.Ticks);
    }

    [Fact]
    public void Calling_an_unknown_method_by_name_is_a_clear_error()
    {
        var world = TestWorld.Engine();
        var c = world.CreateObject("c").AddComponent(new Counter());
        // The name is checked when the call is scheduled: no step runs here, so the error comes
        // from Invoke itself.
        var e = Assert.Throws<MissingMethodException>(() => c.Invoke("Nope", 1));
        Assert.Contains("Nope", e.Message);
    }

    [Fact]
    public void Scene_switch_replaces_objects_but_keeps_persistent_ones()
    {
        var world = TestWorld.Engine();
        world.Scenes.Register("one", w => w.CreateObject("in-one"));
        world.Scenes.Register("two", w => w.CreateObject("in-two"));
        world.Scenes.LoadNow("one");
        var keeper = world.CreateObject("keeper");
        keeper.Persistent = true;
        // Load only asks for the switch, which the next step makes, while LoadNow above switched
        // at once.
        world.Scenes.Load("two");
        Assert.Equal("one", world.Scenes.Current);
        world.Step(0.016f);
        Assert.Equal("two", world.Scenes.Current);
        Assert.Equal(new[] { "keeper", "in-two" }, world.Objects.Select(o => o.Name));
        // An unknown scene name is refused in Load already, not in the step that would switch.
        Assert.Throws<KeyNotFoundException>(() => world.Scenes.Load("three"));
    }

    [Fact]
    public void A_tag_set_on_an_object_in_the_world_is_found_at_once_and_the_old_tag_no_longer()
    {
        var world = TestWorld.Engine();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        a.Tag = "enemy";
        b.Tag = "enemy";
        // No step runs in this test, so the lookups have to follow the Tag setter directly.
        Assert.Equal(new[] { a, b }, world.FindAllWithTag("enemy"));
        a.Tag = "player";
        Assert.Same(a, world.FindWithTag("player"));
        Assert.Equal(new[] { b }, world.FindAllWithTag("enemy"));
        Assert.Null(world.FindWithTag("Untagged"));
    }
}
