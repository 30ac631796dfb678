using Pathblade.Platform;

namespace Pathblade;

/// <summary>The game's log file in the data folder; errors also go to the console so a player running from a terminal sees them.</summary>
public sealed class GameLog : IDisposable
{
    private readonly StreamWriter? writer;

    public GameLog(Engine engine, string path)
    {
        try { writer = new StreamWriter(path, append: false) { AutoFlush = true }; }
        catch (IOException) { writer = null; }
        catch (UnauthorizedAccessException) { writer = null; }
        engine.Log.AddListener((level, text) =>
        {
            writer?.WriteLine($"{engine.Clock.UnscaledTime,8:0.000} {(level == LogLevel.Error ? "ERROR" : "info ")} {text}");
#pragma warning disable RS0030 // a player running from a terminal sees the errors: that is this listener's job
            if (level == LogLevel.Error) Console.Error.WriteLine("pathblade: " + text);
#pragma warning restore RS0030
        });
    }

    public void Dispose() => writer?.Dispose();
}
