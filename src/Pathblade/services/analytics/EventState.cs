namespace Pathblade.Services.Analytics;

using System.Collections;

/// <summary>
/// An event as log-record attributes: its name and id, then its parameters in their order. The record's own
/// event name (OTLP's <c>event_name</c>) comes from the log call's event id, and its body from the formatter,
/// so no "{OriginalFormat}" attribute repeats the name. The name stays an attribute as well for receivers
/// that read the older convention.
/// </summary>
public sealed class EventState(AnalyticsEvent ev) : IReadOnlyList<KeyValuePair<string, object?>>
{
    public const string NameAttribute = "event.name";
    public const string IdAttribute = "event.id";

    private readonly KeyValuePair<string, object?>[] items =
    [
        new(NameAttribute, ev.Name),
        new(IdAttribute, ev.Id),
        .. ev.Parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)),
    ];

    public KeyValuePair<string, object?> this[int index] => items[index];
    public int Count => items.Length;
    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => ((IEnumerable<KeyValuePair<string, object?>>)items).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    public override string ToString() => ev.Name;
}
