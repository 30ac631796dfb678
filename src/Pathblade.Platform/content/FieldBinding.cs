namespace Pathblade.Platform.Content;

using System.Reflection;

/// <summary>
/// One field that templates may set. Reads and writes go through the runtime's field accessors, which need no
/// code generated at run time: compiling an accessor per field cost more at start-up than all the writes of
/// a level together.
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
        // A boxed struct is written in place, so a write lands in the box the caller holds.
        Set = info.SetValue;
        Get = info.GetValue;
    }

    public FieldInfo Info { get; }
    public string Name { get; }
    public Type FieldType { get; }
    public bool Required { get; }
    public bool IsLayerMask { get; }
    public Action<object, object?> Set { get; }
    public Func<object, object?> Get { get; }
}
