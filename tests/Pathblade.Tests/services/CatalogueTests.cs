/*
 * Tests the catalogue against a services server shared by the test collection, from three sides:
 * the JSON it serves, the clips it makes and the publish form on its page. Tests that need a game
 * start a ServicesRun against that server and run it until an expected log line or event turns up.
 * Because the server outlives a single test, each of those sets the configuration it needs first.
 * The game's own data goes to a folder that belongs to one test and is removed in Dispose.
 */
namespace Pathblade.Tests.Services;

using System.Text.Json;
using Xunit;

/// <summary>The server's catalogue: its games as the game's list, its clips made by ffmpeg, the tester's publish form.</summary>
[Collection(ServicesServerCollection.Name)]
public sealed class CatalogueTests(TestServicesServer server) : IDisposable
{
    private readonly string dataDir = TempFolder.NewPath();

    public void Dispose()
    {
        TempFolder.Remove(dataDir);
    }

    private static string Get(string url)
    {
        using var http = new HttpClient();
        // Task.Run starts the request away from the caller's synchronization context, so blocking
        // here can't hold up a continuation that needs this thread.
        return Task.Run(() => http.GetStringAsync(url)).GetAwaiter().GetResult();
    }

    private System.Net.HttpStatusCode PostForm(KeyValuePair<string, string>[] fields)
    {
        // The form answers with a redirect. Following it would return the status of the target
        // page and hide the answer the test checks.
        using var http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false });
        using var form = new FormUrlEncodedContent(fields);
        return Task.Run(() => http.PostAsync(server.BaseUrl + "/push/publish", form)).GetAwaiter().GetResult().StatusCode;
    }

    [Fact]
    public void The_catalogue_lists_its_games_with_addresses_back_to_the_server()
    {
        using var doc = JsonDocument.Parse(Get(server.BaseUrl + "/catalogue"));
        var games = doc.RootElement.GetProperty("games").EnumerateArray().ToList();
        Assert.Equal(3, games.Count);
        Assert.Equal(server.BaseUrl + "/catalogue/video/101.mp4", games[0].GetProperty("video").GetString());
        string list = doc.RootElement.GetProperty("ad_inhouse").GetString()!;
        // The list joins its games with semicolons and the four fields of a game with dashes, so a
        // dash inside a field would break the count.
        Assert.Equal(3, list.Split(';').Length);
        Assert.All(list.Split(';'), e => Assert.Equal(4, e.Split('-').Length));
    }

    [FfmpegFact]
    public void The_game_downloads_the_catalogue_clips_and_they_decode()
    {
        server.SetConfig(values: [("adduration", "30"), ("ad_inhouse", "{catalogue}")]);
        // The run is disposed at the end of this block, before the saved clips are measured and
        // decoded.
        using (var run = new ServicesRun(dataDir, server.BaseUrl))
            run.RunUntil(() => run.LogCount("File Saved!") == 3);
        foreach (int id in new[] { 101, 102, 103 })
            Assert.True(new FileInfo(Path.Combine(dataDir, $"cache{id}.mp4")).Length > 4_000);
        var texture = new Pathblade.Platform.Video.VideoTexture("t", 18, 32);
        using var decoder = new Pathblade.Platform.Video.FfmpegVideoDecoder(CancellationToken.None);
        decoder.Start(Path.Combine(dataDir, "cache101.mp4"), texture, loop: true);
        // Decoding goes on in the background, so the test polls until the texture's version shows
        // that a frame has arrived.
        FrameWait.Until(() => texture.Version > 0, "a decoded frame of the downloaded clip", () => decoder.State.ToString());
    }

    [FfmpegFact]
    public void Each_clip_is_a_trailer_in_its_games_colours_with_a_figure_that_moves()
    {
        Get(server.BaseUrl + "/catalogue");
        foreach (var game in Pathblade.Services.Catalogue.Defaults)
        {
            string clip = Path.Combine(server.DataDir, "catalogue", "videos", game.Id + ".mp4");
            // Frames are taken as soon as the name exists, so this relies on the clip being
            // complete when it appears there.
            FrameWait.Until(() => File.Exists(clip), $"{game.Name}'s clip made by the server");
            byte[] early = Frame(clip, 0.3), late = Frame(clip, 1.0);
            (int R, int G, int B) At(byte[] f, int x, int y) => (f[(y * 180 + x) * 3], f[(y * 180 + x) * 3 + 1], f[(y * 180 + x) * 3 + 2]);
            void Near(string hex, (int R, int G, int B) c) =>
                Assert.True(Math.Abs(c.R - Convert.ToInt32(hex[1..3], 16)) < 24 && Math.Abs(c.G - Convert.ToInt32(hex[3..5], 16)) < 24
                    && Math.Abs(c.B - Convert.ToInt32(hex[5..7], 16)) < 24, $"{game.Name}: {c} is not {hex}");
            Near(game.Colors[0], At(early, 8, 120));
            Near(game.Colors[1], At(early, 8, 300));
            // This counts bytes, not pixels. A pixel adds at most three, so passing 300 means at
            // least 101 pixels changed clearly.
            int moved = early.Zip(late).Count(p => Math.Abs(p.First - p.Second) > 60);
            Assert.True(moved > 300, $"{game.Name}: {moved} bytes changed between two moments");
        }
    }

    /// <summary>One frame of a clip as 180 × 320 RGB bytes.</summary>
    private static byte[] Frame(string clip, double at)
    {
        var info = new System.Diagnostics.ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The invariant culture keeps the decimal point in the time; a comma from the machine's
        // locale would change the argument.
        foreach (var a in new[] { "-nostdin", "-loglevel", "error", "-ss", at.ToString(System.Globalization.CultureInfo.InvariantCulture), "-i", clip,
            "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgb24", "-" }) info.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(info)!;
        // Errors are read alongside the picture, because ffmpeg would stall on a full error pipe
        // while this thread waits for its output.
        var err = p.StandardError.ReadToEndAsync();
        using var frame = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(frame);
        p.WaitForExit();
        Assert.True(frame.Length == 180 * 320 * 3, "ffmpeg: " + err.Result);
        return frame.ToArray();
    }

    [Fact]
    public void The_page_form_publishes_a_message_to_the_game()
    {
        server.SetConfig(values: [("adduration", "30")]);
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        // The message is published only once the game is connected, so that a listener is there to
        // receive it.
        run.RunUntil(() => run.Events("push").Any(e => (string?)e["event"] == "connected"));
        Assert.Equal(System.Net.HttpStatusCode.Redirect,
            PostForm([new("topic", "com.pathblade.game"), new("title", "Hi"), new("body", "There"), new("data", "a=1\nb=2")]));
        run.RunUntil(() => run.Logs.Contains("  b: 2"));
        Assert.Contains("title: Hi", run.Logs);
        // The page shows the message as JSON with its quotes HTML-encoded.
        Assert.Contains("&quot;title&quot;:&quot;Hi&quot;", Get(server.BaseUrl + "/push/"));
    }
}
