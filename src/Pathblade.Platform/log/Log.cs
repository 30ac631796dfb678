namespace Pathblade.Platform.Log;

/// <summary>
/// The engine's log. Every line goes to the listeners (console, log file, trace) in the order written.
/// </summary>
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> listeners = new();

    public void AddListener(Action<LogLevel, string> listener) => listeners.Add(listener);

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Error(string text) => Write(LogLevel.Error, text);
    public void Diagnostic(string text) => Write(LogLevel.Diagnostic, text);

    /// <summary>Stack traces are for developers: they go to stderr only, never into the trace.</summary>
    public void Exception(Exception e)
    {
#pragma warning disable RS0030 // stderr is the developer's channel for stack traces, kept out of log and trace
        if (EchoExceptions) Console.Error.WriteLine(e);
#pragma warning restore RS0030
    }

    public bool EchoExceptions { get; set; } = true;

    private void Write(LogLevel level, string text)
    {
        foreach (var l in listeners) l(level, text);
    }
}
