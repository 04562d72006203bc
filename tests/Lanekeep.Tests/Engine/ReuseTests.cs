/*
 * Exercises how the world parks a destroyed object of a reusable template and hands the same
 * instance out again. A template given a second delegate, as Shot builds it, is reusable; one with
 * the build delegate alone yields a fresh object per call. Life and Contacts record the callbacks
 * they receive, so the tests can tell a new life from a continued one. The order is Instantiate,
 * Destroy, Step, then Instantiate again.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Tests.Engine;

/// <summary>Objects of a reusable template are made again after they leave, and to the game they are new objects.</summary>
[RunsInParallel]
public class ReuseTests
{
    private sealed class Life : Component, IUpdatable
    {
        /// <summary>
        /// The reset delegate leaves this list alone, so the calls of both lives pile up in order
        /// in one place.
        /// </summary>
        public readonly List<string> Calls = new();
        public int Hits = 3;
        public override void Awake() => Calls.Add("awake");
        public override void Start() => Calls.Add("start");
        public void Update() { }
        public override void OnDestroy() => Calls.Add("destroy");
    }

    /// <summary>
    /// The first delegate builds the object and counts the build; the second restores a reused one.
    /// The counter is a one-element array so that the caller sees what the lambda adds.
    /// </summary>
    private static Template Shot(int[] builds) => new("Shot", go =>
    {
        builds[0]++;
        go.Tag = "shot";
        go.AddComponent(new Life());
        go.AddComponent(new BoxCollider2D());
    }, go =>
    {
        go.Tag = "shot";
        go.GetComponent<Life>()!.Hits = 3;
    });

    [Fact]
    public void A_removed_object_comes_back_as_a_new_one_with_its_whole_lifecycle()
    {
        var world = TestWorld.Engine();
        var builds = new int[1];
        var template = Shot(builds);
        var first = world.Instantiate(template, new Vector3(1, 0, 0));
        var life = first.GetComponent<Life>()!;
        world.Step(1 / 60f);
        // Spoils the object in two ways the reset delegate repairs (hits, tag) and two it does not
        // mention (active flag, collider switch), which the world must restore itself.
        life.Hits = 0;
        first.Tag = "spent";
        first.SetActive(false);
        first.GetComponent<BoxCollider2D>()!.Enabled = false;
        // Copied before the destroy, because both variables end up naming one instance and its Id
        // changes on reuse.
        long oldId = first.Id;
        world.Destroy(first);
        world.Step(1 / 60f);
        Assert.DoesNotContain(first, world.Objects);
        Assert.Empty(world.FindAllWithTag("shot"));

        var again = world.Instantiate(template, new Vector3(2, 0, 0));
        world.Step(1 / 60f);
        Assert.Same(first, again);
        Assert.Equal(1, builds[0]);
        Assert.True(again.Id > oldId);
        Assert.False(again.IsDestroyed);
        Assert.True(again.ActiveSelf);
        Assert.True(again.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(3, life.Hits);
        Assert.Equal(new[] { "awake", "start", "destroy", "awake", "start" }, life.Calls);
        Assert.Equal(new[] { again }, world.FindAllWithTag("shot"));
        Assert.Equal(2, again.Transform.Position.X);
    }

    private sealed class Contacts : Component, ITriggerListener
    {
        public int Count;
        public void OnTriggerEnter2D(Collider2D other) => Count++;
    }

    [Fact]
    public void A_reused_collider_meets_what_it_touches_as_a_new_contact_once()
    {
        var world = TestWorld.Engine();
        var template = Shot(new int[1]);
        var wall = world.CreateObject("wall");
        wall.AddComponent(new BoxCollider2D { Size = new Vector2(1, 1) });
        var contacts = wall.AddComponent(new Contacts());
        var shot = world.Instantiate(template, Vector3.Zero);
        // The overlap lasts through three steps but counts as one enter.
        for (int i = 0; i < 3; i++) world.Step(1 / 60f);
        Assert.Equal(1, contacts.Count);
        world.Destroy(shot);
        world.Step(1 / 60f);
        Assert.Same(shot, world.Instantiate(template, Vector3.Zero));
        for (int i = 0; i < 3; i++) world.Step(1 / 60f);
        Assert.Equal(2, contacts.Count);
        // The wall and the reused shot make two; a collider left behind from the first life would
        // make three.
        Assert.Equal(2, world.Physics.ColliderCount);
    }

    [Fact]
    public void Built_without_reuse_or_after_a_scene_change_an_object_is_built_afresh()
    {
        var world = TestWorld.Engine();
        var builds = new int[1];
        // No reset delegate here, so the second Instantiate builds again and the counter reaches
        // 2.
        var plain = new Template("Plain", go => { builds[0]++; go.AddComponent(new Life()); });
        var first = world.Instantiate(plain, Vector3.Zero);
        world.Destroy(first);
        world.Step(1 / 60f);
        Assert.NotSame(first, world.Instantiate(plain, Vector3.Zero));
        Assert.Equal(2, builds[0]);

        var reusable = Shot(builds);
        world.Scenes.Register("Next", _ => { });
        var shot = world.Instantiate(reusable, Vector3.Zero);
        world.Destroy(shot);
        world.Step(1 / 60f);
        // The plain object destroyed earlier is not in this count: the parked one is the shot.
        Assert.Equal(1, world.ParkedCount);
        world.Scenes.LoadNow("Next");
        Assert.Equal(0, world.ParkedCount);
        Assert.NotSame(shot, world.Instantiate(reusable, Vector3.Zero));
    }
}
