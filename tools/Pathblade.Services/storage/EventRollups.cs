namespace Pathblade.Services.Storage;

using System.Data.Common;

/// <summary>
/// Keeps the small tables the console reads, in the same transaction as the records they count: for the records
/// that were new (a resent one never counts twice), the installs and the days they played, the levels they
/// reached and how many reached each, and the records and ad impressions of each day. Each key is written once
/// per commit, however many records share it.
/// </summary>
public sealed class EventRollups
{
    /// <summary>What a new record contributes: whose it is, its day, the level it loaded and the ad format it paid.</summary>
    public readonly record struct Fresh(string Install, long Day, int? Level, string? AdFormat);

    private readonly BatchInsert installDays = new("install_days", "install_id, day", 2, "ON CONFLICT DO NOTHING");
    private readonly BatchInsert levelReach = new("level_reach", "level, install_id", 2, "ON CONFLICT DO NOTHING RETURNING level");

    public void Apply(DbConnection c, DbTransaction tx, int rowsPerStatement, IReadOnlyList<Fresh> fresh)
    {
        if (fresh.Count == 0) return;
        foreach (var day in fresh.GroupBy(f => f.Day))
            Exec(c, tx, "INSERT INTO event_days (day, records) VALUES (@d, @n) ON CONFLICT (day) DO UPDATE SET records = event_days.records + @n",
                ("@d", day.Key), ("@n", day.LongCount()));
        foreach (var ads in fresh.Where(f => f.AdFormat != null).GroupBy(f => (f.Day, f.AdFormat)))
            Exec(c, tx, "INSERT INTO ad_daily (day, format, impressions) VALUES (@d, @f, @n) " +
                "ON CONFLICT (day, format) DO UPDATE SET impressions = ad_daily.impressions + @n",
                ("@d", ads.Key.Day), ("@f", ads.Key.AdFormat), ("@n", ads.LongCount()));
        var installed = fresh.Where(f => f.Install.Length > 0).ToList();
        foreach (var install in installed.GroupBy(f => f.Install))
            Exec(c, tx, "INSERT INTO installs (install_id, first_day) VALUES (@i, @d) " +
                "ON CONFLICT (install_id) DO UPDATE SET first_day = excluded.first_day WHERE excluded.first_day < installs.first_day",
                ("@i", install.Key), ("@d", install.Min(f => f.Day)));
        installDays.Run(c, tx, rowsPerStatement, installed.Select(f => (f.Install, f.Day)).Distinct()
            .Select(k => new object?[] { k.Install, k.Day }).ToList(), null);
        var reached = new Dictionary<long, long>();
        levelReach.Run(c, tx, rowsPerStatement, installed.Where(f => f.Level != null).Select(f => (f.Level!.Value, f.Install)).Distinct()
            .Select(k => new object?[] { k.Value, k.Install }).ToList(),
            r => reached[ServicesDatabase.Long(r, 0)] = reached.GetValueOrDefault(ServicesDatabase.Long(r, 0)) + 1);
        foreach (var (level, n) in reached)
            Exec(c, tx, "INSERT INTO level_counts (level, installs) VALUES (@l, @n) ON CONFLICT (level) DO UPDATE SET installs = level_counts.installs + @n",
                ("@l", level), ("@n", n));
    }

    private static void Exec(DbConnection c, DbTransaction tx, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = ServicesDatabase.Command(c, sql, parameters);
        command.Transaction = tx;
        command.ExecuteNonQuery();
    }
}
