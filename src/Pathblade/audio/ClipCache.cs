namespace Pathblade.Audio;

using System.Buffers.Binary;
using Pathblade.Platform.Net;
using Pathblade.Platform.Storage;

/// <summary>
/// Rendered clips kept on disk between runs, in a folder per synthesiser version, so the music is made once
/// per install instead of at every start. A missing, short or unreadable file is simply made again. A cache is
/// never progress: once the volume has no room beyond the reserve what matters keeps, or a write fails for
/// space, the cache stops writing for the rest of the run and says so once. Each clip is written aside and
/// moved into place; a run that stops while a clip is being written (the window closed while the effects are
/// made on a pool thread) removes the half-written file, and one a killed run left is swept by the next run
/// that writes.
/// </summary>
public sealed class ClipCache
{
    private const string TempSuffix = ".tmp";

    private readonly Action<string>? onYield;
    private volatile bool yielded;

    /// <summary>Guards <see cref="closed"/> and <see cref="writing"/>: a temporary file is created and moved only while open.</summary>
    private readonly Lock gate = new();
    private readonly HashSet<string> writing = new();
    private bool closed;
    private int swept;

    /// <param name="stopping">Once cancelled the cache writes nothing more and removes what it was writing.</param>
    public ClipCache(string folder, Action<string>? onYield = null, CancellationToken stopping = default)
    {
        Folder = Path.Combine(folder, "v" + Synth.Version);
        this.onYield = onYield;
        stopping.Register(Close);
    }

    public string Folder { get; }

    /// <summary>The cache has stopped writing for this run.</summary>
    public bool Yielded => yielded;

    public float[] GetOrMake(string name, Func<float[]> make)
    {
        var path = Path.Combine(Folder, name + ".pcm");
        var cached = TryRead(path);
        if (cached != null) return cached;
        var samples = make();
        if (!yielded) TryWrite(path, samples);
        return samples;
    }

    /// <summary>How many samples the cached clip holds, read from its header alone; -1 when it is not cached whole.</summary>
    public int TryCount(string name)
    {
        var path = Path.Combine(Folder, name + ".pcm");
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
            Span<byte> header = stackalloc byte[4];
            if (file.ReadAtLeast(header, 4, throwOnEndOfStream: false) < 4) return -1;
            int count = BinaryPrimitives.ReadInt32LittleEndian(header);
            return count >= 0 && file.Length == 4 + (long)count * 2 ? count : -1;
        }
        catch (IOException) { return -1; }
        catch (UnauthorizedAccessException) { return -1; }
    }

    private static float[]? TryRead(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 4) return null;
            int count = BinaryPrimitives.ReadInt32LittleEndian(bytes);
            if (count < 0 || bytes.Length != 4 + count * 2) return null;
            var s = new float[count];
            for (int i = 0; i < count; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(4 + i * 2)) / 32767f;
            return s;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    private void TryWrite(string path, float[] samples)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        try
        {
            Directory.CreateDirectory(Folder);
            SweepLeftoversOnce();
            var bytes = new byte[4 + samples.Length * 2];
            if (DiskSpace.RoomForCaches(Folder) < bytes.Length)
            {
                Yield("the disk is nearly full");
                return;
            }
            BinaryPrimitives.WriteInt32LittleEndian(bytes, samples.Length);
            for (int i = 0; i < samples.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(4 + i * 2), (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
            using (var file = CreateAside(temp))
            {
                if (file == null) return;
                file.Write(bytes);
            }
            MoveIntoPlace(temp, path);
        }
        catch (IOException e)
        {
            Forget(temp);
            if (DiskSpace.IsFull(e)) Yield(e.Message);
        }
        catch (UnauthorizedAccessException) { Forget(temp); }
    }

    /// <summary>The temporary file, known to <see cref="Close"/> before it exists on disk; null once the cache is closed.</summary>
    private FileStream? CreateAside(string temp)
    {
        lock (gate)
        {
            if (closed) return null;
            writing.Add(temp);
            return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        }
    }

    private void MoveIntoPlace(string temp, string path)
    {
        lock (gate)
        {
            // A closed cache has already removed the file; on Linux its handle kept writing into a nameless one.
            if (!closed) File.Move(temp, path, overwrite: true);
            writing.Remove(temp);
        }
    }

    private void Forget(string temp)
    {
        lock (gate) writing.Remove(temp);
        SafeDownload.TryDelete(temp);
    }

    /// <summary>Stops writing and removes every clip still being written, so a run that ends leaves none half made.</summary>
    public void Close()
    {
        lock (gate)
        {
            closed = true;
            foreach (var temp in writing) SafeDownload.TryDelete(temp);
            writing.Clear();
        }
    }

    /// <summary>
    /// A run killed mid-write leaves its temporary file and lacks that clip, so the next run that makes clips
    /// writes it and, with its first, clears the leftovers (which no read ever takes for a clip).
    /// </summary>
    private void SweepLeftoversOnce()
    {
        if (Interlocked.Exchange(ref swept, 1) == 1) return;
        foreach (var leftover in Directory.EnumerateFiles(Folder, "*" + TempSuffix))
            lock (gate)
                if (!writing.Contains(leftover)) SafeDownload.TryDelete(leftover);
    }

    private void Yield(string reason)
    {
        if (yielded) return;
        yielded = true;
        onYield?.Invoke($"The audio cache stops writing for this run ({reason}); clips are made afresh instead");
    }
}
