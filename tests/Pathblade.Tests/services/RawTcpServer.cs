namespace Pathblade.Tests.Services;

using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

/// <summary>
/// A loopback socket that answers every connection with the same bytes, whatever was asked: a server that
/// does not speak HTTP, or one whose answer never ends (its head, then a chunk again and again until the game
/// hangs up or <see cref="MaxBytes"/> went out). Socket writes wait while the game does not read, so what each
/// connection wrote tells a client that stopped reading from one that read everything. It serves at most
/// <see cref="MaxConnections"/> connections.
/// </summary>
public sealed class RawTcpServer : IAsyncDisposable
{
    public const int MaxConnections = 200;
    public const long MaxBytes = 1L << 30;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly byte[] head;
    private readonly byte[]? chunk;
    private readonly ConcurrentBag<Task> connections = new();
    private Task? loop;

    private RawTcpServer(string head, string? chunk)
    {
        this.head = Encoding.Latin1.GetBytes(head);
        this.chunk = chunk == null ? null : Encoding.Latin1.GetBytes(chunk);
    }

    public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Bytes each connection wrote after its head, as each one ended.</summary>
    public ConcurrentQueue<long> Written { get; } = new();

    /// <summary>Answers <paramref name="head"/>, then (when given) <paramref name="chunk"/> without end.</summary>
    public static RawTcpServer Start(string head, string? chunk = null)
    {
        var server = new RawTcpServer(head, chunk);
        server.listener.Start();
        server.loop = Task.Run(server.Accept);
        return server;
    }

    private async Task Accept()
    {
        for (int i = 0; i < MaxConnections && !stop.IsCancellationRequested; i++)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            connections.Add(Task.Run(() => Answer(client)));
        }
    }

    private async Task Answer(TcpClient client)
    {
        long written = 0;
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                // Takes what the request sends first (its headers), a few kilobytes at most, then answers.
                using (var wait = CancellationTokenSource.CreateLinkedTokenSource(stop.Token))
                {
                    wait.CancelAfter(TimeSpan.FromSeconds(2));
                    try { _ = await stream.ReadAsync(new byte[8192], wait.Token); }
                    catch (OperationCanceledException) when (!stop.IsCancellationRequested) { }
                }
                await stream.WriteAsync(head, stop.Token);
                while (chunk != null && written < MaxBytes)
                {
                    await stream.WriteAsync(chunk, stop.Token);
                    written += chunk.Length;
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException) { }
        }
        Written.Enqueue(written);
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        listener.Stop();
        if (loop != null) await loop;
        await Task.WhenAll(connections);
        stop.Dispose();
    }
}
