/*
 * Turns a seed input and a plan of mutations into one damaged input, the same one each time. For
 * JSON bytes, ApplyStructural parses the seed, edits the tree and writes it back, then
 * ApplyToBytes makes the remaining changes one by one on the result. For arguments, the plan
 * simply runs in its own order. Fractions become positions against the input as it stands at that
 * step, so an earlier change can move where a later one lands.
 */
namespace Pathblade.Tests.Fuzz;

using System.Text.Json.Nodes;
using System.Text.Json;
using System.Text;

/// <summary>
/// One change to a seed input. <see cref="At"/> is a fraction of the input (so one plan fits any seed),
/// <see cref="Size"/> a length in bytes, <see cref="Token"/> the raw text a Replace or Insert puts in.
/// </summary>
public sealed record Mutation(MutationKind Kind, double At, int Size, string Token)
{
    public override string ToString() => $"{Kind}@{At:0.000}/{Size}" + (Token.Length > 0 ? $" {JsonSerializer.Serialize(Token)}" : "");

    public bool IsStructural => Kind is MutationKind.Drop or MutationKind.Replace or MutationKind.Multiply;

    /// <summary>Applies the plan to JSON text: the changes to the tree first (while it still parses), then those to the bytes.</summary>
    public static byte[] ApplyAll(byte[] seed, IReadOnlyList<Mutation> plan)
    {
        // Order holds only within each group: a plan of Truncate then Drop runs the Drop first.
        var bytes = ApplyStructural(seed, plan.Where(m => m.IsStructural).ToList());
        foreach (var m in plan.Where(m => !m.IsStructural)) bytes = m.ApplyToBytes(bytes);
        return bytes;
    }

    /// <summary>Applies the plan to a list of arguments.</summary>
    public static List<string> ApplyAll(IReadOnlyList<string> seed, IReadOnlyList<Mutation> plan)
    {
        var args = seed.ToList();
        foreach (var m in plan)
        {
            // Worked out anew for each change, because the one before may have altered the count.
            int i = Index(m.At, args.Count);
            switch (m.Kind)
            {
                case MutationKind.Drop or MutationKind.Delete or MutationKind.Truncate when args.Count > 0:
                    if (m.Kind == MutationKind.Truncate) args.RemoveRange(i, args.Count - i);
                    else args.RemoveAt(i);
                    break;
                case MutationKind.Replace when args.Count > 0: args[i] = m.Token; break;
                case MutationKind.Duplicate when args.Count > 0: args.Insert(i, args[i]); break;
                // Replace gets here only when the list is empty. Counting one extra position lets
                // a token land after the last argument: with 3 arguments, 0.9 gives position 3.
                case MutationKind.Insert or MutationKind.Replace or MutationKind.FlipBit: args.Insert(Index(m.At, args.Count + 1), m.Token); break;
            }
        }
        return args;
    }

    /// <summary>
    /// A fraction of 1 would point past the end, so it is clamped: 1.0 of 5 gives 4. For an empty
    /// list the 0 is good only for inserting, so callers that read or remove check the count first.
    /// </summary>
    private static int Index(double at, int count) => count == 0 ? 0 : Math.Clamp((int)(at * count), 0, count - 1);

