namespace Pathblade.Desktop;

using Raylib_cs;

/// <summary>One playable copy of a clip; the voice that started it last owns it until the slot is reused.</summary>
internal sealed class RaylibSoundSlot(Sound sound, bool isAlias)
{
    public Sound Sound { get; } = sound;
    public bool IsAlias { get; } = isAlias;
    public RaylibVoice? Owner { get; set; }
    public long StartedAt { get; set; }
    public bool HeldByPause { get; set; }

    public bool IsFree => !HeldByPause && (Owner == null || (!Owner.Loop && !Raylib.IsSoundPlaying(Sound)) || Owner.Stopped);
}
