namespace Pathblade.Platform.Net;

using System.Text.Json.Serialization;

/// <summary>The body of a push subscription request: <c>{"topic": ...}</c>.</summary>
internal sealed record PushSubscription([property: JsonPropertyName("topic")] string Topic);
