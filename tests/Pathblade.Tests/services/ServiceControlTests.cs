/*
 * Each test starts the real headless game through ServicesRun against the shared test server,
 * steps frames until the expected log line or trace event appears, and then asserts on the trace.
 * SetConfig has to come before the run is created, because the fetch belongs to the run's
 * start-up. Applied values land in the static GlobalVariable.timerad, so a test reads it only
 * after RunUntilConfigured has seen the fetch end. The tests that start two runs give both the
 * same data folder, which is how a throttle or a fetched configuration passes from the first to
 * the second.
 */
namespace Pathblade.Tests.Services;

using Pathblade.Platform.Net;
using Pathblade.Services;
using Xunit;

/// <summary>Remote configuration and push as the real game runs them against the services server.</summary>
[Collection(ServicesServerCollection.Name)]
public sealed class ServiceControlTests(TestServicesServer server) : IDisposable
{
    /// <summary>
    /// One path per test case, since xUnit builds a new instance of the class for each; two runs
    /// inside one test share it on purpose.
    /// </summary>
    private readonly string dataDir = TempFolder.NewPath();

    /// <summary>
    /// xUnit calls this after the test method has returned, so the run declared with using there
    /// has already been disposed when its folder is removed.
    /// </summary>
    public void Dispose()
    {
        TempFolder.Remove(dataDir);
    }

