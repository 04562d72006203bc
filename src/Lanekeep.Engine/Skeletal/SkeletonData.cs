/*
 * Turns a skeleton's JSON into arrays that can be posed without looking up names, and samples its
 * keyframes at a given time. Parsing runs from SkeletonData.Parse through Read to
 * SkeletonAnimationData.Read, which resolve bone and slot names to array indices and refuse a name
 * that does not resolve. At run time Skeleton samples the bone and slot timelines when it works
 * out a pose, while AnimationState reads Duration and Events to advance and fire. Sampling trusts
 * what parsing established: key times that do not descend, and value arrays as long as their time
 * arrays.
 */
using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>
/// A skeleton as loaded from content/skeletons/*.json: a tree of bones, slots in draw order holding one
/// attachment each (a list of shapes), and keyframed animations with named events.
/// <code>
/// { "bones": [ { "name": "root" }, { "name": "body", "parent": "root", "x": 0, "y": 0.8, "rotation": 0 } ],
///   "slots": [ { "name": "torso", "bone": "body", "attachment": "torso", "color": "#ffffff" } ],
///   "attachments": { "torso": [ { "type": "rect", "x": 0, "y": 0, "w": 0.5, "h": 0.7, "color": "#3366cc" } ] },
///   "animations": { "attack": { "duration": 0.9,
///       "bones": { "arm": { "rotate": [[0, 0], [0.45, -80], [0.9, 0]], "translate": [[0, 0, 0]], "scale": [[0, 1, 1]] } },
///       "slots": { "torso": { "color": [[0, "#ffffff"], [0.9, "#ffffff00"]], "attachment": [[0.5, null]] } },
///       "events": [[0.45, "hit"]] } } }
/// </code>
/// Bone timelines are offsets from the setup pose (rotation and translation added, scale multiplied), interpolated
/// linearly. Coordinates are in the skeleton's units (world units for battle characters).
/// </summary>
public sealed class SkeletonData
{
    public required string Name { get; init; }
    public required BoneData[] Bones { get; init; }
    public required SlotData[] Slots { get; init; }
    public required Dictionary<string, Shape[]> Attachments { get; init; }
    public required Dictionary<string, SkeletonAnimationData> Animations { get; init; }

    /// <summary>
    /// Gives null for an unknown name; AnimationState turns that into a KeyNotFoundException.
    /// </summary>
    public SkeletonAnimationData? FindAnimation(string name) => Animations.TryGetValue(name, out var a) ? a : null;

    /// <summary>Reads a skeleton file; <paramref name="where"/> (the file under content/) names it in every refusal.</summary>
    public static SkeletonData Parse(string json, string where) => ContentNode.Parse(json, where, root => Read(root, where));

    /// <summary>
    /// Reads the sections in dependency order, whatever their order in the file: slots need the
    /// bones and attachments to check their names against, and animations need all three.
    /// </summary>
    private static SkeletonData Read(ContentNode root, string where)
    {
        root.OnlyKeys("bones", "slots", "attachments", "animations");
        var bones = new List<BoneData>();
        foreach (var b in root.Items("bones"))
        {
            b.OnlyKeys("name", "parent", "x", "y", "rotation", "scaleX", "scaleY");
            string name = b.String("name");
            int parent = -1;
            if (b.Has("parent"))
            {
                string pn = b.String("parent");
                // Only bones already read are searched, so a parent's index is always lower than
                // its child's, and a bone cannot be its own parent. Skeleton.Compose depends on
                // this: it walks the array once and multiplies by the parent's world matrix, which
                // must already be computed.
                parent = bones.FindIndex(x => x.Name == pn);
                if (parent < 0) throw b.Fail("parent", $"names parent '{pn}', which is not defined before bone '{name}'");
            }
            // Names are resolved with FindIndex, which returns the first match, so a second bone
            // of the same name could never be reached by a slot, child or timeline.
            if (bones.Any(x => x.Name == name)) throw b.Fail("name", $"bone '{name}' is defined twice");
            // Omitted values are neutral: no offset, no rotation and a scale of 1.
            bones.Add(new BoneData(name, parent, b.FloatOr("x", 0), b.FloatOr("y", 0), b.FloatOr("rotation", 0),
                b.FloatOr("scaleX", 1), b.FloatOr("scaleY", 1)));
        }
        if (bones.Count == 0) throw root.Fail("bones", "must hold at least one bone");

        var attachments = new Dictionary<string, Shape[]>();
        if (root.Has("attachments"))
            foreach (var (name, shapes) in root.Node("attachments").Entries())
                attachments[name] = shapes.Items().Select(Shape.FromContent).ToArray();

        var slots = new List<SlotData>();
        if (root.Has("slots"))
            foreach (var s in root.Items("slots"))
            {
                s.OnlyKeys("name", "bone", "attachment", "color");
                string name = s.String("name");
                string boneName = s.String("bone");
                int bone = bones.FindIndex(x => x.Name == boneName);
                if (bone < 0) throw s.Fail("bone", $"names unknown bone '{boneName}'");
                // A slot without an attachment starts empty; an animation can still fill it
                // through its attachment keys.
                string? att = s.Has("attachment") ? s.Child("attachment").AsStringOrNull() : null;
                if (att != null && !attachments.ContainsKey(att)) throw s.Fail("attachment", $"names unknown attachment '{att}'");
                slots.Add(new SlotData(name, bone, att, s.ColorOr("color", Color4.White)));
            }

        var animations = new Dictionary<string, SkeletonAnimationData>();
        if (root.Has("animations"))
            foreach (var (name, a) in root.Node("animations").Entries())
                animations[name] = SkeletonAnimationData.Read(name, a, bones, slots, attachments);

        // The name is the file's path rather than a field in the JSON, so AnimationState's message
        // about a missing animation points at the file.
        return new SkeletonData { Name = where, Bones = bones.ToArray(), Slots = slots.ToArray(), Attachments = attachments, Animations = animations };
    }
}

