using System.Text.Json;
using Xunit;

namespace Pathblade.Tests;

/// <summary>The server's catalogue: its games as the game's list, its clips made by ffmpeg, the tester's publish form.</summary>
[Collection(ServicesServerCollection.Name)]
public sealed class CatalogueTests(TestServicesServer server) : IDisposable
{
    private readonly string dataDir = ServicesRun.NewDataDir();

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    private static string Get(string url)
    {
        using var http = new HttpClient();
        return Task.Run(() => http.GetStringAsync(url)).GetAwaiter().GetResult();
    }

    private System.Net.HttpStatusCode PostForm(KeyValuePair<string, string>[] fields)
    {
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
        Assert.Equal(3, list.Split(';').Length);
        Assert.All(list.Split(';'), e => Assert.Equal(4, e.Split('-').Length));
    }

    [FfmpegFact]
    public void The_game_downloads_the_catalogue_clips_and_they_decode()
    {
        server.SetConfig(values: [("adduration", "30"), ("ad_inhouse", "{catalogue}")]);
        using (var run = new ServicesRun(dataDir, server.BaseUrl))
            run.RunUntil(() => run.LogCount("File Saved!") == 3);
        foreach (int id in new[] { 101, 102, 103 })
            Assert.True(new FileInfo(Path.Combine(dataDir, $"cache{id}.mp4")).Length > 10_000);
        var texture = new Pathblade.Platform.VideoTexture("t", 18, 32);
        using var decoder = new Pathblade.Platform.FfmpegVideoDecoder(CancellationToken.None);
        decoder.Start(Path.Combine(dataDir, "cache101.mp4"), texture, loop: true);
        FrameWait.Until(() => texture.Version > 0, "a decoded frame of the downloaded clip", () => decoder.State.ToString());
    }

    [Fact]
    public void The_page_form_publishes_a_message_to_the_game()
    {
        server.SetConfig(values: [("adduration", "30")]);
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        run.RunUntil(() => run.Events("push").Any(e => (string?)e["event"] == "connected"));
        Assert.Equal(System.Net.HttpStatusCode.Redirect,
            PostForm([new("topic", "com.pathblade.game"), new("title", "Hi"), new("body", "There"), new("data", "a=1\nb=2")]));
        run.RunUntil(() => run.Logs.Contains("  b: 2"));
        Assert.Contains("title: Hi", run.Logs);
        Assert.Contains("&quot;title&quot;:&quot;Hi&quot;", Get(server.BaseUrl + "/push/"));
    }
}
