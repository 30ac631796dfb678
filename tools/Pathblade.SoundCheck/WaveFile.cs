namespace Pathblade.SoundCheck;

/// <summary>16-bit mono WAV files of rendered clips and mixes, to listen to and to measure with other tools.</summary>
public static class WaveFile
{
    public static void Write(string path, ReadOnlySpan<float> samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVEfmt "u8);
        w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2);
        w.Write((short)2); w.Write((short)16); w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var v in samples) w.Write((short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767));
    }
}