/// <summary>
/// Parent is an index into SkeletonData.Bones, or -1 for a bone without a parent. Rotation is in
/// degrees; Skeleton converts it to radians when composing.
/// </summary>
public sealed record BoneData(string Name, int Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY);

/// <summary>
/// Bone is an index into SkeletonData.Bones. Attachment and Color are the setup state that Skeleton
/// restores before it applies an animation's keys.
/// </summary>
public sealed record SlotData(string Name, int Bone, string? Attachment, Color4 Color);

/// <summary>Keys of one channel; times ascending.</summary>
public sealed class FloatTimeline
{
    public required float[] Times { get; init; }
    public required Vector2[] Values { get; init; }

    /// <summary>
    /// Holds the first value before the first key and the last value after the last one. With the
    /// rotate keys [0, 0], [0.45, -80], [0.9, 0], time 0.225 is halfway through the first span, so
    /// k is 0.5 and X is -40.
    /// </summary>
    public Vector2 Sample(float t)
    {
        if (Times.Length == 0) return Vector2.Zero;
        if (t <= Times[0]) return Values[0];
        for (int i = 1; i < Times.Length; i++)
        {
            // Stops at the first key at or after t. Two keys sharing a time therefore make a step:
            // exactly at that time the earlier one's value is returned, and just after it blending
            // starts from the later one.
            if (t > Times[i]) continue;
            float span = Times[i] - Times[i - 1];
            float k = span <= 0 ? 1 : (t - Times[i - 1]) / span;
            return Vector2.Lerp(Values[i - 1], Values[i], k);
        }
        return Values[^1];
    }
}

/// <summary>
/// Bone is an index into SkeletonData.Bones. A null channel leaves that part of the setup pose as
/// it is; Rotate uses only the X of its values.
/// </summary>
public sealed class BoneTimeline
{
    public int Bone;
    public FloatTimeline? Rotate;
    public FloatTimeline? Translate;
    public FloatTimeline? Scale;
}

/// <summary>
/// Slot is an index into SkeletonData.Slots. Each times array pairs by index with its values array,
/// and both stay null when the file has no such channel.
/// </summary>
public sealed class SlotTimeline
{
    public int Slot;
    public float[]? ColorTimes;
    public Color4[]? Colors;
    public float[]? AttachmentTimes;
    public string?[]? AttachmentNames;

    /// <summary>
    /// Null means there are no colour keys, and the slot keeps its setup colour. A sampled colour
    /// replaces the setup colour instead of being combined with it.
    /// </summary>
    public Color4? SampleColor(float t)
    {
        if (ColorTimes is null || Colors is null || ColorTimes.Length == 0) return null;
        if (t <= ColorTimes[0]) return Colors[0];
        for (int i = 1; i < ColorTimes.Length; i++)
        {
            if (t > ColorTimes[i]) continue;
            float span = ColorTimes[i] - ColorTimes[i - 1];
            return Color4.Lerp(Colors[i - 1], Colors[i], span <= 0 ? 1 : (t - ColorTimes[i - 1]) / span);
        }
        return Colors[^1];
    }

    /// <summary>The attachment in force at <paramref name="t"/>; <paramref name="changed"/> is false before the first key.</summary>
    public string? SampleAttachment(float t, out bool changed)
    {
        // Separates "no key reached yet" from a key that empties the slot, since both return null.
        // With [[0.5, null]], time 0.4 leaves changed false and the setup attachment stays; time
        // 0.5 sets it true and the slot is cleared.
        changed = false;
        string? current = null;
        if (AttachmentTimes is null || AttachmentNames is null) return null;
        for (int i = 0; i < AttachmentTimes.Length; i++)
        {
            // Attachments switch without blending, and a key counts from its exact time. Of keys
            // sharing a time, the last one wins.
            if (AttachmentTimes[i] > t) break;
            current = AttachmentNames[i];
            changed = true;
        }
        return current;
    }
}

/// <summary>
/// Time is in seconds from the start of the animation, between 0 and its duration inclusive.
/// </summary>
public sealed record AnimationEventData(float Time, string Name);

