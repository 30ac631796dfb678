using System.Numerics;
using System.Text.Json;

namespace Pathblade;

/// <summary>
/// A recorded or written input: {"steps": [{"at": seconds, "press"|"drag"|"release"|"tap"|"key"|"screenshot": …}]}.
/// Coordinates are script coordinates: reference pixels of a 720 × 1280 view, origin top left, y down.
/// </summary>
public sealed class InputScript
{
    public enum Kind { Press, Drag, Release, Tap, Key, Screenshot }

    public sealed record Step(float At, Kind Action, Vector2[] Points, float Over, string? Text);

    public List<Step> Steps { get; } = new();

    public static InputScript Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new FormatException($"{source}: not valid JSON ({e.Message})"); }
        using (doc)
        {
            if (!doc.RootElement.TryGetProperty("steps", out var steps) || steps.ValueKind != JsonValueKind.Array)
                throw new FormatException($"{source}: needs a \"steps\" array");
            var script = new InputScript();
            int i = 0;
            foreach (var s in steps.EnumerateArray())
            {
                string where = $"{source}: step {i++}";
                script.Steps.Add(ParseStep(s, where));
            }
            script.Steps.Sort((a, b) => a.At.CompareTo(b.At));
            return script;
        }
    }

    private static Step ParseStep(JsonElement s, string where)
    {
        if (!s.TryGetProperty("at", out var at) || at.ValueKind != JsonValueKind.Number || at.GetSingle() < 0)
            throw new FormatException($"{where}: needs \"at\", a time in seconds");
        float t = at.GetSingle();
        if (s.TryGetProperty("press", out var p)) return new Step(t, Kind.Press, [Point(p, where)], 0, null);
        if (s.TryGetProperty("tap", out var tap)) return new Step(t, Kind.Tap, [Point(tap, where)], 0, null);
        if (s.TryGetProperty("release", out _)) return new Step(t, Kind.Release, [], 0, null);
        if (s.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String) return new Step(t, Kind.Key, [], 0, k.GetString());
        if (s.TryGetProperty("screenshot", out var shot) && shot.ValueKind == JsonValueKind.String) return new Step(t, Kind.Screenshot, [], 0, shot.GetString());
        if (s.TryGetProperty("drag", out var d) && d.ValueKind == JsonValueKind.Array)
        {
            var pts = d.EnumerateArray().Select(e => Point(e, where)).ToArray();
            if (pts.Length == 0) throw new FormatException($"{where}: a drag needs points");
            float over = s.TryGetProperty("over", out var o) && o.ValueKind == JsonValueKind.Number ? Math.Max(0, o.GetSingle()) : 0;
            return new Step(t, Kind.Drag, pts, over, null);
        }
        throw new FormatException($"{where}: needs one action: press, drag, release, tap, key or screenshot");
    }

    private static Vector2 Point(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number)
            throw new FormatException($"{where}: a point is [x, y]");
        return new Vector2(e[0].GetSingle(), e[1].GetSingle());
    }
}
