/*
 * Holds a timed list of input steps and reads it from JSON. Parse opens the document, Read checks
 * its outer shape and sorts the steps by time, and ParseStep turns each entry into a Step;
 * unusable content ends in a FormatException that starts with the source name. ScriptPlayer walks
 * Steps from front to back. Code that fills Steps directly, as HintPlayer does, skips both the
 * checks and the sort, so it must add valid steps in order of time.
 */
namespace Pathblade.Host;

using System.Numerics;
using System.Text.Json;
using Pathblade.Platform.Input;

/// <summary>
/// A recorded or written input: {"steps": [{"at": seconds, "press"|"drag"|"release"|"tap"|"key"|"screenshot": …}]}.
/// Coordinates are script coordinates: reference pixels of a 720 × 1280 view, origin top left, y down.
/// </summary>
public sealed class InputScript
{
    public enum Kind { Press, Drag, Release, Tap, Key, Screenshot }

    /// <summary>
    /// Which fields count depends on Action: Press and Tap carry one point, Drag one or more, the
    /// rest none. Over is used by Drag alone, and Text holds the key name or the screenshot's file
    /// name.
    /// </summary>
    public sealed record Step(float At, Kind Action, Vector2[] Points, float Over, string? Text);

    public List<Step> Steps { get; } = new();

    /// <summary>
    /// The source is only a label for error messages; nothing is opened by that name.
    /// </summary>
    public static InputScript Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new FormatException($"{source}: not valid JSON ({e.Message})"); }
        // Elements are views into the document and die with it, so Read has to copy everything
        // into floats and strings before this block ends.
        using (doc)
        {
            try { return Read(doc.RootElement, source); }
            catch (InvalidOperationException)
            {
                // A key with a lone surrogate escape fails when it is compared; a value, when it is read.
                throw new FormatException($"{source}: holds text that is not valid Unicode (a lone surrogate)");
            }
        }
    }

    private static InputScript Read(JsonElement root, string source)
    {
        // The kind is tested first because TryGetProperty throws InvalidOperationException on
        // anything but an object, which Parse would report as bad Unicode. An empty array passes
        // and gives a script with no steps.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("steps", out var steps)
            || steps.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{source}: needs to be an object with a \"steps\" array");
        var script = new InputScript();
        int i = 0;
        foreach (var s in steps.EnumerateArray())
        {
            // Counts from 0 in file order, before the sort, so the number in a message matches the
            // place in the file.
            string where = $"{source}: step {i++}";
            script.Steps.Add(ParseStep(s, where));
        }
        // Lets a file list its steps out of order. ScriptPlayer stops at the first step not yet
        // due, so a later time in front would hold back the ones behind it.
        script.Steps.Sort((a, b) => a.At.CompareTo(b.At));
        return script;
    }

    private static Step ParseStep(JsonElement s, string where)
    {
        if (s.ValueKind != JsonValueKind.Object) throw new FormatException($"{where}: a step is an object, not {Describe(s)}");
        if (!s.TryGetProperty("at", out var at) || !TryNumber(at, out float t) || t < 0)
            throw new FormatException($"{where}: needs \"at\", a time in seconds (0 or more)");
        // The first action found wins: a step with both "press" and "drag" is a Press. For
        // "release" only the name counts, whatever its value.
        if (s.TryGetProperty("press", out var p)) return new Step(t, Kind.Press, [Point(p, where)], 0, null);
        if (s.TryGetProperty("tap", out var tap)) return new Step(t, Kind.Tap, [Point(tap, where)], 0, null);
        if (s.TryGetProperty("release", out _)) return new Step(t, Kind.Release, [], 0, null);
        if (s.TryGetProperty("key", out var k))
        {
            var name = Text(k, where, "key");
            if (!Enum.TryParse<Key>(name, true, out _)) throw new FormatException($"{where}: there is no key \"{name}\"");
            // Keeps the name as text; ScriptPlayer parses it again when the step falls due.
            return new Step(t, Kind.Key, [], 0, name);
        }
        if (s.TryGetProperty("screenshot", out var shot))
        {
            var file = Text(shot, where, "screenshot");
            if (file.Length == 0) throw new FormatException($"{where}: a screenshot needs a file name");
            return new Step(t, Kind.Screenshot, [], 0, file);
        }
        if (s.TryGetProperty("drag", out var d) && d.ValueKind == JsonValueKind.Array)
        {
            var pts = d.EnumerateArray().Select(e => Point(e, where)).ToArray();
            if (pts.Length == 0) throw new FormatException($"{where}: a drag needs points");
            // Without "over" the duration is 0, and the player jumps to the last point in a single
            // frame.
            float over = 0;
            if (s.TryGetProperty("over", out var o) && (!TryNumber(o, out over) || over < 0))
                throw new FormatException($"{where}: \"over\" is a duration in seconds (0 or more)");
            return new Step(t, Kind.Drag, pts, over, null);
        }
        throw new FormatException($"{where}: needs one action: press, drag, release, tap, key or screenshot");
    }

    private static Vector2 Point(JsonElement e, string where)
    {
        // The kind check guards GetArrayLength, which throws on other kinds. Points outside the
        // 720 × 1280 view are accepted.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || !TryNumber(e[0], out float x) || !TryNumber(e[1], out float y))
            throw new FormatException($"{where}: a point is [x, y], two numbers within float range");
        return new Vector2(x, y);
    }

    /// <summary>A number that stays finite as a float: 1e39 or 1e400 would become an infinity.</summary>
    private static bool TryNumber(JsonElement e, out float value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) return false;
        // Too large a number turns into an infinity here and is refused below; a tiny one such as
        // 1e-50 becomes 0 and passes.
        value = (float)d;
        return float.IsFinite(value);
    }

    private static string Text(JsonElement e, string where, string field)
    {
        if (e.ValueKind != JsonValueKind.String) throw new FormatException($"{where}: \"{field}\" is a string");
        // Caught here rather than left to Parse, so the message can name the step and the field.
        try { return e.GetString()!; }
        catch (InvalidOperationException) { throw new FormatException($"{where}: \"{field}\" is not valid Unicode text (a lone surrogate)"); }
    }

    /// <summary>
    /// Called only for a value that is not an object, so null is all that is left for the last arm.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}
