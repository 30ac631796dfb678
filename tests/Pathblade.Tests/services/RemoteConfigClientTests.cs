/*
 * Drives the remote-configuration client against a loopback app with one route for each kind of
 * answer, and checks the error thrown together with the status left in Info. Clients made in one
 * test share a cache file, which is how the throttle test passes stored state to a second client.
 * Fetched values are expected to show only after ActivateAsync, so tests on values fetch, activate
 * and then read. The time-limit test replaces the clock and moves it by hand.
 */
namespace Pathblade.Tests.Services;

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Time.Testing;
using Pathblade.Platform.Net;
using Xunit;

/// <summary>The remote-configuration client against servers that hang, throttle by date, or send too much.</summary>
public sealed class RemoteConfigClientTests : IAsyncLifetime
{
    private WebApplication? app;
    private string url = "";
    private readonly string cache = TempFolder.NewPath("rc-", ".json");

    public async Task InitializeAsync()
    {
        // The cache file's folder must exist even if nothing is saved: File.Delete in DisposeAsync
        // accepts a missing file but throws on a missing folder.
        Directory.CreateDirectory(Path.GetDirectoryName(cache)!);
        (app, url) = await LoopbackApp.StartAsync(a =>
        {
#pragma warning disable RS0030 // the test server hangs on purpose until the client gives up
            // RequestAborted ends the wait once the client hangs up, so the request does not stay
            // open when the app is stopped.
            a.MapGet("/hang", async (HttpContext http) => await Task.Delay(Timeout.Infinite, http.RequestAborted));
#pragma warning restore RS0030
            a.MapGet("/busy", (HttpContext http) =>
            {
                // "R" writes the date form HTTP uses and labels it GMT without converting, so the
                // time has to be UTC already.
                http.Response.Headers.RetryAfter = DateTime.UtcNow.AddHours(2).ToString("R");
                return Results.StatusCode(503);
            });
            // The text value alone is as long as the cap, and the JSON around it adds 9 bytes. The
            // body is valid JSON, so its size is the only ground for refusing it.
            a.MapGet("/huge", () => Results.Text("{\"a\": \"" + new string('x', RemoteConfigClient.MaxBodyBytes) + "\"}", "application/json"));
            a.MapGet("/ordered", () => Results.Text("{\"zeta\": \"1\", \"adduration\": \"45\"}", "application/json"));
            // The handler reads url when a request arrives, after InitializeAsync has set it. The
            // port is free-chosen at start, so the test data can only hold a placeholder.
            a.MapGet("/moved", (string to) => Results.Redirect(to.Replace("{port}", new Uri(url).Port.ToString())));
            a.MapGet("/forever", (HttpContext http) =>
            {
                // Retry-After is given in seconds here: 315,360,000 / 86,400 is 3,650 days.
                http.Response.Headers.RetryAfter = "315360000";
                return Results.StatusCode(429);
            });
        });
    }

    public async Task DisposeAsync()
    {
        if (app != null) await app.DisposeAsync();
        File.Delete(cache);
    }

    // The time limit of a fetch that should succeed is generous: a loaded machine answers on loopback late, not never.
    private RemoteConfigClient Client(string path) => new(url + path, cache, TimeSpan.FromSeconds(60), CancellationToken.None);

