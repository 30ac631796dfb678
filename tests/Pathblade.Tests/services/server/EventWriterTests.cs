namespace Pathblade.Tests.Services.Server;

using Pathblade.Services;
using Pathblade.Services.Analytics;
using Pathblade.Services.Otlp;
using Pathblade.Services.Storage;
using Xunit;

/// <summary>
/// The writer's group commit on both databases: which records are new is told right however a commit's rows fall
/// into statements (PostgreSQL's 200 a statement, SQLite's one), and the small tables count each install once.
/// </summary>
public sealed class EventWriterTests : IDisposable
{
    private static readonly DateTime Day = new(2027, 1, 5, 8, 0, 0, DateTimeKind.Utc);
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public Task On_SQLite_new_repeated_and_kept_records_are_told_apart() => NewRepeatedAndKept(null);

    [PostgresFact]
    public Task On_PostgreSQL_new_repeated_and_kept_records_are_told_apart() => NewRepeatedAndKept(PostgresCluster.Shared.NewDatabase());

    private async Task NewRepeatedAndKept(string? database)
    {
        using var server = ServicesServer.Start(0, data.Path, database);
        // 250 records of 5 installs, then one batch of 452 that crosses two statement boundaries: 100 already kept,
        // 300 new, one of them twice within the first statement and 50 again in the last, and one new record whose
        // install is not said.
        await server.Logs.AddAsync(Records(0, 250));
        var batch = Records(260, 1).Concat(Records(0, 100)).Concat(Records(250, 300)).Concat(Records(250, 50)).Append(Record(9999, install: "")).ToList();
        await server.Logs.AddAsync(batch);
        // Two copies of one request racing into the same commit.
        await Task.WhenAll(server.Logs.AddAsync(Records(600, 30)), server.Logs.AddAsync(Records(600, 30)));

        Assert.Equal(250 + 300 + 1 + 30, server.Logs.Received);
        var kept = Records(0, 550).Concat(Records(600, 30)).Append(Record(9999, install: "")).ToList();
        var summary = new AnalyticsQueries(server.Database).Summary();
        Assert.Equal(kept.Count, summary.Records);
        Assert.Equal(5, summary.Installs);
        var expected = kept.Where(r => r.InstallId.Length > 0).Select(r => (Level: EventRow.LevelOf(r.EventName)!.Value, r.InstallId)).Distinct()
            .CountBy(p => p.Level).OrderBy(p => p.Key).Select(p => (p.Key, (long)p.Value));
        Assert.Equal(expected, summary.Levels.Select(l => (l.Level, l.Installs)));
    }

    private static List<ReceivedLog> Records(int from, int count) => Enumerable.Range(from, count).Select(i => Record(i, "install" + i % 5)).ToList();

    private static ReceivedLog Record(int i, string install) =>
        new("id" + i, Day, Day.AddSeconds(i), "LevelLoaded_" + (1 + i * 7 % 40).ToString("00"), "",
            [new(ReceivedLog.IdAttribute, "id" + i)], install.Length > 0 ? [new(ReceivedLog.InstallAttribute, install)] : []);
}
