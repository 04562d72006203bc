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

    /// <summary>Time within the current pass of the animation (kept on its own so float rounding never replays an event).</summary>
    internal float PassTime { get; set; }

    /// <summary>Time within the animation, where the pose is taken.</summary>
    public float AnimationTime => Math.Clamp(PassTime, 0, Animation.Duration);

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
            float prev = e.PassTime;
            if (!e.Loop && prev >= dur)
            {
                // finished and holding its last pose: a queued entry takes over now
                if (_queue.Count == 0) { e.TrackTime += remaining; return; }
                Next();
                continue;
            }
            float next = prev + remaining;
            if (next < dur)
            {
                Fire(e, prev, next, false);
                e.PassTime = next;
                e.TrackTime += remaining;
                return;
            }
            // this pass completes; events exactly at the end belong to a one-shot's last pass
            Fire(e, prev, dur, !e.Loop);
            e.TrackTime += dur - prev;
            remaining = next - dur;
            e.CompletedLoops++;
            e.PassTime = e.Loop ? 0 : dur;
            Complete?.Invoke(e);
            if (Current != e) continue; // a handler replaced the animation
            if (_queue.Count > 0) Next();
            else if (!e.Loop) { e.TrackTime += remaining; return; }
        }
    }

    private void Next()
    {
        Current = _queue[0];
        _queue.RemoveAt(0);
        Current.TrackTime = 0;
        Current.PassTime = 0;
    }

    private void Fire(TrackEntry e, float from, float to, bool includeEnd)
    {
        var events = e.Animation.Events;
        if (events.Length == 0 || Event is null) return;
        foreach (var ev in events)
        {
            bool inside = ev.Time >= from && (ev.Time < to || (includeEnd && ev.Time <= to));
            if (inside) Event(e, ev);
            if (Current != e) return;
        }
    }
}
