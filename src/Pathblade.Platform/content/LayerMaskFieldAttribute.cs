namespace Pathblade.Platform.Content;

/// <summary>
/// Marks an <c>int</c> field as a layer mask: templates may write it as a list of layer names
/// (<c>["Default", "Enemy"]</c>) as well as a number.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LayerMaskFieldAttribute : Attribute;
