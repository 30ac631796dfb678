namespace Pathblade.Desktop;

using Pathblade.Platform.Audio;
using Raylib_cs;

/// <summary>The loaded sound of one clip and the aliases that let it overlap itself.</summary>
public sealed class RaylibClipSounds
{
    private readonly List<RaylibSoundSlot> slots = new();
    private readonly AudioClip clip;
    private long starts;

    internal RaylibClipSounds(RaylibAudioDevice device, AudioClip clip, Sound sound)
    {
        Device = device;
        this.clip = clip;
        slots.Add(new RaylibSoundSlot(sound, isAlias: false));
    }

    internal RaylibAudioDevice Device { get; }

    public int SlotCount => slots.Count;

    internal IReadOnlyList<RaylibSoundSlot> Slots => slots;

    internal RaylibSoundSlot TakeSlot()
    {
        RaylibSoundSlot? chosen = null;
        foreach (var s in slots)
        {
            if (s.IsFree) { chosen = s; break; }
        }
        if (chosen == null && slots.Count < RaylibAudioDevice.MaxVoicesPerClip)
        {
            chosen = new RaylibSoundSlot(Raylib.LoadSoundAlias(slots[0].Sound), isAlias: true);
            slots.Add(chosen);
        }
        if (chosen == null)
        {
            // Every voice is busy: cut the oldest one-shot; a loop is only taken when nothing else is left.
            foreach (var s in slots)
            {
                bool better = chosen == null
                    || (chosen.Owner is { Loop: true } && s.Owner is not { Loop: true })
                    || ((chosen.Owner?.Loop ?? false) == (s.Owner?.Loop ?? false) && s.StartedAt < chosen.StartedAt);
                if (better) chosen = s;
            }
            Raylib.StopSound(chosen!.Sound);
        }
        chosen!.StartedAt = ++starts;
        chosen.Owner = null;
        return chosen;
    }

    /// <summary>Pauses the sounds playing now, or resumes the ones it paused.</summary>
    internal void SetPaused(bool paused)
    {
        foreach (var s in slots)
        {
            if (paused && Raylib.IsSoundPlaying(s.Sound))
            {
                Raylib.PauseSound(s.Sound);
                s.HeldByPause = true;
            }
            else if (!paused && s.HeldByPause)
            {
                Raylib.ResumeSound(s.Sound);
                s.HeldByPause = false;
            }
        }
    }

    internal void Unload()
    {
        foreach (var s in slots) Raylib.StopSound(s.Sound);
        // Aliases share the base sound's buffer, so they go first.
        for (int i = slots.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(slots[i].Sound);
        Raylib.UnloadSound(slots[0].Sound);
        foreach (var s in slots) s.Owner = null;
        slots.Clear();
        if (clip.DeviceHandle == this) clip.DeviceHandle = null;
    }
}
