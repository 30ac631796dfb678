namespace Pathblade.Platform.Net;

using Pathblade.Platform.Log;

/// <summary>
/// Why a request failed, as one safe line for the log and the trace: a server can put any bytes into an
/// error's text (a garbage status line, a header, a name in its JSON), so they are escaped and cut here.
/// </summary>
public static class NetError
{
    public const int MaxChars = 300;

    public static string Of(Exception e) => LogText.Escape(e.Message, MaxChars);

    public static string Of(string text) => LogText.Escape(text, MaxChars);
}
