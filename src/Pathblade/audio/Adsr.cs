namespace Pathblade.Audio;

/// <summary>
/// Attack, decay, sustain level and release of a note in seconds. The release starts where the note's
/// sounding part ends (<c>length − release</c>), so a note never outlasts its buffer.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A hit that only dies away: percussion, plucks and most effects.</summary>
    public static Adsr Hit(float attack = 0.002f, float decay = 0.15f) => new(attack, decay, 0f, 0.01f);

    public float Level(float t, float length)
    {
        float releaseAt = MathF.Max(0, length - Release);
        float level = t < Attack ? t / Attack
            : Sustain + (1 - Sustain) * MathF.Exp(-(t - Attack) / MathF.Max(1e-4f, Decay) * 2.3f);
        if (t > releaseAt) level *= MathF.Max(0, 1 - (t - releaseAt) / MathF.Max(1e-4f, Release));
        return level;
    }
}
