namespace Lanekeep.Engine;

/// <summary>
/// Delayed calls on scaled game time: once after a delay, or repeating. A repeating call runs at most once per frame;
/// if it falls behind it resumes from the current time instead of bursting. Calls of destroyed objects are dropped.
/// <para>A call is a delegate (<c>Invoke(sendGameover, 1.5f)</c>). A call by method name goes through the same path:
/// the name is looked up among the calls its class registered with <see cref="Register{T}"/> (no run-time
/// reflection, so the native build keeps working).</para>
/// </summary>
public sealed class Scheduler
{
    private static readonly Dictionary<(Type, string), Action<Component>> Named = new();

    private readonly GameTime _time;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();

    internal Scheduler(GameTime time) => _time = time;

    private sealed class Entry
    {
        public required Component Owner;
        public required Action Call;
        public string? Name; // when scheduled by name
        public double Due;
        public float Rate; // <= 0: once
        public bool Cancelled;
    }

    public int PendingCount => _entries.Count;

    /// <summary>Makes <paramref name="name"/> callable by name on components of class <typeparamref name="T"/> (and classes derived from it).</summary>
    public static void Register<T>(string name, Action<T> call) where T : Component
    {
        lock (Named) Named[(typeof(T), name)] = c => call((T)c);
    }

    public void Invoke(Component owner, Action call, float delay) => Add(owner, call, null, delay, 0);

    public void InvokeRepeating(Component owner, Action call, float delay, float rate) => Add(owner, call, null, delay, CheckRate(rate));

    public void Invoke(Component owner, string method, float delay) => Add(owner, Resolve(owner, method), method, delay, 0);

    public void InvokeRepeating(Component owner, string method, float delay, float rate) => Add(owner, Resolve(owner, method), method, delay, CheckRate(rate));

    private static float CheckRate(float rate) =>
        rate > 0 ? rate : throw new ArgumentOutOfRangeException(nameof(rate), "a repeating call needs a rate above 0");

    private static Action Resolve(Component owner, string method)
    {
        lock (Named)
        {
            for (var t = owner.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                if (Named.TryGetValue((t, method), out var call)) return () => call(owner);
        }
        throw new MissingMethodException($"{owner.GetType().Name} has no method '{method}' registered to call by name");
    }

    /// <summary>Cancels the pending calls scheduled by the name <paramref name="method"/> (all calls when null) on <paramref name="owner"/>.</summary>
    public void Cancel(Component owner, string? method)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (method is null || e.Name == method)) e.Cancelled = true;
    }

    /// <summary>Cancels the pending calls of the delegate <paramref name="call"/> on <paramref name="owner"/>.</summary>
    public void Cancel(Component owner, Action call)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name is null && e.Call.Equals(call)) e.Cancelled = true;
    }

    internal void Cancel(GameObject go)
    {
        foreach (var e in _entries)
            if (e.Owner.GameObject == go) e.Cancelled = true;
    }

    private void Add(Component owner, Action call, string? name, float delay, float rate) =>
        _entries.Add(new Entry { Owner = owner, Call = call, Name = name, Due = _time.Time + Math.Max(0, delay), Rate = rate });

    /// <summary>Runs the calls whose time has come, in the order they were scheduled.</summary>
    internal void RunDue()
    {
        _due.Clear();
        foreach (var e in _entries)
            if (!e.Cancelled && e.Due <= _time.Time + 1e-9) _due.Add(e);
        foreach (var e in _due)
        {
            if (e.Cancelled) continue;
            if (e.Owner.GameObject.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Rate > 0) e.Due = Math.Max(e.Due + e.Rate, _time.Time + 1e-6);
            else e.Cancelled = true;
            e.Call();
        }
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal void ClearNonPersistent() => _entries.RemoveAll(static e => !e.Owner.GameObject.Persistent);
}
