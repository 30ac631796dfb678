namespace Pathblade.Platform.Net;

/// <summary>The install's registration token; it identifies the install to the push service and is never logged.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}
