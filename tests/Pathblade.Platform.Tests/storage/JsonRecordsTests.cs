using System.Text.Json;
using Pathblade.Platform;
using Xunit;

namespace Pathblade.Platform.Tests.Storage;

public sealed class JsonRecordsTests
{
    public sealed class CrossRecord
    {
        public int ID;
        public string GameUrl = "";
        public string videoUrl = "";
        public string NameGame = "";
    }

    public sealed record Score(string Name, int Points);

    [Fact]
    public void Fields_are_written_compactly_in_declaration_order_and_read_back()
    {
        var json = JsonRecords.ToJson(new CrossRecord { ID = 3, GameUrl = "g", videoUrl = "v", NameGame = "Név \"q\"" });

        Assert.Equal("{\"ID\":3,\"GameUrl\":\"g\",\"videoUrl\":\"v\",\"NameGame\":\"N\\u00E9v \\u0022q\\u0022\"}", json);
        var back = JsonRecords.FromJson<CrossRecord>(json);
        Assert.Equal((3, "g", "v", "Név \"q\""), (back.ID, back.GameUrl, back.videoUrl, back.NameGame));
    }

    [Fact]
    public void Records_with_properties_round_trip()
    {
        Assert.Equal(new Score("a", 5), JsonRecords.FromJson<Score>(JsonRecords.ToJson(new Score("a", 5))));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"ID\":\"three\"}")]
    public void Text_that_is_not_a_record_is_refused(string text)
    {
        Assert.ThrowsAny<JsonException>(() => JsonRecords.FromJson<CrossRecord>(text));
        Assert.False(JsonRecords.TryFromJson<CrossRecord>(text, out _));
    }
}
