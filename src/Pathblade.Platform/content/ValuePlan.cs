namespace Pathblade.Platform.Content;

/// <summary>
/// A field value checked at load time and built per instantiation. Immutable values are made once and shared;
/// lists, arrays and nested objects are made fresh for every copy so that copies never share mutable state.
/// </summary>
internal sealed class ValuePlan
{
    private enum Kind { Constant, List, Array, Object, Reference }

    private Kind kind;
    private object? constant;
    private Type? arrayType;
    private ListKind? listKind;
    private ValuePlan[] items = [];
    private Array? prototype;
    private TypeSchema? schema;
    private (FieldBinding Field, ValuePlan Value)[] fields = [];

    public ReferenceTarget? Target { get; private set; }

    public bool IsConstant => kind == Kind.Constant;
    public object? ConstantValue => constant;

    public static ValuePlan Constant(object? value) => new() { kind = Kind.Constant, constant = value };

    public static ValuePlan Reference() => new() { kind = Kind.Reference, Target = new ReferenceTarget() };

    public static ValuePlan List(ListKind listKind, ValuePlan[] items) => new()
    {
        kind = Kind.List,
        listKind = listKind,
        items = items,
        prototype = Prototype(listKind.NewArray, items),
    };

    /// <summary>Made from the array type itself, which the native build can always do (unlike from its element type).</summary>
    public static ValuePlan Array(Type arrayType, ValuePlan[] items) => new()
    {
        kind = Kind.Array,
        arrayType = arrayType,
        items = items,
        prototype = Prototype(n => System.Array.CreateInstanceFromArrayType(arrayType, n), items)
            ?? (items.Length == 0 ? System.Array.CreateInstanceFromArrayType(arrayType, 0) : null),
    };

    public static ValuePlan Object(TypeSchema schema, (FieldBinding, ValuePlan)[] fields)
    {
        if (schema.Type.IsValueType && fields.All(f => f.Item2.IsConstant))
        {
            // A struct of constants is itself a constant: unboxing into the field copies it.
            var box = schema.Factory!();
            foreach (var (f, v) in fields) f.Set(box, v.constant);
            return Constant(box);
        }
        return new() { kind = Kind.Object, schema = schema, fields = fields };
    }

    public object? Build(BuildContext ctx)
    {
        switch (kind)
        {
            case Kind.Constant:
                return constant;
            case Kind.Reference:
                return Target!.Resolve(ctx);
            case Kind.Array:
            {
                if (prototype != null) return prototype.Clone();
                var arr = System.Array.CreateInstanceFromArrayType(arrayType!, items.Length);
                for (int i = 0; i < items.Length; i++) arr.SetValue(items[i].Build(ctx), i);
                return arr;
            }
            case Kind.List:
            {
                if (prototype != null) return listKind!.CopyOf(prototype);
                var list = listKind!.Create(items.Length);
                for (int i = 0; i < items.Length; i++) list.Add(items[i].Build(ctx));
                return list;
            }
            default:
            {
                var obj = schema!.Factory!();
                foreach (var (f, v) in fields) f.Set(obj, v.Build(ctx));
                return obj;
            }
        }
    }

    /// <summary>
    /// Sequences of constants are built once and copied per instantiation: a constant is shared by every copy
    /// anyway (values, strings, shapes, registered assets), so only the container needs to be fresh.
    /// </summary>
    private static Array? Prototype(Func<int, Array> newArray, ValuePlan[] items)
    {
        if (items.Length == 0 || !items.All(i => i.IsConstant)) return null;
        var arr = newArray(items.Length);
        for (int i = 0; i < items.Length; i++) arr.SetValue(items[i].constant, i);
        return arr;
    }
}
