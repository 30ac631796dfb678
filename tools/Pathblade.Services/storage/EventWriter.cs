namespace Pathblade.Services.Storage;

using System.Data.Common;
using System.Text;
using System.Threading.Channels;
using Pathblade.Services.Otlp;

/// <summary>
/// The one writer of <c>events</c>. Requests queue their records and wait; the writer takes everything queued at
/// once into one transaction (a group commit), so eight clients cost one commit instead of eight. A request is
/// answered only after its records are committed, and a record whose id is already kept is skipped by the database.
/// </summary>
public sealed class EventWriter : IAsyncDisposable
{
    public const int RowsPerCommit = 20_000, QueuedRequests = 4096;

    private sealed record Pending(object?[][] Rows, TaskCompletionSource Done);

    private readonly SqlDialect dialect;
    private readonly Channel<Pending> queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(QueuedRequests) { SingleReader = true });
    private readonly Dictionary<int, string> statements = new();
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
        var rows = batch.SelectMany(p => p.Rows).ToList();
        int per = dialect.RowsPerStatement;
        // One command for the full statements, prepared once and given each chunk's values; one for the rest.
        DbCommand? full = null;
        try
        {
            for (int start = 0; start < rows.Count; start += per)
            {
                int n = Math.Min(per, rows.Count - start);
                if (n == per) Run(full ??= Insert(connection, tx, per), rows, start);
                else
                {
                    using var rest = Insert(connection, tx, n);
                    Run(rest, rows, start);
                }
            }
        }
        finally
        {
            full?.Dispose();
        }
        tx.Commit();
    }

    private static void Run(DbCommand command, List<object?[]> rows, int start)
    {
        int rowCount = command.Parameters.Count / EventRow.ColumnCount;
        for (int i = 0; i < rowCount; i++)
        {
            var values = rows[start + i];
            for (int c = 0; c < values.Length; c++) command.Parameters[i * EventRow.ColumnCount + c].Value = values[c] ?? DBNull.Value;
        }
        command.ExecuteNonQuery();
    }

    private DbCommand Insert(DbConnection connection, DbTransaction tx, int rows)
    {
        var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = Statement(rows);
        for (int i = 0; i < rows; i++)
            for (int c = 0; c < EventRow.ColumnCount; c++) ServicesDatabase.Add(command, $"@p{i}_{c}", null);
        return command;
    }

    private string Statement(int rows)
    {
        if (statements.TryGetValue(rows, out var sql)) return sql;
        var sb = new StringBuilder("INSERT INTO events (").Append(EventRow.Columns).Append(") VALUES ");
        for (int i = 0; i < rows; i++)
        {
            sb.Append(i == 0 ? "(" : ",(");
            for (int c = 0; c < EventRow.ColumnCount; c++) sb.Append(c == 0 ? "" : ",").Append("@p").Append(i).Append('_').Append(c);
            sb.Append(')');
        }
        sb.Append(" ON CONFLICT (event_id) DO NOTHING");
        return statements[rows] = sb.ToString();
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await loop.ConfigureAwait(false);
    }
}
