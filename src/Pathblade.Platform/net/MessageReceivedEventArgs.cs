/*
 * Carries one message, already taken off the inbox, to MessageReceived handlers.
 */
namespace Pathblade.Platform.Net;

public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}
