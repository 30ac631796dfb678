namespace Pathblade.Services.Storage;

/// <summary>
/// Push state that must outlive the server: who is subscribed to which topic, the messages waiting for an install
/// that is offline (at most <see cref="QueueLength"/> each, the oldest dropped first), and what was published.
/// </summary>
public sealed class PushStore(ServicesDatabase database)
{
    public const int QueueLength = 100, PublishedKept = 20;

    public sealed record Waiting(long Seq, string Message);

    public sealed record Published(DateTime At, string Topic, string Message, int Delivered, int Queued);

    public void Subscribe(string token, string topic) =>
        database.Execute("INSERT INTO push_subscriptions (token, topic) VALUES (@k, @t) ON CONFLICT DO NOTHING", ("@k", token), ("@t", topic));

    public List<string> SubscribersOf(string topic) =>
        database.Query("SELECT token FROM push_subscriptions WHERE topic = @t ORDER BY token", r => r.GetString(0), ("@t", topic));

    public long SubscriberCount => Convert.ToInt64(database.Scalar("SELECT count(DISTINCT token) FROM push_subscriptions"));

    public void Queue(string token, string message)
    {
        database.Execute("INSERT INTO push_queue (token, message, queued_ms) VALUES (@k, @m, @t)",
            ("@k", token), ("@m", message), ("@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        database.Execute("""
            DELETE FROM push_queue WHERE token = @k AND seq NOT IN
              (SELECT seq FROM push_queue WHERE token = @k ORDER BY seq DESC LIMIT @n)
            """, ("@k", token), ("@n", QueueLength));
    }

    /// <summary>The oldest messages waiting for an install.</summary>
    public List<Waiting> WaitingFor(string token, int max) =>
        database.Query("SELECT seq, message FROM push_queue WHERE token = @k ORDER BY seq LIMIT @n",
            r => new Waiting(ServicesDatabase.Long(r, 0), r.GetString(1)), ("@k", token), ("@n", max));

    /// <summary>Forgets the messages up to <paramref name="seq"/>: they went out on the install's stream.</summary>
    public void Sent(string token, long seq) =>
        database.Execute("DELETE FROM push_queue WHERE token = @k AND seq <= @s", ("@k", token), ("@s", seq));

    public long WaitingCount => Convert.ToInt64(database.Scalar("SELECT count(*) FROM push_queue"));

    public void RecordPublished(string topic, string message, int delivered, int queued)
    {
        database.Execute("INSERT INTO push_published (at_ms, topic, message, delivered, queued) VALUES (@a, @t, @m, @d, @q)",
            ("@a", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()), ("@t", topic), ("@m", message), ("@d", delivered), ("@q", queued));
        database.Execute("DELETE FROM push_published WHERE seq NOT IN (SELECT seq FROM push_published ORDER BY seq DESC LIMIT @n)",
            ("@n", PublishedKept));
    }

    /// <summary>The latest published messages, newest first.</summary>
    public List<Published> Recent() =>
        database.Query("SELECT at_ms, topic, message, delivered, queued FROM push_published ORDER BY seq DESC",
            r => new Published(DateTimeOffset.FromUnixTimeMilliseconds(ServicesDatabase.Long(r, 0)).UtcDateTime, r.GetString(1), r.GetString(2),
                (int)ServicesDatabase.Long(r, 3), (int)ServicesDatabase.Long(r, 4)));
}
