namespace Pathblade.Platform.Net;

using System.Security.Cryptography;

/// <summary>
/// The install's push registration token: random, made once, kept in a file of its own that only the
/// player's account can read (never in the preference store, whose writes are traced).
/// </summary>
public static class PushToken
{
    public const string FileName = "push-token";

    public static string LoadOrCreate(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (File.Exists(path))
            {
                string existing = File.ReadAllText(path).Trim();
                if (existing.Length == 32 && existing.All(Uri.IsHexDigit)) return existing;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        string token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var writer = new StreamWriter(path, options);
            writer.Write(token);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return token;
    }
}
