namespace Pathblade.Services.Otlp;

/// <summary>
/// One log record as the collector keeps it: its id (the game's <c>event.id</c>, or a digest of the record when it
/// has none), when it happened and arrived, its event name, body, attributes and its resource's, in their order and
/// each key once.
/// </summary>
public sealed record ReceivedLog(
    string Id,
    DateTime ReceivedUtc,
    DateTime? TimeUtc,
    string EventName,
    string Body,
    IReadOnlyList<KeyValuePair<string, string>> Attributes,
    IReadOnlyList<KeyValuePair<string, string>> Resource)
{
    public const string IdAttribute = "event.id", NameAttribute = "event.name", InstallAttribute = "install.id";

    public string? Attribute(string key) => Attributes.FirstOrDefault(a => a.Key == key).Value;
    public string? ResourceAttribute(string key) => Resource.FirstOrDefault(a => a.Key == key).Value;
    public string InstallId => ResourceAttribute(InstallAttribute) ?? "";

    /// <summary>When the event happened, or when it arrived for a record that does not say.</summary>
    public DateTime EventTimeUtc => TimeUtc ?? ReceivedUtc;
}
