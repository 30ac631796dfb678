namespace Pathblade.Platform.Video;

/// <summary>
/// The texture a video player renders into: RGBA pixels, rows from the top. A decoder on another thread
/// fills the back buffer and swaps it in; the renderer reads the front buffer. The lock is held only for
/// the swap and the read, never while a frame is decoded, so drawing never waits for decoding.
/// </summary>
public sealed class VideoTexture
{
    private readonly object writeGate = new();
    private readonly object swapGate = new();
    // Made with the first frame a decoder publishes: most runs never play a video, and two frames of pixels
    // made up front are large-object allocations that cost a start a collection.
    private byte[]? front, back;
    private long version;
    private int generation;
    private long lastDrawnTicks;

    public VideoTexture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int FrameBytes => Width * Height * 4;

    /// <summary>Grows by one with every published frame; 0 means nothing to show yet.</summary>
    public long Version => Interlocked.Read(ref version);

    /// <summary>A new source begins: frames of earlier decoders are ignored and the picture goes blank.</summary>
    public int BeginSource()
    {
        lock (swapGate) Interlocked.Exchange(ref version, 0);
        return Interlocked.Increment(ref generation);
    }

    /// <summary>Decoder side: copies a whole frame in and makes it the one drawn; a stale source's frame is dropped.</summary>
    public void Publish(ReadOnlySpan<byte> frame, int source)
    {
        if (frame.Length != FrameBytes) throw new ArgumentException($"a frame is {FrameBytes} bytes, not {frame.Length}");
        lock (writeGate)
        {
            if (source != Volatile.Read(ref generation)) return;
            back ??= new byte[FrameBytes];
            frame.CopyTo(back);
            lock (swapGate)
            {
                if (source != Volatile.Read(ref generation)) return;
                (front, back) = (back, front);
                Interlocked.Increment(ref version);
            }
        }
    }

    /// <summary>Renderer side: hands the newest frame to <paramref name="use"/> when it is newer than <paramref name="seen"/>.</summary>
    public long ReadIfNewer<TState>(long seen, TState state, ReadOnlySpanAction<byte, TState> use)
    {
        lock (swapGate)
        {
            long v = Interlocked.Read(ref version);
            if (v != 0 && v != seen) use(front!, state);
            return v;
        }
    }

    /// <summary>Drawn this frame; a decoder rests while nothing has drawn its texture for a while.</summary>
    public void MarkDrawn() => Interlocked.Exchange(ref lastDrawnTicks, Environment.TickCount64);

    public bool DrawnWithin(TimeSpan span) => Environment.TickCount64 - Interlocked.Read(ref lastDrawnTicks) <= span.TotalMilliseconds;
}

public delegate void ReadOnlySpanAction<T, in TState>(ReadOnlySpan<T> span, TState state);
