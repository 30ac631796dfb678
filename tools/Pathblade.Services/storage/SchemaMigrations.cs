namespace Pathblade.Services.Storage;

using System.Data.Common;

/// <summary>
/// Brings a database to the newest schema at start: each migration not yet applied runs in its own transaction and
/// is recorded in <c>schema_version</c>, so a server that stops midway resumes where it stopped.
/// </summary>
public static class SchemaMigrations
{
    public static int Run(SqlDialect dialect)
    {
        using var c = dialect.Open();
        using (var create = ServicesDatabase.Command(c,
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_ms BIGINT NOT NULL)"))
            create.ExecuteNonQuery();
        int applied = 0;
        for (int version = 1; version <= dialect.Migrations.Count; version++)
        {
            using var tx = c.BeginTransaction();
            if (dialect.MigrationLock is { } lockSql) Exec(c, tx, lockSql);
            using (var has = ServicesDatabase.Command(c, "SELECT count(*) FROM schema_version WHERE version = @v", ("@v", version)))
            {
                has.Transaction = tx;
                if (Convert.ToInt64(has.ExecuteScalar()) > 0) continue;
            }
            Exec(c, tx, dialect.Migrations[version - 1]);
            using (var record = ServicesDatabase.Command(c, "INSERT INTO schema_version (version, applied_ms) VALUES (@v, @t)",
                ("@v", version), ("@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())))
            {
                record.Transaction = tx;
                record.ExecuteNonQuery();
            }
            tx.Commit();
            applied++;
        }
        return applied;
    }

    private static void Exec(DbConnection c, DbTransaction tx, string sql)
    {
        using var command = ServicesDatabase.Command(c, sql);
        command.Transaction = tx;
        command.ExecuteNonQuery();
    }
}
