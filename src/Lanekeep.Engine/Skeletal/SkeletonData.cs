using System.Numerics;
using System.Text.Json;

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

    public SkeletonAnimationData? FindAnimation(string name) => Animations.TryGetValue(name, out var a) ? a : null;

    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static SkeletonData Parse(string json, string where)
    {
        using var doc = JsonDocument.Parse(json, JsonOptions);
        var root = doc.RootElement;
        var bones = new List<BoneData>();
        if (!root.TryGetProperty("bones", out var be)) throw new FormatException($"{where}: missing \"bones\"");
        foreach (var b in be.EnumerateArray())
        {
            string name = b.GetProperty("name").GetString() ?? throw new FormatException($"{where}: bone without a name");
            int parent = -1;
            if (b.TryGetProperty("parent", out var pe))
            {
                string pn = pe.GetString() ?? "";
                parent = bones.FindIndex(x => x.Name == pn);
                if (parent < 0) throw new FormatException($"{where}: bone '{name}' names parent '{pn}', which is not defined before it");
            }
            if (bones.Any(x => x.Name == name)) throw new FormatException($"{where}: bone '{name}' is defined twice");
            bones.Add(new BoneData(name, parent, F(b, "x"), F(b, "y"), F(b, "rotation"), F(b, "scaleX", 1), F(b, "scaleY", 1)));
        }
        if (bones.Count == 0) throw new FormatException($"{where}: a skeleton needs at least one bone");

        var attachments = new Dictionary<string, Shape[]>();
        if (root.TryGetProperty("attachments", out var ae))
            foreach (var a in ae.EnumerateObject())
            {
                int i = 0;
                attachments[a.Name] = a.Value.EnumerateArray().Select(s => Shape.FromJson(s, $"{where}: attachment '{a.Name}' shape {i++}")).ToArray();
            }

        var slots = new List<SlotData>();
        if (root.TryGetProperty("slots", out var se))
            foreach (var s in se.EnumerateArray())
            {
                string name = s.GetProperty("name").GetString() ?? "";
                string boneName = s.GetProperty("bone").GetString() ?? "";
                int bone = bones.FindIndex(x => x.Name == boneName);
                if (bone < 0) throw new FormatException($"{where}: slot '{name}' names unknown bone '{boneName}'");
                string? att = s.TryGetProperty("attachment", out var at) ? at.GetString() : null;
                if (att != null && !attachments.ContainsKey(att)) throw new FormatException($"{where}: slot '{name}' names unknown attachment '{att}'");
                var color = s.TryGetProperty("color", out var ce) ? Color4.Parse(ce.GetString() ?? "") : Color4.White;
                slots.Add(new SlotData(name, bone, att, color));
            }

        var animations = new Dictionary<string, SkeletonAnimationData>();
        if (root.TryGetProperty("animations", out var ane))
            foreach (var a in ane.EnumerateObject())
                animations[a.Name] = SkeletonAnimationData.Parse(a.Name, a.Value, bones, slots, attachments, $"{where}: animation '{a.Name}'");

        return new SkeletonData { Name = where, Bones = bones.ToArray(), Slots = slots.ToArray(), Attachments = attachments, Animations = animations };
    }

    internal static float F(JsonElement e, string name, float def = 0) => e.TryGetProperty(name, out var v) ? v.GetSingle() : def;
}

public sealed record BoneData(string Name, int Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY);

public sealed record SlotData(string Name, int Bone, string? Attachment, Color4 Color);

/// <summary>Keys of one channel; times ascending.</summary>
public sealed class FloatTimeline
{
    public required float[] Times { get; init; }
    public required Vector2[] Values { get; init; }

    public Vector2 Sample(float t)
    {
        if (Times.Length == 0) return Vector2.Zero;
        if (t <= Times[0]) return Values[0];
        for (int i = 1; i < Times.Length; i++)
        {
            if (t > Times[i]) continue;
            float span = Times[i] - Times[i - 1];
            float k = span <= 0 ? 1 : (t - Times[i - 1]) / span;
            return Vector2.Lerp(Values[i - 1], Values[i], k);
        }
        return Values[^1];
    }
}

public sealed class BoneTimeline
{
    public int Bone;
    public FloatTimeline? Rotate;
    public FloatTimeline? Translate;
    public FloatTimeline? Scale;
}

public sealed class SlotTimeline
{
    public int Slot;
    public float[]? ColorTimes;
    public Color4[]? Colors;
    public float[]? AttachmentTimes;
    public string?[]? AttachmentNames;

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
        changed = false;
        string? current = null;
        if (AttachmentTimes is null || AttachmentNames is null) return null;
        for (int i = 0; i < AttachmentTimes.Length; i++)
        {
            if (AttachmentTimes[i] > t) break;
            current = AttachmentNames[i];
            changed = true;
        }
        return current;
    }
}

