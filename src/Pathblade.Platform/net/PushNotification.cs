namespace Pathblade.Platform.Net;

/// <summary>The part of a push message a phone would show as a notification.</summary>
public sealed record PushNotification(string Title, string Body);
