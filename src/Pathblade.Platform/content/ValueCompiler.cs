/*
 * Matches template JSON against the .NET type of the field it is meant for and produces plans that
 * are built later, once per copy. Members walks an object's keys through a TypeSchema and passes
 * accepted values to Compile, which picks a branch by type; lists and nested objects lead back
 * into Compile and Members, so plans nest as the JSON does. A null plan tells the caller that a
 * fault was already added to the caller's list, so one pass can report many problems. The fault
 * and pending lists are only appended to here, so entries remain even when the value around them
 * is rejected.
 */
namespace Pathblade.Platform.Content;

using System.Numerics;
using System.Text.Json;
using Pathblade.Platform.Render;

/// <summary>
/// Turns the JSON of one field into a <see cref="ValuePlan"/> for the field's type, or records why it cannot.
/// References are only parsed here; they are checked when the file's ids are all known.
/// </summary>
internal sealed class ValueCompiler(List<TemplateFault> faults, List<PendingReference> pending, ContentRegistry registry)
{
    /// <summary>
    /// Cleared sets waiting for reuse. A set is popped on entry to Members and pushed back on exit,
    /// so the stack grows no larger than the deepest nesting met. This shared state means one
    /// compiler must not be used from two threads at once.
    /// </summary>
    private readonly Stack<HashSet<string>> spareNameSets = new();

    public static bool IsReferenceType(Type t) => FieldTypeTraits.Of(t).IsReference;

    /// <summary>Classes and structs made of fields that templates write as JSON objects.</summary>
    public static bool IsPlainObject(Type t, ContentRegistry registry) =>
        !t.IsPrimitive && !t.IsEnum && !t.IsArray && !t.IsPointer && !t.IsInterface && !t.IsAbstract && !t.IsGenericTypeDefinition
        && t != typeof(string) && t != typeof(decimal) && !IsReferenceType(t) && !typeof(Delegate).IsAssignableFrom(t)
        && !typeof(System.Collections.IEnumerable).IsAssignableFrom(t) && !registry.HasConverter(t)
        && t != typeof(VectorShape) && t != typeof(Color) && t != typeof(Vector2) && t != typeof(Vector3)
        && Nullable.GetUnderlyingType(t) == null && TypeSchema.For(ReflectedTypes.Kept(t)).Factory != null;

    /// <summary>
    /// Returns null only after a fault has been recorded, so callers just skip or pass on the null.
    /// The order of the tests matters: JSON null first, then nullable unwrapping, then registered
    /// converters, then the built-in types, with plain objects last.
    /// </summary>
    public ValuePlan? Compile(Type type, JsonElement e, FaultSite site, bool layerMask = false)
    {
        var traits = FieldTypeTraits.Of(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Components walk their lists without a null check, as they may: an empty list is written [].
            if (traits.ArrayOf != null || traits.ListOf != null) return Fail(site, "null is not allowed for a list; write [] for none");
            // This is a real plan whose value is null, unlike a null return, which means failure.
            // Members tells the two apart when it checks required fields.
            if (!type.IsValueType || traits.NullableOf != null) return ValuePlan.Constant(null);
            return Fail(site, $"null is not allowed here; expected {Describe(type)}");
        }
        // A value for int? is compiled as an int, which works because a boxed int can be stored in
        // an int? field. JSON null was dealt with above, so the inner type never sees it.
        if (traits.NullableOf is { } inner) return Compile(inner, e, site, layerMask);
        // A registered converter wins over the built-in handling below. Whatever it throws becomes
        // a fault at this site, so one bad value does not stop the rest from being checked.
        if (registry.TryGetConverter(type, out var convert))
        {
            try { return ValuePlan.Constant(convert(e)); }
            catch (Exception x) { return Fail(site, $"not a valid {type.Name}: {x.Message}"); }
        }

        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? ValuePlan.Constant(e.GetBoolean()) : Wrong(type, e, site);
        // The layerMask flag changes the outcome only for int, where a list of layer names is then
        // accepted as well as a number.
        if (type == typeof(int)) return layerMask ? LayerMaskValue(e, site) : Integer(e, site);
        if (type == typeof(long))
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? ValuePlan.Constant(l) : Wrong(type, e, site);
        if (type == typeof(byte))
            return e.ValueKind == JsonValueKind.Number && e.TryGetByte(out var b) ? ValuePlan.Constant(b) : Wrong(type, e, site);
        if (type == typeof(float))
            return JsonValueCheck.TryFloat(e, out var f) ? ValuePlan.Constant(f) : Fail(site, $"expected a number within float range, got {Kind(e)}");
        if (type == typeof(double))
            return Number(e, out var d) ? ValuePlan.Constant(d) : Wrong(type, e, site);
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? ValuePlan.Constant(e.GetString()) : Wrong(type, e, site);
        if (type.IsEnum) return EnumValue(type, e, site);
        if (type == typeof(Vector2)) return Vector(e, site, 2, 2) is { } v2 ? ValuePlan.Constant(new Vector2(v2[0], v2[1])) : null;
        // Two numbers are enough and leave z at 0: [1, 2] becomes (1, 2, 0).
        if (type == typeof(Vector3))
            return Vector(e, site, 2, 3) is { } v3 ? ValuePlan.Constant(new Vector3(v3[0], v3[1], v3.Length > 2 ? v3[2] : 0)) : null;
        if (type == typeof(Color))
            return e.ValueKind == JsonValueKind.String && Color.TryParse(e.GetString(), out var c) ? ValuePlan.Constant(c) : Wrong(type, e, site);
        if (type == typeof(VectorShape)) return Shape(e, site);
        // Has to come before the general list branch, which would also match this type and compile
        // the shapes one by one.
        if (type == typeof(List<VectorShape>)) return ShapeList(e, site);
        if (traits.IsReference) return ReferenceValue(type, e, site);
        if (traits.ArrayOf is { } item) return Sequence(type, item, e, site, asArray: true);
        if (traits.ListOf is { } element) return Sequence(type, element, e, site, asArray: false);
        if (IsPlainObject(type, registry)) return PlainObject(type, e, site);
        return Fail(site, $"fields of type {type.Name} cannot be set from templates");
    }

