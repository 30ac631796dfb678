namespace Pathblade.Services;

/// <summary>The server's data folder, and the address a caller reached it at.</summary>
public static class ServicesFolder
{
    public static string Prepare(string dataDir)
    {
        string root = Path.GetFullPath(dataDir);
        Directory.CreateDirectory(root);
        return root;
    }

    /// <summary>The address the caller reached this server at, so served links point back at it.</summary>
    public static string BaseOf(HttpRequest request) => request.Scheme + "://" + request.Host.Value;
}
