namespace Pathblade.Services.Storage;

using Pathblade.Services.Otlp;

/// <summary>The analytics records the server keeps: written through the <see cref="EventWriter"/>, read back for the page and tests.</summary>
public sealed class EventStore(ServicesDatabase database) : IAsyncDisposable
{
    public const int KeptForPage = 1000;

    private readonly EventWriter writer = new(database.Dialect);

    /// <summary>Keeps the records whose ids are new; completes once they are committed.</summary>
    public Task AddAsync(IReadOnlyList<ReceivedLog> logs, CancellationToken cancel = default) => writer.WriteAsync(logs, cancel);

    /// <summary>Every record kept, from every run of the server.</summary>
    public long Received => Convert.ToInt64(database.Scalar("SELECT coalesce(sum(records), 0) FROM event_days"));

    /// <summary>The latest <paramref name="count"/> records, oldest first.</summary>
    public List<ReceivedLog> Snapshot(int count = KeptForPage)
    {
        var rows = database.Query("SELECT event_id, received_ms, time_ms, name, body, attributes, resource FROM events ORDER BY seq DESC LIMIT @n",
            r => new ReceivedLog(r.GetString(0), FromMs(ServicesDatabase.Long(r, 1))!.Value, r.IsDBNull(2) ? null : FromMs(ServicesDatabase.Long(r, 2)),
                r.GetString(3), r.GetString(4), EventRow.Pairs(r.GetString(5)), EventRow.Pairs(r.GetString(6))), ("@n", count));
        rows.Reverse();
        return rows;
    }

    private static DateTime? FromMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;

    public ValueTask DisposeAsync() => writer.DisposeAsync();
}
