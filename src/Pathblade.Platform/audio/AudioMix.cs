namespace Pathblade.Platform.Audio;

/// <summary>
/// The gains of the two buses and the ceiling of the summed output. A source's volume is scaled by its bus's
/// gain before it reaches the device; the device (and <see cref="OfflineMix"/>) keeps the sum under
/// <see cref="Ceiling"/> with a <see cref="Limiter"/>.
/// </summary>
public sealed class AudioMix
{
    /// <summary>Effects carry the action and stay near full level.</summary>
    public float EffectsGain { get; set; } = 1f;

    /// <summary>The music sits well under the effects, so the stroke's scratch and a strike read over it.</summary>
    public float MusicGain { get; set; } = 0.55f;

    /// <summary>Peak of the summed output, a little under full scale; devices limit to it.</summary>
    public const float Ceiling = 0.94f;

    public float Gain(AudioBus bus) => bus == AudioBus.Music ? MusicGain : EffectsGain;
}
