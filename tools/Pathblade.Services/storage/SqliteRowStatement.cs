namespace Pathblade.Services.Storage;

using System.Data.Common;
using Microsoft.Data.Sqlite;
using SQLitePCL;

/// <summary>
/// A <see cref="RowStatement"/> straight on SQLite's own prepared statement: bound by position, stepped and reset.
/// The provider's command does the same through a data reader and a lookup of every parameter by name, which cost
/// the writer about a third of each row (measured on the collector's benchmark).
/// </summary>
public sealed class SqliteRowStatement : RowStatement
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt statement;
    private readonly int[] positions;

    public SqliteRowStatement(SqliteConnection connection, string sql, int parameters)
    {
        db = connection.Handle!;
        Check(raw.sqlite3_prepare_v2(db, sql, out statement));
        positions = new int[parameters];
        for (int i = 0; i < parameters; i++)
            positions[i] = raw.sqlite3_bind_parameter_index(statement, Name(i)) is > 0 and var p ? p
                : throw new ArgumentException($"the statement has no parameter {Name(i)}", nameof(sql));
    }

    // The connection's own transaction holds this statement's work: SQLite has one transaction a connection.
    public override int Execute(DbTransaction tx, params ReadOnlySpan<object?> values)
    {
        try
        {
            for (int i = 0; i < values.Length; i++)
                Check(values[i] switch
                {
                    null => raw.sqlite3_bind_null(statement, positions[i]),
                    string s => raw.sqlite3_bind_text(statement, positions[i], s),
                    int n => raw.sqlite3_bind_int64(statement, positions[i], n),
                    long n => raw.sqlite3_bind_int64(statement, positions[i], n),
                    var other => throw new ArgumentException("a value SQLite's writer does not bind: " + other.GetType().Name, nameof(values)),
                });
            int rc = raw.sqlite3_step(statement);
            if (rc != raw.SQLITE_DONE) Check(rc);
            return raw.sqlite3_changes(db);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK && rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, db);
    }

    public override void Dispose() => statement.Dispose();
}
