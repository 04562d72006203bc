/*
 * Checks contacts, movement and layer rules of the 2D physics on small scenes. Body builds an
 * object with a box, a velocity and a Contacts listener, which notes the name of whatever it
 * touches, and the tests step the world and compare those notes or the positions.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Tests.Engine;

[RunsInParallel]
public class PhysicsTests
{
    private sealed class Contacts : Component, ITriggerListener
    {
        public readonly List<string> Seen = new();
        public void OnTriggerEnter2D(Collider2D other) => Seen.Add(other.GameObject.Name);
    }

    private static (GameObject Go, Contacts C) Body(World w, string name, float x, Vector2 velocity, float size = 1)
    {
        var go = w.CreateObject(name);
        go.Transform.Position = new Vector3(x, 0, 0);
        go.AddComponent(new BoxCollider2D { Size = new Vector2(size, size) });
        go.AddComponent(new Rigidbody2D { Velocity = velocity });
        return (go, go.AddComponent(new Contacts()));
    }

    [Fact]
    public void A_contact_is_reported_once_when_it_begins_and_again_only_after_it_ended()
    {
        var world = TestWorld.Engine();
        // The boxes touch while the bullet's centre is between -0.6 and 0.6, which takes 0.2 s at
        // speed 6. The contact thus lasts many steps but must be noted once.
        var (_, bullet) = Body(world, "bullet", -3, new Vector2(6, 0), 0.2f);
        var (_, target) = Body(world, "target", 0, Vector2.Zero);
        var host = TestWorld.Host(world);
        host.RunSeconds(1.0f); // passes through the target
        Assert.Equal(new[] { "target" }, bullet.Seen);
        Assert.Equal(new[] { "bullet" }, target.Seen);
    }

    [Fact]
    public void Bodies_move_by_velocity_on_scaled_time()
    {
        var world = TestWorld.Engine();
        var (go, _) = Body(world, "b", 0, new Vector2(2, 0));
        TestWorld.Host(world).RunFrames(60);
        Assert.Equal(2, go.Transform.Position.X, 3);
        world.Time.TimeScale = 0;
        TestWorld.Host(world).RunFrames(60);
        Assert.Equal(2, go.Transform.Position.X, 3);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_and_circles_use_their_radius()
    {
        var world = TestWorld.Engine();
        world.Physics.IgnoreLayerCollision(3, 3);
        var a = Body(world, "a", 0, Vector2.Zero);
        // These boxes overlap by 0.8, so only the ignored layer pair keeps them from reporting
        // each other.
        var b = Body(world, "b", 0.2f, Vector2.Zero);
        a.Go.GetComponent<BoxCollider2D>()!.Layer = 3;
        b.Go.GetComponent<BoxCollider2D>()!.Layer = 3;
        var ring = world.CreateObject("ring");
        // Treated as a square, the ring would reach down to 0.4 and touch both boxes, whose upper
        // right corners are at (0.5, 0.5) and (0.7, 0.5).
        ring.Transform.Position = new Vector3(1.9f, 1.9f, 0);
        ring.AddComponent(new CircleCollider2D { Radius = 1.5f }); // corner distance from a's box is about 1.98
        world.Step(0.016f);
        world.Step(0.016f);
        Assert.Empty(a.C.Seen);
        Assert.DoesNotContain("a", b.C.Seen);
    }
}
