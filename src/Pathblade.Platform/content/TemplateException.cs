namespace Pathblade.Platform.Content;

/// <summary>One fault found in a template: the file, the object path inside it, the field, and what is wrong.</summary>
public sealed record TemplateFault(string File, string ObjectPath, string Field, string Message)
{
    public override string ToString() => $"{File}: {ObjectPath}: {Field}: {Message}";
}

/// <summary>A template that failed to load, with every fault found in it.</summary>
public sealed class TemplateException(IReadOnlyList<TemplateFault> faults)
    : Exception(string.Join("; ", faults))
{
    public IReadOnlyList<TemplateFault> Faults { get; } = faults;
}
