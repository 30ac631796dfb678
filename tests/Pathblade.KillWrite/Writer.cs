namespace Pathblade.KillWrite;

using Pathblade.Platform.Core;

/// <summary>
/// The process that gets killed: saves a rising counter and a payload that changes size, through the engine's
/// preference store, and reports each save only once it returned (the file is then complete on disk).
/// </summary>
internal static class Writer
{
    public static int Run(string dataDir)
    {
        using var engine = new Engine(new EngineOptions { DataDir = dataDir, AssetsRoot = dataDir, Seed = 1 });
        var prefs = engine.Prefs;
        int n = prefs.GetInt("Counter", 0);
        var random = new Random(n);
        var output = Console.Out;
        while (true)
        {
            n++;
            prefs.SetInt("Counter", n);
            prefs.SetString("Payload", new string((char)('a' + n % 26), random.Next(1, 20_000)));
            prefs.SetString("Check", $"{n}:{prefs.GetString("Payload").Length}");
            prefs.Save();
            output.WriteLine(n);
            output.Flush();
        }
    }
}