/// <summary>
/// Its timelines hold indices, so it fits only a skeleton with the same bone and slot order as the
/// one it was read with.
/// </summary>
public sealed class SkeletonAnimationData
{
    public required string Name { get; init; }
    public required float Duration { get; init; }
    public required BoneTimeline[] BoneTimelines { get; init; }
    public required SlotTimeline[] SlotTimelines { get; init; }
    public required AnimationEventData[] Events { get; init; }

    internal static SkeletonAnimationData Read(string name, ContentNode e, List<BoneData> bones, List<SlotData> slots,
        Dictionary<string, Shape[]> attachments)
    {
        e.OnlyKeys("duration", "bones", "slots", "events");
        // The duration must stay above zero: AnimationState.Update subtracts it from the remaining
        // time on each pass, and a looping animation of zero length would use up none.
        float duration = e.Float("duration", 0.001f, 3600);
        var bts = new List<BoneTimeline>();
        if (e.Has("bones"))
            foreach (var (boneName, channels) in e.Node("bones").Entries())
            {
                int bi = bones.FindIndex(x => x.Name == boneName);
                if (bi < 0) throw channels.Fail("is not a bone of this skeleton");
                var bt = new BoneTimeline { Bone = bi };
                foreach (var (channel, keys) in channels.Entries())
                {
                    switch (channel)
                    {
                        case "rotate": bt.Rotate = ReadKeys(keys, 1); break;
                        case "translate": bt.Translate = ReadKeys(keys, 2); break;
                        case "scale": bt.Scale = ReadKeys(keys, 2); break;
                        // Rejects misspelt channels here, doing for this level what OnlyKeys does
                        // for the others.
                        default: throw keys.Fail("is not a bone channel (rotate, translate, scale)");
                    }
                }
                bts.Add(bt);
            }
        var sts = new List<SlotTimeline>();
        if (e.Has("slots"))
            foreach (var (slotName, channels) in e.Node("slots").Entries())
            {
                int si = slots.FindIndex(x => x.Name == slotName);
                if (si < 0) throw channels.Fail("is not a slot of this skeleton");
                channels.OnlyKeys("color", "attachment");
                var st = new SlotTimeline { Slot = si };
                if (channels.Has("color"))
                {
                    var keys = channels.Items("color", 1).Select(k => k.Items(2, 2)).ToArray();
                    st.ColorTimes = Times(keys);
                    st.Colors = keys.Select(k => k[1].AsColor()).ToArray();
                }
                if (channels.Has("attachment"))
                {
                    var keys = channels.Items("attachment", 1).Select(k => k.Items(2, 2)).ToArray();
                    st.AttachmentTimes = Times(keys);
                    st.AttachmentNames = new string?[keys.Length];
                    for (int i = 0; i < keys.Length; i++)
                    {
                        var n = keys[i][1].AsStringOrNull();
                        if (n != null && !attachments.ContainsKey(n)) throw keys[i][1].Fail($"names unknown attachment '{n}'");
                        st.AttachmentNames[i] = n;
                    }
                }
                sts.Add(st);
            }
        var events = new List<AnimationEventData>();
        if (e.Has("events"))
            foreach (var ev in e.Items("events"))
            {
                var pair = ev.Items(2, 2);
                float t = pair[0].AsFloat();
                // An event exactly at the duration is accepted, but AnimationState fires it only
                // when the animation plays as a one-shot; a looping pass leaves out its end.
                if (t < 0 || t > duration) throw pair[0].Fail($"is an event time outside the animation's 0..{duration}");
                events.Add(new AnimationEventData(t, pair[1].AsString()));
            }
        // The file may list events in any order. AnimationState.Fire walks this array from the
        // front, so sorting makes events crossed in one update fire in time order; the sort is not
        // stable, so events at equal times have no guaranteed order.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return new SkeletonAnimationData { Name = name, Duration = duration, BoneTimelines = bts.ToArray(), SlotTimelines = sts.ToArray(), Events = events.ToArray() };
    }

    /// <summary>The times of a channel's keys, which must ascend.</summary>
    private static float[] Times(ContentNode[][] keys)
    {
        var times = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i][0].AsFloat();
            // Equal times pass, which is how a file writes a sudden jump in value.
            if (i > 0 && times[i] < times[i - 1]) throw keys[i][0].Fail("is a key time before the one ahead of it (key times must ascend)");
        }
        return times;
    }

    /// <summary>
    /// Width is the count of numbers after the time. With width 1, [0.45, -80] becomes time 0.45
    /// and value (-80, 0); with width 2, [0, 1, 1] becomes time 0 and value (1, 1).
    /// </summary>
    private static FloatTimeline ReadKeys(ContentNode channel, int width)
    {
        var keys = channel.Items(1).Select(k => k.Items(width + 1, width + 1)).ToArray();
        var times = Times(keys);
        var values = new Vector2[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            values[i] = width == 1 ? new Vector2(keys[i][1].AsFloat(), 0) : new Vector2(keys[i][1].AsFloat(), keys[i][2].AsFloat());
        return new FloatTimeline { Times = times, Values = values };
    }
}
