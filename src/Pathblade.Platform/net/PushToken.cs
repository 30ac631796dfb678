namespace Pathblade.Platform.Net;

using Pathblade.Platform.Storage;

/// <summary>
/// The install's push registration token: random, made once, kept in a file of its own that only the
/// player's account can read (never in the preference store, whose writes are traced).
/// </summary>
public static class PushToken
{
    public const string FileName = "push-token";

    /// <summary>The kept token, or a fresh one kept for the next run; a file that cannot be written is said to <paramref name="onFault"/>.</summary>
    public static string LoadOrCreate(string dataDir, Action<string>? onFault = null)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (File.Exists(path))
            {
                // Read only as far as a token goes: the name may stand for a device that never ends.
                string existing = BoundedFile.ReadAllText(path, 4096).Trim();
                if (existing.Length == 32 && existing.All(Uri.IsHexDigit)) return existing;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // From the system's random source, as the install id is: the cryptography classes would first load the TLS
        // library, milliseconds of a first launch spent beside the window opening.
        string token = Guid.NewGuid().ToString("N");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var writer = new StreamWriter(path, options);
            writer.Write(token);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            onFault?.Invoke($"{FileName} could not be kept ({e.Message}); the next run subscribes afresh");
        }
        return token;
    }
}
