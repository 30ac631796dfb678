namespace Pathblade.Services.Storage;

using System.Data.Common;

/// <summary>
/// What differs between the two databases the server runs on. The tables, their columns and every query are the
/// same; only two column types, the statement size and the migration lock are the dialect's.
/// </summary>
public abstract class SqlDialect
{
    public abstract string Name { get; }

    /// <summary>A new, opened connection.</summary>
    public abstract DbConnection Open();

    /// <summary>The schema's migrations in order; the first number is 1. A migration never changes once shipped.</summary>
    public abstract IReadOnlyList<string> Migrations { get; }

    /// <summary>Run inside the migration's transaction before it looks at the schema's version, so two servers starting at once take turns.</summary>
    public abstract string? MigrationLock { get; }

    /// <summary>Where the data lives, for the server's first line (never the password).</summary>
    public abstract string Describe();

    /// <summary>
    /// Rows of <c>events</c> one insert statement carries: many where each statement is a round trip to a server,
    /// one where the statement is prepared once and run in process for every row.
    /// </summary>
    public abstract int RowsPerStatement { get; }

    /// <summary>A one-row statement on <paramref name="connection"/>, made once to run many times.</summary>
    public virtual RowStatement PrepareRow(DbConnection connection, string sql, int parameters) => new CommandRowStatement(connection, sql, parameters);

    /// <summary>
    /// The tables both dialects share; <paramref name="seq"/> and <paramref name="big"/> are the dialect's column types.
    /// The small tables beside <c>events</c> are kept as records arrive (<see cref="EventRollups"/>), so the console
    /// counts a few thousand rows, never the million records.
    /// </summary>
    protected static string Tables(string seq, string big) => $"""
        CREATE TABLE events (
            seq {seq},
            event_id TEXT NOT NULL UNIQUE,
            install_id TEXT NOT NULL,
            name TEXT NOT NULL,
            level INTEGER NULL,
            ad_format TEXT NULL,
            day INTEGER NOT NULL,
            time_ms {big} NULL,
            received_ms {big} NOT NULL,
            body TEXT NOT NULL,
            attributes TEXT NOT NULL,
            resource TEXT NOT NULL
        );
        CREATE TABLE installs (install_id TEXT PRIMARY KEY, first_day INTEGER NOT NULL);
        CREATE TABLE install_days (install_id TEXT NOT NULL, day INTEGER NOT NULL, PRIMARY KEY (install_id, day));
        CREATE TABLE level_reach (level INTEGER NOT NULL, install_id TEXT NOT NULL, PRIMARY KEY (level, install_id));
        CREATE TABLE ad_daily (day INTEGER NOT NULL, format TEXT NOT NULL, impressions {big} NOT NULL, PRIMARY KEY (day, format));
        CREATE TABLE event_days (day INTEGER PRIMARY KEY, records {big} NOT NULL);
        CREATE TABLE level_counts (level INTEGER PRIMARY KEY, installs {big} NOT NULL);
        CREATE TABLE push_subscriptions (token TEXT NOT NULL, topic TEXT NOT NULL, PRIMARY KEY (token, topic));
        CREATE TABLE push_queue (seq {seq}, token TEXT NOT NULL, message TEXT NOT NULL, queued_ms {big} NOT NULL);
        CREATE INDEX push_queue_token ON push_queue (token, seq);
        CREATE TABLE push_published (seq {seq}, at_ms {big} NOT NULL, topic TEXT NOT NULL, message TEXT NOT NULL,
            delivered INTEGER NOT NULL, queued INTEGER NOT NULL);
        CREATE TABLE settings (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        """;
}
