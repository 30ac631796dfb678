namespace Pathblade.Services.Storage;

using System.Data.Common;

/// <summary>
/// The server's database: SQLite in the data folder unless a PostgreSQL connection string is given. Opening it
/// brings the schema up to date before anything reads or writes.
/// </summary>
public sealed class ServicesDatabase
{
    private ServicesDatabase(SqlDialect dialect)
    {
        Dialect = dialect;
        SchemaMigrations.Run(dialect);
    }

    public SqlDialect Dialect { get; }

    /// <summary>
    /// <paramref name="database"/> null or empty: SQLite at <c>pathblade.db</c> in <paramref name="dataDir"/>; otherwise a
    /// PostgreSQL connection string ("Host=…;Database=…").
    /// </summary>
    public static ServicesDatabase Open(string? database, string dataDir) => new(
        string.IsNullOrWhiteSpace(database)
            ? new SqliteDialect(Path.Combine(ServicesFolder.Prepare(dataDir), SqliteDialect.FileName))
            : new PostgresDialect(database));

    public DbConnection Connect() => Dialect.Open();

    /// <summary>Runs one statement with named parameters ("@name") on a connection of its own.</summary>
    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var c = Connect();
        using var command = Command(c, sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>The first column of the first row, or null.</summary>
    public object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        using var c = Connect();
        using var command = Command(c, sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>Every row, each read by <paramref name="row"/>.</summary>
    public List<T> Query<T>(string sql, Func<DbDataReader, T> row, params (string Name, object? Value)[] parameters)
    {
        using var c = Connect();
        using var command = Command(c, sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(row(reader));
        return rows;
    }

    public static DbCommand Command(DbConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) Add(command, name, value);
        return command;
    }

    public static void Add(DbCommand command, string name, object? value)
    {
        var p = command.CreateParameter();
        p.ParameterName = name;
        p.Value = value ?? DBNull.Value;
        command.Parameters.Add(p);
    }

    /// <summary>A whole number from either database (SQLite gives long, PostgreSQL int or long).</summary>
    public static long Long(DbDataReader reader, int column) => reader.IsDBNull(column) ? 0 : Convert.ToInt64(reader.GetValue(column));
}
