/*
 * Runs the game against the shared in-process server and follows a promoted game from the
 * configured list through its download and stored record to the view that shows it. A typical test
 * writes the remote configuration, plays a ServicesRun until a log line or request proves that a
 * step was reached, then checks preferences, cache files and events. The server and its
 * configuration outlive a single test, so each test sets its own list before it starts a run. Runs
 * that follow one another share dataDir, which is how a later run sees what an earlier one saved.
 */
namespace Pathblade.Tests.Services;

using Pathblade.Platform.Net;
using Pathblade.Platform.Storage;
using Pathblade.Services.CrossPromo;
using Pathblade.Services;
using Pathblade.UI;
using Xunit;

/// <summary>Cross-promotion as the real game runs it: the list from remote configuration, the downloads, the stored records, the view.</summary>
[Collection(ServicesServerCollection.Name)]
public sealed class ZFcrossinstallTests(TestServicesServer server) : IDisposable
{
    private readonly string dataDir = TempFolder.NewPath();

    public void Dispose()
    {
        TempFolder.Remove(dataDir);
    }

    private static string Entry(int id, string path, string name) =>
        $"{id}-{{server}}/{path}/{id}.mp4-https://example.com/{name.ToLowerInvariant()}-{name}";

    /// <summary>
    /// SetConfig replaces the whole file, so a new offer drops the previous list, and adduration
    /// has to be given again each time.
    /// </summary>
    private void Offer(params string[] entries) => server.SetConfig(values: [("adduration", "30"), ("ad_inhouse", string.Join(";", entries))]);

    private string Cache(int id) => Path.Combine(dataDir, $"cache{id}.mp4");

    /// <summary>
    /// The wait ends when the number of saves equals files exactly, so pass the number of videos
    /// this run will really fetch, not the length of the list. The caller owns the returned run and
    /// must dispose it before starting another on the same folder.
    /// </summary>
    private ServicesRun RunUntilSaved(int files)
    {
        var run = new ServicesRun(dataDir, server.BaseUrl);
        run.RunUntil(() => run.LogCount("File Saved!") == files);
        return run;
    }

    [Fact]
    public void Two_entries_download_two_videos_then_nothing_on_the_next_run()
    {
        Offer(Entry(1, "clip", "One"), Entry(2, "clip", "Two"));
        // The block ends the first run before the second opens the same folder, while the
        // preferences are read with the run still open.
        using (var run = RunUntilSaved(2))
        {
            Assert.Equal(1, run.LogCount("InitCrossAds"));
            Assert.Equal(2, run.Logs.Count(l => l.StartsWith("Downloading!" + server.BaseUrl + "/clip/")));
            Assert.Equal(2, PlayerPrefs.GetInt(ZFcrossinstall.CROSS_TOTAL));
            Assert.Equal($"{{\"ID\":1,\"GameUrl\":\"https://example.com/one\",\"videoUrl\":\"{server.BaseUrl}/clip/1.mp4\",\"NameGame\":\"One\"}}",
                PlayerPrefs.GetString("adsInfor0"));
            Assert.Equal(2, JsonRecords.FromJson(PlayerPrefs.GetString("adsInfor1"), GameJson.Default.AdsInfor).ID);
            Assert.Equal(2, run.Events("net").Count(e => ((string)e["url"]!).Contains("/clip/") && (int?)e["status"] == 200));
        }
        // Clip(1) starts 1, 8, 15 and Clip(2) starts 2, 9, 16, so two videos saved under each
        // other's ID would fail here.
        Assert.Equal(TestServicesServer.Clip(1), File.ReadAllBytes(Cache(1)));
        Assert.Equal(TestServicesServer.Clip(2), File.ReadAllBytes(Cache(2)));
        Assert.Empty(Directory.GetFiles(dataDir, "*.download"));

        // The request queue belongs to the shared server and also holds other tests' downloads, so
        // the check compares before and after instead of expecting a fixed number.
        int fetched = server.Count("GET /clip");
        using var next = new ServicesRun(dataDir, server.BaseUrl);
        next.RunUntilConfigured();
        // The extra frames give an unwanted download time to start; without them the absence
        // checks could pass too early.
        next.Frames(30);
        Assert.Equal(1, next.LogCount("InitCrossAds"));
        Assert.DoesNotContain(next.Logs, l => l.StartsWith("Downloading!"));
        Assert.Equal(fetched, server.Count("GET /clip"));
    }

