namespace Pathblade.Platform.Video;

/// <summary>
/// Decodes one video file into a <see cref="VideoTexture"/> at the texture's size, on a thread of its own,
/// in real time. <see cref="Start"/> returns at once; a file that cannot be decoded ends in
/// <see cref="VideoDecodeState.Failed"/> with no frame published.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    void Start(string path, VideoTexture target, bool loop);
    VideoDecodeState State { get; }
    string? Error { get; }
}
