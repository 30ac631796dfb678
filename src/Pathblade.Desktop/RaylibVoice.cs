namespace Pathblade.Desktop;

using Pathblade.Platform.Audio;
using Raylib_cs;

/// <summary>
/// A handle on one play of a clip. Once its slot is reused for a later play the handle goes quiet:
/// it reports not playing and its setters do nothing, so an old handle can never stop a newer sound.
/// </summary>
internal sealed class RaylibVoice(RaylibSoundSlot slot, bool loop) : IVoice
{
    public RaylibSoundSlot Slot { get; } = slot;
    public bool Loop { get; } = loop;
    public bool Stopped { get; private set; }

    public bool OwnsSlot => !Stopped && Slot.Owner == this;

    // A loop between its end and the next Update still counts as playing.
    public bool IsPlaying => OwnsSlot && (Loop || Raylib.IsSoundPlaying(Slot.Sound));

    public float Volume
    {
        set
        {
            if (OwnsSlot) Raylib.SetSoundVolume(Slot.Sound, Math.Clamp(value, 0f, 1f));
        }
    }

    public void Stop()
    {
        if (!OwnsSlot) return;
        Stopped = true;
        Raylib.StopSound(Slot.Sound);
    }
}
