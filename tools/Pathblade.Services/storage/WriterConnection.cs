namespace Pathblade.Services.Storage;

using System.Data.Common;

/// <summary>
/// The writer's connection and the statements made on it, each made once and kept while the connection lasts;
/// disposing it lets go of them first, then of the connection.
/// </summary>
public sealed class WriterConnection(SqlDialect dialect) : IDisposable
{
    private readonly Dictionary<string, RowStatement> rows = new();
    private readonly Dictionary<string, DbCommand> commands = new();

    public SqlDialect Dialect => dialect;
    public DbConnection Connection { get; } = dialect.Open();

    /// <summary>The kept one-row statement of this text.</summary>
    public RowStatement Row(string sql, int parameters) =>
        rows.TryGetValue(sql, out var s) ? s : rows[sql] = dialect.PrepareRow(Connection, sql, parameters);

    /// <summary>The kept command of this text, its parameters made by <paramref name="make"/> the first time.</summary>
    public DbCommand Command(string sql, Action<DbCommand> make)
    {
        if (commands.TryGetValue(sql, out var command)) return command;
        command = Connection.CreateCommand();
        command.CommandText = sql;
        make(command);
        return commands[sql] = command;
    }

    public void Dispose()
    {
        foreach (var s in rows.Values) s.Dispose();
        foreach (var c in commands.Values) c.Dispose();
        Connection.Dispose();
    }
}
