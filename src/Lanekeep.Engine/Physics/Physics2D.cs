using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>
/// The physics step: bodies move by their velocity, then trigger contacts that began since the last step are
/// reported to the <see cref="ITriggerListener"/> components of both objects. The lane is one-dimensional, so each
/// layer keeps its colliders in a list sorted on x from frame to frame (an insertion sort puts the few that moved past
/// a neighbour back in place), and only pairs of layers that can touch are swept against each other.
/// </summary>
public sealed class Physics2D
{
    private const int Layers = 32;

    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D>[] _byLayer = new List<Collider2D>[Layers];
    private readonly Span[][] _spans = new Span[Layers][];

    /// <summary>A collider's box in the sweep, kept side by side in memory so the sweep's inner loop stays in cache.</summary>
    private struct Span
    {
        public float MinX, MaxX, MinY, MaxY;
        public Collider2D Collider;
    }
    private readonly List<(Collider2D A, Collider2D B)> _began = new();
    private readonly bool[] _ignore = new bool[Layers * Layers];
    private static readonly Comparison<(Collider2D A, Collider2D B)> InSweepOrder = (p, q) =>
    {
        int c = p.A.MinX.CompareTo(q.A.MinX);
        if (c == 0) c = p.B.MinX.CompareTo(q.B.MinX);
        if (c == 0) c = p.A.Index.CompareTo(q.A.Index);
        return c != 0 ? c : p.B.Index.CompareTo(q.B.Index);
    };

    public Physics2D()
    {
        for (int i = 0; i < Layers; i++) { _byLayer[i] = new List<Collider2D>(); _spans[i] = new Span[16]; }
    }

    public int ColliderCount => _colliders.Count;