    [Fact]
    public void A_changed_id_downloads_again_and_overwrites_the_record_once_saved()
    {
        Offer(Entry(1, "clip", "One"));
        RunUntilSaved(1).Dispose();
        Offer(Entry(3, "clip", "Three"));
        // Both games hold position 0, so saving ID 3 replaces the adsInfor0 record of ID 1, while
        // the video files, named by ID, stay side by side.
        using (var run = RunUntilSaved(1))
            Assert.Equal(3, JsonRecords.FromJson(PlayerPrefs.GetString("adsInfor0"), GameJson.Default.AdsInfor).ID);
        Assert.True(File.Exists(Cache(3)));
        Assert.True(File.Exists(Cache(1)), "videos of games that left the list stay");
    }

    /// <summary>
    /// For "cut" the server announces 50,000 bytes, sends 4,096 and aborts, so the download ends in
    /// an error. For "hang" no answer comes and the download is still pending when the checks run.
    /// </summary>
    [Theory]
    [InlineData("cut")]
    [InlineData("hang")]
    public void A_download_that_fails_midway_keeps_the_old_record_and_leaves_no_partial_file(string fault)
    {
        Offer(Entry(1, "clip", "One"));
        RunUntilSaved(1).Dispose();
        Offer(Entry(2, fault, "Two"));
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        run.RunUntil(() => run.Logs.Any(l => l.StartsWith("Downloading!")));
        if (fault == "cut") run.RunUntil(() => run.Logs.Any(l => l.StartsWith("download error")));
        else
        {
            // The server holds the request open: frames that waited on the download would end only at its time limit.
            run.RunUntil(() => server.Count("GET /hang") > 0);
            run.Frames(120);
            Assert.DoesNotContain(run.Logs, l => l.StartsWith("download error"));
        }
        Assert.Equal(1, JsonRecords.FromJson(PlayerPrefs.GetString("adsInfor0"), GameJson.Default.AdsInfor).ID);
        Assert.False(File.Exists(Cache(2)));
        // Only the cut download has ended by now; the hanging one is still open, so its temporary
        // file is not checked.
        if (fault == "cut") Assert.Empty(Directory.GetFiles(dataDir, "*.download"));
        // Until the new video is saved, the old game of that position is still the one shown.
        ZFcrossinstall.instance!.ShowCrossAds(UIController.instance.crossAds!.container, 0);
        Assert.Equal(1, ZFcrossinstall.instance.input?.ID);
    }

    [Fact]
    public void A_list_ending_in_a_separator_stores_nothing_and_downloads_nothing()
    {
        Offer(Entry(1, "clip", "One") + ";");
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        // Entries are numbered from 0. The closing ";" leaves an empty entry 1 after the good
        // entry 0, and this log line tells that the game has reached it.
        run.RunUntil(() => run.Logs.Any(l => l.StartsWith("InitCrossAds: entry 1 ")));
        run.Frames(30);
        Assert.False(PlayerPrefs.HasKey(ZFcrossinstall.CROSS_TOTAL));
        Assert.DoesNotContain(run.Logs, l => l.StartsWith("Downloading!"));
        // The good entry stays in the list in memory even though neither a count nor a download
        // came of it.
        Assert.Single(ZFcrossinstall.instance!.listCrossInfo);
    }

    /// <summary>
    /// .NET's default integer parsing accepts the first two forms, spaces and sign included, so
    /// these cases hold the game to a stricter rule than int.Parse.
    /// </summary>
    [Theory]
    [InlineData(" 101")]
    [InlineData("+101")]
    [InlineData("1e2")]
    public void An_id_that_is_not_plain_digits_ends_the_list_there(string id)
    {
        // The bad ID comes second on purpose: the checks below show that even the valid entry 0 is
        // neither counted nor downloaded.
        Offer(Entry(1, "clip", "One"), id + "-{server}/clip/2.mp4-https://example.com/two-Two");
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        run.RunUntil(() => run.Logs.Any(l => l.StartsWith("InitCrossAds: entry 1 ")));
        run.Frames(30);
        Assert.False(PlayerPrefs.HasKey(ZFcrossinstall.CROSS_TOTAL));
        Assert.DoesNotContain(run.Logs, l => l.StartsWith("Downloading!"));
    }

    [Theory]
    [InlineData("1-file:///etc/passwd-https://example.com/a-A")]
    [InlineData("1-ftp://127.0.0.1/a.mp4-https://example.com/a-A")]
    public void An_address_that_is_not_http_or_https_is_never_fetched(string entry)
    {
        server.SetConfig(values: [("adduration", "30"), ("ad_inhouse", entry)]);
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        run.RunUntil(() => run.Logs.Any(l => l.StartsWith("download error")));
        Assert.Contains("download erroronly http and https addresses are fetched", run.Logs);
        // Checking the recorded network events as well as the log shows that no request went
        // anywhere but to the test server.
        Assert.DoesNotContain(run.Events("net"), e => !((string)e["url"]!).StartsWith(server.BaseUrl));
        Assert.False(File.Exists(Cache(1)));
        Assert.False(PlayerPrefs.HasKey("adsInfor0"));
    }

