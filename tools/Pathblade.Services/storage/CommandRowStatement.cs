/*
 * Creates the command and its parameters once in the constructor, so each run only sets the
 * transaction, assigns values by position and executes.
 */
namespace Pathblade.Services.Storage;

using System.Data.Common;

/// <summary>A <see cref="RowStatement"/> as an ADO.NET command that keeps its parameters between runs.</summary>
public sealed class CommandRowStatement : RowStatement
{
    private readonly DbCommand command;

    public CommandRowStatement(DbConnection connection, string sql, int parameters)
    {
        command = connection.CreateCommand();
        command.CommandText = sql;
        for (int i = 0; i < parameters; i++) ServicesDatabase.Add(command, Name(i), null);
    }

    public override int Execute(DbTransaction tx, params ReadOnlySpan<object?> values)
    {
        // The command outlives any one transaction, so each run binds it to the current one.
        command.Transaction = tx;
        // Pass a value for every parameter, since one left out keeps its previous value.
        for (int i = 0; i < values.Length; i++) command.Parameters[i].Value = values[i] ?? DBNull.Value;
        return command.ExecuteNonQuery();
    }

    public override void Dispose() => command.Dispose();
}
