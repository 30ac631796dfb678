namespace Pathblade.Platform;

/// <summary>Where a value sits in a template, for fault messages.</summary>
internal readonly record struct FaultSite(string File, string ObjectPath, string Field)
{
    public TemplateFault Fault(string message) => new(File, ObjectPath, Field, message);
    public FaultSite Member(string name) => this with { Field = Field.Length == 0 ? name : Field + "." + name };
    public FaultSite Item(int index) => this with { Field = $"{Field}[{index}]" };
}
