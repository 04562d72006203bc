using System.Collections.Concurrent;
using System.Reflection;

namespace Lanekeep.Engine;

/// <summary>
/// Delayed calls by method name, on scaled game time: once after a delay, or repeating. A repeating call runs at
/// most once per frame; if it falls behind it resumes from the current time instead of bursting.
/// Calls of destroyed objects are dropped.
/// </summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    private readonly GameTime _time;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();

    internal Scheduler(GameTime time) => _time = time;

    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Rate; // <= 0: once
        public bool Cancelled;
    }

    public int PendingCount => _entries.Count;

    public void Invoke(Component owner, string method, float delay) => Add(owner, method, delay, 0);

    public void InvokeRepeating(Component owner, string method, float delay, float rate)
    {
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate), "a repeating call needs a rate above 0");
        Add(owner, method, delay, rate);
    }

    /// <summary>Cancels the pending calls of <paramref name="method"/> (all methods when null) on <paramref name="owner"/>.</summary>
    public void Cancel(Component owner, string? method)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (method is null || e.Name == method)) e.Cancelled = true;
    }

    internal void Cancel(GameObject go)
    {
        foreach (var e in _entries)
            if (e.Owner.gameObject == go) e.Cancelled = true;
    }

    private void Add(Component owner, string method, float delay, float rate)
    {
        var mi = Methods.GetOrAdd((owner.GetType(), method), key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException($"{key.Item1.Name} has no parameterless method '{key.Item2}' to call by name"));
        _entries.Add(new Entry { Owner = owner, Name = method, Method = mi, Due = _time.Time + Math.Max(0, delay), Rate = rate });
    }

    /// <summary>Runs the calls whose time has come, in the order they were scheduled.</summary>
    internal void RunDue()
    {
        _due.Clear();
        foreach (var e in _entries)
            if (!e.Cancelled && e.Due <= _time.Time + 1e-9) _due.Add(e);
        foreach (var e in _due)
        {
            if (e.Cancelled) continue;
            if (e.Owner.gameObject.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Rate > 0) e.Due = Math.Max(e.Due + e.Rate, _time.Time + 1e-6);
            else e.Cancelled = true;
            e.Method.Invoke(e.Owner, null);
        }
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal void ClearNonPersistent() => _entries.RemoveAll(static e => !e.Owner.gameObject.Persistent);
}
