namespace Pathblade.Tests.Services.Server;

/// <summary>A fresh data folder for one server under the tests' temporary folder, removed with the test.</summary>
public sealed class ServerDataDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pathblade-tests", "server-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
