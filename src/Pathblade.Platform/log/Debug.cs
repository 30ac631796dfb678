namespace Pathblade.Platform.Log;

using Pathblade.Platform.Core;

/// <summary>Game-code access to the current engine's log, worded as the game defines its lines.</summary>
public static class Debug
{
    public static void Log(string text) => Engine.Current.Log.Info(text);
    public static void LogError(string text) => Engine.Current.Log.Error(text);

    /// <summary>A line at error level that records an ordinary event, not a fault (<see cref="LogLevel.Diagnostic"/>).</summary>
    public static void LogDiagnostic(string text) => Engine.Current.Log.Diagnostic(text);
}