    /// <summary>
    /// Zero is a valid interval here and must be stored as 0, not replaced by the default.
    /// </summary>
    [Theory]
    [InlineData("45", 45f)]
    [InlineData("0", 0f)]
    public void Adduration_sets_the_interstitial_interval(string value, float expected)
    {
        // The empty ad_inhouse still gets its "key:" line, so both keys are seen in server order,
        // but it must not lead to InitCrossAds.
        server.SetConfig(values: [("adduration", value), ("ad_inhouse", "")]);
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        run.RunUntilConfigured();
        Assert.Equal(expected, GlobalVariable.timerad);
        var logs = run.Logs.ToList();
        int fetching = logs.IndexOf("Fetching data...");
        int done = logs.IndexOf("Fetch completed successfully!");
        // IndexOf gives -1 for a missing line, so the first half is needed: without it, a missing
        // start line would still compare as earlier than the completion line.
        Assert.True(fetching >= 0 && done > fetching);
        Assert.Equal(["key: adduration", "key: ad_inhouse"], logs.Where(l => l.StartsWith("key: ")).ToList());
        Assert.DoesNotContain("InitCrossAds", run.Logs);
        Assert.Contains(run.Events("net"), e => (string?)e["url"] == server.BaseUrl + "/config" && (int?)e["status"] == 200);
    }

    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("4.5")]
    // A sign or a blank is not part of a whole number, and a negative or absurd interval is refused like text.
    [InlineData("-5")]
    [InlineData("+45")]
    [InlineData(" 45")]
    [InlineData("86401")]
    [InlineData("99999999999")]
    public void An_adduration_that_is_not_a_whole_number_stops_the_apply_step(string value)
    {
        // ad_inhouse comes after adduration, so it is not applied either.
        server.SetConfig(values: [("adduration", value), ("ad_inhouse", "1-{server}/clip/1.mp4-https://example.com/a-A")]);
        // The ad_inhouse value set above is filled in, unlike the empty one in the valid case, so
        // the absence of InitCrossAds below comes from the apply step stopping at adduration.
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        run.RunUntilConfigured();
        // The refused value leaves the default in place: "86401" is neither clamped nor partly
        // used, and "4.5" is not cut to 4.
        Assert.Equal(GlobalVariable.DefaultTimerad, GlobalVariable.timerad);
        Assert.Contains(run.Events("log"),
            e => (string?)e["level"] == "error" && ((string)e["text"]!).StartsWith("\"adduration\" is not a whole number"));
        Assert.DoesNotContain("key: ad_inhouse", run.Logs);
        Assert.DoesNotContain("InitCrossAds", run.Logs);
    }

    [Fact]
    public void A_configuration_cache_that_cannot_be_written_is_said_once_and_the_fetched_values_still_apply()
    {
        server.SetConfig(values: [("adduration", "45")]);
        // A folder where the cache is written aside refuses the write as a full disk does, on any machine.
        Directory.CreateDirectory(dataDir);
        // The folder takes the name of the temporary file, so opening that name for writing fails.
        // Its parent has to be created before the run starts, as the run itself would otherwise be
        // the first to need it.
        Directory.CreateDirectory(Path.Combine(dataDir, ServiceControl.RemoteConfigCacheFile + ".tmp"));
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        run.RunUntilConfigured();
        Assert.Equal(45f, GlobalVariable.timerad);
        // Single covers both halves of the promise: the failure is reported, and it is not
        // repeated on later frames.
        Assert.Single(run.Events("log"), e => (string?)e["level"] == "error"
            && ((string)e["text"]!).StartsWith(ServiceControl.RemoteConfigCacheFile + " could not be written", StringComparison.Ordinal));
        // No half-written cache may be left under the final name, where the next run would read
        // it.
        Assert.False(File.Exists(Path.Combine(dataDir, ServiceControl.RemoteConfigCacheFile)));
    }

    [Fact]
    public void A_throttled_fetch_logs_its_state_then_the_throttle_and_applies_nothing()
    {
        server.SetConfig(throttle: true, retryAfter: 120, values: [("adduration", "45")]);
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        run.RunUntilConfigured();
        var logs = run.Logs.ToList();
        int error = logs.IndexOf("Fetch encountered an error.");
        Assert.True(error >= 0);
        // The throttle line must directly follow the error line, so the index is error + 1 rather
        // than a search through the whole log.
        Assert.StartsWith("Fetch throttled until ", logs[error + 1]);
        Assert.Equal(GlobalVariable.DefaultTimerad, GlobalVariable.timerad);
        Assert.DoesNotContain(logs, l => l.StartsWith("key: "));
        // Status 429 in the trace shows that the throttle came from the server's answer and not
        // from a connection failure, which logs the same error line.
        Assert.Contains(run.Events("net"), e => (int?)e["status"] == 429);
    }

    [Fact]
    public void A_throttle_holds_across_runs_without_asking_the_server_again()
    {
        server.SetConfig(throttle: true, retryAfter: 600, values: [("adduration", "45")]);
        // The first run has to be disposed before the second opens the same folder; what it stored
        // there is the only link between them.
        using (var first = new ServicesRun(dataDir, server.BaseUrl)) first.RunUntilConfigured();
        // The server would now answer normally, so the throttle line in the second run can only
        // come from the stored 600-second wait.
        server.SetConfig(values: [("adduration", "45")]);
        using var second = new ServicesRun(dataDir, server.BaseUrl);
        second.RunUntilConfigured();
        // The run's own trace, not the shared server's count: a request an earlier test left in flight may land meanwhile.
        Assert.DoesNotContain(second.Events("net"), e => (string?)e["url"] == server.BaseUrl + "/config");
        Assert.Contains(second.Logs, l => l.StartsWith("Fetch throttled until "));
    }

    [Fact]
    public void An_unchanged_configuration_comes_back_as_not_modified_and_still_applies()
    {
        server.SetConfig(values: [("adduration", "12")]);
        using (var first = new ServicesRun(dataDir, server.BaseUrl)) first.RunUntilConfigured();
        using var second = new ServicesRun(dataDir, server.BaseUrl);
        second.RunUntilConfigured();
        // A 304 answer carries no body, so the 12 checked next must come from what the first run
        // stored.
        Assert.Contains(second.Events("net"), e => (int?)e["status"] == 304);
        Assert.Equal(12f, GlobalVariable.timerad);
    }

    [Fact]
    public void A_server_that_is_down_is_a_fetch_error_and_the_game_plays_on()
    {
        // Nothing is expected to listen on this loopback port, so the connection fails without
        // leaving the machine.
        using var run = new ServicesRun(dataDir, "http://127.0.0.1:9");
        run.RunUntilConfigured();
        Assert.Contains("Fetch encountered an error.", run.Logs);
        Assert.Contains("Fetch failed for unknown reason", run.Logs);
        Assert.Contains(run.Events("net"), e => (string?)e["url"] == "http://127.0.0.1:9/config" && e["error"] != null);
        Assert.Equal(GlobalVariable.DefaultTimerad, GlobalVariable.timerad);
        // A failed fetch must still end initialization; otherwise whatever waits on this flag
        // would wait for good.
        Assert.True(ServiceControl.Instance.isServicesInitialized);
    }

    [Fact]
    public void A_push_message_with_two_data_entries_logs_its_lines_in_order()
    {
        server.SetConfig(values: [("adduration", "30")]);
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        // Publishing before the push connection is up could send the message to nobody, so the
        // test waits for the connected event first.
        run.RunUntil(() => run.Events("push").Any(e => (string?)e["event"] == "connected"));
        Assert.True(server.Publish("{\"topic\": \"com.pathblade.game\", \"data\": {\"level\": \"7\", \"gift\": \"coins\"}}"));
        // The gift entry is the last line of the message, so once it is logged the lines before it
        // can be checked as a block.
        run.RunUntil(() => run.Logs.Contains("  gift: coins"));
        var logs = run.Logs.ToList();
        int at = logs.IndexOf("Received a new message");
        Assert.Equal(["Received a new message", "data:", "  level: 7", "  gift: coins"], logs.Skip(at).Take(4).ToList());
        Assert.Contains("Received Registration Token", logs);
        Assert.Contains("SubscribeAsync completed", logs);
        Assert.Contains("RequestPermissionAsync completed", logs);
        // The token is read back from the data folder to prove that its value appears neither in a
        // trace event nor in the log file, although receiving it is logged.
        string token = File.ReadAllText(Path.Combine(dataDir, PushToken.FileName));
        Assert.DoesNotContain(run.Engine.Trace.Events, e => e.ToJson().Contains(token));
        Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(dataDir, "pathblade.log")));
    }

    [Fact]
    public void A_push_message_with_every_part_logs_title_body_sender_and_link()
    {
        server.SetConfig(values: [("adduration", "30")]);
        using var run = new ServicesRun(dataDir, server.BaseUrl);
        run.RunUntil(() => run.Events("push").Any(e => (string?)e["event"] == "connected"));
        Assert.True(server.Publish(
            "{\"topic\": \"com.pathblade.game\", \"notification\": {\"title\": \"New levels\", \"body\": \"Ten more\"}, "
            + "\"from\": \"studio\", \"link\": \"https://example.com/news\"}"));
        // The link is the last part to be logged, so waiting for it guarantees that the four lines
        // before it are there.
        run.RunUntil(() => run.Logs.Contains("link: https://example.com/news"));
        var logs = run.Logs.ToList();
        int at = logs.IndexOf("Received a new message");
        Assert.Equal(["Received a new message", "title: New levels", "body: Ten more", "from: studio", "link: https://example.com/news"],
            logs.Skip(at).Take(5).ToList());
        // One publish must give one message; a doubled subscription would show up here as 2.
        Assert.Equal(1, run.LogCount("Received a new message"));
    }
}
