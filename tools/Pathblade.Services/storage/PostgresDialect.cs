namespace Pathblade.Services.Storage;

using System.Data.Common;
using Npgsql;

/// <summary>A PostgreSQL server, for a studio past one machine: several services servers may share it.</summary>
public sealed class PostgresDialect(string connectionString) : SqlDialect
{
    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    public override string Name => "PostgreSQL";

    public override DbConnection Open() => source.OpenConnection();

    // Any fixed number: it names this schema's migration among the server's advisory locks.
    public override string? MigrationLock => "SELECT pg_advisory_xact_lock(7310522)";

    public override int RowsPerStatement => 200;

    public override string Describe()
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        return $"PostgreSQL {b.Host}:{b.Port}/{b.Database}";
    }

    public override IReadOnlyList<string> Migrations { get; } =
    [
        Tables("BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "BIGINT") + """
        CREATE FUNCTION events_rollup() RETURNS trigger LANGUAGE plpgsql AS $$
        BEGIN
            IF NEW.install_id <> '' THEN
                INSERT INTO installs (install_id, first_day) VALUES (NEW.install_id, NEW.day)
                    ON CONFLICT (install_id) DO UPDATE SET first_day = EXCLUDED.first_day WHERE EXCLUDED.first_day < installs.first_day;
                INSERT INTO install_days (install_id, day) VALUES (NEW.install_id, NEW.day) ON CONFLICT DO NOTHING;
                IF NEW.level IS NOT NULL THEN
                    INSERT INTO level_reach (level, install_id) VALUES (NEW.level, NEW.install_id) ON CONFLICT DO NOTHING;
                END IF;
            END IF;
            IF NEW.ad_format IS NOT NULL THEN
                INSERT INTO ad_daily (day, format, impressions) VALUES (NEW.day, NEW.ad_format, 1)
                    ON CONFLICT (day, format) DO UPDATE SET impressions = ad_daily.impressions + 1;
            END IF;
            INSERT INTO event_days (day, records) VALUES (NEW.day, 1) ON CONFLICT (day) DO UPDATE SET records = event_days.records + 1;
            RETURN NULL;
        END $$;
        CREATE TRIGGER events_rollup AFTER INSERT ON events FOR EACH ROW EXECUTE FUNCTION events_rollup();
        CREATE FUNCTION level_reach_count() RETURNS trigger LANGUAGE plpgsql AS $$
        BEGIN
            INSERT INTO level_counts (level, installs) VALUES (NEW.level, 1)
                ON CONFLICT (level) DO UPDATE SET installs = level_counts.installs + 1;
            RETURN NULL;
        END $$;
        CREATE TRIGGER level_reach_count AFTER INSERT ON level_reach FOR EACH ROW EXECUTE FUNCTION level_reach_count();
        """,
    ];
}
