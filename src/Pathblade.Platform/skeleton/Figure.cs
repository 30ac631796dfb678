namespace Pathblade.Platform.Skeleton;

using System.Text.Json;
using Pathblade.Platform.Render;

/// <summary>
/// A skeleton figure read from assets/figures/NAME.json (the format is described in figures/FORMAT.md):
/// bones in parent-first order, slots in draw order, and named animations.
/// </summary>
public sealed class Figure
{
    private readonly Dictionary<string, FigureAnimation> animations;
    private readonly Dictionary<string, int> boneIndex;

    private Figure(string name, FigureBone[] bones, FigureSlot[] slots, Dictionary<string, FigureAnimation> animations)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        this.animations = animations;
        boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < bones.Length; i++) boneIndex[bones[i].Name] = i;
        // Flat copy of the parent links, parallel to Bones with −1 for roots, so that
        // Skeleton.Pose can read them in its bone loop.
        ParentIndices = bones.Select(b => b.Parent).ToArray();
        AnimationNames = animations.Keys.Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>A figure with no bones, used in place of one that failed to load so that nothing crashes.</summary>
    public static readonly Figure None = new("(none)", [], [], new());

    public string Name { get; }
    public FigureBone[] Bones { get; }
    public FigureSlot[] Slots { get; }
    public IReadOnlyList<string> AnimationNames { get; }

    internal readonly int[] ParentIndices;

    /// <summary>
    /// An unknown name gives null, which AnimationState.SetAnimation turns into a logged error.
    /// </summary>
    public FigureAnimation? FindAnimation(string name) => animations.GetValueOrDefault(name);
    public bool HasAnimation(string name) => animations.ContainsKey(name);
    /// <summary>
    /// The explicit −1 matters: the default of int is 0, which is a valid bone index, and
    /// Skeleton.TryGetBoneMatrix tests for i &gt;= 0.
    /// </summary>
    public int FindBone(string name) => boneIndex.GetValueOrDefault(name, -1);

    /// <summary>Parses a figure; every fault is a <see cref="FormatException"/> naming where it is.</summary>
    public static Figure Parse(string name, string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new FormatException($"figure {name}: not valid JSON: {e.Message}"); }
        using (doc)
        {
            // JsonElement accessors throw InvalidOperationException when a value has the wrong
            // kind, for instance a root that is not an object, so it is converted here along with
            // the explicit format faults. Reading must finish inside the using block, since
            // elements are unusable once the document is disposed.
            try { return Read(name, doc.RootElement); }
            catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException)
            {
                throw new FormatException($"figure {name}: {e.Message}");
            }
        }
    }

    private static Figure Read(string name, JsonElement root)
    {
        var bones = new List<FigureBone>();
        var boneIds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var b in Array(root, "bones", required: true))
        {
            string boneName = Str(b, "name") ?? throw new FormatException($"bones[{bones.Count}]: missing name");
            int parent = -1;
            // The lookup runs before this bone is added, so a bone cannot be its own parent and
            // each parent index is lower than its child's. Skeleton.Pose depends on that: it
            // multiplies by the parent's world matrix in a single forward pass.
            if (Str(b, "parent") is { } p && !boneIds.TryGetValue(p, out parent))
                throw new FormatException($"bone {boneName}: parent \"{p}\" must be listed before it");
            if (!boneIds.TryAdd(boneName, bones.Count)) throw new FormatException($"bone {boneName}: listed twice");
            // A uniform scale serves as the fallback for each axis: scale 2 with scaleX 3 gives
            // ScaleX 3 and ScaleY 2.
            float scale = Num(b, "scale", 1);
            bones.Add(new FigureBone
            {
                Name = boneName, Parent = parent, X = Num(b, "x", 0), Y = Num(b, "y", 0), Rotation = Num(b, "rotation", 0),
                ScaleX = Num(b, "scaleX", scale), ScaleY = Num(b, "scaleY", scale), Length = Num(b, "length", 0),
            });
        }

        var slots = new List<FigureSlot>();
        var slotIds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in Array(root, "slots", required: false))
        {
            string slotName = Str(s, "name") ?? throw new FormatException($"slots[{slots.Count}]: missing name");
            string bone = Str(s, "bone") ?? throw new FormatException($"slot {slotName}: missing bone");
            if (!boneIds.TryGetValue(bone, out int boneId)) throw new FormatException($"slot {slotName}: unknown bone \"{bone}\"");
            if (!slotIds.TryAdd(slotName, slots.Count)) throw new FormatException($"slot {slotName}: listed twice");
            List<VectorShape> shapes;
            // Shapes are optional, and a slot without them gets an empty list. A parse fault is
            // rethrown with the slot's name, which the shape parser is not given.
            try { shapes = s.TryGetProperty("shapes", out var sh) ? VectorShape.ParseList(sh) : new(); }
            catch (FormatException e) { throw new FormatException($"slot {slotName}: {e.Message}"); }
            slots.Add(new FigureSlot
            {
                Name = slotName, Bone = boneId, Shapes = shapes,
                Color = Str(s, "color") is { } c ? Color.Parse(c) : Color.White,
                Visible = !s.TryGetProperty("visible", out var v) || v.ValueKind != JsonValueKind.False,
            });
        }

        var animations = new Dictionary<string, FigureAnimation>(StringComparer.Ordinal);
        if (root.TryGetProperty("animations", out var anims))
            foreach (var a in anims.EnumerateObject())
                animations[a.Name] = ReadAnimation(a.Name, a.Value, boneIds, slotIds);
        return new Figure(name, bones.ToArray(), slots.ToArray(), animations);
    }

    private static FigureAnimation ReadAnimation(string name, JsonElement e, Dictionary<string, int> boneIds, Dictionary<string, int> slotIds)
    {
        var timelines = new List<FigureTimeline>();
        // Latest key or event time so far, used as the duration when none is given: keys up to 0.8
        // and an event at 1.0 give 1.0. It starts at 0, so an animation without keys or events has
        // duration 0.
        float lastKey = 0;
        void ReadGroup(string group, Dictionary<string, int> ids, (string Key, TimelineKind Kind)[] kinds)
        {
            if (!e.TryGetProperty(group, out var g)) return;
            foreach (var target in g.EnumerateObject())
            {
                string where = $"animation {name}: {group}.{target.Name}";
                if (!ids.TryGetValue(target.Name, out int id)) throw new FormatException($"{where}: unknown {group.TrimEnd('s')}");
                foreach (var prop in target.Value.EnumerateObject())
                {
                    string timeline = prop.Name;
                    // Searches backwards for the timeline name; k ends at −1 when nothing matches.
                    int k = kinds.Length - 1;
                    while (k >= 0 && kinds[k].Key != timeline) k--;
                    if (k < 0) throw new FormatException($"{where}: unknown timeline \"{timeline}\"");
                    var tl = ReadTimeline(kinds[k].Kind, id, prop.Value, where, timeline);
                    // The last time is the greatest because ReadTimeline rejects empty lists and
                    // descending times.
                    lastKey = Math.Max(lastKey, tl.Times[^1]);
                    // File order is kept and matters: FigurePose.Apply runs timelines in this
                    // order, and both color and alpha write the slot's A, so the one listed later
                    // wins.
                    timelines.Add(tl);
                }
            }
        }
        ReadGroup("bones", boneIds, [("rotate", TimelineKind.Rotate), ("translate", TimelineKind.Translate), ("scale", TimelineKind.Scale)]);
        ReadGroup("slots", slotIds, [("color", TimelineKind.Color), ("alpha", TimelineKind.Alpha), ("visible", TimelineKind.Visible)]);

        var events = new List<(float Time, string Name)>();
        if (e.TryGetProperty("events", out var evs))
            foreach (var ev in evs.EnumerateArray())
            {
                if (ev.ValueKind != JsonValueKind.Array || ev.GetArrayLength() != 2 || ev[0].ValueKind != JsonValueKind.Number
                    || ev[1].ValueKind != JsonValueKind.String)
                    throw new FormatException($"animation {name}: an event is [time, \"name\"]");
                events.Add((ev[0].GetSingle(), ev[1].GetString()!));
                lastKey = Math.Max(lastKey, ev[0].GetSingle());
            }
        // Sorting is required because AnimationState.FireEvents stops at the first event beyond
        // its time window. Both arrays below come from this one sequence, so index i means the
        // same event in each.
        var sorted = events.OrderBy(x => x.Time).ToArray(); // stable: equal times keep their written order
        // An explicit duration may be shorter than the last key; events beyond it then do not
        // fire, as playback clips each pass to the duration.
        float duration = Num(e, "duration", lastKey);
        if (duration < 0) throw new FormatException($"animation {name}: negative duration");
        return new FigureAnimation(name, duration, timelines.ToArray(), sorted.Select(x => x.Time).ToArray(), sorted.Select(x => x.Name).ToArray());
    }

    /// <param name="where">The animation, group and target, and <paramref name="timeline"/> its name: joined only for a fault.</param>
    private static FigureTimeline ReadTimeline(TimelineKind kind, int target, JsonElement keys, string where, string timeline)
    {
        // FigureTimeline.Evaluate reads Times[0] unconditionally, so at least one key must exist.
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
            throw new FormatException($"{where}.{timeline}: needs a list of keys");
        int stride = FigureTimeline.StrideOf(kind);
        int n = keys.GetArrayLength();
        var times = new float[n];
        // Values lie key after key: with stride 2, key 2 occupies indices 4 and 5.
        var values = new float[n * stride];
        var curves = new KeyCurve[n];
        int i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            int length = key.ValueKind == JsonValueKind.Array ? key.GetArrayLength() : 0;
            if (length < 2 || key[0].ValueKind != JsonValueKind.Number)
                throw new FormatException($"{where}.{timeline}[{i}]: a key is [time, value…, curve?]");
            times[i] = key[0].GetSingle();
            // Equal times are allowed and make a jump: with keys at 0, 0.5, 0.5 and 1, evaluating
            // at 0.5 settles on the third key. Descending times would break the binary search in
            // Evaluate.
            if (i > 0 && times[i] < times[i - 1]) throw new FormatException($"{where}.{timeline}[{i}]: keys must be in time order");
            // Index of the first unread element. After the switch it points at the optional curve:
            // for a translate key [0.5, 10, -4, "stepped"] it ends at 3.
            int next = 1;
            switch (kind)
            {
                case TimelineKind.Color:
                    var c = key[next++].ValueKind == JsonValueKind.String && Color.TryParse(key[1].GetString(), out var col)
                        ? col : throw new FormatException($"{where}.{timeline}[{i}]: colour keys are [time, \"#rrggbb\"]");
                    // Channels are stored as 0 to 1, the same range FigurePose uses, so they can
                    // be interpolated and blended as floats.
                    values[i * 4] = c.R / 255f; values[i * 4 + 1] = c.G / 255f; values[i * 4 + 2] = c.B / 255f; values[i * 4 + 3] = c.A / 255f;
                    break;
                case TimelineKind.Visible:
                    var vk = key[next++].ValueKind;
                    if (vk is not (JsonValueKind.True or JsonValueKind.False))
                        throw new FormatException($"{where}.{timeline}[{i}]: visibility keys are [time, true|false]");
                    // Stored as a number to share the float array; FigurePose.Apply reads 0.5 and
                    // above as visible.
                    values[i] = vk == JsonValueKind.True ? 1 : 0;
                    break;
                default:
                    for (int s = 0; s < stride; s++, next++)
                    {
                        // The earlier length check guarantees only one element after the time, so
                        // two-value kinds need this bound before indexing.
                        if (next >= length || key[next].ValueKind != JsonValueKind.Number)
                            throw new FormatException($"{where}.{timeline}[{i}]: needs {stride} number(s) after the time");
                        values[i * stride + s] = key[next].GetSingle();
                    }
                    break;
            }
            // Visibility steps by default, since a linear change from false at 0 to true at 1
            // would cross the 0.5 threshold halfway through. A curve written in the key still
            // overrides this.
            curves[i] = kind == TimelineKind.Visible ? KeyCurve.Stepped : KeyCurve.Linear;
            if (next < length)
            {
                // The curve shapes the span from this key to the next, so the last key's curve is
                // checked but has no effect on playback. A non-string here makes GetString throw
                // InvalidOperationException, which Parse converts.
                curves[i] = key[next].GetString() switch
                {
                    "linear" => KeyCurve.Linear,
                    "stepped" => KeyCurve.Stepped,
                    "smooth" => KeyCurve.Smooth,
                    var other => throw new FormatException($"{where}.{timeline}[{i}]: unknown curve \"{other}\" (linear, stepped, smooth)"),
                };
                if (next + 1 < length) throw new FormatException($"{where}.{timeline}[{i}]: too many values");
            }
            i++;
        }
        return new FigureTimeline(kind, target, times, values, curves);
    }

    /// <summary>
    /// Not an iterator method, so a missing required list throws at the call itself. An optional
    /// property that is absent or not an array yields an empty sequence.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement e, string name, bool required)
    {
        if (e.TryGetProperty(name, out var a) && a.ValueKind == JsonValueKind.Array) return a.EnumerateArray();
        if (required) throw new FormatException($"missing \"{name}\" list");
        return [];
    }

    /// <summary>
    /// The fallback applies only when the property is absent; a value of another kind, null
    /// included, is a fault.
    /// </summary>
    private static float Num(JsonElement e, string name, float fallback) =>
        !e.TryGetProperty(name, out var v) ? fallback
        : v.ValueKind == JsonValueKind.Number ? v.GetSingle()
        : throw new FormatException($"\"{name}\" must be a number");

    /// <summary>
    /// Differs from Num in that a value of another kind counts as absent, leaving the caller to
    /// throw or use its default.
    /// </summary>
    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
