namespace Pathblade.Services;

using System.Text.Json;

/// <summary>
/// Everything the logs endpoint received: appended to <c>otlp-logs.jsonl</c> in the data folder (the
/// record that lasts) and the latest ones kept in memory for the page and for tests.
/// </summary>
public sealed class OtlpLogStore
{
    public const string FileName = "otlp-logs.jsonl";
    public const int KeptInMemory = 1000;

    private readonly object gate = new();
    private readonly List<ReceivedLog> all = new();
    private readonly string path;

    public OtlpLogStore(string dataDir) => path = Path.Combine(dataDir, FileName);

    /// <summary>Every record received since the server started, those no longer in memory included.</summary>
    public long Received { get; private set; }

    public void Add(IReadOnlyList<ReceivedLog> logs)
    {
        lock (gate)
        {
            File.AppendAllLines(path, logs.Select(l => JsonSerializer.Serialize(new
            {
                received = l.ReceivedUtc,
                time = l.TimeUtc,
                body = l.Body,
                attributes = l.Attributes.ToDictionary(a => a.Key, a => a.Value),
                resource = l.Resource.ToDictionary(a => a.Key, a => a.Value),
            })));
            all.AddRange(logs);
            Received += logs.Count;
            if (all.Count > KeptInMemory) all.RemoveRange(0, all.Count - KeptInMemory);
        }
    }

    /// <summary>A copy of the records kept in memory, oldest first.</summary>
    public List<ReceivedLog> Snapshot()
    {
        lock (gate) return all.ToList();
    }
}