    /// <summary>Checks and converts a JSON object's members onto a schema into <paramref name="values"/>; shared by components and nested objects.</summary>
    /// <param name="missingRequired">Collects required fields left out instead of faulting (a prefab's instances may set them).</param>
    public void Members(TypeSchema schema, JsonElement obj, FaultSite site, Func<string, bool> reserved, List<(FieldBinding, ValuePlan)> values,
        List<FieldBinding>? missingRequired = null)
    {
        // Nested objects check their members inside their owner's: each level of nesting takes its own set.
        var seen = spareNameSets.Count > 0 ? spareNameSets.Pop() : new HashSet<string>(StringComparer.Ordinal);
        // The finally block returns the set even if a callback or converter path throws, and
        // clears it first, so the next object does not see these names as duplicates.
        try { Members(schema, obj, site, reserved, values, missingRequired, seen); }
        finally
        {
            seen.Clear();
            spareNameSets.Push(seen);
        }
    }

    /// <summary>
    /// Adds accepted values in the order of the JSON keys, not of the schema's fields. Bad members
    /// are reported and left out while the walk goes on.
    /// </summary>
    private void Members(TypeSchema schema, JsonElement obj, FaultSite site, Func<string, bool> reserved, List<(FieldBinding, ValuePlan)> values,
        List<FieldBinding>? missingRequired, HashSet<string> seen)
    {
        foreach (var p in obj.EnumerateObject())
        {
            string name = p.Name;
            // Reserved keys belong to the caller and are skipped before the duplicate check, so a
            // repeated one is not reported here.
            if (reserved(name)) continue;
            var at = site.Member(name);
            // The name is noted before its value is looked at. A field that is present but invalid
            // therefore gets its own fault and is not also reported as missing below. Of two equal
            // keys the first one counts.
            if (!seen.Add(name)) { faults.Add(at.Fault("duplicate key")); continue; }
            var field = schema.Find(name);
            if (field == null) { faults.Add(at.Fault($"unknown field of {schema.Type.Name}")); continue; }
            var plan = Compile(field.FieldType, p.Value, at, field.IsLayerMask);
            if (plan == null) continue;
            // Only a constant plan can hold null at this point; a reference plan passes here
            // whether or not its id turns out to exist.
            if (field.Required && plan.IsConstant && plan.ConstantValue == null)
            {
                // A prefab may write null for what only its instances can name; left out or null, it is theirs to set.
                if (missingRequired != null) missingRequired.Add(field);
                else faults.Add(at.Fault(NullRequired));
                continue;
            }
            values.Add((field, plan));
        }
        // Looks for required fields whose key never appeared. One written as null is already in
        // seen, so it is not collected or reported twice.
        foreach (var f in schema.Fields)
            if (f.Required && !seen.Contains(f.Name))
            {
                if (missingRequired != null) missingRequired.Add(f);
                else faults.Add(site.Member(f.Name).Fault(MissingRequired));
            }
    }

