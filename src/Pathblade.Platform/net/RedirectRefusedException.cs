namespace Pathblade.Platform.Net;

/// <summary>A redirect the game does not follow: to another host, to something other than http or https, or one hop too many.</summary>
public sealed class RedirectRefusedException(string message) : HttpRequestException(message);