    [Fact]
    public async Task A_hanging_server_never_holds_the_caller_and_ends_as_an_error_at_the_time_limit()
    {
        // The limit runs on a clock the test moves: however slow the machine, the fetch is still waiting until the test says the time is up.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var client = new RemoteConfigClient(url + "/hang", cache, TimeSpan.FromSeconds(3), CancellationToken.None, clock);
        var fetch = client.FetchAsync(TimeSpan.Zero);
        // A call that waited on the server would come back only at the time limit, its task already ended.
        Assert.False(fetch.IsCompleted, "FetchAsync held its caller until the time limit");
        // 2.9 s leaves the fetch just short of its 3 s limit, and the 0.1 s step below lands
        // exactly on it. The fetch must still be pending after the first step and fail after the
        // second.
        clock.Advance(TimeSpan.FromSeconds(2.9));
        Assert.False(fetch.IsCompleted, "the fetch ended before its time limit");
        clock.Advance(TimeSpan.FromSeconds(0.1));
        var error = await Assert.ThrowsAsync<ServiceException>(() => fetch);
        Assert.Equal(ServiceErrorCode.Timeout, error.ErrorCode);
        Assert.Equal("no answer within 3 s", error.Message);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (client.Info.LastFetchStatus, client.Info.LastFetchFailureReason));
    }

    [Fact]
    public async Task A_busy_server_with_a_retry_date_throttles_until_that_date()
    {
        var client = Client("/busy");
        await Assert.ThrowsAsync<ServiceException>(() => client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(FetchFailureReason.Throttled, client.Info.LastFetchFailureReason);
        // The expected time is worked out again after the fetch, and the header carries whole
        // seconds only, so a minute either side absorbs the difference.
        Assert.InRange(client.Info.ThrottledEndTime, DateTime.UtcNow.AddHours(2).AddMinutes(-1), DateTime.UtcNow.AddHours(2).AddMinutes(1));
    }

    [Fact]
    public async Task A_body_over_the_cap_is_an_error_and_nothing_is_fetched()
    {
        var client = Client("/huge");
        var error = await Assert.ThrowsAsync<ServiceException>(() => client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(ServiceErrorCode.InvalidResponse, error.ErrorCode);
        // Activating would bring out any values kept from the oversized body. No defaults were
        // set, so Keys has nothing else to list.
        await client.ActivateAsync();
        Assert.Empty(client.Keys);
    }

    [Fact]
    public async Task Keys_follow_the_server_then_the_defaults_and_values_change_only_on_activation()
    {
        var client = Client("/ordered");
        await client.SetDefaultsAsync([new("adduration", ""), new("ad_inhouse", "")]);
        await client.FetchAsync(TimeSpan.Zero);
        // The fetch has already brought 45, but until activation the default is still what
        // GetValue returns.
        Assert.Equal("", client.GetValue("adduration"));
        await client.ActivateAsync();
        // The server's keys come first in the order of its body, which is not alphabetical, then
        // ad_inhouse, known only from the defaults. adduration is in both and is listed once.
        Assert.Equal(["zeta", "adduration", "ad_inhouse"], client.Keys);
        Assert.Equal("45", client.GetValue("adduration"));
    }

    /// <summary>
    /// The second target is the same server under another host name, and /ordered would answer with
    /// valid values. Following the redirect would therefore succeed and fail the test.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://localhost:{port}/ordered")]
    public async Task A_redirect_off_the_host_is_the_fetch_error_never_a_fetch_left_pending(string target)
    {
        // Escaping keeps the whole target, braces included, as a single query value. The server
        // decodes it before it fills in the port.
        var client = Client("/moved?to=" + Uri.EscapeDataString(target));
        var error = await Assert.ThrowsAsync<ServiceException>(() => client.FetchAsync(TimeSpan.Zero));
        Assert.StartsWith("refused the redirect (302) to ", error.Message);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (client.Info.LastFetchStatus, client.Info.LastFetchFailureReason));
    }

    [Fact]
    public async Task A_retry_after_of_years_throttles_for_a_day_and_a_stored_throttle_past_a_day_is_not_kept()
    {
        var client = Client("/forever");
        await Assert.ThrowsAsync<ServiceException>(() => client.FetchAsync(TimeSpan.Zero));
        // The 3,650 days asked for must come out as one day, again within a minute either side.
        Assert.InRange(client.Info.ThrottledEndTime, DateTime.UtcNow.AddDays(1).AddMinutes(-1), DateTime.UtcNow.AddDays(1).AddMinutes(1));

        // An earlier version saved a throttle of years: the next run asks the server again.
        new RemoteConfigCache("", [], DateTime.MinValue, DateTime.UtcNow.AddYears(10)).Save(cache);
        // This client reads the cache file just saved, with a throttle ten years ahead. Its route
        // answers normally, so a successful fetch shows that the stored throttle did not hold it
        // back.
        var next = Client("/ordered");
        await next.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Success, next.Info.LastFetchStatus);
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"adduration\": 45}")]
    [InlineData("not json")]
    public void A_body_that_is_not_an_object_of_text_values_is_refused(string body)
    {
        // The cases are a top-level array, a number where text is required, and text that does not
        // parse. ThrowsAny is used because the JSON parser throws a type derived from
        // JsonException for malformed text, which an exact type check would reject.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => RemoteConfigClient.ParseValues(System.Text.Encoding.UTF8.GetBytes(body)));
    }
}
