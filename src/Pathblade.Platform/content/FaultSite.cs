namespace Pathblade.Platform.Content;

/// <summary>
/// Where a value sits in a template, for fault messages. A member's dotted name is joined only when it is
/// asked for: nearly every field of a good file is checked without ever naming it.
/// </summary>
internal readonly struct FaultSite(string file, string objectPath, string owner, string? member = null)
{
    public string File { get; } = file;
    public string ObjectPath { get; } = objectPath;
    public string Field => member == null ? owner : owner.Length == 0 ? member : owner + "." + member;

    public TemplateFault Fault(string message) => new(File, ObjectPath, Field, message);
    public FaultSite Member(string name) => new(File, ObjectPath, Field, name);
    public FaultSite Item(int index) => new(File, ObjectPath, $"{Field}[{index}]");
}
