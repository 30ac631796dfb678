using System.Linq.Expressions;
using System.Reflection;

namespace Pathblade.Platform;

/// <summary>
/// One field that templates may set, with an accessor pair compiled once per type so that instantiation
/// never pays for reflection per value.
/// </summary>
internal sealed class FieldBinding
{
    public FieldBinding(FieldInfo info)
    {
        Info = info;
        Name = info.Name;
        FieldType = info.FieldType;
        Required = info.IsDefined(typeof(RequiredAttribute), inherit: false);
        IsLayerMask = info.IsDefined(typeof(LayerMaskFieldAttribute), inherit: false);
        Set = CompileSetter(info);
        Get = CompileGetter(info);
    }

    public FieldInfo Info { get; }
    public string Name { get; }
    public Type FieldType { get; }
    public bool Required { get; }
    public bool IsLayerMask { get; }
    public Action<object, object?> Set { get; }
    public Func<object, object?> Get { get; }

    private static Expression Instance(ParameterExpression target, Type owner) =>
        // Unbox yields the boxed struct's storage, so a write lands in the box the caller holds.
        owner.IsValueType ? Expression.Unbox(target, owner) : Expression.Convert(target, owner);

    private static Action<object, object?> CompileSetter(FieldInfo f)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var body = Expression.Assign(Expression.Field(Instance(target, f.DeclaringType!), f), Expression.Convert(value, f.FieldType));
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }

    private static Func<object, object?> CompileGetter(FieldInfo f)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var body = Expression.Convert(Expression.Field(Instance(target, f.DeclaringType!), f), typeof(object));
        return Expression.Lambda<Func<object, object?>>(body, target).Compile();
    }
}
