/*
 * Compares how fast log records can be taken in, and then queried, on several stores. An intake
 * run starts a collector, has Clients8 post protobuf requests to it from parallel clients, and
 * comes back as Figures, to which ReferenceIntake and ServerIntake add the disk use. Run takes the
 * median reference round as the floor that the later reports are set against. Queries fills a
 * separate server with generated records and times the analytics queries on it. Everything is
 * written below one scratch folder, which the full comparison deletes at its end.
 */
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
/// The services server as a collector: records a second from 8 loopback clients (and each request's time) beside the
/// JSON Lines store it replaced, given the same promise (an answered record is on the disk, and kept once), then the summary's and the console's queries over a million records, on SQLite and
/// on a private PostgreSQL server. Each store is warmed first, and the reference and SQLite take turns for a few
/// rounds on a fresh store each (the median round is shown), so a busy machine weighs on both alike. A URL as the
/// second argument measures the intake of a server already running there instead.
/// </summary>
internal static class CollectorBench
{
    /// <summary>
    /// Rounds and QueryRuns are odd, so a median is a value that was really measured: the second of
    /// 3, the fourth of 7.
    /// </summary>
    public const int Clients = 8, RequestsPerClient = 1000, WarmUpPerClient = 100, RecordsPerRequest = 20, Rounds = 3,
        Filled = 1_000_000, QueryRuns = 7;
    /// <summary>
    /// A fixed first day keeps the filled data, and the day handed to the queries, independent of
    /// the clock.
    /// </summary>
    private static readonly DateTime Start = new(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The game's own event ids: time-ordered, 32 hex digits.</summary>
    private static string GameId() => Guid.CreateVersion7().ToString("N");

    /// <summary>Ids of a sender that draws them at random (a version-4 GUID), the index's worst case.</summary>
    private static string RandomId() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// With null the whole comparison runs; with a URL it is one intake run against that server and
    /// nothing else.
    /// </summary>
    public static void Run(string? external)
    {
        string root = Path.Combine(Path.GetTempPath(), "pathblade-bench", "collector-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        if (external != null)
        {
            // The trailing slash goes because Clients8 appends the endpoint's path. There is no
            // reference in this mode, so the figures serve as their own floor.
            var figures = Intake(external.TrimEnd('/'), GameId);
            Report("intake of " + external, figures, figures);
            return;
        }
        try
        {
            var reference = new List<Figures>();
            var sqlite = new List<Figures>();
            for (int round = 0; round < Rounds; round++)
            {
                reference.Add(ReferenceIntake(Path.Combine(root, $"reference{round}.jsonl"), durable: true));
                sqlite.Add(ServerIntake(Path.Combine(root, $"intake{round}"), null, GameId));
            }
            // The reference's middle round is the floor for each intake report below, PostgreSQL's
            // included.
            var floor = Median(reference);
            Report("JSON Lines store intake, synced (the reference)", floor, floor);
            Report("SQLite intake", Median(sqlite), floor);
            Console.WriteLine(Stats.Against("  SQLite file per record", Median(sqlite).BytesPerRecord, floor.BytesPerRecord, "B",
                "(with its WAL; reference: the JSON Lines file)"));
            // A single run, not a median of rounds, so it passes a note to replace the default
            // text that speaks of rounds.
            Report("JSON Lines store not synced", ReferenceIntake(Path.Combine(root, "unsynced.jsonl"), durable: false), floor,
                "(answers before the disk has the lines, as the replaced store did: a power cut may lose them)");
            Report("SQLite intake, random ids", ServerIntake(Path.Combine(root, "random"), null, RandomId), floor,
                "(ids drawn at random, not the game's; reference: the JSON Lines store)");
            using (var server = ServicesServer.Start(0, Path.Combine(root, "queries"))) Queries("SQLite", server);
            var cluster = PostgresCluster.Shared;
            // Why carries the reason when there is no PostgreSQL to measure. The return still goes
            // through the finally block, so the scratch folder is deleted.
            if (cluster.Why != null)
            {
                Console.WriteLine("PostgreSQL figures skipped: " + cluster.Why);
                return;
            }
            Report("PostgreSQL intake", ServerIntake(Path.Combine(root, "pg-intake"), cluster.NewDatabase(), GameId), floor);
            using (var server = ServicesServer.Start(0, Path.Combine(root, "pg-queries"), cluster.NewDatabase())) Queries("PostgreSQL", server);
        }
        finally
        {
            // The servers have been disposed by now. An IOException here leaves the folder behind,
            // and does not replace an exception already on its way out.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>One intake run: records a second, each request's 99th percentile and median, and the store's bytes a record.</summary>
    public sealed record Figures(double RecordsPerSecond, double P99, double MedianMs, double BytesPerRecord);

    /// <summary>
    /// Picks one whole round by its records a second (index 3 / 2 = 1 of the sorted three), so the
    /// p99, median and bytes shown all belong to that round.
    /// </summary>
    private static Figures Median(List<Figures> rounds) => rounds.OrderBy(f => f.RecordsPerSecond).ElementAt(rounds.Count / 2);

    /// <summary>
    /// 8 x (100 + 1,000) x 20 = 176,000. The warm-up's records are stored too, so kept counts and
    /// file sizes are set against this number, while the speed counts the 160,000 timed ones.
    /// </summary>
    private const int RecordsSent = Clients * (WarmUpPerClient + RequestsPerClient) * RecordsPerRequest;

    private static Figures ReferenceIntake(string file, bool durable)
    {
        var reference = new JsonLinesCollector(file, durable);
        var measured = Intake(reference.Url, GameId);
        // Waits for the collector to finish before the file's length is read.
        reference.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return measured with { BytesPerRecord = new FileInfo(file).Length / (double)RecordsSent };
    }

    private static Figures ServerIntake(string dataDir, string? database, Func<string> ids)
    {
        using var server = ServicesServer.Start(0, dataDir, database);
        var measured = Intake(server.Url, ids);
        // A difference from the number sent stops the bench, since a speed reached while losing or
        // doubling records would say nothing.
        if (server.Logs.Received != RecordsSent) throw new InvalidOperationException($"{server.Logs.Received} records kept of {RecordsSent} sent");
        // Read while the server is still open, so the pattern takes in the WAL beside the
        // database. With PostgreSQL the records are not in this folder, and Run prints no bytes
        // for it.
        long bytes = new DirectoryInfo(dataDir).EnumerateFiles("pathblade.db*").Sum(f => f.Length);
        return measured with { BytesPerRecord = bytes / (double)RecordsSent };
    }

    private static void Report(string name, Figures figures, Figures floor, string? note = null)
    {
        Console.WriteLine(Stats.Against($"{name}, records a second", figures.RecordsPerSecond, floor.RecordsPerSecond, "/s", note ??
            $"(reference: the JSON Lines store, same clients; {Clients} x {RequestsPerClient} requests of {RecordsPerRequest}, median of {Rounds} rounds)"));
        Console.WriteLine(Stats.Against($"{name}, request p99", figures.P99, floor.P99, "ms", $"(median {figures.MedianMs:0.00} ms)"));
    }

    /// <summary>8 clients, each sending its requests one after another as fast as answers come back, after a warm-up.</summary>
    private static Figures Intake(string url, Func<string> ids)
    {
        // Null means that these requests are sent like the others but their times are dropped.
        Clients8(url, ids, WarmUpPerClient, null);
        var latencies = new List<double>[Clients];
        var clock = Stopwatch.StartNew();
        Clients8(url, ids, RequestsPerClient, latencies);
        double seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).ToList();
        // The rate is over all clients together: 160,000 records in 4 s make 40,000 a second.
        // BytesPerRecord is 0 until the caller sets it.
        return new Figures(Clients * RequestsPerClient * RecordsPerRequest / seconds, Stats.Percentile(all, 0.99), Stats.Median(all), 0);
    }

    /// <summary>
    /// Blocks until all clients are done. A request that fails throws inside its task and surfaces
    /// from WaitAll, which ends the run.
    /// </summary>
    private static void Clients8(string url, Func<string> ids, int requests, List<double>[]? latencies) =>
        Task.WaitAll(Enumerable.Range(0, Clients).Select(c => Task.Run(async () =>
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
            var mine = new List<double>(requests);
            // Each task fills its own slot, and the array is read after WaitAll, so no lock is
            // needed.
            if (latencies != null) latencies[c] = mine;
            for (int r = 0; r < requests; r++)
            {
                // Each install sends ten batches, as a player's session does.
                var body = new ByteArrayContent(Request($"bench{c}-{r / 10}", ids, r).ToByteArray());
                body.Headers.ContentType = new MediaTypeHeaderValue(OtlpBody.Protobuf);
                // The body is built before the watch starts, so a latency is sending and answer
                // alone; the building still counts in Intake's total seconds.
                var watch = Stopwatch.StartNew();
                using var answer = await http.PostAsync(url + OtlpLogsEndpoints.Path, body);
                answer.EnsureSuccessStatusCode();
                mine.Add(watch.Elapsed.TotalMilliseconds);
            }
        })).ToArray());

    private static ExportLogsServiceRequest Request(string install, Func<string> ids, int r)
    {
        var scope = new ScopeLogs();
        for (int i = 0; i < RecordsPerRequest; i++)
        {
            // Names cycle through LevelLoaded_01 to LevelLoaded_50: r 45 and i 10 give 1 + 55 % 50
            // = 6. A tick is 100 ns, hence the factor to nanoseconds.
            var record = new LogRecord { EventName = "LevelLoaded_" + (1 + (r + i) % 50).ToString("00"), TimeUnixNano = (ulong)(DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100 };
            // The id is new for each record, even though the timed requests repeat the warm-up's
            // install names, so a store that keeps an id once still keeps them all.
            record.Attributes.Add(new KeyValue { Key = "event.id", Value = new AnyValue { StringValue = ids() } });
            scope.LogRecords.Add(record);
        }
        var resource = new Resource { Attributes = { new KeyValue { Key = "install.id", Value = new AnyValue { StringValue = install } } } };
        return new ExportLogsServiceRequest { ResourceLogs = { new ResourceLogs { Resource = resource, ScopeLogs = { scope } } } };
    }

    /// <summary>A million records of 20,000 installs over 30 days, then each query's median time against the 100 ms budget.</summary>
    private static void Queries(string name, ServicesServer server)
    {
        var fill = Stopwatch.StartNew();
        // The fixed seed gives SQLite and PostgreSQL the same records.
        var rng = new Random(5);
        var batch = new List<ReceivedLog>(10_000);
        int made = 0;
        for (int install = 0; made < Filled; install++)
        {
            string id = "install" + install;
            int day = rng.Next(30), levels = 1 + rng.Next(50);
            for (int k = 0; k < 50 && made < Filled; k++, made++)
            {
                // The whole-number k / 20 spreads an install over three days: k 0 to 19, 20 to 39
                // and 40 to 49. With day at most 29, the latest record falls 31 days after Start.
                var time = Start.AddDays(day + k / 20).AddSeconds(k * 37);
                bool ad = k % 3 == 2;
                string evName = ad ? "ad_impression" : "LevelLoaded_" + (1 + k % levels).ToString("00");
                var attributes = new List<KeyValuePair<string, string>> { new("event.id", $"{id}-{k}") };
                // An ad has k % 3 == 2, so k % 9 is 2, 5 or 8 and the default arm stands for 8. A
                // full install's 16 ads split into 6, 5 and 5.
                if (ad) attributes.Add(new("ad_format", (k % 9) switch { 2 => "interstitial", 5 => "rewarded", _ => "banner" }));
                batch.Add(new ReceivedLog($"{id}-{k}", time, time, evName, evName, attributes, [new("install.id", id)]));
                // Capacity stays at 10,000 because the list is handed over as soon as it is full.
                // A new list follows, so a batch already given to the store is not changed.
                if (batch.Count == batch.Capacity)
                {
                    server.Logs.AddAsync(batch).GetAwaiter().GetResult();
                    batch = new List<ReceivedLog>(10_000);
                }
            }
        }
        // Stores what a Filled that is no multiple of 10,000 leaves over: 1,005,000 would leave
        // 5,000.
        if (batch.Count > 0) server.Logs.AddAsync(batch).GetAwaiter().GetResult();
        Console.WriteLine($"{name}: {made:N0} records stored in {fill.Elapsed.TotalSeconds:0.0} s ({made / fill.Elapsed.TotalSeconds:N0} a second in batches of 10,000)");
        var queries = new AnalyticsQueries(server.Database);
        var console = new StudioConsole(queries, server.Logs, new LevelDifficultyFile(Path.Combine(server.DataDir, LevelDifficultyFile.FileName)));
        // Later than the last record on day 31, so no data lies after the day the queries take as
        // today.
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
            // The queries are called in this process on the server's database, so no HTTP time is
            // in these figures.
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
