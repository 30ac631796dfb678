namespace Pathblade.Platform.Content;

/// <summary>A private field that templates may set, as public fields can.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute;
