namespace Pathblade.Services.Storage;

using System.Data.Common;

/// <summary>
/// Keeps the small tables the console reads, in the same transaction as the records they count: for the records
/// that were new (a resent one never counts twice), the installs and the days they played, the levels they
/// reached and how many reached each, and the records and ad impressions of each day. Each key is written once
/// per commit, however many records share it, and an install's day or level that an earlier commit wrote is not
/// written again (a returning player's records cost only their counts).
/// </summary>
public sealed class EventRollups
{
    public const int Remembered = 200_000;

    private const string CountDay = "INSERT INTO event_days (day, records) VALUES (@p0, @p1) " +
        "ON CONFLICT (day) DO UPDATE SET records = event_days.records + @p1";
    private const string CountAds = "INSERT INTO ad_daily (day, format, impressions) VALUES (@p0, @p1, @p2) " +
        "ON CONFLICT (day, format) DO UPDATE SET impressions = ad_daily.impressions + @p2";
    private const string FirstDay = "INSERT INTO installs (install_id, first_day) VALUES (@p0, @p1) " +
        "ON CONFLICT (install_id) DO UPDATE SET first_day = excluded.first_day WHERE excluded.first_day < installs.first_day";
    private const string CountLevel = "INSERT INTO level_counts (level, installs) VALUES (@p0, @p1) " +
        "ON CONFLICT (level) DO UPDATE SET installs = level_counts.installs + @p1";

    /// <summary>What a new record contributes: whose it is, its day, the level it loaded and the ad format it paid.</summary>
    public readonly record struct Fresh(string Install, long Day, int? Level, string? AdFormat)
    {
        /// <summary>What a row of <c>events</c>, as <see cref="EventRow.Values"/> made it, contributes.</summary>
        public static Fresh Of(object?[] row) => new((string)row[EventRow.InstallColumn]!, Convert.ToInt64(row[EventRow.DayColumn]),
            (int?)row[EventRow.LevelColumn], (string?)row[EventRow.AdFormatColumn]);
    }

    private readonly BatchInsert installDays = new("install_days", "install_id, day", keyColumns: 2);
    private readonly BatchInsert levelReach = new("level_reach", "level, install_id", keyColumns: 2);
    private readonly KnownKeys<(string Install, long Day)> knownDays = new(Remembered);
    private readonly KnownKeys<(int Level, string Install)> knownReach = new(Remembered);

    public void Apply(WriterConnection writer, DbTransaction tx, IReadOnlyList<Fresh> fresh)
    {
        if (fresh.Count == 0) return;
        foreach (var day in fresh.CountBy(f => f.Day)) writer.Row(CountDay, 2).Execute(tx, day.Key, (long)day.Value);
        foreach (var ads in fresh.Where(f => f.AdFormat != null).CountBy(f => (f.Day, f.AdFormat)))
            writer.Row(CountAds, 3).Execute(tx, ads.Key.Day, ads.Key.AdFormat, (long)ads.Value);
        var installed = fresh.Where(f => f.Install.Length > 0).ToList();
        // A day already in install_days means its install's row holds that day or an earlier one.
        var days = knownDays.Unknown(installed.Select(f => (f.Install, f.Day)));
        foreach (var install in days.GroupBy(d => d.Install)) writer.Row(FirstDay, 2).Execute(tx, install.Key, install.Min(d => d.Day));
        installDays.Run(writer, tx, days.Select(k => new object?[] { k.Install, k.Day }).ToList());
        var pairs = knownReach.Unknown(installed.Where(f => f.Level != null).Select(f => (f.Level!.Value, f.Install)));
        var newPair = levelReach.Run(writer, tx, pairs.Select(k => new object?[] { k.Level, k.Install }).ToList());
        foreach (var (level, n) in pairs.Where((_, i) => newPair[i]).CountBy(p => p.Level)) writer.Row(CountLevel, 2).Execute(tx, level, (long)n);
    }

    /// <summary>The transaction of the last <see cref="Apply"/> committed: what it wrote is known from now on.</summary>
    public void Committed()
    {
        knownDays.Committed();
        knownReach.Committed();
    }

    /// <summary>It did not: nothing it wrote is believed.</summary>
    public void RolledBack()
    {
        knownDays.RolledBack();
        knownReach.RolledBack();
    }
}
