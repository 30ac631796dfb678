namespace Pathblade.Desktop;

using Pathblade.Platform.Audio;
using Raylib_cs;

/// <summary>
/// A long looping clip (a music track) streamed from its WAV bytes instead of decoded whole into device
/// format: a 35 s track costs its 16-bit file (about 1.5 MB) rather than some 13 MB of stereo floats. raylib
/// reads the bytes for as long as the stream lives, so they sit in a pinned array until it is unloaded.
/// </summary>
internal sealed class RaylibMusicVoice : IVoice
{
    private readonly byte[] wav;
    private Music music;
    private bool open;

    public RaylibMusicVoice(AudioClip clip, float volume, float from)
    {
        var bytes = WaveFile.Encode(clip.Samples, clip.SampleRate);
        wav = GC.AllocateArray<byte>(bytes.Length, pinned: true);
        bytes.CopyTo(wav, 0);
        music = Raylib.LoadMusicStreamFromMemory(".wav", wav);
        music.Looping = true;
        open = true;
        Volume = volume;
        Raylib.PlayMusicStream(music);
        if (from > 0) Raylib.SeekMusicStream(music, from);
    }

    public bool IsPlaying => open;

    public float Volume
    {
        set
        {
            if (open) Raylib.SetMusicVolume(music, Math.Clamp(value, 0f, 1f));
        }
    }

    /// <summary>Feeds the stream; raylib needs it every frame or the track stutters.</summary>
    public void Update()
    {
        if (open) Raylib.UpdateMusicStream(music);
    }

    public void SetPaused(bool paused)
    {
        if (!open) return;
        if (paused) Raylib.PauseMusicStream(music);
        else Raylib.ResumeMusicStream(music);
    }

    public void Stop()
    {
        if (!open) return;
        open = false;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        GC.KeepAlive(wav);
    }
}
