namespace Pathblade.Platform.Content;

using Pathblade.Platform.Scene;

/// <summary>The objects and components built for one template scope (a file, or one prefab instance in it).</summary>
internal sealed class BuildContext(CompiledTemplate template)
{
    public CompiledTemplate Template { get; } = template;
    public GameObject[] Objects { get; } = new GameObject[template.NodeCount];
    public Component[] Components { get; } = new Component[template.ComponentCount];
    public BuildContext?[] Instances { get; } = new BuildContext?[template.NodeCount];
}
