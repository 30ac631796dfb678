namespace Pathblade.Services.Storage;

using System.Data.Common;
using System.Text;

/// <summary>
/// One INSERT of many rows into one table, cut into statements of the dialect's size: the full-size command is
/// made and prepared once, then given each chunk's values. With RETURNING, each row the database really inserted
/// is handed to the caller (a row it skipped on a conflict is not).
/// </summary>
public sealed class BatchInsert(string table, string columns, int columnCount, string tail)
{
    private readonly Dictionary<int, string> statements = new();

    public void Run(DbConnection connection, DbTransaction tx, int rowsPerStatement, IReadOnlyList<object?[]> rows, Action<DbDataReader>? returned)
    {
        DbCommand? full = null;
        try
        {
            for (int start = 0; start < rows.Count; start += rowsPerStatement)
            {
                int n = Math.Min(rowsPerStatement, rows.Count - start);
                if (n == rowsPerStatement) Execute(full ??= Command(connection, tx, n), rows, start, returned);
                else
                {
                    using var rest = Command(connection, tx, n);
                    Execute(rest, rows, start, returned);
                }
            }
        }
        finally
        {
            full?.Dispose();
        }
    }

    private void Execute(DbCommand command, IReadOnlyList<object?[]> rows, int start, Action<DbDataReader>? returned)
    {
        int count = command.Parameters.Count / columnCount;
        for (int i = 0; i < count; i++)
            for (int c = 0; c < columnCount; c++) command.Parameters[i * columnCount + c].Value = rows[start + i][c] ?? DBNull.Value;
        if (returned == null)
        {
            command.ExecuteNonQuery();
            return;
        }
        using var reader = command.ExecuteReader();
        while (reader.Read()) returned(reader);
    }

    private DbCommand Command(DbConnection connection, DbTransaction tx, int rows)
    {
        var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = Statement(rows);
        for (int i = 0; i < rows; i++)
            for (int c = 0; c < columnCount; c++) ServicesDatabase.Add(command, $"@p{i}_{c}", null);
        return command;
    }

    private string Statement(int rows)
    {
        if (statements.TryGetValue(rows, out var sql)) return sql;
        var sb = new StringBuilder("INSERT INTO ").Append(table).Append(" (").Append(columns).Append(") VALUES ");
        for (int i = 0; i < rows; i++)
        {
            sb.Append(i == 0 ? "(" : ",(");
            for (int c = 0; c < columnCount; c++) sb.Append(c == 0 ? "" : ",").Append("@p").Append(i).Append('_').Append(c);
            sb.Append(')');
        }
        return statements[rows] = sb.Append(' ').Append(tail).ToString();
    }
}
