namespace Pathblade.Services;

/// <summary>One log record as the collector received it: when, its body, its attributes and its resource's, in order.</summary>
public sealed record ReceivedLog(
    DateTime ReceivedUtc,
    DateTime? TimeUtc,
    string Body,
    IReadOnlyList<KeyValuePair<string, string>> Attributes,
    IReadOnlyList<KeyValuePair<string, string>> Resource)
{
    public string? Attribute(string key) => Attributes.FirstOrDefault(a => a.Key == key).Value;
    public string? ResourceAttribute(string key) => Resource.FirstOrDefault(a => a.Key == key).Value;
}
