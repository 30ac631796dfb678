namespace Pathblade.Services.Studio;

using System.Text.Json.Serialization;

/// <summary>One of the latest records, as the console's table lists it.</summary>
public sealed record RecentEvent(
    [property: JsonPropertyName("received")] string Received,
    [property: JsonPropertyName("event")] string Event,
    [property: JsonPropertyName("params")] string Params,
    [property: JsonPropertyName("install")] string Install,
    [property: JsonPropertyName("version")] string Version);
