namespace Pathblade.Services.Storage;

using System.Data.Common;
using System.Threading.Channels;
using Pathblade.Services.Otlp;

/// <summary>
/// The one writer of <c>events</c>. Requests queue their records and wait; the writer takes everything queued at
/// once into one transaction (a group commit), so eight clients cost one commit instead of eight. A request is
/// answered only after its records are committed, and a record whose id is already kept is skipped by the database
/// (and so counted nowhere).
/// </summary>
public sealed class EventWriter : IAsyncDisposable
{
    public const int RowsPerCommit = 20_000, QueuedRequests = 4096;

    private sealed record Pending(object?[][] Rows, TaskCompletionSource Done);

    private readonly SqlDialect dialect;
    private readonly Channel<Pending> queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(QueuedRequests) { SingleReader = true });
    private readonly BatchInsert events = new("events", EventRow.Columns, EventRow.ColumnCount,
        "ON CONFLICT (event_id) DO NOTHING RETURNING install_id, day, level, ad_format");
    private readonly EventRollups rollups = new();
    private readonly Task loop;

    public EventWriter(SqlDialect dialect)
    {
        this.dialect = dialect;
        loop = Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    /// <summary>Completes once the records are committed; faults when the database refused them.</summary>
    public async Task WriteAsync(IReadOnlyList<ReceivedLog> logs, CancellationToken cancel)
    {
        if (logs.Count == 0) return;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The rows' values are made here, on the request's own thread, so the one writer only writes.
        var rows = logs.Select(EventRow.Values).ToArray();
        await queue.Writer.WriteAsync(new Pending(rows, done), cancel).ConfigureAwait(false);
        await done.Task.ConfigureAwait(false);
    }

    private async Task Run()
    {
        DbConnection? connection = null;
        var batch = new List<Pending>();
        try
        {
            while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
            {
                batch.Clear();
                int rows = 0;
                while (rows < RowsPerCommit && queue.Reader.TryRead(out var p))
                {
                    batch.Add(p);
                    rows += p.Rows.Length;
                }
                try
                {
                    connection ??= dialect.Open();
                    Commit(connection, batch);
                    foreach (var p in batch) p.Done.TrySetResult();
                }
                catch (Exception e) when (e is DbException or InvalidOperationException or IOException)
                {
                    // A broken connection is opened afresh for the next batch; these requests fail and their senders retry.
                    connection?.Dispose();
                    connection = null;
                    foreach (var p in batch) p.Done.TrySetException(e);
                }
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }

    private void Commit(DbConnection connection, List<Pending> batch)
    {
        using var tx = connection.BeginTransaction();
        var fresh = new List<EventRollups.Fresh>();
        events.Run(connection, tx, dialect.RowsPerStatement, batch.SelectMany(p => p.Rows).ToList(), r => fresh.Add(new EventRollups.Fresh(
            r.GetString(0), ServicesDatabase.Long(r, 1), r.IsDBNull(2) ? null : (int)ServicesDatabase.Long(r, 2), r.IsDBNull(3) ? null : r.GetString(3))));
        rollups.Apply(connection, tx, dialect.RowsPerStatement, fresh);
        tx.Commit();
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await loop.ConfigureAwait(false);
    }
}
