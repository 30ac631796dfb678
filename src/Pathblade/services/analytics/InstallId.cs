namespace Pathblade.Services.Analytics;

using Pathblade.Platform.Storage;

/// <summary>An anonymous id of this install, made once and kept in the data folder; it names no person or machine.</summary>
public static class InstallId
{
    public const string FileName = "install-id";

    /// <summary>The kept id, or a fresh one kept for the next run; a file that cannot be written is said to <paramref name="onFault"/>.</summary>
    public static string For(string dataDir, Action<string>? onFault = null)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (File.Exists(path))
            {
                // Read only as far as an id goes: the name may stand for a device that never ends.
                string kept = BoundedFile.ReadAllText(path, 4096).Trim();
                if (Guid.TryParseExact(kept, "N", out _)) return kept;
            }
            string id = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            onFault?.Invoke($"{FileName} could not be kept ({e.Message}); the next run counts as a new install");
            return Guid.NewGuid().ToString("N");
        }
    }
}
