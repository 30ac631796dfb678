namespace Pathblade.Tests.Services.Server;

using System.Text.Json;
using Pathblade.Services;
using Xunit;
using static Pathblade.Tests.Services.Server.OtlpRequests;

/// <summary>GET /analytics/summary on both databases, and what a restart of the server keeps.</summary>
public sealed class AnalyticsSummaryTests : IDisposable
{
    private static readonly DateTime Day = new(2027, 1, 1, 9, 0, 0, DateTimeKind.Utc);
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public Task On_SQLite_the_summary_counts_installs_levels_and_ads_and_a_restart_keeps_them() => Summary(null);

    [PostgresFact]
    public Task On_PostgreSQL_the_summary_counts_installs_levels_and_ads_and_a_restart_keeps_them() =>
        Summary(PostgresCluster.Shared.NewDatabase());

    private async Task Summary(string? database)
    {
        // Three installs: a reaches level 3, b level 2, c only level 1; a replays level 1, and b's batch arrives twice.
        var a = Of("a", new Event("LevelLoaded_01", "a1", Day), new Event("LevelLoaded_02", "a2", Day.AddMinutes(1)),
            new Event("LevelLoaded_01", "a3", Day.AddMinutes(2)), new Event("LevelLoaded_03", "a4", Day.AddDays(1)),
            new Event("ad_impression", "a5", Day, ("ad_format", "banner")), new Event("ad_impression", "a6", Day, ("ad_format", "interstitial")),
            // PostgreSQL keeps no NUL in text: a record with one is still kept, not a commit that fails on every retry.
            new Event("note\0", "a7", Day, ("text", "a\0b")));
        var b = Of("b", new Event("LevelLoaded_01", "b1", Day), new Event("LevelLoaded_02", "b2", Day),
            new Event("ad_impression", "b3", Day.AddDays(1), ("ad_format", "banner")), new Event("af_level_10", "b4", Day));
        var c = Of("c", new Event("LevelLoaded_01", "c1", Day.AddDays(7)), new Event("ad_impression", "c2", Day, ("ad_format", "rewarded")));
        using (var server = ServicesServer.Start(0, data.Path, database))
        {
            foreach (var request in new[] { a, b, c, b }) (await PostAsync(server.Url, Body(request))).EnsureSuccessStatusCode().Dispose();
            Check(await Get(server.Url));
        }
        using (var again = ServicesServer.Start(0, data.Path, database))
        {
            Check(await Get(again.Url));
            (await PostAsync(again.Url, Body(a, json: true))).EnsureSuccessStatusCode().Dispose();
            Check(await Get(again.Url));
            // a and b came back the next day, c a week later; a week's return is not due three days on.
            var queries = new Pathblade.Services.Analytics.AnalyticsQueries(again.Database);
            var early = Assert.Single(queries.Returns(Day.AddDays(3)));
            Assert.Equal(("2027-01-01", 3L, (long?)2, (long?)null), (early.Day, early.Installs, early.Day1, early.Day7));
            Assert.Equal((long?)1, Assert.Single(queries.Returns(Day.AddDays(8))).Day7);
        }

        static void Check(JsonElement s)
        {
            Assert.Equal(13, s.GetProperty("records").GetInt64());
            Assert.Equal(3, s.GetProperty("installs").GetInt64());
            Assert.Equal([(1, 3), (2, 2), (3, 1)],
                s.GetProperty("levels").EnumerateArray().Select(l => (l.GetProperty("level").GetInt32(), l.GetProperty("installs").GetInt32())));
            var ads = s.GetProperty("ad_impressions");
            Assert.Equal((2, 1, 1), (ads.GetProperty("banner").GetInt32(), ads.GetProperty("interstitial").GetInt32(), ads.GetProperty("rewarded").GetInt32()));
        }
    }

    private static async Task<JsonElement> Get(string server)
    {
        using var http = new HttpClient();
        using var doc = JsonDocument.Parse(await http.GetStringAsync(server + "/analytics/summary"));
        return doc.RootElement.Clone();
    }
}
