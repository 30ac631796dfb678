namespace Pathblade.Platform.Audio;

/// <summary>Which group a sound is mixed in: each has its own gain, so effects can read over the music.</summary>
public enum AudioBus { Effects, Music }
