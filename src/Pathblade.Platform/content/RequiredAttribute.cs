namespace Pathblade.Platform.Content;

/// <summary>
/// A field that every template declaring its component must set; leaving it out (or setting it to null) is a
/// load fault, so a level never starts with an unwired reference.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;
