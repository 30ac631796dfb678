/*
 * Pins the stored JSON text of records and the refusal of input that would lose data. Two
 * source-generated contexts describe the same CrossRecord: RecordsJson includes fields,
 * FieldlessJson does not. The tests pass their type metadata to JsonRecords, so the context chosen
 * decides whether a write is accepted.
 */
namespace Pathblade.Platform.Tests.Storage;

using System.Text.Json.Serialization;
using System.Text.Json;
using Pathblade.Platform.Storage;
using Xunit;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonRecordsTests.CrossRecord))]
[JsonSerializable(typeof(JsonRecordsTests.Score))]
internal sealed partial class RecordsJson : JsonSerializerContext;

[JsonSerializable(typeof(JsonRecordsTests.CrossRecord))]
internal sealed partial class FieldlessJson : JsonSerializerContext;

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
        var record = new CrossRecord { ID = 3, GameUrl = "g", videoUrl = "v", NameGame = "Név \"q\"" };
        var json = JsonRecords.ToJson(record, RecordsJson.Default.CrossRecord);

        Assert.Equal("{\"ID\":3,\"GameUrl\":\"g\",\"videoUrl\":\"v\",\"NameGame\":\"N\\u00E9v \\u0022q\\u0022\"}", json);
        // Byte for byte what the reflection-based serializer of earlier versions stored.
        Assert.Equal(JsonSerializer.Serialize(record, new JsonSerializerOptions { IncludeFields = true }), json);
        var back = JsonRecords.FromJson(json, RecordsJson.Default.CrossRecord);
        Assert.Equal((3, "g", "v", "Név \"q\""), (back.ID, back.GameUrl, back.videoUrl, back.NameGame));
    }

    [Fact]
    public void Records_with_properties_round_trip()
    {
        var json = JsonRecords.ToJson(new Score("a", 5), RecordsJson.Default.Score);
        Assert.Equal(new Score("a", 5), JsonRecords.FromJson(json, RecordsJson.Default.Score));
    }

    [Fact]
    public void A_context_that_would_drop_fields_is_refused()
    {
        // This metadata knows no fields, and CrossRecord has nothing else, so writing it would
        // lose the ID without a word; ToJson must throw instead.
        Assert.Throws<ArgumentException>(() => JsonRecords.ToJson(new CrossRecord { ID = 1 }, FieldlessJson.Default.CrossRecord));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"ID\":\"three\"}")]
    public void Text_that_is_not_a_record_is_refused(string text)
    {
        // ThrowsAny also accepts exceptions derived from JsonException. The text "null" is valid
        // JSON that the serializer turns into a null reference, so FromJson has to reject it
        // itself.
        Assert.ThrowsAny<JsonException>(() => JsonRecords.FromJson(text, RecordsJson.Default.CrossRecord));
        Assert.False(JsonRecords.TryFromJson(text, RecordsJson.Default.CrossRecord, out _));
    }
}
