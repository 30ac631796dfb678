/*
 * Checks BoundedLineReader against the platform's own line splitting, then at its two caps. The
 * Lines helper drains a reader until ReadLine gives null and only then reads PastLimit, so the
 * flag describes the whole run.
 */
namespace Pathblade.Platform.Tests.Storage;

using Pathblade.Platform.Storage;
using Pathblade.TestSupport;
using Xunit;

public sealed class BoundedLineReaderTests
{
    private static List<(string Line, bool TooLong)> Lines(string text, int maxLine, long maxChars, out bool pastLimit)
    {
        var reader = new BoundedLineReader(new StringReader(text), maxLine, maxChars);
        var lines = new List<(string, bool)>();
        while (reader.ReadLine(out bool tooLong) is { } line) lines.Add((line, tooLong));
        pastLimit = reader.PastLimit;
        return lines;
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("a\n")]
    [InlineData("a\r\nb\rc\n\nd")]
    [InlineData("\r\n\r\r\n\n")]
    [InlineData("one\r")]
    public void Lines_split_as_the_file_reader_splits_them(string text)
    {
        string path = TempFolder.NewPath("lines-", ".txt");
        File.WriteAllText(path, text);
        Assert.Equal(File.ReadAllLines(path), Lines(text, 100, 1000, out bool past).Select(l => l.Line));
        Assert.False(past);
    }

    [Fact]
    public void A_line_past_its_cap_keeps_its_start_and_says_so_and_the_next_line_reads_whole()
    {
        // With a cap of 3, "abc" is kept and "defgh" is skipped up to the break, so "xy" starts
        // clean.
        var lines = Lines("abcdefgh\nxy\n", 3, 1000, out _);
        Assert.Equal([("abc", true), ("xy", false)], lines);
    }

    [Fact]
    public void Past_the_total_cap_nothing_more_is_read_and_a_line_cut_there_is_not_returned()
    {
        // Line breaks count towards the total: "ab\n" and "cd\n" take 6 of 8 characters, so "efgh"
        // is cut after "ef" and dropped.
        var lines = Lines("ab\ncd\nefgh", 100, 8, out bool past);
        Assert.Equal([("ab", false), ("cd", false)], lines);
        Assert.True(past);
    }
}
