namespace Pathblade.Services.Analytics;

using System.Globalization;
using Pathblade.Services.Storage;

/// <summary>
/// The questions the summary and the console ask. Each reads the small tables the insert trigger keeps (installs,
/// their days, the levels they reached and how many reached each, records and ads per day), never the records themselves.
/// </summary>
public sealed class AnalyticsQueries(ServicesDatabase database)
{
    public AnalyticsSummary Summary() => new(
        Convert.ToInt64(database.Scalar("SELECT coalesce(sum(records), 0) FROM event_days")),
        Convert.ToInt64(database.Scalar("SELECT count(*) FROM installs")),
        Funnel(),
        database.Query("SELECT format, sum(impressions) FROM ad_daily GROUP BY format ORDER BY format",
            r => (Format: r.GetString(0), Count: ServicesDatabase.Long(r, 1))).ToDictionary(x => x.Format, x => x.Count));

    public List<LevelReach> Funnel() =>
        database.Query("SELECT level, installs FROM level_counts ORDER BY level",
            r => new LevelReach((int)ServicesDatabase.Long(r, 0), ServicesDatabase.Long(r, 1)));

    /// <summary>Cohorts by first day, oldest first; <paramref name="today"/> decides which returns are due.</summary>
    public List<ReturnCohort> Returns(DateTime today)
    {
        long now = EventRow.DayOf(today);
        return database.Query("""
            SELECT i.first_day, count(DISTINCT i.install_id),
                   count(DISTINCT CASE WHEN d.day = i.first_day + 1 THEN d.install_id END),
                   count(DISTINCT CASE WHEN d.day = i.first_day + 7 THEN d.install_id END)
            FROM installs i LEFT JOIN install_days d
              ON d.install_id = i.install_id AND (d.day = i.first_day + 1 OR d.day = i.first_day + 7)
            GROUP BY i.first_day ORDER BY i.first_day
            """,
            r =>
            {
                long day = ServicesDatabase.Long(r, 0);
                return new ReturnCohort(Date(day), ServicesDatabase.Long(r, 1),
                    day + 1 <= now ? ServicesDatabase.Long(r, 2) : null, day + 7 <= now ? ServicesDatabase.Long(r, 3) : null);
            });
    }

    public List<AdDay> AdsByDay() =>
        database.Query("SELECT day, format, impressions FROM ad_daily ORDER BY day, format",
            r => new AdDay(Date(ServicesDatabase.Long(r, 0)), r.GetString(1), ServicesDatabase.Long(r, 2)));

    public static string Date(long day) => DateTime.UnixEpoch.AddDays(day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