    [Fact]
    public void An_unreadable_stored_record_is_downloaded_again()
    {
        Offer(Entry(1, "clip", "One"));
        RunUntilSaved(1).Dispose();
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        // The broken text must be in place before the run's frames read the record. ID 1 and its
        // video are already saved, so with a readable record nothing would be fetched; the one
        // save awaited next comes from the damage alone.
        PlayerPrefs.SetString("adsInfor0", "{\"ID\": \"one\"");
        run.RunUntil(() => run.LogCount("File Saved!") == 1);
        Assert.Contains("cant load Ads infor", run.Logs);
        Assert.Equal(1, JsonRecords.FromJson(PlayerPrefs.GetString("adsInfor0"), GameJson.Default.AdsInfor).ID);
    }

    [Fact]
    public void A_show_before_any_video_was_saved_activates_the_view_but_reveals_nothing()
    {
        // Set before the first launch too: a list left by an earlier test could be fetched and saved in its frames.
        server.SetConfig(values: [("adduration", "30")]);
        ServicesRun.FirstLaunch(dataDir, server.BaseUrl);
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        run.RunUntil(() => run.Logs.Contains("ShowCrossAds"));
        run.Frames(90);
        var cross = ZFcrossinstall.instance!;
        // The view itself is active under the menu's container, but tv and obcrossinstall inside
        // it stay off, because no record exists to fill them.
        Assert.True(cross.crossAdsView!.GameObject.ActiveInHierarchy);
        Assert.False(cross.tv!.ActiveSelf);
        Assert.False(cross.obcrossinstall!.ActiveSelf);
        Assert.Null(cross.input);
        Assert.Equal("", cross.txtShowName!.text);
        Assert.Same(UIController.instance.crossAds!.container, cross.crossAdsView.Transform.Parent);
    }

    /// <summary>A menu run with one promoted game saved by an earlier run, once the menu has asked for the view.</summary>
    private ServicesRun MenuWithOneGame(bool reachable)
    {
        // The first launch is offered nothing: on a busy machine its two frames can already save a video.
        server.SetConfig(values: [("adduration", "30")]);
        ServicesRun.FirstLaunch(dataDir, server.BaseUrl);
        Offer(Entry(1, "clip", "One"));
        // Disposing this run first means the video and its record are already on disk when the
        // menu's run starts.
        RunUntilSaved(1).Dispose();
        var run = new ServicesRun(dataDir, server.BaseUrl);
        // The override is tied to this run's engine and set before its frames are played, so the
        // menu meets the chosen network state from the start.
        Reachability.Override(run.Engine, () => reachable);
        run.RunUntil(() => run.Logs.Contains("ShowCrossAds"));
        return run;
    }

    [Fact]
    public void Ten_shows_then_one_tap_open_the_promoted_game_once()
    {
        using var run = MenuWithOneGame(reachable: true);
        var menu = UIController.instance.crossAds!;
        // The menu has already asked for the view once, which MenuWithOneGame waited for, so nine
        // more calls make ten.
        for (int i = 0; i < 9; i++) menu.ShowCrossAds();
        run.Frames(60);
        var cross = ZFcrossinstall.instance!;
        Assert.True(cross.tv!.ActiveInHierarchy);
        Assert.Equal(Vector3One, cross.tv.Transform.LocalScale);
        Assert.Equal("One", cross.txtShowName!.text);
        // The player's address may use forward slashes where the system's paths do not, so the
        // separators are made equal before comparing.
        Assert.Equal(Cache(1), cross.videoPlayer.url.Replace('/', Path.DirectorySeparatorChar));
        Assert.True(cross.videoPlayer.isPlaying);
        run.Tap(cross.tv);
        // One tap must give exactly one url event; if each show added another tap handler, ten
        // shows would open the page ten times.
        Assert.Equal(["https://example.com/one"], run.Events("url").Select(e => (string)e["url"]!).ToList());
    }

    [Fact]
    public void A_tap_without_network_shows_connect_internet_and_opens_nothing()
    {
        using var run = MenuWithOneGame(reachable: false);
        run.Frames(60);
        run.Tap(ZFcrossinstall.instance!.tv!);
        // The message takes the place of the game's name in the same text field.
        Assert.Equal(ZFcrossinstall.ConnectInternet, ZFcrossinstall.instance.txtShowName!.text);
        Assert.Empty(run.Events("url"));
    }

    private static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;
}
