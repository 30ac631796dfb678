using System.Text.Json.Serialization;

namespace Pathblade.Platform;

/// <summary>The body of a push subscription request: <c>{"topic": ...}</c>.</summary>
internal sealed record PushSubscription([property: JsonPropertyName("topic")] string Topic);
