// The program's entry: parse the options, then run the game headless or in a window.

using Pathblade.Desktop;
using Pathblade.Host;
using Pathblade.Platform.Core;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("pathblade: " + e.Message);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

try
{
    if (options.Headless)
    {
        // The game checks its paths as it is made; only a window, opened first, needs them checked before.
        using var app = new GameApp(options, null, windowed: false);
        HeadlessHost.Run(app);
        return 0;
    }
    GameApp.CheckPaths(options);
    GameApp? windowed = null;
    var host = new RaylibHostOptions
    {
        PlacementFile = Path.Combine(options.DataDir ?? EngineOptions.DefaultDataDir(), WindowPlacement.FileName),
        // Scripted and timed runs are measurements: they never wait for the focus.
        PauseWhenAway = options.Script == null && options.Until == null && !options.PlayHint,
        NoDisplayAdvice = "--headless runs without one",
    };
    int code = RaylibHost.Run(audio => windowed = new GameApp(options, audio, windowed: true), host);
    windowed?.Dispose();
    return code;
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("pathblade: " + e.Message);
    return 2;
}
