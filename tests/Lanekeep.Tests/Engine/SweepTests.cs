/*
 * Moves 60 colliders through 240 world steps and compares the contacts told to their listeners
 * with those found by testing every pair directly. After each step Live and Meet decide which
 * pairs touch, and a pair absent from the previous step's set counts as a contact begun. Both
 * lists carry the frame number, so a contact told a frame early or late fails as well. One seeded
 * random source drives the crowd, so a failing seed can be run again.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Tests.Engine;

/// <summary>The sweep against a plain every-pair check, over crowds that move, swap layers, switch off and go.</summary>
[RunsInParallel]
public class SweepTests
{
    private sealed class Contacts : Component, ITriggerListener
    {
        public readonly List<(long Frame, string Other)> Seen = new();
        public void OnTriggerEnter2D(Collider2D other) => Seen.Add((World.Time.FrameCount, other.GameObject.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Contacts_that_begin_are_the_ones_an_every_pair_check_finds(int seed)
    {
        var world = TestWorld.Engine(seed);
        world.Physics.IgnoreLayerCollision(1, 1);
        world.Physics.IgnoreLayerCollision(2, 2);
        var rnd = new Random(seed);
        var bodies = new List<(GameObject Go, Collider2D Col, Rigidbody2D Body, Contacts C)>();
        for (int i = 0; i < 60; i++)
        {
            var go = world.CreateObject($"o{i}");
            go.Transform.Position = new Vector3(rnd.NextSingle() * 20 - 10, rnd.NextSingle() * 2, 0);
            Collider2D col = i % 3 == 0
                ? new CircleCollider2D { Radius = 0.2f + rnd.NextSingle() * 0.5f }
                : new BoxCollider2D { Size = new Vector2(0.2f + rnd.NextSingle(), 0.2f + rnd.NextSingle()) };
            // Circles (i % 3 == 0) start on layer 1, which ignores itself, so two circles can meet
            // only after a layer swap below has moved one of them.
            col.Layer = 1 + i % 3;
            go.AddComponent(col);
            var body = go.AddComponent(new Rigidbody2D { Velocity = new Vector2(rnd.NextSingle() * 8 - 4, 0) });
            bodies.Add((go, col, body, go.AddComponent(new Contacts())));
        }

        var touching = new HashSet<(int, int)>();
        var expected = new List<(long Frame, int A, int B)>();
        for (int frame = 0; frame < 240; frame++)
        {
            // the crowd keeps changing: turns, a layer swapped, one switched off for a while, one removed
            if (frame % 20 == 0) foreach (var b in bodies) b.Body.Velocity = new Vector2(rnd.NextSingle() * 8 - 4, 0);
            if (frame % 37 == 5) bodies[rnd.Next(bodies.Count)].Col.Layer = 1 + rnd.Next(3);
            if (frame % 50 == 10) bodies[rnd.Next(bodies.Count)].Go.SetActive(false);
            if (frame % 50 == 30) foreach (var b in bodies) b.Go.SetActive(true);
            // The destroyed object stays in the list, so positions keep matching the numbers in
            // the names; Live leaves it out of the check.
            if (frame == 120) world.Destroy(bodies[7].Go);
            world.Step(1 / 60f);

            var now = new HashSet<(int, int)>();
            for (int i = 0; i < bodies.Count; i++)
                for (int j = i + 1; j < bodies.Count; j++)
                    if (Live(bodies[i].Go) && Live(bodies[j].Go) && Meet(bodies[i].Col, bodies[j].Col)) now.Add((i, j));
            // A pair that parts and meets again is expected again, because touching is replaced
            // whole after each step.
            foreach (var p in now) if (!touching.Contains(p)) expected.Add((world.Time.FrameCount, p.Item1, p.Item2));
            touching = now;
        }

        var seen = new List<(long Frame, int A, int B)>();
        for (int i = 0; i < bodies.Count; i++)
            foreach (var (f, other) in bodies[i].C.Seen)
            {
                // The name "o12" gives 12, which is also that object's position in bodies. Keeping
                // i < j then takes one of the two reports of each contact.
                int j = int.Parse(other.AsSpan(1));
                if (i < j) seen.Add((f, i, j));
            }
        Assert.True(expected.Count > 50, $"only {expected.Count} contacts: the fixture does not exercise the sweep");
        Assert.Equal(expected.OrderBy(e => e).ToList(), seen.OrderBy(e => e).ToList());
        // each contact is told to both sides
        Assert.Equal(bodies.Sum(b => b.C.Seen.Count), 2 * seen.Count);
    }

    private static bool Live(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    private static bool Meet(Collider2D a, Collider2D b)
    {
        if (a.Layer == b.Layer && a.Layer != 3) return false; // layers 1 and 2 ignore themselves
        var ra = a.WorldBounds();
        var rb = b.WorldBounds();
        // The comparisons are strict, so bounds that share just an edge still meet.
        if (ra.Right < rb.X || rb.Right < ra.X || ra.Bottom < rb.Y || rb.Bottom < ra.Y) return false;
        if (a is CircleCollider2D ca && b is CircleCollider2D cb)
            return Vector2.Distance(ra.Center, rb.Center) <= ra.Width / 2 + rb.Width / 2;
        if (a is CircleCollider2D || b is CircleCollider2D)
        {
            var (c, r) = a is CircleCollider2D ? (ra, rb) : (rb, ra);
            // The point of the box nearest the circle's centre. For a centre at x 3 and a box from
            // 0 to 2 it is x 2; a centre inside the box gives itself, at distance 0.
            var n = new Vector2(Math.Clamp(c.Center.X, r.X, r.Right), Math.Clamp(c.Center.Y, r.Y, r.Bottom));
            return Vector2.Distance(c.Center, n) <= c.Width / 2;
        }
        return true;
    }
}
