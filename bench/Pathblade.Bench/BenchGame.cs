namespace Pathblade.Bench;

using Pathblade.Host;

/// <summary>The game as the benchmarks make it: headless, seeded, in a scratch data folder of its own.</summary>
internal static class BenchGame
{
    public static GameApp New(int level, bool playHint, bool windowed = false, bool keepTrace = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pathblade-bench", Guid.NewGuid().ToString("N"));
        var args = new List<string> { "--headless", "--data-dir", dir, "--seed", "3", "--level", level.ToString() };
        if (playHint) args.Add("--play-hint");
        var app = new GameApp(LaunchOptions.Parse(args), null, windowed, keepTrace: keepTrace);
        app.Engine.Log.EchoExceptions = false;
        return app;
    }
}
