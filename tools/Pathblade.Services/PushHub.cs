namespace Pathblade.Services;

using System.Collections.Concurrent;
using System.Threading.Channels;

/// <summary>
/// Subscriptions by install token and topic, and one queue of messages per install: a message published
/// while an install is offline waits (up to <see cref="QueueLength"/> of them) until its stream reopens.
/// Tokens stay inside: nothing here logs or shows one.
/// </summary>
public sealed class PushHub
{
    public const int QueueLength = 100;
    public const int MaxTokenLength = 128;

    private readonly ConcurrentDictionary<string, Subscriber> subscribers = new();
    private readonly ConcurrentQueue<PublishedMessage> recent = new();

    public sealed class Subscriber
    {
        public readonly ConcurrentDictionary<string, byte> Topics = new();
        public readonly Channel<string> Queue =
            Channel.CreateBounded<string>(new BoundedChannelOptions(QueueLength) { FullMode = BoundedChannelFullMode.DropOldest });
        public int OpenStreams;
    }

    public sealed record PublishedMessage(DateTime At, string Topic, string Json, int Delivered);

    public static bool IsToken(string? token) =>
        !string.IsNullOrEmpty(token) && token.Length <= MaxTokenLength && token.All(char.IsAsciiLetterOrDigit);

    public Subscriber Subscribe(string token, string topic)
    {
        var s = subscribers.GetOrAdd(token, _ => new Subscriber());
        s.Topics[topic] = 0;
        return s;
    }

    public Subscriber Of(string token) => subscribers.GetOrAdd(token, _ => new Subscriber());

    /// <summary>Queues the message for every install on the topic; returns how many.</summary>
    public int Publish(string topic, string json)
    {
        int n = 0;
        foreach (var s in subscribers.Values)
            if (s.Topics.ContainsKey(topic) && s.Queue.Writer.TryWrite(json)) n++;
        recent.Enqueue(new PublishedMessage(DateTime.UtcNow, topic, json, n));
        while (recent.Count > 20) recent.TryDequeue(out _);
        return n;
    }

    public IReadOnlyList<PublishedMessage> Recent => recent.Reverse().ToList();
    public int SubscriberCount => subscribers.Count;
    public int OpenStreamCount => subscribers.Values.Sum(s => Volatile.Read(ref s.OpenStreams));
}