    /// <summary>Makes colliders of layers <paramref name="a"/> and <paramref name="b"/> pass through each other unreported.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        _ignore[a * Layers + b] = ignore;
        _ignore[b * Layers + a] = ignore;
    }

    internal void Add(Collider2D c) { if (c.Index < 0) { c.Index = NextIndex++; _colliders.Add(c); } }
    internal void Remove(Collider2D c)
    {
        _colliders.Remove(c);
        // a collider made again joins as a new one
        c.Index = -1;
        c.TouchCount = c.TouchNextCount = 0;
    }
    internal void AddBody(Rigidbody2D b) => _bodies.Add(b);
    internal void RemoveBody(Rigidbody2D b) => _bodies.Remove(b);
    private int NextIndex;

    internal void Step(float dt)
    {
        if (dt > 0)
        {
            foreach (var b in _bodies)
            {
                if (!b.Enabled || b.GameObject.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
                var v = b.Velocity;
                if (v == Vector2.Zero) continue;
                var p = b.Transform.Position;
                b.Transform.Position = new Vector3(p.X + v.X * dt, p.Y + v.Y * dt, p.Z);
            }
        }
        DetectContacts();
    }


    // a collider joins the sweep once its object has started, so a contact is never spent before Start
    private static bool Sweeps(Collider2D c) =>
        c.Enabled && c.Started && !c.GameObject.IsDestroyed && c.GameObject.ActiveInHierarchy;

    private void DetectContacts()
    {
        // keep each layer's list: drop who left or changed layer, add who joined, refresh bounds, re-sort
        for (int layer = 0; layer < Layers; layer++)
        {
            var list = _byLayer[layer];
            int kept = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.SweepLayer != layer) continue;
                if (c.Index < 0 || !Sweeps(c) || (uint)c.Layer >= Layers) c.SweepLayer = -1;
                else if (c.Layer == layer) list[kept++] = c;
                else
                {
                    // moved to another layer: it goes on touching what it touched
                    c.SweepLayer = c.Layer;
                    _byLayer[c.Layer].Add(c);
                }
            }
            list.RemoveRange(kept, list.Count - kept);
        }
        foreach (var c in _colliders)
        {
            if (c.SweepLayer >= 0 || !Sweeps(c) || (uint)c.Layer >= Layers) continue;
            c.SweepLayer = c.Layer;
            c.TouchCount = c.TouchNextCount = 0; // out of the sweep it touched nothing
            _byLayer[c.Layer].Add(c);
        }
        for (int layer = 0; layer < Layers; layer++)
        {
            var list = _byLayer[layer];
            foreach (var c in list)
            {
                var r = c.WorldBounds();
                c.MinX = r.X; c.MaxX = r.Right; c.MinY = r.Y; c.MaxY = r.Bottom;
                (c.Touch, c.TouchNext) = (c.TouchNext, c.Touch);
                c.TouchCount = c.TouchNextCount;
                c.TouchNextCount = 0;
            }
            InsertionSort(list);
            if (_spans[layer].Length < list.Count) _spans[layer] = new Span[Math.Max(list.Count, _spans[layer].Length * 2)];
            var spans = _spans[layer];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                spans[i] = new Span { MinX = c.MinX, MaxX = c.MaxX, MinY = c.MinY, MaxY = c.MaxY, Collider = c };
            }
        }

        _began.Clear();
        for (int la = 0; la < Layers; la++)
        {
            if (_byLayer[la].Count == 0) continue;
            for (int lb = la; lb < Layers; lb++)
            {
                if (_ignore[la * Layers + lb] || _byLayer[lb].Count == 0) continue;
                if (la == lb) SweepWithin(_spans[la].AsSpan(0, _byLayer[la].Count));
                else SweepBetween(_spans[la].AsSpan(0, _byLayer[la].Count), _spans[lb].AsSpan(0, _byLayer[lb].Count));
            }
        }
        // reported in the order of the sweep along the lane, whatever the layers
        _began.Sort(InSweepOrder);
        foreach (var (a, b) in _began)
        {
            Notify(a, b);
            Notify(b, a);
        }
    }

    /// <summary>Sorts on MinX; cheap when the list is nearly in order already, as it is from frame to frame.</summary>
    private static void InsertionSort(List<Collider2D> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            float x = c.MinX;
            int j = i - 1;
            if (list[j].MinX <= x) continue;
            while (j >= 0 && list[j].MinX > x) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }

    private void SweepWithin(ReadOnlySpan<Span> list)
    {
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var a = ref list[i];
            for (int j = i + 1; j < list.Length; j++)
            {
                ref readonly var b = ref list[j];
                if (b.MinX > a.MaxX) break;
                if (a.MinY <= b.MaxY && b.MinY <= a.MaxY) Check(a.Collider, b.Collider);
            }
        }
    }

    /// <summary>Both lists in x order at once: each collider meets the other list's ones that start within its span.</summary>
    private void SweepBetween(ReadOnlySpan<Span> one, ReadOnlySpan<Span> two)
    {
        int i = 0, j = 0;
        while (i < one.Length && j < two.Length)
        {
            if (one[i].MinX <= two[j].MinX) Meet(one[i++], two[j..]);
            else Meet(two[j++], one[i..]);
        }
    }

    /// <summary><paramref name="a"/> against the colliders of <paramref name="rest"/> (in x order) that start within its span.</summary>
    private void Meet(in Span a, ReadOnlySpan<Span> rest)
    {
        for (int k = 0; k < rest.Length; k++)
        {
            ref readonly var b = ref rest[k];
            if (b.MinX > a.MaxX) return;
            if (a.MinY <= b.MaxY && b.MinY <= a.MaxY) Check(a.Collider, b.Collider); // apart in height: no shape can meet
        }
    }

    /// <summary><paramref name="a"/> starts no later than <paramref name="b"/> on x, and their x spans meet.</summary>
    private void Check(Collider2D a, Collider2D b)
    {
        if (a.GameObject == b.GameObject || !a.Overlaps(b)) return;
        // a touching pair is kept by its older collider: its partners of the last frame and of this one
        var (keeper, other) = a.Index < b.Index ? (a, b) : (b, a);
        if (!keeper.TouchedLastFrame(other.Index)) _began.Add((a, b));
        keeper.TouchNow(other.Index);
    }

    private static void Notify(Collider2D self, Collider2D other)
    {
        var go = self.GameObject;
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ITriggerListener l && comps[i].Enabled) l.OnTriggerEnter2D(other);
    }
}
