namespace Pathblade.Services.Analytics;

/// <summary>An anonymous id of this install, made once and kept in the data folder; it names no person or machine.</summary>
public static class InstallId
{
    public const string FileName = "install-id";

    public static string For(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (File.Exists(path))
            {
                string kept = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(kept, "N", out _)) return kept;
            }
            string id = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Guid.NewGuid().ToString("N");
        }
    }
}
