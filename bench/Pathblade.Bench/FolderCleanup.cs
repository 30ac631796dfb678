namespace Pathblade.Bench;

/// <summary>Deletes a run's scratch data folder when disposed (after the app that writes into it).</summary>
internal sealed class FolderCleanup(string folder) : IDisposable
{
    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
