namespace Pathblade.TestSupport.Components;

/// <summary>Stands for an asset that templates name by a string, through a registered value kind.</summary>
public sealed class ProbeClip(string name)
{
    public string Name { get; } = name;
}
