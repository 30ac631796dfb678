namespace Pathblade.Bench;

using System.Diagnostics;
using System.Net.Http.Headers;
using Google.Protobuf;
using OpenTelemetry.Proto.Collector.Logs.V1;
using OpenTelemetry.Proto.Common.V1;
using OpenTelemetry.Proto.Logs.V1;
using OpenTelemetry.Proto.Resource.V1;
using Pathblade.Services;
using Pathblade.Services.Analytics;
using Pathblade.Services.Otlp;
using Pathblade.Services.Studio;
using Pathblade.TestSupport;

/// <summary>
/// The services server as a collector: records a second from 8 loopback clients (and each request's time), then
/// the summary's and the console's queries over a million records, on SQLite and on a private PostgreSQL server.
/// A URL as the second argument measures the intake of a server already running there instead (the reference:
/// the same clients against the server this one replaced).
/// </summary>
internal static class CollectorBench
{
    public const int Clients = 8, RequestsPerClient = 500, RecordsPerRequest = 20, Filled = 1_000_000, QueryRuns = 7;
    private static readonly DateTime Start = new(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static void Run(string? external)
    {
        string root = Path.Combine(Path.GetTempPath(), "pathblade-bench", "collector-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        var floor = external != null ? Intake("intake of " + external, external.TrimEnd('/'), null) : ReferenceIntake(root);
        if (external != null) return;
        try
        {
            using (var server = ServicesServer.Start(0, Path.Combine(root, "intake")))
            {
                Intake("SQLite intake", server.Url, floor);
                long bytes = new DirectoryInfo(Path.Combine(root, "intake")).EnumerateFiles("pathblade.db*").Sum(f => f.Length);
                Console.WriteLine(Stats.Against("  SQLite file per record", bytes / (double)server.Logs.Received, floor.BytesPerRecord, "B",
                    "(with its WAL; reference: the JSON Lines file)"));
            }
            using (var server = ServicesServer.Start(0, Path.Combine(root, "queries"))) Queries("SQLite", server);
            var cluster = PostgresCluster.Shared;
            if (cluster.Why != null)
            {
                Console.WriteLine("PostgreSQL figures skipped: " + cluster.Why);
                return;
            }
            using (var server = ServicesServer.Start(0, Path.Combine(root, "pg-intake"), cluster.NewDatabase())) Intake("PostgreSQL intake", server.Url, floor);
            using (var server = ServicesServer.Start(0, Path.Combine(root, "pg-queries"), cluster.NewDatabase())) Queries("PostgreSQL", server);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>What the intake is measured against: the JSON Lines store, in this run, with the same clients.</summary>
    public sealed record Floor(double RecordsPerSecond, double P99, double BytesPerRecord);

    private static Floor ReferenceIntake(string root)
    {
        string file = Path.Combine(root, "reference.jsonl");
        var reference = new JsonLinesCollector(file);
        var measured = Intake("JSON Lines store intake (the reference)", reference.Url, null);
        reference.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return measured with { BytesPerRecord = new FileInfo(file).Length / (double)(Clients * RequestsPerClient * RecordsPerRequest) };
    }

    /// <summary>8 clients, each sending its requests one after another as fast as answers come back; null measures the reference.</summary>
    private static Floor Intake(string name, string url, Floor? floor)
    {
        const string prefix = "";
        var latencies = new List<double>[Clients];
        var clock = Stopwatch.StartNew();
        Task.WaitAll(Enumerable.Range(0, Clients).Select(c => Task.Run(async () =>
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
            var mine = latencies[c] = new List<double>(RequestsPerClient);
            string run = Guid.NewGuid().ToString("N")[..8];
            for (int r = 0; r < RequestsPerClient; r++)
            {
                var body = new ByteArrayContent(Request($"bench{c}", $"{prefix}{run}-{c}-{r}", r).ToByteArray());
                body.Headers.ContentType = new MediaTypeHeaderValue(OtlpBody.Protobuf);
                var watch = Stopwatch.StartNew();
                using var answer = await http.PostAsync(url + OtlpLogsEndpoints.Path, body);
                answer.EnsureSuccessStatusCode();
                mine.Add(watch.Elapsed.TotalMilliseconds);
            }
        })).ToArray());
        double seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).ToList();
        int records = Clients * RequestsPerClient * RecordsPerRequest;
        var figures = new Floor(records / seconds, Stats.Percentile(all, 0.99), 0);
        var against = floor ?? figures;
        Console.WriteLine(Stats.Against($"{name}, records a second", figures.RecordsPerSecond, against.RecordsPerSecond, "/s",
            $"(reference: the JSON Lines store, same clients; {Clients} x {RequestsPerClient} requests of {RecordsPerRequest})"));
        Console.WriteLine(Stats.Against($"{name}, request p99", figures.P99, against.P99, "ms", $"(median {Stats.Median(all):0.00} ms)"));
        return figures;
    }

    private static ExportLogsServiceRequest Request(string install, string ids, int r)
    {
        var scope = new ScopeLogs();
        for (int i = 0; i < RecordsPerRequest; i++)
        {
            var record = new LogRecord { EventName = "LevelLoaded_" + (1 + (r + i) % 50).ToString("00"), TimeUnixNano = (ulong)DateTime.UtcNow.Ticks * 100 };
            record.Attributes.Add(new KeyValue { Key = "event.id", Value = new AnyValue { StringValue = ids + "-" + i } });
            scope.LogRecords.Add(record);
        }
        var resource = new Resource { Attributes = { new KeyValue { Key = "install.id", Value = new AnyValue { StringValue = install } } } };
        return new ExportLogsServiceRequest { ResourceLogs = { new ResourceLogs { Resource = resource, ScopeLogs = { scope } } } };
    }

    /// <summary>A million records of 20,000 installs over 30 days, then each query's median time against the 100 ms budget.</summary>
    private static void Queries(string name, ServicesServer server)
    {
        var fill = Stopwatch.StartNew();
        var rng = new Random(5);
        var batch = new List<ReceivedLog>(10_000);
        int made = 0;
        for (int install = 0; made < Filled; install++)
        {
            string id = "install" + install;
            int day = rng.Next(30), levels = 1 + rng.Next(50);
            for (int k = 0; k < 50 && made < Filled; k++, made++)
            {
                var time = Start.AddDays(day + k / 20).AddSeconds(k * 37);
                bool ad = k % 3 == 2;
                string evName = ad ? "ad_impression" : "LevelLoaded_" + (1 + k % levels).ToString("00");
                var attributes = new List<KeyValuePair<string, string>> { new("event.id", $"{id}-{k}") };
                if (ad) attributes.Add(new("ad_format", (k % 9) switch { 2 => "interstitial", 5 => "rewarded", _ => "banner" }));
                batch.Add(new ReceivedLog($"{id}-{k}", time, time, evName, evName, attributes, [new("install.id", id)]));
                if (batch.Count == batch.Capacity)
                {
                    server.Logs.AddAsync(batch).GetAwaiter().GetResult();
                    batch = new List<ReceivedLog>(10_000);
                }
            }
        }
        if (batch.Count > 0) server.Logs.AddAsync(batch).GetAwaiter().GetResult();
        Console.WriteLine($"{name}: {made:N0} records stored in {fill.Elapsed.TotalSeconds:0.0} s ({made / fill.Elapsed.TotalSeconds:N0} a second in batches of 10,000)");
        var queries = new AnalyticsQueries(server.Database);
        var console = new StudioConsole(queries, server.Logs, new LevelDifficultyFile(Path.Combine(server.DataDir, LevelDifficultyFile.FileName)));
        var today = Start.AddDays(40);
        foreach (var (label, query) in new (string, Action)[]
        {
            ("summary", () => queries.Summary()),
            ("funnel", () => queries.Funnel()),
            ("returns", () => queries.Returns(today)),
            ("ads by day", () => queries.AdsByDay()),
            ("the whole console", () => console.Gather(today)),
        })
        {
            var times = new List<double>();
            for (int i = 0; i < QueryRuns; i++)
            {
                var watch = Stopwatch.StartNew();
                query();
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine(Stats.Against($"{name} {label}, 1M records, median", Stats.Median(times), 100, "ms", $"(reference: the 100 ms budget; n={QueryRuns})"));
        }
    }
}
