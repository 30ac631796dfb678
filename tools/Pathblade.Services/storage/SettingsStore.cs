namespace Pathblade.Services.Storage;

/// <summary>The server's own switches (the tester's throttle), kept in the database so a restart keeps them.</summary>
public sealed class SettingsStore(ServicesDatabase database)
{
    public const string Throttle = "throttle";

    public string? Get(string key) => database.Scalar("SELECT value FROM settings WHERE key = @k", ("@k", key)) as string;

    public void Set(string key, string value) =>
        database.Execute("INSERT INTO settings (key, value) VALUES (@k, @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            ("@k", key), ("@v", value));

    public bool Flag(string key) => Get(key) == "true";

    public void SetFlag(string key, bool on) => Set(key, on ? "true" : "false");
}