    public const string MissingRequired = "required field is missing";
    public const string NullRequired = "required field is null";

    private ValuePlan? PlainObject(Type type, JsonElement e, FaultSite site)
    {
        if (e.ValueKind != JsonValueKind.Object) return Wrong(type, e, site);
        // The fault list may already hold entries from elsewhere, so success is judged by whether
        // it grew during this object, including its nested members.
        int before = faults.Count;
        var schema = TypeSchema.For(ReflectedTypes.Kept(type));
        var members = new List<(FieldBinding, ValuePlan)>();
        // Nested objects reserve no keys and pass no missingRequired list, so a required field
        // left out here is a fault even inside a prefab.
        Members(schema, e, site, static _ => false, members);
        return faults.Count == before ? ValuePlan.Object(schema, [.. members]) : null;
    }

    private ValuePlan? Sequence(Type type, Type element, JsonElement e, FaultSite site, bool asArray)
    {
        if (e.ValueKind != JsonValueKind.Array) return Wrong(type, e, site);
        var items = new ValuePlan[e.GetArrayLength()];
        bool ok = true;
        int i = 0;
        // The walk continues past a bad item so that each gets its own fault. For an int list, [1,
        // "a", 2.5] records faults at items 1 and 2 and returns null; items then has gaps, but it
        // is never used.
        foreach (var item in e.EnumerateArray())
        {
            // Compile would accept null for a reference type and put a null entry in the list, so
            // it is refused beforehand. Other nullable elements, such as strings, may still be
            // null.
            var plan = item.ValueKind == JsonValueKind.Null && IsReferenceType(element)
                ? Fail(site.Item(i), "a list of references holds no null; leave the item out")
                : Compile(element, item, site.Item(i), layerMask: false);
            if (plan == null) ok = false;
            else items[i] = plan;
            i++;
        }
        if (!ok) return null;
        if (asArray) return ValuePlan.Array(type, items);
        // A list type needs a ListKind to be created and copied at build time; without one the
        // field fails even if its items are all valid.
        return ListKind.For(type) is { } kind ? ValuePlan.List(kind, items) : Fail(site, ListKind.Unregistered(type));
    }

