namespace Pathblade.Services.Storage;

using System.Data.Common;
using Microsoft.Data.Sqlite;

/// <summary>The embedded database: one file in the server's data folder, written ahead in WAL mode.</summary>
public sealed class SqliteDialect : SqlDialect
{
    public const string FileName = "pathblade.db";
    private readonly string connectionString;
    private readonly string path;

    public SqliteDialect(string path)
    {
        this.path = path;
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString();
    }

    public override string Name => "SQLite";

    public override DbConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        using var pragmas = c.CreateCommand();
        // WAL lets the page read while the writer commits; NORMAL syncs at checkpoints, which WAL keeps safe from corruption.
        pragmas.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=10000;";
        pragmas.ExecuteNonQuery();
        return c;
    }

    public override string? MigrationLock => null;

    public override int RowsPerStatement => 1;

    public override string Describe() => "SQLite " + path;

    public override IReadOnlyList<string> Migrations { get; } =
    [
        Tables("INTEGER PRIMARY KEY", "INTEGER") + """
        CREATE TRIGGER events_rollup AFTER INSERT ON events BEGIN
            INSERT INTO installs (install_id, first_day) SELECT new.install_id, new.day WHERE new.install_id <> ''
                ON CONFLICT (install_id) DO UPDATE SET first_day = excluded.first_day WHERE excluded.first_day < first_day;
            INSERT INTO install_days (install_id, day) SELECT new.install_id, new.day WHERE new.install_id <> ''
                ON CONFLICT DO NOTHING;
            INSERT INTO level_reach (level, install_id) SELECT new.level, new.install_id
                WHERE new.level IS NOT NULL AND new.install_id <> '' ON CONFLICT DO NOTHING;
            INSERT INTO ad_daily (day, format, impressions) SELECT new.day, new.ad_format, 1 WHERE new.ad_format IS NOT NULL
                ON CONFLICT (day, format) DO UPDATE SET impressions = impressions + 1;
            INSERT INTO event_days (day, records) VALUES (new.day, 1) ON CONFLICT (day) DO UPDATE SET records = records + 1;
        END;
        CREATE TRIGGER level_reach_count AFTER INSERT ON level_reach BEGIN
            INSERT INTO level_counts (level, installs) VALUES (new.level, 1) ON CONFLICT (level) DO UPDATE SET installs = installs + 1;
        END;
        """,
    ];
}