public sealed record AnimationEventData(float Time, string Name);

public sealed class SkeletonAnimationData
{
    public required string Name { get; init; }
    public required float Duration { get; init; }
    public required BoneTimeline[] BoneTimelines { get; init; }
    public required SlotTimeline[] SlotTimelines { get; init; }
    public required AnimationEventData[] Events { get; init; }

    internal static SkeletonAnimationData Parse(string name, JsonElement e, List<BoneData> bones, List<SlotData> slots,
        Dictionary<string, Shape[]> attachments, string where)
    {
        float duration = e.TryGetProperty("duration", out var d) ? d.GetSingle() : throw new FormatException($"{where}: missing \"duration\"");
        if (duration <= 0) throw new FormatException($"{where}: \"duration\" must be above 0");
        var bts = new List<BoneTimeline>();
        if (e.TryGetProperty("bones", out var be))
            foreach (var b in be.EnumerateObject())
            {
                int bi = bones.FindIndex(x => x.Name == b.Name);
                if (bi < 0) throw new FormatException($"{where}: unknown bone '{b.Name}'");
                var bt = new BoneTimeline { Bone = bi };
                foreach (var ch in b.Value.EnumerateObject())
                {
                    var tl = ReadKeys(ch.Value, ch.Name == "rotate" ? 1 : 2, $"{where} bone '{b.Name}' {ch.Name}");
                    switch (ch.Name)
                    {
                        case "rotate": bt.Rotate = tl; break;
                        case "translate": bt.Translate = tl; break;
                        case "scale": bt.Scale = tl; break;
                        default: throw new FormatException($"{where}: bone '{b.Name}' has unknown channel '{ch.Name}'");
                    }
                }
                bts.Add(bt);
            }
        var sts = new List<SlotTimeline>();
        if (e.TryGetProperty("slots", out var se))
            foreach (var s in se.EnumerateObject())
            {
                int si = slots.FindIndex(x => x.Name == s.Name);
                if (si < 0) throw new FormatException($"{where}: unknown slot '{s.Name}'");
                var st = new SlotTimeline { Slot = si };
                if (s.Value.TryGetProperty("color", out var ce))
                {
                    var keys = ce.EnumerateArray().ToArray();
                    st.ColorTimes = keys.Select(k => k[0].GetSingle()).ToArray();
                    st.Colors = keys.Select(k => Color4.Parse(k[1].GetString() ?? "")).ToArray();
                }
                if (s.Value.TryGetProperty("attachment", out var ate))
                {
                    var keys = ate.EnumerateArray().ToArray();
                    st.AttachmentTimes = keys.Select(k => k[0].GetSingle()).ToArray();
                    st.AttachmentNames = keys.Select(k => k[1].ValueKind == JsonValueKind.Null ? null : k[1].GetString()).ToArray();
                    foreach (var n in st.AttachmentNames)
                        if (n != null && !attachments.ContainsKey(n)) throw new FormatException($"{where}: slot '{s.Name}' keys unknown attachment '{n}'");
                }
                sts.Add(st);
            }
        var events = new List<AnimationEventData>();
        if (e.TryGetProperty("events", out var ee))
            foreach (var ev in ee.EnumerateArray())
            {
                float t = ev[0].GetSingle();
                if (t < 0 || t > duration) throw new FormatException($"{where}: event at {t} lies outside 0..{duration}");
                events.Add(new AnimationEventData(t, ev[1].GetString() ?? ""));
            }
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return new SkeletonAnimationData { Name = name, Duration = duration, BoneTimelines = bts.ToArray(), SlotTimelines = sts.ToArray(), Events = events.ToArray() };
    }

    private static FloatTimeline ReadKeys(JsonElement arr, int width, string where)
    {
        var keys = arr.EnumerateArray().ToArray();
        var times = new float[keys.Length];
        var values = new Vector2[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].GetArrayLength() != width + 1) throw new FormatException($"{where}: key {i} needs {width + 1} numbers");
            times[i] = keys[i][0].GetSingle();
            values[i] = width == 1 ? new Vector2(keys[i][1].GetSingle(), 0) : new Vector2(keys[i][1].GetSingle(), keys[i][2].GetSingle());
            if (i > 0 && times[i] < times[i - 1]) throw new FormatException($"{where}: key times must ascend");
        }
        return new FloatTimeline { Times = times, Values = values };
    }
}
