namespace Pathblade.Platform.Video;

using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;

/// <summary>
/// Plays a video file into <see cref="targetTexture"/>. Decoding needs the host's decoders
/// (<see cref="Engine.VideoDecoders"/>); without them (headless) the player keeps its state and decodes
/// nothing. A source that fails to decode leaves the texture without a picture.
/// </summary>
public sealed class VideoPlayer : Component
{
    public string url = "";
    public bool isLooping;
    public bool playOnAwake;
    public VideoAudioOutputMode audioOutputMode = VideoAudioOutputMode.AudioSource;
    public VideoTexture? targetTexture;

    private IVideoDecoder? decoder;
    private string playingUrl = "";

    public bool isPlaying { get; private set; }

    /// <summary>True once the current source has turned out not to decode.</summary>
    public bool Failed => decoder?.State == VideoDecodeState.Failed;
    public string? Error => decoder?.Error;
    public IVideoDecoder? Decoder => decoder;

    public override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        isPlaying = true;
        if (decoder != null && playingUrl == url && decoder.State is VideoDecodeState.Starting or VideoDecodeState.Playing) return;
        StopDecoder();
        var make = GameObject.Engine.VideoDecoders;
        if (make == null || targetTexture == null || string.IsNullOrEmpty(url)) return;
        playingUrl = url;
        decoder = make();
        decoder.Start(url, targetTexture, isLooping);
    }

    public void Stop()
    {
        isPlaying = false;
        StopDecoder();
    }

    private void StopDecoder()
    {
        decoder?.Dispose();
        decoder = null;
        playingUrl = "";
    }

    public override void OnDestroy() => StopDecoder();
}
