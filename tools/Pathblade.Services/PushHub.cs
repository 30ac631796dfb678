namespace Pathblade.Services;

using System.Collections.Concurrent;
using Pathblade.Services.Storage;

/// <summary>
/// Subscriptions and waiting messages live in the database (<see cref="PushStore"/>); this keeps only what is live:
/// the streams open now, and a signal per install that wakes its stream when a message is queued for it.
/// Tokens stay inside: nothing here logs or shows one.
/// </summary>
public sealed class PushHub(PushStore store)
{
    public const int MaxTokenLength = 128;

    private readonly ConcurrentDictionary<string, Live> live = new();

    public sealed class Live
    {
        public readonly SemaphoreSlim Wake = new(0);
        public int OpenStreams;
    }

    /// <summary>How a publish went: to how many installs it went out now, and for how many it waits.</summary>
    public sealed record PublishResult(int Delivered, int Queued);

    public PushStore Store => store;

    public static bool IsToken(string? token) =>
        !string.IsNullOrEmpty(token) && token.Length <= MaxTokenLength && token.All(char.IsAsciiLetterOrDigit);

    public void Subscribe(string token, string topic) => store.Subscribe(token, topic);

    public Live Of(string token) => live.GetOrAdd(token, _ => new Live());

    /// <summary>Queues the message for every install on the topic and wakes the streams that are open.</summary>
    public PublishResult Publish(string topic, string json)
    {
        int delivered = 0, queued = 0;
        foreach (var token in store.SubscribersOf(topic))
        {
            store.Queue(token, json);
            if (live.TryGetValue(token, out var l) && Volatile.Read(ref l.OpenStreams) > 0)
            {
                delivered++;
                l.Wake.Release();
            }
            else queued++;
        }
        store.RecordPublished(topic, json, delivered, queued);
        return new PublishResult(delivered, queued);
    }

    public int OpenStreamCount => live.Values.Sum(s => Volatile.Read(ref s.OpenStreams));
}
