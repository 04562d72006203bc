using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>
/// A posed instance of <see cref="SkeletonData"/>: bone transforms, slot colours and attachments. Posing is worked
/// out when the pose is first read after <see cref="Apply"/> (a pose depends only on the animation and its time),
/// so skeletons nobody looks at, in headless runs or off the window, cost nothing but their animation clock.
/// </summary>
public sealed class Skeleton
{
    private readonly float[] _x, _y, _rot, _sx, _sy;
    private readonly Matrix3x2[] _world;
    private readonly Color4[] _slotColors;
    private readonly string?[] _slotAttachments;
    private SkeletonAnimationData? _pending;
    private float _pendingTime;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        int n = data.Bones.Length;
        _x = new float[n]; _y = new float[n]; _rot = new float[n]; _sx = new float[n]; _sy = new float[n];
        _world = new Matrix3x2[n];
        _slotColors = new Color4[data.Slots.Length];
        _slotAttachments = new string?[data.Slots.Length];
        SetupPose();
        UpdateWorld();
    }

    public SkeletonData Data { get; }
    public Color4 Tint { get; set; } = Color4.White;

    public Matrix3x2 BoneMatrix(int bone) { Pose(); return _world[bone]; }
    public Color4 SlotColor(int slot) { Pose(); return _slotColors[slot]; }
    public string? SlotAttachment(int slot) { Pose(); return _slotAttachments[slot]; }

    public void SetupPose()
    {
        _pending = null;
        ResetToSetup();
    }

    private void ResetToSetup()
    {
        for (int i = 0; i < Data.Bones.Length; i++)
        {
            var b = Data.Bones[i];
            _x[i] = b.X; _y[i] = b.Y; _rot[i] = b.Rotation; _sx[i] = b.ScaleX; _sy[i] = b.ScaleY;
        }
        for (int i = 0; i < Data.Slots.Length; i++)
        {
            _slotColors[i] = Data.Slots[i].Color;
            _slotAttachments[i] = Data.Slots[i].Attachment;
        }
    }

    /// <summary>Poses the skeleton at <paramref name="time"/> of <paramref name="anim"/> (over the setup pose).</summary>
    public void Apply(SkeletonAnimationData anim, float time)
    {
        _pending = anim;
        _pendingTime = time;
    }

    private void Pose()
    {
        if (_pending is not { } anim) return;
        float time = _pendingTime;
        _pending = null;
        ResetToSetup();
        foreach (var bt in anim.BoneTimelines)
        {
            int i = bt.Bone;
            if (bt.Rotate != null) _rot[i] += bt.Rotate.Sample(time).X;
            if (bt.Translate != null) { var v = bt.Translate.Sample(time); _x[i] += v.X; _y[i] += v.Y; }
            if (bt.Scale != null) { var v = bt.Scale.Sample(time); _sx[i] *= v.X; _sy[i] *= v.Y; }
        }
        foreach (var st in anim.SlotTimelines)
        {
            var c = st.SampleColor(time);
            if (c.HasValue) _slotColors[st.Slot] = c.Value;
            var att = st.SampleAttachment(time, out bool changed);
            if (changed) _slotAttachments[st.Slot] = att;
        }
        Compose();
    }

    public void UpdateWorld()
    {
        if (_pending != null) Pose();
        else Compose();
    }

    private void Compose()
    {
        var bones = Data.Bones;
        for (int i = 0; i < bones.Length; i++)
        {
            // scale, then rotation, then translation, in one matrix
            var (sin, cos) = MathF.SinCos(_rot[i] * (MathF.PI / 180f));
            var local = new Matrix3x2(_sx[i] * cos, _sx[i] * sin, -_sy[i] * sin, _sy[i] * cos, _x[i], _y[i]);
            int p = bones[i].Parent;
            _world[i] = p >= 0 ? local * _world[p] : local;
        }
    }
}

/// <summary>A skeleton on an object, with its animation track; drawn in the world or inside the interface.</summary>
public sealed class SkeletonAnimation : Component
{
    private SkeletonData? _data;

    public SkeletonData Data => _data ?? throw new InvalidOperationException("skeleton data not set");
    public Skeleton Skeleton { get; private set; } = null!;
    public AnimationState State { get; private set; } = null!;
    public int SortingOrder { get; set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>Keeps advancing while the world's time scale is 0 (interface previews on a paused screen).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Drawn this far from its object (world units, on the battlefield only); at the same sorting order the
    /// lower one is drawn in front. Nothing but drawing reads it: the object, its collider and its contacts stay put.</summary>
    public Vector2 DrawOffset { get; set; }

    public static SkeletonAnimation Create(GameObject go, SkeletonData data, string? startAnimation = null, bool loop = true)
    {
        var sa = go.AddComponent(new SkeletonAnimation());
        sa.SetData(data);
        if (startAnimation != null) sa.State.SetAnimation(startAnimation, loop);
        sa.ApplyPose();
        return sa;
    }

    /// <summary>Back to the start, as <see cref="Create"/> left it: setup pose, white, normal speed, <paramref name="animation"/> playing.</summary>
    public void Restart(string animation, bool loop)
    {
        Skeleton.Tint = Color4.White;
        Skeleton.SetupPose();
        TimeScale = 1f;
        UseUnscaledTime = false;
        State.SetAnimation(animation, loop);
        ApplyPose();
    }

    public void SetData(SkeletonData data)
    {
        _data = data;
        Skeleton = new Skeleton(data);
        State = new AnimationState(data);
    }

    public override void Awake() => World.Skeletons.Add(this);
    public override void OnDestroy() => World.Skeletons.Remove(this);

    internal void Advance(float dt, float unscaledDt)
    {
        State.Update((UseUnscaledTime ? unscaledDt : dt) * TimeScale);
        ApplyPose();
    }

    public void ApplyPose()
    {
        var cur = State.Current;
        if (cur != null) Skeleton.Apply(cur.Animation, cur.AnimationTime);
    }
}

/// <summary>Advances every skeleton once per frame (after physics), delivering events and completions.</summary>
public sealed class SkeletonSystem
{
    private readonly List<SkeletonAnimation> _all = new();
    private readonly List<SkeletonAnimation> _batch = new();

    public int Count => _all.Count;
    internal void Add(SkeletonAnimation s) => _all.Add(s);
    internal void Remove(SkeletonAnimation s) => _all.Remove(s);

    internal void Advance(float dt, float unscaledDt)
    {
        _batch.Clear();
        _batch.AddRange(_all);
        foreach (var s in _batch)
        {
            if (!s.Enabled || s.GameObject.IsDestroyed || !s.GameObject.ActiveInHierarchy) continue;
            s.Advance(dt, unscaledDt);
        }
    }
}
