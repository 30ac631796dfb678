/*
 * Runs the decoder against files written to a temp folder and checks what reaches a VideoTexture,
 * then checks two things that need no ffmpeg: the command line built for it and a headless player.
 * The decoding tests start a decoder on a file and poll its state or frame count until a wait
 * ends. They are skipped where ffmpeg is absent, while the other two run everywhere.
 */
namespace Pathblade.Tests.Services;

using System.Diagnostics;
using Pathblade.Platform.Video;
using Pathblade.Services.CrossPromo;
using Xunit;

/// <summary>The ffmpeg decoder on real files: frames at the texture's size, looping, and a file that does not decode.</summary>
public sealed class FfmpegVideoDecoderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string dir = TempFolder.NewPath("video-");

    public FfmpegVideoDecoderTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        TempFolder.Remove(dir);
    }

    /// <summary>A one-second clip of solid red, made by ffmpeg itself.</summary>
    private string RedClip()
    {
        string path = Path.Combine(dir, "red.mp4");
        // One second at 30 frames a second gives 30 frames. The 64x96 size differs from the
        // texture's 18x32, so frames must be rescaled to fit.
        using var p = Process.Start(new ProcessStartInfo("ffmpeg",
            ["-nostdin", "-loglevel", "error", "-y", "-f", "lavfi", "-i", "color=c=red:size=64x96:rate=30", "-t", "1", "-pix_fmt", "yuv420p", path])
        { UseShellExecute = false })!;
        p.WaitForExit();
        return path;
    }

    [FfmpegFact]
    public void A_clip_decodes_into_frames_of_the_texture_size_and_loops()
    {
        var texture = new VideoTexture("test", 18, 32);
        using var decoder = new FfmpegVideoDecoder(CancellationToken.None);
        decoder.Start(RedClip(), texture, loop: true);
        // The texture counts as drawn throughout, so the decoder never rests.
        // A one-second clip that loops goes past its 30 frames.
        FrameWait.Until(texture.MarkDrawn, () => decoder.FramesPublished > 45, "46 frames published", () => $"{decoder.FramesPublished} frames, {decoder.State}");
        Assert.Equal(VideoDecodeState.Playing, decoder.State);
        byte[] pixel = new byte[4];
        // Version 0 means no picture yet, so any published frame is newer. If none were copied,
        // the pixel would stay all zero and fail the red check.
        texture.ReadIfNewer(0, pixel, (frame, into) => frame[..4].CopyTo(into));
        // Lossy YUV video does not return exact 255,0,0, hence the margins; alpha must be exactly
        // 255.
        Assert.True(pixel[0] > 200 && pixel[1] < 60 && pixel[2] < 60 && pixel[3] == 255, $"a red pixel, got {string.Join(",", pixel)}");
    }

    [FfmpegFact]
    public void A_file_that_does_not_decode_fails_without_a_picture()
    {
        string path = Path.Combine(dir, "cache5.mp4");
        File.WriteAllBytes(path, TestServicesServer.Clip(5));
        var texture = new VideoTexture("test", 18, 32);
        using var decoder = new FfmpegVideoDecoder(CancellationToken.None);
        decoder.Start(path, texture, loop: true);
        FrameWait.Until(() => decoder.State == VideoDecodeState.Failed, "the decoder failing", () => decoder.State.ToString());
        Assert.False(string.IsNullOrEmpty(decoder.Error));
        Assert.Equal(0, texture.Version);
    }

    [Fact]
    public void The_file_reaches_ffmpeg_as_one_file_argument_never_as_options()
    {
        // Only builds the start info; no process runs. The path holds a space, a semicolon and
        // "-y" to show that it stays one argument.
        var info = FfmpegVideoDecoder.Arguments("ffmpeg", "/data/-y;rm x.mp4", 18, 32, loop: true);
        int input = info.ArgumentList.IndexOf("-i");
        Assert.Equal("file:/data/-y;rm x.mp4", info.ArgumentList[input + 1]);
        Assert.False(info.UseShellExecute);
    }

    [Fact]
    public void Headless_players_decode_nothing()
    {
        using var game = new GameHarness();
        game.Frames(2);
        var player = ZFcrossinstall.instance!.videoPlayer;
        // No such file is created: the player must report playing without opening it.
        player.url = Path.Combine(dir, "cache1.mp4");
        player.Play();
        Assert.True(player.isPlaying);
        Assert.Null(player.Decoder);
        Assert.Equal(0, ZFcrossinstall.instance.renderTexture!.Version);
    }
}
