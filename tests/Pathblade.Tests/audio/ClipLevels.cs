namespace Pathblade.Tests.Audio;

using Pathblade.Audio;

/// <summary>What a listener would notice first in a rendered clip: its peak, its offset, its loudness.</summary>
public readonly record struct ClipLevels(float Peak, float Dc, float Rms, float Seconds)
{
    public static ClipLevels Of(float[] s)
    {
        double sum = 0, sq = 0;
        float peak = 0;
        foreach (var v in s)
        {
            sum += v;
            sq += v * v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        int n = Math.Max(1, s.Length);
        return new(peak, (float)(sum / n), (float)Math.Sqrt(sq / n), s.Length / (float)Synth.Rate);
    }

    /// <summary>A 16-bit mono WAV, for listening and for sox.</summary>
    public static void WriteWav(string path, float[] s)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + s.Length * 2); w.Write("WAVEfmt "u8);
        w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Synth.Rate); w.Write(Synth.Rate * 2);
        w.Write((short)2); w.Write((short)16); w.Write("data"u8); w.Write(s.Length * 2);
        foreach (var v in s) w.Write((short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767));
    }
}
