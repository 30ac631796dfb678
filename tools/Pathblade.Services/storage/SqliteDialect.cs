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
        // WAL lets the page read while the writer commits. FULL syncs the log at every commit, so a batch the server
        // answered survives a power cut, not only the server's own crash; the writer's group commit shares each sync
        // among the requests that arrived together.
        pragmas.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=10000;";
        pragmas.ExecuteNonQuery();
        return c;
    }

    public override string? MigrationLock => null;

    public override int RowsPerStatement => 1;

    public override RowStatement PrepareRow(DbConnection connection, string sql, int parameters) =>
        new SqliteRowStatement((SqliteConnection)connection, sql, parameters);

    public override string Describe() => "SQLite " + path;

    public override IReadOnlyList<string> Migrations { get; } =
    [
        Tables("INTEGER PRIMARY KEY", "INTEGER"),
    ];
}
