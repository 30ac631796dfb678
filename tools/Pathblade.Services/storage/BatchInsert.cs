namespace Pathblade.Services.Storage;

using System.Data.Common;
using System.Globalization;
using System.Text;

/// <summary>
/// An INSERT of many rows into one table that skips a row whose key the table already holds, and says which rows it
/// really inserted (a row repeated earlier in the same call is not). Where the dialect sends one row a statement
/// (SQLite, in process) the statement's count says so; where it sends many (each a round trip to a server),
/// RETURNING names the keys it inserted. The key is the first <paramref name="keyColumns"/> of the columns.
/// </summary>
public sealed class BatchInsert(string table, string columns, int keyColumns)
{
    private readonly int columnCount = columns.Split(',').Length;
    private readonly string key = string.Join(",", columns.Split(',').Take(keyColumns));
    private readonly Dictionary<int, string> texts = new();

    /// <summary>For each row, whether the database inserted it.</summary>
    public bool[] Run(WriterConnection writer, DbTransaction tx, IReadOnlyList<object?[]> rows)
    {
        var inserted = new bool[rows.Count];
        int perStatement = writer.Dialect.RowsPerStatement;
        for (int start = 0; start < rows.Count; start += perStatement)
        {
            int n = Math.Min(perStatement, rows.Count - start);
            if (n == 1) inserted[start] = writer.Row(Statement(1), columnCount).Execute(tx, rows[start]) == 1;
            // The full-size statement is kept; a shorter last chunk's is made for it.
            else if (n == perStatement) Returning(writer.Command(Statement(n), c => Parameters(c, n)), tx, rows, start, n, inserted);
            else
            {
                using var rest = writer.Connection.CreateCommand();
                rest.CommandText = Statement(n);
                Parameters(rest, n);
                Returning(rest, tx, rows, start, n, inserted);
            }
        }
        return inserted;
    }

    private void Returning(DbCommand command, DbTransaction tx, IReadOnlyList<object?[]> rows, int start, int n, bool[] inserted)
    {
        command.Transaction = tx;
        for (int i = 0; i < n; i++)
            for (int c = 0; c < columnCount; c++) command.Parameters[i * columnCount + c].Value = rows[start + i][c] ?? DBNull.Value;
        var returned = new HashSet<string>(StringComparer.Ordinal);
        using (var reader = command.ExecuteReader())
            while (reader.Read()) returned.Add(KeyOf(reader.GetValue));
        // The first of two equal rows takes the key; the second was skipped by the database.
        for (int i = 0; i < n; i++)
        {
            var row = rows[start + i];
            inserted[start + i] = returned.Remove(KeyOf(c => row[c]));
        }
    }

    private string KeyOf(Func<int, object?> column)
    {
        var sb = new StringBuilder();
        for (int c = 0; c < keyColumns; c++) sb.Append(Convert.ToString(column(c), CultureInfo.InvariantCulture)).Append('\u0001');
        return sb.ToString();
    }

    private void Parameters(DbCommand command, int rows)
    {
        for (int i = 0; i < rows * columnCount; i++) ServicesDatabase.Add(command, RowStatement.Name(i), null);
    }

    private string Statement(int rows)
    {
        if (texts.TryGetValue(rows, out var text)) return text;
        var sb = new StringBuilder("INSERT INTO ").Append(table).Append(" (").Append(columns).Append(") VALUES ");
        for (int i = 0; i < rows; i++)
        {
            sb.Append(i == 0 ? "(" : ",(");
            for (int c = 0; c < columnCount; c++) sb.Append(c == 0 ? "" : ",").Append(RowStatement.Name(i * columnCount + c));
            sb.Append(')');
        }
        sb.Append(" ON CONFLICT (").Append(key).Append(") DO NOTHING");
        return texts[rows] = (rows == 1 ? sb : sb.Append(" RETURNING ").Append(key)).ToString();
    }
}
