namespace Pathblade.Platform.Content;

/// <summary>A template file that passed validation, ready to be built any number of times.</summary>
internal sealed class CompiledTemplate(string path, string file)
{
    /// <summary>The name it is loaded by ("prefabs/hero").</summary>
    public string Path { get; } = path;

    /// <summary>The file named in faults ("prefabs/hero.json").</summary>
    public string File { get; } = file;

    /// <summary>The file as it was when it was read; a retired copy is reused only while the file still matches.</summary>
    public FileStamp Stamp;

    public TemplateNode Root = null!;
    public int NodeCount;
    public int ComponentCount;

    /// <summary>Objects and components one instantiation builds, prefabs expanded (<see cref="TemplateLimits"/>).</summary>
    public long BuiltObjects, BuiltComponents;
    public readonly Dictionary<string, IdEntry> Ids = new(StringComparer.Ordinal);

    /// <summary>Every component of this scope, for the value pass.</summary>
    public readonly List<ComponentPlan> AllComponents = new();

    /// <summary>Every prefab instance of this scope, for the value pass.</summary>
    public readonly List<TemplateNode> Instances = new();

    /// <summary>Required fields this template leaves unset: a fault when it is instantiated, fine as a prefab whose instances set them.</summary>
    public readonly List<RequiredGap> RequiredGaps = new();

    /// <summary>Prefabs instantiated directly by this file.</summary>
    public readonly HashSet<CompiledTemplate> Prefabs = new();

    /// <summary>Set by each instantiation; cleared by <see cref="TemplateLibrary.ReleaseUnused"/>.</summary>
    public bool Used;

    public void MarkUsed()
    {
        if (Used) return;
        Used = true;
        foreach (var p in Prefabs) p.MarkUsed();
    }
}
