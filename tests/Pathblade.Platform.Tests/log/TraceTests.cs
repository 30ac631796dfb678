/*
 * Checks where trace events go and how they are written. Start opens an Engine on a temp folder
 * with a fixed seed; given a path it traces to that file, given null it records nothing. The last
 * test needs no engine: it compares TraceEvent.ToJson with System.Text.Json, value by value.
 */
namespace Pathblade.Platform.Tests.Log;

using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Platform.Tests.Content;
using Xunit;

public sealed class TraceTests : IDisposable
{
    private readonly string dir = TempFolder.Make();

    public void Dispose() => TempFolder.Remove(dir);

    private Engine Start(string? tracePath) => new(new EngineOptions { DataDir = dir, AssetsRoot = dir, Seed = 1, TracePath = tracePath });

    [Fact]
    public void Events_reach_the_file_frame_by_frame_and_nothing_stays_in_memory()
    {
        var path = Path.Combine(dir, "run", "trace.jsonl");
        using var engine = Start(path);
        for (int i = 0; i < 1000; i++)
        {
            engine.Log.Info("line " + i);
            engine.Frame(1 / 60f);
        }
        Assert.Empty(engine.Trace.Events);
        // Readable while the game still runs: a run that dies leaves its trace up to its last frame.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1000, lines.Length);
        // Each line is logged before its frame runs, so the last one is stamped after 999 frames:
        // 999 / 60 = 16.65 seconds.
        Assert.Equal("{\"t\":16.65,\"f\":999,\"ev\":\"log\",\"level\":\"info\",\"text\":\"line 999\"}", lines[^1]);
    }

    [Fact]
    public void A_trace_file_that_fills_the_disk_ends_the_trace_not_the_game()
    {
        if (!File.Exists("/dev/full")) return; // no device that is always full on this machine
        var engine = Start("/dev/full");
        // Over 200,000 characters in all, so a buffer of ordinary size cannot hide the failing
        // writes.
        for (int i = 0; i < 2000; i++)
        {
            engine.Log.Info(new string('x', 100));
            engine.Frame(1 / 60f);
        }
        Assert.False(engine.Trace.IsRecording);
        // Part of the test: disposing after the failed writes must not throw either.
        engine.Dispose();
    }

    [Fact]
    public void Without_a_file_or_a_reader_the_trace_records_nothing()
    {
        using var engine = Start(null);
        engine.Log.Info("nobody reads this");
        Assert.False(engine.Trace.IsRecording);
        Assert.Empty(engine.Trace.Events);
    }

    /// <summary>
    /// Right is 7 and not 1, so writing an enum's position instead of its value would show.
    /// </summary>
    public enum Side { Left, Right = 7 }

    /// <summary>
    /// Picks values whose text is easy to get wrong: an exponent (1e-7), 0.1 as both double and
    /// float, a decimal that keeps its trailing zero (2.50), and characters the serializer escapes
    /// by default.
    /// </summary>
    public static TheoryData<object?> TracedValues => new()
    {
        null, "plain", "Név <b> & \"q\" \u0001", true, false, 42, -3L, 0.1, 1e-7, 1.5f, 0.1f, (short)-2, (byte)200, 7u, 9UL, 2.50m, Side.Right,
        new Dictionary<string, object> { ["level"] = 3.0, ["name"] = "x", ["n"] = 2, ["on"] = true },
        new Dictionary<string, string> { ["a"] = "b" },
        new[] { 1, 2 }, new List<string> { "a", "b" }, new object?[] { 1, "two", null },
    };

    [Theory]
    [MemberData(nameof(TracedValues))]
    public void Trace_fields_are_written_as_the_general_serializer_wrote_them(object? value)
    {
        string line = new TraceEvent(1.25, 3, "x", [("v", value)]).ToJson();
        // Serialized by its runtime type, so the value is formatted as what it is; null has no
        // type and falls back to object.
        string earlier = System.Text.Json.JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object));
        Assert.Equal("{\"t\":1.25,\"f\":3,\"ev\":\"x\",\"v\":" + earlier + "}", line);
    }
}
