/*
 * Posts OTLP log requests to a real ServicesServer and checks both the HTTP answer and what
 * server.Logs kept. The test class is built anew for each test case, with its own server and data
 * folder, so the counts of received records start at zero. The requests come from OtlpRequests,
 * which builds a message and encodes it as protobuf or JSON, with or without gzip. The cases cover
 * encodings, repeated records, repeated keys, refused bodies and the console page that displays
 * the records.
 */
namespace Pathblade.Tests.Services.Server;

using System.Net;
using System.Net.Http.Headers;
using Pathblade.Services;
using Pathblade.Services.Otlp;
using Xunit;

/// <summary>The server's OTLP/HTTP logs endpoint, by the protocol's rules.</summary>
public sealed class CollectorReceiverTests : IDisposable
{
    private static readonly DateTime Noon = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);
    private readonly TempFolder data = new();
    private readonly ServicesServer server;

    public CollectorReceiverTests() => server = ServicesServer.Start(0, data.Path);

    /// <summary>
    /// The server goes first because it keeps its data in the folder that is removed next.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        data.Dispose();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public async Task Protobuf_and_json_gzip_or_not_are_kept_and_answered_in_their_own_encoding(bool json, bool gzip)
    {
        var request = OtlpRequests.Of("install1", new OtlpRequests.Event("ad_impression", "e1", Noon, ("ad_format", "banner"), ("value", "0")));
        using var answer = await OtlpRequests.PostAsync(server.Url, OtlpRequests.Body(request, json, gzip));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // The answer's type follows the request's type; gzip on the request does not change it.
        Assert.Equal(json ? "application/json" : "application/x-protobuf", answer.Content.Headers.ContentType?.MediaType);
        var log = Assert.Single(server.Logs.Snapshot());
        Assert.Equal(("e1", "ad_impression", "install1", Noon), (log.Id, log.EventName, log.InstallId, log.TimeUtc!.Value));
        // The ID is kept among the attributes too, ahead of the two the event was given, so code
        // that lists attributes meets event.id as well.
        Assert.Equal(["event.id", "ad_format", "value"], log.Attributes.Select(a => a.Key));
        Assert.Equal("banner", log.Attribute("ad_format"));
    }

    [Fact]
    public async Task A_resent_batch_is_accepted_and_kept_once_even_when_the_copies_race()
    {
        var events = Enumerable.Range(0, 50).Select(i => new OtlpRequests.Event("LevelLoaded_01", "id" + i, Noon.AddSeconds(i))).ToArray();
        var request = OtlpRequests.Of("install1", events);
        // A sender that gave up waiting sends again while the first copy is still being stored.
        var answers = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => OtlpRequests.PostAsync(server.Url, OtlpRequests.Body(request))));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        // The seventh copy changes encoding and compression, so the match has to rest on the event
        // IDs and not on the body's bytes.
        using (var again = await OtlpRequests.PostAsync(server.Url, OtlpRequests.Body(request, json: true, gzip: true)))
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        // Seven copies of 50 events make 350 records sent and 50 kept, and the next check also
        // demands their original order, id0 to id49.
        Assert.Equal(50, server.Logs.Received);
        Assert.Equal(events.Select(e => e.Id), server.Logs.Snapshot().Select(l => l.Id));
    }

    [Fact]
    public async Task Records_without_an_id_are_known_by_their_contents()
    {
        // The two records differ only by 10 ticks, which is one microsecond. Posting them twice
        // sends four and must keep two; a digest over time rounded to milliseconds would merge
        // them into one.
        var first = OtlpRequests.Of("i", new OtlpRequests.Event("a", null, Noon), new OtlpRequests.Event("a", null, Noon.AddTicks(10)));
        (await OtlpRequests.PostAsync(server.Url, OtlpRequests.Body(first))).Dispose();
        (await OtlpRequests.PostAsync(server.Url, OtlpRequests.Body(first))).Dispose();
        Assert.Equal(2, server.Logs.Received);
        Assert.All(server.Logs.Snapshot(), l => Assert.StartsWith("digest:", l.Id));
    }

    [Fact]
    public async Task A_record_that_repeats_a_key_is_kept_with_the_first_value()
    {
        var request = OtlpRequests.Of("i", new OtlpRequests.Event("ad_impression", "e1", Noon, ("ad_format", "banner"), ("ad_format", "rewarded")));
        // This adds a second install.id to the resource, after the one Of has set, so the
        // first-value rule is tested on the resource as well as on the event.
        request.ResourceLogs[0].Resource.Attributes.Add(OtlpRequests.Text("install.id", "other"));
        using var answer = await OtlpRequests.PostAsync(server.Url, OtlpRequests.Body(request));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var log = Assert.Single(server.Logs.Snapshot());
        Assert.Equal("banner", log.Attribute("ad_format"));
        Assert.Equal("i", log.InstallId);
        Assert.Equal(1, log.Attributes.Count(a => a.Key == "ad_format"));
    }

    public static TheoryData<string, HttpStatusCode> Refused => new()
    {
        { "text/plain", HttpStatusCode.UnsupportedMediaType },
        { "brotli", HttpStatusCode.UnsupportedMediaType },
        { "broken protobuf", HttpStatusCode.BadRequest },
        { "broken json", HttpStatusCode.BadRequest },
        { "broken gzip", HttpStatusCode.BadRequest },
        { "gzip bomb", HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Bodies_the_protocol_does_not_allow_are_refused_and_nothing_of_them_is_kept(string kind, HttpStatusCode expected)
    {
        // Raw only labels the bytes with a type and an encoding and compresses nothing, so the
        // caller passes them as they should go over the wire.
        HttpContent Raw(byte[] bytes, string type, string? encoding = null)
        {
            var c = new ByteArrayContent(bytes);
            c.Headers.ContentType = new MediaTypeHeaderValue(type);
            if (encoding != null) c.Headers.ContentEncoding.Add(encoding);
            return c;
        }
        var valid = OtlpRequests.Of("i", new OtlpRequests.Event("a", "e1", Noon));
        // The last arm takes any kind not named above it, which today is "gzip bomb": a new row in
        // Refused needs its own arm or it would send that body. The bomb decodes to one byte over
        // MaxDecodedBytes, though it is far smaller when sent. The "brotli" body is plain protobuf
        // under a br label, so the label alone must get it refused.
        HttpContent body = kind switch
        {
            "text/plain" => Raw("{}"u8.ToArray(), "text/plain"),
            "brotli" => Raw(Google.Protobuf.MessageExtensions.ToByteArray(valid), "application/x-protobuf", "br"),
            "broken protobuf" => Raw([0x0a, 0xff, 0xff, 0xff, 0x7f, 0x01], "application/x-protobuf"),
            "broken json" => Raw("{\"resourceLogs\": [}"u8.ToArray(), "application/json"),
            "broken gzip" => Raw([0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 3, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff], "application/x-protobuf", "gzip"),
            _ => Raw(OtlpRequests.Gzip(new byte[OtlpBody.MaxDecodedBytes + 1]), "application/x-protobuf", "gzip"),
        };
        using var answer = await OtlpRequests.PostAsync(server.Url, body);
        Assert.Equal(expected, answer.StatusCode);
        Assert.Equal(0, server.Logs.Received);
    }

    [Fact]
    public async Task The_console_shows_what_arrived_as_text_never_as_markup()
    {
        // Markup is placed in the install ID, the event name and an attribute value, since each is
        // text chosen by the sender.
        var request = OtlpRequests.Of("<b>i1</b>", new OtlpRequests.Event("</script><script>alert(1)</script>", "e1", Noon, ("level", "a&b")));
        (await OtlpRequests.PostAsync(server.Url, OtlpRequests.Body(request))).EnsureSuccessStatusCode().Dispose();
        using var http = new HttpClient();
        string page = await http.GetStringAsync(server.Url + "/");
        Assert.DoesNotContain("alert(1)</script>", page);
        Assert.DoesNotContain("<b>i1", page);
        // Finding the escaped name proves that the event did reach the page; without this, the two
        // absence checks would also pass on an empty console.
        Assert.Contains("\\u003C/script\\u003E\\u003Cscript\\u003Ealert(1)", page);
    }
}
