namespace Pathblade.Platform.Log;

/// <summary>
/// How a log line is meant. <see cref="Diagnostic"/> is a line the game writes at error level on purpose, as
/// its own record of an ordinary event (a press of the rate button, a page that could not be opened): the log
/// and the trace hold it as an error, but it is no fault, and the terminal does not show it.
/// </summary>
public enum LogLevel { Info, Error, Diagnostic }
