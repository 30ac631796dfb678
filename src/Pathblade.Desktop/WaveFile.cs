namespace Pathblade.Desktop;

using System.Buffers.Binary;

/// <summary>Mono float PCM as a 16-bit RIFF/WAVE file in memory, the form raylib decodes from memory.</summary>
public static class WaveFile
{
    private const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        // raylib refuses a wave without frames; one silent frame keeps an empty clip loadable.
        int frames = Math.Max(1, samples.Length);
        var bytes = new byte[HeaderSize + frames * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], frames * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            // NaN would otherwise become an arbitrary full-scale click.
            if (float.IsNaN(v)) v = 0;
            short q = (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], q);
        }
        return bytes;
    }
}
