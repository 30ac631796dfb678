/*
 * Start hands one file to a background thread, and Run on that thread looks after ffmpeg from
 * launch to disposal: it reads a whole frame, waits until the frame is due, publishes it and
 * repeats until the pipe ends or stop is cancelled. Callers follow progress through State, Error
 * and FramesPublished. Cancelling stop triggers Kill, which closes the pipe and so frees a read
 * that is blocked on it.
 */
namespace Pathblade.Platform.Video;

using System.Diagnostics;
using System.Text;

/// <summary>
/// Decodes with the ffmpeg program: it scales and crops the video to the texture and writes raw RGBA frames
/// to a pipe, which a background thread reads at 30 frames a second into the texture. The file goes to
/// ffmpeg as one argument with the file: protocol, never through a shell. While nothing draws the
/// texture the thread stops reading, and the full pipe pauses ffmpeg too.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    public const int FramesPerSecond = 30;
    public static readonly TimeSpan FirstFrameLimit = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan RestAfterUnseen = TimeSpan.FromSeconds(1);

    private readonly CancellationTokenSource stop;
    private readonly string program;
    private Process? process;
    /// <summary>
    /// Volatile because the decode thread writes it while other threads read it; it never returns
    /// to Idle, so a second Start throws.
    /// </summary>
    private volatile VideoDecodeState state = VideoDecodeState.Idle;
    private volatile string? error;

    public FfmpegVideoDecoder(CancellationToken engineStopping, string program = "ffmpeg")
    {
        // Linked, so either engine shutdown or Dispose ends the decode.
        stop = CancellationTokenSource.CreateLinkedTokenSource(engineStopping);
        this.program = program;
    }

    public VideoDecodeState State => state;
    public string? Error => error;

    /// <summary>Frames handed to the texture so far.</summary>
    public long FramesPublished { get; private set; }

    public void Start(string path, VideoTexture target, bool loop)
    {
        if (state != VideoDecodeState.Idle) throw new InvalidOperationException("a decoder plays one file");
        state = VideoDecodeState.Starting;
        int source = target.BeginSource();
        var thread = new Thread(() => Run(Path.GetFullPath(path), target, loop, source))
        {
            IsBackground = true,
            Name = "video " + Path.GetFileName(path),
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
    }

    public static ProcessStartInfo Arguments(string program, string fullPath, int width, int height, bool loop)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in new[] { "-nostdin", "-hide_banner", "-loglevel", "error" }) info.ArgumentList.Add(a);
        if (loop) { info.ArgumentList.Add("-stream_loop"); info.ArgumentList.Add("-1"); }
        info.ArgumentList.Add("-i");
        info.ArgumentList.Add("file:" + fullPath);
        // Scaling covers the target before cropping: 1920x1080 into 500x500 becomes about 889x500,
        // then loses the sides. Raw video has no frame headers, so ReadFrame depends on this exact
        // output size.
        foreach (var a in new[] { "-an", "-sn", "-vf",
            $"fps={FramesPerSecond},scale={width}:{height}:force_original_aspect_ratio=increase,crop={width}:{height}", "-pix_fmt", "rgba",
            "-f", "rawvideo", "pipe:1" })
            info.ArgumentList.Add(a);
        return info;
    }

    private void Run(string path, VideoTexture target, bool loop, int source)
    {
        var stderr = new StringBuilder();
        try
        {
            if (!File.Exists(path)) { Fail("no such file"); return; }
            process = Process.Start(Arguments(program, path, target.Width, target.Height, loop));
            if (process == null) { Fail("ffmpeg did not start"); return; }
            // Stderr must be drained or ffmpeg could block on a full pipe. The handler runs on
            // another thread, hence the lock, and stops adding lines once 2000 characters are
            // held.
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) if (stderr.Length < 2000) stderr.AppendLine(e.Data); };
            process.BeginErrorReadLine();
            // Registered after process is set, so a cancellation that has already happened still
            // kills it at once.
            using var registration = stop.Token.Register(Kill);
            var output = process.StandardOutput.BaseStream;
            var frame = new byte[target.FrameBytes];
            var clock = Stopwatch.StartNew();
            // A file that yields nothing within the limit has its process killed; the read then
            // ends and the zero-frame case below reports failure.
            _ = Task.Delay(FirstFrameLimit, stop.Token).ContinueWith(_ => { if (FramesPublished == 0) Kill(); }, TaskScheduler.Default);
            long shown = 0;
            while (!stop.IsCancellationRequested)
            {
                if (!ReadFrame(output, frame)) break;
                // Nothing to wait for while nothing draws; the first frame always goes through so the picture is ready.
                while (shown > 0 && !target.DrawnWithin(RestAfterUnseen) && !stop.IsCancellationRequested)
                {
                    stop.Token.WaitHandle.WaitOne(50);
                    clock.Restart();
                    shown = 0;
                }
                // With shown at 45 a frame is due at 1.5 s; at 1.4 s on the clock the thread waits
                // 0.1 s. More than half a second late, timing restarts instead of rushing frames
                // out to catch up.
                var due = TimeSpan.FromSeconds(shown / (double)FramesPerSecond);
                var early = due - clock.Elapsed;
                if (early > TimeSpan.Zero) stop.Token.WaitHandle.WaitOne(early);
                else if (early < TimeSpan.FromSeconds(-0.5)) { clock.Restart(); shown = 0; }
                target.Publish(frame, source);
                FramesPublished++;
                shown++;
                state = VideoDecodeState.Playing;
            }
            if (stop.IsCancellationRequested) { state = VideoDecodeState.Ended; return; }
            process.WaitForExit(2000);
            // One published frame is enough to count as Ended, even if ffmpeg stopped early.
            if (FramesPublished == 0) Fail(FirstLine(stderr) ?? "the file holds no picture");
            else state = VideoDecodeState.Ended;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Fail(e is System.ComponentModel.Win32Exception ? "ffmpeg is not installed" : e.Message);
        }
        finally
        {
            // Runs on every exit path, and before Dispose because a disposed Process can no longer
            // be queried or killed.
            Kill();
            process?.Dispose();
        }
    }

    private static string? FirstLine(StringBuilder stderr)
    {
        lock (stderr)
        {
            var text = stderr.ToString().Trim();
            if (text.Length == 0) return null;
            int nl = text.IndexOf('\n');
            return nl < 0 ? text : text[..nl].Trim();
        }
    }

    private static bool ReadFrame(Stream output, byte[] frame)
    {
        // A pipe read may return only part of a frame, so reads accumulate; a partial frame at the
        // end is dropped.
        int got = 0;
        while (got < frame.Length)
        {
            int n = output.Read(frame, got, frame.Length - got);
            if (n <= 0) return false;
            got += n;
        }
        return true;
    }

    private void Fail(string why)
    {
        // Set before state, so a reader that sees Failed also finds the reason.
        error = why;
        state = VideoDecodeState.Failed;
    }

    private void Kill()
    {
        // The process may exit between the check and the kill, so those exceptions are ignored.
        try { if (process is { HasExited: false } p) p.Kill(entireProcessTree: true); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { }
    }

    /// <summary>
    /// Returns without waiting for the decode thread to finish.
    /// </summary>
    public void Dispose() => stop.Cancel();
}
