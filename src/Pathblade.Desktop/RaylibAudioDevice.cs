namespace Pathblade.Desktop;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pathblade.Platform.Audio;
using Raylib_cs;

/// <summary>
/// Plays the game's synthesised clips through raylib. Each clip is loaded once as a sound; overlapping plays
/// of the same clip get aliases (which share the samples), up to <see cref="MaxVoicesPerClip"/>, after which
/// the oldest one-shot of that clip is cut. Short loops replay from <see cref="Update"/>; loops longer than
/// <see cref="StreamFromSeconds"/> (the music) are streamed, one stream per play, closed when stopped.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int MaxVoicesPerClip = 16;
    public const float StreamFromSeconds = 5f;

    private readonly List<RaylibClipSounds> loaded = new();
    private readonly List<RaylibVoice> looping = new();
    private readonly List<RaylibMusicVoice> streams = new();
    private readonly List<RaylibPendingVoice> pending = new();
    private bool open;
    private bool paused, away, heldByGame;

    // raylib mixes into float stereo and hands the sum to the processor on its mixing thread; only that
    // thread touches the limiter. The process has one device at a time, so the limiter is the process's.
    private const int Channels = 2;
    private static readonly Limiter OutputLimiter = new(AudioMix.Ceiling, 48000);
    private readonly Func<AudioClip, float, bool, AudioBus, float, IVoice> playNow;

    private unsafe RaylibAudioDevice()
    {
        open = true;
        playNow = PlayNow;
        Raylib.AttachAudioMixedProcessor(&LimitOutput);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void LimitOutput(void* buffer, uint frames) =>
        OutputLimiter.ProcessInterleaved(new Span<float>(buffer, (int)frames * Channels), Channels);

    private static volatile bool failedBefore;

    /// <summary>
    /// Opens the machine's audio device, or returns null when it has none (the caller goes silent). A process
    /// that found none asks once: each later window would only print raylib's same warning again.
    /// </summary>
    public static RaylibAudioDevice? TryOpen()
    {
        if (failedBefore) return null;
        AlsaErrorSilencer.Install();
        Raylib.InitAudioDevice();
        // A device that failed to open is not open, and closing it only makes raylib complain.
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        failedBefore = true;
        return null;
    }

    public bool IsAvailable => open;

    public IVoice Play(AudioClip clip, float volume, bool loop, AudioBus bus, float from = 0)
    {
        if (!open) throw new ObjectDisposedException(nameof(RaylibAudioDevice));
        // Never make a clip on the frame's thread: it is made aside and the play starts when it is ready.
        if (!clip.IsReady && clip.DeviceHandle is not RaylibClipSounds)
        {
            clip.PrepareInBackground();
            var wait = new RaylibPendingVoice(clip, volume, loop, bus, from);
            pending.Add(wait);
            return wait;
        }
        return PlayNow(clip, volume, loop, bus, from);
    }

    /// <summary>Streams (the tracks) start where they are asked to; a short sound always plays from its start.</summary>
    private IVoice PlayNow(AudioClip clip, float volume, bool loop, AudioBus bus, float from)
    {
        if (loop && clip.length > StreamFromSeconds)
        {
            var stream = new RaylibMusicVoice(clip, volume, from);
            streams.Add(stream);
            return stream;
        }
        var sounds = SoundsFor(clip);
        var slot = sounds.TakeSlot();
        var voice = new RaylibVoice(slot, loop);
        slot.Owner = voice;
        voice.Volume = volume;
        Raylib.PlaySound(slot.Sound);
        if (loop) looping.Add(voice);
        return voice;
    }

    /// <summary>
    /// While the window is away (set by the host) every playing sound and track holds its place; nothing is
    /// restarted. The game can hold them too (an ad covers it): they go on only when neither holds them.
    /// </summary>
    public bool Paused
    {
        get => away;
        set { away = value; ApplyPause(); }
    }

    public void SetPaused(bool value)
    {
        heldByGame = value;
        ApplyPause();
    }

    private void ApplyPause()
    {
        bool hold = away || heldByGame;
        if (paused == hold || !open) return;
        paused = hold;
        foreach (var m in streams) m.SetPaused(hold);
        foreach (var s in loaded) s.SetPaused(hold);
    }

    public void Update()
    {
        if (paused) return;
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].TryStart(playNow)) pending.RemoveAt(i);
        streams.RemoveAll(static m => !m.IsPlaying);
        foreach (var m in streams) m.Update();
        for (int i = looping.Count - 1; i >= 0; i--)
        {
            var v = looping[i];
            if (!v.OwnsSlot) looping.RemoveAt(i);
            else if (!Raylib.IsSoundPlaying(v.Slot.Sound)) Raylib.PlaySound(v.Slot.Sound);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        looping.Clear();
        pending.Clear();
        foreach (var m in streams) m.Stop();
        streams.Clear();
        foreach (var s in loaded) s.Unload();
        loaded.Clear();
        unsafe { Raylib.DetachAudioMixedProcessor(&LimitOutput); }
        Raylib.CloseAudioDevice();
    }

    private RaylibClipSounds SoundsFor(AudioClip clip)
    {
        // A handle left by another device (an earlier run in the same process) points at freed sounds.
        if (clip.DeviceHandle is RaylibClipSounds s && s.Device == this) return s;
        s = new RaylibClipSounds(this, clip, LoadSound(clip));
        clip.DeviceHandle = s;
        loaded.Add(s);
        return s;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        var bytes = WaveFile.Encode(clip.Samples, clip.SampleRate);
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }
}
