namespace Pathblade.Audio;

using System.Buffers.Binary;
using Pathblade.Platform.Net;
using Pathblade.Platform.Storage;

/// <summary>
/// Rendered clips kept on disk between runs, in a folder per synthesiser version, so the music is made once
/// per install instead of at every start. A missing, short or unreadable file is simply made again. A cache is
/// never progress: once the volume has no room beyond the reserve what matters keeps, or a write fails for
/// space, the cache stops writing for the rest of the run and says so once.
/// </summary>
public sealed class ClipCache(string folder, Action<string>? onYield = null)
{
    private volatile bool yielded;

    public string Folder { get; } = Path.Combine(folder, "v" + Synth.Version);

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
        // Written aside and moved, so a run killed mid-write never leaves a truncated clip that reads as valid.
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = new byte[4 + samples.Length * 2];
            if (DiskSpace.RoomForCaches(Folder) < bytes.Length)
            {
                Yield("the disk is nearly full");
                return;
            }
            BinaryPrimitives.WriteInt32LittleEndian(bytes, samples.Length);
            for (int i = 0; i < samples.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(4 + i * 2), (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException e)
        {
            SafeDownload.TryDelete(temp);
            if (DiskSpace.IsFull(e)) Yield(e.Message);
        }
        catch (UnauthorizedAccessException) { }
    }

    private void Yield(string reason)
    {
        if (yielded) return;
        yielded = true;
        onYield?.Invoke($"The audio cache stops writing for this run ({reason}); clips are made afresh instead");
    }
}
