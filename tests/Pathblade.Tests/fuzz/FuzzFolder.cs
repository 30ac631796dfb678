namespace Pathblade.Tests.Fuzz;

/// <summary>A fresh folder for one fuzz case, gone with it.</summary>
public sealed class FuzzFolder : IDisposable
{
    public FuzzFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pathblade-tests", Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
