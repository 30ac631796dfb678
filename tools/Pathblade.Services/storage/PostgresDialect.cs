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
        Tables("BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "BIGINT"),
    ];
}
