using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>
/// The physics step: bodies move by their velocity, then trigger contacts that began since the last step are
/// reported to the <see cref="ITriggerListener"/> components of both objects. The lane is one-dimensional, so a
/// sort-and-sweep on x keeps the pair search cheap with hundreds of projectiles.
/// </summary>
public sealed class Physics2D
{
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _sorted = new();
    private HashSet<long> _touching = new();
    private HashSet<long> _touchingNext = new();
    private readonly List<(Collider2D A, Collider2D B)> _began = new();
    private readonly bool[] _ignore = new bool[32 * 32];
    private static readonly Comparison<Collider2D> ByMinX = (a, b) => a.MinX.CompareTo(b.MinX);

    public int ColliderCount => _colliders.Count;

    /// <summary>Makes colliders of layers <paramref name="a"/> and <paramref name="b"/> pass through each other unreported.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        _ignore[a * 32 + b] = ignore;
        _ignore[b * 32 + a] = ignore;
    }

    internal void Add(Collider2D c) { if (c.Index < 0) { c.Index = NextIndex++; _colliders.Add(c); } }
    internal void Remove(Collider2D c) => _colliders.Remove(c);
    internal void AddBody(Rigidbody2D b) => _bodies.Add(b);
    internal void RemoveBody(Rigidbody2D b) => _bodies.Remove(b);
    private int NextIndex;

    internal void Step(float dt)
    {
        if (dt > 0)
        {
            foreach (var b in _bodies)
            {
                if (!b.Enabled || b.gameObject.IsDestroyed || !b.gameObject.ActiveInHierarchy) continue;
                var v = b.Velocity;
                if (v == Vector2.Zero) continue;
                var p = b.transform.Position;
                b.transform.Position = new Vector3(p.X + v.X * dt, p.Y + v.Y * dt, p.Z);
            }
        }
        DetectContacts();
    }

    private void DetectContacts()
    {
        _sorted.Clear();
        foreach (var c in _colliders)
        {
            // a collider joins the sweep once its object has started, so a contact is never spent before Start
            if (!c.Enabled || !c.Started || c.gameObject.IsDestroyed || !c.gameObject.ActiveInHierarchy) continue;
            var r = c.WorldBounds();
            c.MinX = r.X; c.MaxX = r.Right; c.MinY = r.Y; c.MaxY = r.Bottom;
            _sorted.Add(c);
        }
        _sorted.Sort(ByMinX);
        _touchingNext.Clear();
        _began.Clear();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var a = _sorted[i];
            for (int j = i + 1; j < _sorted.Count; j++)
            {
                var b = _sorted[j];
                if (b.MinX > a.MaxX) break;
                if (a.gameObject == b.gameObject || _ignore[a.Layer * 32 + b.Layer]) continue;
                if (!a.Overlaps(b)) continue;
                long key = a.Index < b.Index ? ((long)a.Index << 32) | (uint)b.Index : ((long)b.Index << 32) | (uint)a.Index;
                _touchingNext.Add(key);
                if (!_touching.Contains(key)) _began.Add((a, b));
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
        foreach (var (a, b) in _began)
        {
            Notify(a, b);
            Notify(b, a);
        }
    }

    private static void Notify(Collider2D self, Collider2D other)
    {
        var go = self.gameObject;
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ITriggerListener l && comps[i].Enabled) l.OnTriggerEnter2D(other);
    }
}