    private static byte[] ApplyStructural(byte[] seed, List<Mutation> plan)
    {
        // Returning here keeps the seed's exact bytes; past this point the text is written anew,
        // without its comments and trailing commas.
        if (plan.Count == 0) return seed;
        JsonNode? root;
        try
        {
            var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
            root = JsonNode.Parse(seed, documentOptions: options);
        }
        catch (JsonException) { return seed; }
        if (root == null) return seed;
        var raw = new List<string>();
        foreach (var m in plan)
        {
            // Listed again for each mutation, since the last one may have removed or added values.
            // The root is not among them, so it is never dropped or replaced.
            var nodes = Descendants(root).ToList();
            if (nodes.Count == 0) break;
            // Mostly a leaf, so most damaged files still get past their outer shape; now and then any value.
            var leaves = nodes.Where(n => Value(n) is not (JsonObject or JsonArray)).ToList();
            // Both ranges are stretched back to 0..1: with 10 leaves, 0.4 becomes 0.5 and picks
            // leaf 5. If there are no leaves, a low fraction turns negative and Index clamps it to
            // the first node.
            var (parent, key, index) = m.At < LeafShare && leaves.Count > 0
                ? leaves[Index(m.At / LeafShare, leaves.Count)]
                : nodes[Index((m.At - LeafShare) / (1 - LeafShare), nodes.Count)];
            if (m.Kind == MutationKind.Multiply)
            {
                // The root has no parent and so is missing from nodes; it is added here, and the
                // second OfType drops the null left when it is not an array.
                var lists = nodes.Select(Value).OfType<JsonArray>().Where(a => a.Count > 0).Prepend(root as JsonArray).OfType<JsonArray>().ToList();
                if (lists.Count == 0) continue;
                var list = lists[Index(m.At, lists.Count)];
                // Derives a second fraction from the same At, so 0.25 becomes 0.75 and picks item
                // 6 of 8.
                var item = list[Index(m.At * 7 % 1, list.Count)];
                // A JsonNode can have only one parent, so each copy must be a clone.
                for (int i = 0; i < m.Size; i++) list.Add(item?.DeepClone());
                continue;
            }
            if (m.Kind == MutationKind.Drop)
            {
                if (key != null) parent.AsObject().Remove(key);
                else parent.AsArray().RemoveAt(index);
                continue;
            }
            // A placeholder string stands in for the raw token, which JsonNode could not hold (1e400, a lone surrogate).
            JsonNode placeholder = JsonValue.Create($"\u0001{raw.Count}\u0001")!;
            // Added after the placeholder took its number from the count, so number n stands for
            // raw[n].
            raw.Add(m.Token);
            if (key != null) parent.AsObject()[key] = placeholder;
            else parent.AsArray()[index] = placeholder;
        }
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        // The quotes are replaced too, so the token lands as raw JSON and not as a string. Copies
        // of a placeholder made by a later Multiply all change; one that was dropped is simply not
        // found.
        for (int i = 0; i < raw.Count; i++) text = text.Replace($"\"\\u0001{i}\\u0001\"", raw[i]);
        return Encoding.UTF8.GetBytes(text);
    }

    private const double LeafShare = 0.8;

    /// <summary>
    /// A JSON null reads as a null node here, so it counts as a leaf and can be dropped or replaced
    /// through its parent.
    /// </summary>
    private static JsonNode? Value((JsonNode Parent, string? Key, int Index) n) => n.Key != null ? n.Parent[n.Key] : n.Parent[n.Index];

    /// <summary>
    /// Walks depth first, each value before its contents. A null Key marks an array item; Index is
    /// -1 for an object member.
    /// </summary>
    private static IEnumerable<(JsonNode Parent, string? Key, int Index)> Descendants(JsonNode node)
    {
        if (node is JsonObject o)
            foreach (var (k, v) in o.ToList())
            {
                yield return (o, k, -1);
                if (v != null) foreach (var d in Descendants(v)) yield return d;
            }
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++)
            {
                yield return (a, null, i);
                if (a[i] is { } v) foreach (var d in Descendants(v)) yield return d;
            }
    }

    private byte[] ApplyToBytes(byte[] bytes)
    {
        int at = bytes.Length == 0 ? 0 : Math.Clamp((int)(At * bytes.Length), 0, bytes.Length - 1);
        // Keeps the run inside the input: a Size of 40 with 5 bytes left becomes 5.
        int size = Math.Clamp(Size, 1, Math.Max(1, bytes.Length - at));
        var list = bytes.ToList();
        switch (Kind)
        {
            // The low three bits of Size choose the bit: 10 gives bit 2.
            case MutationKind.FlipBit when bytes.Length > 0: list[at] ^= (byte)(1 << (Size & 7)); break;
            case MutationKind.Delete when bytes.Length > 0: list.RemoveRange(at, size); break;
            case MutationKind.Duplicate when bytes.Length > 0: list.InsertRange(at, list.GetRange(at, size)); break;
            case MutationKind.Truncate: list.RemoveRange(at, list.Count - at); break;
            case MutationKind.Insert: list.InsertRange(at, Token == Mutations.InvalidUtf8 ? [0xC3, 0x28] : Encoding.UTF8.GetBytes(Token)); break;
        }
        return [.. list];
    }
}
