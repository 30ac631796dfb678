namespace Pathblade.Tests;

using System.Text.RegularExpressions;
using Xunit;

/// <summary>
/// Namespaces follow folders in every project, so that a reference from one subsystem to another is a using the
/// compiler sees: a file's namespace is its project's root namespace, then each folder below the project in
/// PascalCase.
/// </summary>
public sealed partial class NamespaceTests
{
    /// <summary>Folder names whose PascalCase form is not just the first letter raised.</summary>
    private static readonly Dictionary<string, string> Spelled = new(StringComparer.Ordinal)
    {
        ["ui"] = "UI",
        ["crosspromo"] = "CrossPromo",
    };

    private static readonly string[] Areas = ["src", "tests", "tools", "bench"];

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|file|record)\s+)*(?:class|struct|interface|enum|record|delegate)\s",
        RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    [GeneratedRegex(@"<RootNamespace>([^<]+)</RootNamespace>")]
    private static partial Regex RootNamespace();

    [Fact]
    public void Every_file_declares_the_namespace_of_its_folder()
    {
        string root = RepositoryFiles.Root ?? throw new InvalidOperationException("the tests run from inside the repository");
        var wrong = new List<string>();
        int files = 0;
        foreach (string area in Areas)
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, area), "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal)) continue;
                files++;
                string? problem = Check(file);
                if (problem != null) wrong.Add($"{relative}: {problem}");
            }
        }
        Assert.True(files > 500, $"only {files} source files found under {root}");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>What is wrong with the file's namespace, or null when it follows its folder.</summary>
    private static string? Check(string file)
    {
        string? project = ProjectFolder(Path.GetDirectoryName(file)!);
        if (project == null) return "is in no project's folder";
        string folder = Path.GetRelativePath(project, Path.GetDirectoryName(file)!);
        string[] segments = folder == "." ? [] : folder.Split(Path.DirectorySeparatorChar);
        string expected = Expected(RootOf(project), segments);

        string text = File.ReadAllText(file);
        var declared = NamespaceLine().Matches(text).Select(m => m.Groups[1].Value).ToList();
        if (declared.Count == 0)
        {
            // Top-level statements, assembly attributes and global usings live in no namespace; a type never does.
            return TopLevelType().IsMatch(text) ? $"declares a type outside a namespace (expected {expected})" : null;
        }
        if (declared.Count > 1) return $"declares {declared.Count} namespaces (expected only {expected})";
        return declared[0] == expected ? null : $"is {declared[0]}, expected {expected}";
    }

    private static string Expected(string rootNamespace, string[] folders) =>
        string.Join('.', folders.Select(f => Spelled.TryGetValue(f, out var s) ? s : char.ToUpperInvariant(f[0]) + f[1..]).Prepend(rootNamespace));

    private static string? ProjectFolder(string dir)
    {
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
            if (d.EnumerateFiles("*.csproj").Any()) return d.FullName;
        return null;
    }

    /// <summary>The project's RootNamespace, or its file name as the SDK would take it.</summary>
    private static string RootOf(string project)
    {
        string csproj = Directory.EnumerateFiles(project, "*.csproj").Single();
        var m = RootNamespace().Match(File.ReadAllText(csproj));
        return m.Success ? m.Groups[1].Value : Path.GetFileNameWithoutExtension(csproj);
    }
}
