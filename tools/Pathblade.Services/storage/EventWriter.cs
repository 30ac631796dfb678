namespace Pathblade.Services.Storage;

using Pathblade.Services.Otlp;

/// <summary>
/// The one writer of <c>events</c>, by group commit: a request that finds nobody committing commits at once, on its
/// own thread, everything queued by then; requests that arrive meanwhile queue and are committed together next, in
/// one transaction, by a thread of the pool. So eight clients cost one commit instead of eight, and a lone request
/// waits for no other thread. A request is answered only after its records are committed, and a record whose id is
/// already kept is skipped by the database (and so counted nowhere).
/// </summary>
public sealed class EventWriter(SqlDialect dialect) : IAsyncDisposable
{
    public const int RowsPerCommit = 20_000, QueuedRequests = 4096;

    private sealed record Pending(object?[][] Rows, TaskCompletionSource Done);

    private readonly object gate = new();
    private readonly SemaphoreSlim room = new(QueuedRequests);
    private readonly TaskCompletionSource drained = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly BatchInsert events = new("events", EventRow.Columns, keyColumns: 1);
    private readonly EventRollups rollups = new();
    private readonly Queue<Pending> queued = new();
    private bool committing, closed;
    // Touched only by the thread that is committing.
    private WriterConnection? writer;

    /// <summary>Completes once the records are committed; faults when the database refused them.</summary>
    public async Task WriteAsync(IReadOnlyList<ReceivedLog> logs, CancellationToken cancel)
    {
        if (logs.Count == 0) return;
        // The rows' values are made here, on the request's own thread, so the commit only writes.
        var pending = new Pending(logs.Select(EventRow.Values).ToArray(), new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        // Past this many waiting requests a sender waits for room: what is queued stays bounded.
        await room.WaitAsync(cancel).ConfigureAwait(false);
        bool lead;
        lock (gate)
        {
            if (closed)
            {
                room.Release();
                throw new ObjectDisposedException(nameof(EventWriter), "the server is stopping");
            }
            queued.Enqueue(pending);
            lead = !committing;
            committing = true;
        }
        if (lead) CommitQueued();
        await pending.Done.Task.ConfigureAwait(false);
    }

    /// <summary>
    /// Commits one batch of what is queued. Whatever queued meanwhile is handed to a thread of the pool, so the
    /// thread of the request that led is free to answer it.
    /// </summary>
    private void CommitQueued()
    {
        var batch = new List<Pending>();
        lock (gate)
        {
            int rows = 0;
            while (rows < RowsPerCommit && queued.TryDequeue(out var p))
            {
                batch.Add(p);
                rows += p.Rows.Length;
            }
        }
        try
        {
            writer ??= new WriterConnection(dialect);
            Commit(writer, batch);
            foreach (var p in batch) p.Done.TrySetResult();
        }
        catch (Exception e)
        {
            // Whatever went wrong fails these requests only (their senders retry); the connection is opened afresh.
            rollups.RolledBack();
            writer?.Dispose();
            writer = null;
            foreach (var p in batch) p.Done.TrySetException(e);
        }
        finally
        {
            room.Release(batch.Count);
        }
        lock (gate)
        {
            if (queued.Count > 0)
            {
                ThreadPool.UnsafeQueueUserWorkItem(_ => CommitQueued(), null);
                return;
            }
            committing = false;
            if (!closed) return;
        }
        Close();
    }

    private void Commit(WriterConnection writer, List<Pending> batch)
    {
        using var tx = writer.Connection.BeginTransaction();
        var rows = batch.SelectMany(p => p.Rows).ToList();
        var inserted = events.Run(writer, tx, rows);
        rollups.Apply(writer, tx, rows.Where((_, i) => inserted[i]).Select(EventRollups.Fresh.Of).ToList());
        tx.Commit();
        rollups.Committed();
    }

    /// <summary>Nobody commits any more and nothing is queued: the connection goes.</summary>
    private void Close()
    {
        writer?.Dispose();
        writer = null;
        drained.TrySetResult();
    }

    /// <summary>Refuses new records, lets what is queued be committed, then closes the connection.</summary>
    public async ValueTask DisposeAsync()
    {
        bool idle;
        lock (gate)
        {
            closed = true;
            idle = !committing;
        }
        if (idle) Close();
        await drained.Task.ConfigureAwait(false);
    }
}