    /// <summary>
    /// Accepts exactly one key, "ref", with a non-empty string. The pending entry and the returned
    /// plan hold the same target object, so whatever is later settled on that target is what Build
    /// resolves.
    /// </summary>
    private ValuePlan? ReferenceValue(Type type, JsonElement e, FaultSite site)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var id) || id.ValueKind != JsonValueKind.String
            || !HasOneKey(e) || id.GetString() is not { Length: > 0 } name)
            return Wrong(type, e, site);
        var plan = ValuePlan.Reference();
        pending.Add(new PendingReference(plan.Target!, name, type, site));
        return plan;
    }

    /// <summary>
    /// Stops at the second key, whatever the object's size. Repeated keys count separately, so
    /// {"ref": "a", "ref": "b"} is refused.
    /// </summary>
    private static bool HasOneKey(JsonElement e)
    {
        int keys = 0;
        foreach (var _ in e.EnumerateObject())
            if (++keys > 1) return false;
        return keys == 1;
    }

    private ValuePlan? Shape(JsonElement e, FaultSite site)
    {
        // Checked before parsing so that a wrong kind of value gets the usual message. Below, only
        // the three listed exception types become faults; others reach the caller.
        if (e.ValueKind != JsonValueKind.Object) return Wrong(typeof(VectorShape), e, site);
        // Shapes are shared by every copy, as pictures are: replace one rather than edit it in place.
        try { return ValuePlan.Constant(VectorShape.Parse(e)); }
        catch (Exception x) when (x is FormatException or InvalidOperationException or KeyNotFoundException)
        {
            return Fail(site, $"bad shape: {x.Message}");
        }
    }

    private ValuePlan? ShapeList(JsonElement e, FaultSite site)
    {
        if (e.ValueKind != JsonValueKind.Array) return Wrong(typeof(List<VectorShape>), e, site);
        int i = 0;
        // This first pass exists to name the position of an item that is not an object, since a
        // parse failure below is reported against the whole list. It stops at the first such item.
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) return Wrong(typeof(VectorShape), item, site.Item(i));
            i++;
        }
        try
        {
            var shapes = VectorShape.ParseList(e);
            // With shapes wrapped as constants, the plan can keep one prepared array and copy it
            // per build: the copies have their own lists but share the shapes.
            return ValuePlan.List(ListKind.For(typeof(List<VectorShape>))!, [.. shapes.Select(ValuePlan.Constant)]);
        }
        catch (Exception x) when (x is FormatException or InvalidOperationException or KeyNotFoundException)
        {
            return Fail(site, $"bad shape: {x.Message}");
        }
    }

    private ValuePlan? Integer(JsonElement e, FaultSite site) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? ValuePlan.Constant(i) : Wrong(typeof(int), e, site);

    /// <summary>
    /// Names are combined into one bit per layer: layers 3 and 5 give 8 | 32 = 40. An empty list
    /// gives 0, repeating a name changes nothing, and a plain number is taken as the finished mask.
    /// </summary>
    private ValuePlan? LayerMaskValue(JsonElement e, FaultSite site)
    {
        if (e.ValueKind == JsonValueKind.Number) return Integer(e, site);
        if (e.ValueKind != JsonValueKind.Array) return Fail(site, $"expected a list of layer names or a number, got {Kind(e)}");
        int mask = 0;
        bool ok = true;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // An item that is not a string gets -1, so it takes the same failure branch as an
            // unknown name; the message then tells them apart.
            int layer = item.ValueKind == JsonValueKind.String ? registry.Layers.NameToLayer(item.GetString()!) : -1;
            if (layer < 0)
            {
                faults.Add(site.Item(i).Fault(item.ValueKind == JsonValueKind.String ? $"unknown layer \"{item.GetString()}\""
                    : $"expected a layer name, got {Kind(item)}"));
                ok = false;
            }
            else mask |= 1 << layer;
            i++;
        }
        return ok ? ValuePlan.Constant(mask) : null;
    }

    /// <summary>
    /// Only names are accepted, not numeric values, and the fault lists the valid names.
    /// </summary>
    private ValuePlan? EnumValue(Type type, JsonElement e, FaultSite site)
    {
        if (e.ValueKind != JsonValueKind.String) return Wrong(type, e, site);
        var name = e.GetString()!;
        var names = EnumNames.Of(type);
        if (!names.TryGet(name, out var value))
            return Fail(site, $"\"{name}\" is not a {type.Name}; expected one of {string.Join(", ", names.Names)}");
        return ValuePlan.Constant(value);
    }

    /// <summary>
    /// The result has as many numbers as the JSON list, between min and max, so a caller that
    /// allows both lengths must check it before reading the third.
    /// </summary>
    private float[]? Vector(JsonElement e, FaultSite site, int min, int max)
    {
        string expected = min == max ? $"[x, y]" : "[x, y] or [x, y, z]";
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            faults.Add(site.Fault($"expected {expected}, got {Kind(e)}"));
            return null;
        }
        var values = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!JsonValueCheck.TryFloat(item, out var v))
            {
                // The fault sits on the whole vector, with the index in its text, and the first
                // bad number ends the check.
                faults.Add(site.Fault($"expected {expected} of numbers within float range, got {Kind(item)} at {i}"));
                return null;
            }
            values[i++] = v;
        }
        return values;
    }

    private static bool Number(JsonElement e, out double value)
    {
        value = 0;
        // TryGetDouble throws on a non-number, hence the kind test before it. A literal too large
        // for a double, such as 1e400, can parse as infinity and is refused by the last test.
        return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out value) && double.IsFinite(value);
    }

    private ValuePlan? Wrong(Type type, JsonElement e, FaultSite site) => Fail(site, $"expected {Describe(type)}, got {Kind(e)}");

    /// <summary>
    /// Recording the fault and returning null in one step keeps the two together, and lets callers
    /// fail in a single return expression.
    /// </summary>
    private ValuePlan? Fail(FaultSite site, string message)
    {
        faults.Add(site.Fault(message));
        return null;
    }

    /// <summary>
    /// Numbers are quoted by their raw text, so the message shows what was written, not a rounded
    /// value.
    /// </summary>
    public static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// Completes the "expected" half of a fault, using .NET type names: an int field given "x"
    /// reports: expected a whole number (Int32), got the string "x".
    /// </summary>
    public static string Describe(Type t)
    {
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(int) || t == typeof(long) || t == typeof(byte)) return $"a whole number ({t.Name})";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t == typeof(string)) return "a string";
        if (t == typeof(Color)) return "a colour \"#rrggbb\" or \"#rrggbbaa\"";
        if (t == typeof(VectorShape)) return "a shape object";
        if (t.IsEnum) return $"the name of a {t.Name}";
        if (IsReferenceType(t)) return $"a reference {{\"ref\": \"id\"}} to a {t.Name}";
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))) return "a list";
        return $"an object ({t.Name})";
    }
}
