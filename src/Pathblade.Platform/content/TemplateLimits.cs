namespace Pathblade.Platform.Content;

/// <summary>
/// What one template may build, prefabs counted in. The largest shipped level builds a few dozen objects; far past
/// these counts a level no longer plays at the frame rate, so a file that asks for more is a mistake (a copy
/// pasted thousands of times), refused with its count named instead of loading for seconds.
/// </summary>
public static class TemplateLimits
{
    public const int MaxObjects = 500;
    public const int MaxComponents = 1000;

    /// <summary>The largest shipped template is some 20 KB.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The objects and components a template's root builds, its prefab instances expanded (saturating, never overflowing).</summary>
    internal static (long Objects, long Components) Built(TemplateNode node)
    {
        long objects = node.Prefab?.BuiltObjects ?? 1, components = (node.Prefab?.BuiltComponents ?? 0) + node.Components.Count;
        foreach (var child in node.Children)
        {
            var (o, c) = Built(child);
            objects = Math.Min(objects + o, int.MaxValue);
            components = Math.Min(components + c, int.MaxValue);
        }
        return (objects, components);
    }

    /// <summary>The faults of a template past a limit: the count named, on the root object.</summary>
    internal static IEnumerable<TemplateFault> Faults(CompiledTemplate template)
    {
        string root = template.Root.EffectiveName;
        if (template.BuiltObjects > MaxObjects)
            yield return new TemplateFault(template.File, root, "children",
                $"builds {template.BuiltObjects} objects; a template may build at most {MaxObjects}");
        if (template.BuiltComponents > MaxComponents)
            yield return new TemplateFault(template.File, root, "components",
                $"builds {template.BuiltComponents} components; a template may build at most {MaxComponents}");
    }
}
