namespace Lanekeep.Engine;

/// <summary>One animation placed on the track.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(SkeletonAnimationData animation, bool loop, float delay)
    {
        Animation = animation;
        Loop = loop;
        Delay = delay;
    }

    public SkeletonAnimationData Animation { get; }
    public bool Loop { get; }
    public float Delay { get; }

    /// <summary>Time since the entry started, in seconds (grows past the duration for loops).</summary>
    public float TrackTime { get; internal set; }

    /// <summary>Time within the animation, where the pose is taken.</summary>
    public float AnimationTime => Loop ? TrackTime % Animation.Duration : MathF.Min(TrackTime, Animation.Duration);

    public int CompletedLoops { get; internal set; }

    public override string ToString() => $"{Animation.Name}{(Loop ? " (loop)" : "")}";
}

/// <summary>
/// Track 0 of a skeleton: the current entry and a queue. <see cref="AddAnimation"/> queues behind the last entry;
/// the queued animation starts when the one ahead completes, a looping one at the end of its current loop, and the
/// time that overshoots carries into it. Named events fire once per pass over their time.
/// </summary>
public sealed class AnimationState
{
    private readonly SkeletonData _data;
    private readonly List<TrackEntry> _queue = new();

    public AnimationState(SkeletonData data) => _data = data;

    public TrackEntry? Current { get; private set; }
    public IReadOnlyList<TrackEntry> Queue => _queue;

    public event Action<TrackEntry, AnimationEventData>? Event;
    public event Action<TrackEntry>? Complete;

    /// <summary>Replaces whatever plays and whatever is queued.</summary>
    public TrackEntry SetAnimation(string name, bool loop)
    {
        _queue.Clear();
        Current = new TrackEntry(Find(name), loop, 0);
        return Current;
    }

    /// <summary>Queues an animation; on an empty track it starts at once.</summary>
    public TrackEntry AddAnimation(string name, bool loop, float delay = 0)
    {
        var entry = new TrackEntry(Find(name), loop, delay);
        if (Current is null) Current = entry;
        else _queue.Add(entry);
        return entry;
    }

    public void ClearTrack()
    {
        Current = null;
        _queue.Clear();
    }

    private SkeletonAnimationData Find(string name) =>
        _data.FindAnimation(name) ?? throw new KeyNotFoundException($"{_data.Name} has no animation '{name}'");

    public void Update(float dt)
    {
        if (dt <= 0) return;
        if (Current is null)
        {
            if (_queue.Count == 0) return;
            Current = _queue[0];
            _queue.RemoveAt(0);
        }
        float remaining = dt;
        for (int guard = 0; guard < 10_000 && remaining > 0; guard++)
        {
            var e = Current!;
            float dur = e.Animation.Duration;
            float prev = e.TrackTime;
            if (!e.Loop && prev >= dur)
            {
                // finished and holding its last pose: a queued entry takes over now
                if (_queue.Count == 0) { e.TrackTime = prev + remaining; return; }
                Next();
                continue;
            }
            float end = e.Loop ? (MathF.Floor(prev / dur + 1e-6f) + 1) * dur : dur;
            float next = prev + remaining;
            float loopStart = end - dur;
            if (next < end)
            {
                Fire(e, prev - loopStart, next - loopStart, false);
                e.TrackTime = next;
                return;
            }
            Fire(e, prev - loopStart, dur, !e.Loop);
            e.TrackTime = end;
            remaining = next - end;
            e.CompletedLoops++;
            Complete?.Invoke(e);
            if (Current != e) continue; // a handler replaced the animation
            if (_queue.Count > 0) Next();
            else if (!e.Loop) { e.TrackTime = end + remaining; return; }
        }
    }

    private void Next()
    {
        Current = _queue[0];
        _queue.RemoveAt(0);
        Current.TrackTime = 0;
    }

    private void Fire(TrackEntry e, float from, float to, bool includeEnd)
    {
        var events = e.Animation.Events;
        if (events.Length == 0 || Event is null) return;
        foreach (var ev in events)
        {
            bool inside = ev.Time >= from - 1e-6f && (ev.Time < to - 1e-6f || (includeEnd && ev.Time <= to + 1e-6f));
            if (inside) Event(e, ev);
            if (Current != e) return;
        }
    }
}
