namespace Pathblade.Platform.Content;

/// <summary>Read-only access to the files under assets/, by slash-separated name.</summary>
public sealed class AssetStore(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>Full path of an asset; the ".json" extension is implied when the name has none.</summary>
    public string Resolve(string name)
    {
        var rel = name.Replace('\\', '/').TrimStart('/');
        if (Path.GetExtension(rel).Length == 0) rel += ".json";
        var full = Path.GetFullPath(Path.Combine(Root, rel));
        // Names come from templates and options: never let one escape the assets folder.
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"asset name leaves the assets folder: {name}");
        return full;
    }

    public bool Exists(string name)
    {
        try { return File.Exists(Resolve(name)); }
        catch (ArgumentException) { return false; }
    }

    public string ReadText(string name) => File.ReadAllText(Resolve(name));

    public IEnumerable<string> List(string folder, string pattern = "*.json")
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, pattern).Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')).Order(StringComparer.Ordinal);
    }
}
