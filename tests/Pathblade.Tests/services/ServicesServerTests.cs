/*
 * Checks how the services server treats hostile or malformed log data at its two ends. One test
 * posts bodies over real HTTP to a server of its own and reads the status codes and the received
 * count; the other calls the page renderer directly with a record it builds, so it needs no
 * server.
 */
namespace Pathblade.Tests.Services;

using System.Net.Http.Headers;
using System.Net;
using Pathblade.Services;
using Xunit;

/// <summary>The services server's logs endpoint and page, on bad input.</summary>
public class ServicesServerTests
{
    [Fact]
    public async Task The_logs_endpoint_refuses_other_bodies_and_keeps_nothing_of_them()
    {
        await using var server =
            await ServicesServer.StartAsync(0, TempFolder.NewPath());
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        async Task<HttpStatusCode> Post(byte[] body, string type)
        {
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue(type);
            return (await http.PostAsync(server.Url + OtlpLogsEndpoints.Path, content)).StatusCode;
        }
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, await Post("{}"u8.ToArray(), "application/json"));
        // The content type is accepted this time, so the refusal comes from parsing the body: 400
        // rather than 415.
        Assert.Equal(HttpStatusCode.BadRequest, await Post([0x0a, 0xff, 0xff, 0xff, 0x7f, 0x01], "application/x-protobuf"));
        // An empty body is a valid protobuf message with no records, so it is accepted and still
        // adds nothing to the count below.
        Assert.Equal(HttpStatusCode.OK, await Post([], "application/x-protobuf"));
        Assert.Equal(0, server.Logs.Received);
        Assert.StartsWith("http://127.0.0.1:", server.Url);
    }

    [Fact]
    public void The_page_shows_what_arrived_as_text_never_as_markup()
    {
        // One value holds a tag and the other a bare ampersand, because both have to be escaped:
        // "a&b" must come out as "a&amp;b".
        var log = new ReceivedLog(DateTime.UtcNow, null, "x", [new("event.name", "<script>alert(1)</script>"), new("level", "a&b")],
            [new("install.id", "i1")]);
        string page = EventsPage.Render([log]);
        Assert.DoesNotContain("<script>", page);
        Assert.Contains("&lt;script&gt;", page);
        Assert.Contains("level = a&amp;b", page);
    }
}
