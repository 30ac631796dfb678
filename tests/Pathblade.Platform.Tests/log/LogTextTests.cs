/*
 * Checks how text is made fit for a single log line. Quote wraps it in quotes, escapes it and can
 * cut it at a limit, while Escape leaves out the outer quotes and keeps inner ones as they are.
 * The last test goes through Application.OpenURL and reads the logged text back from the engine's
 * trace.
 */
namespace Pathblade.Platform.Tests.Log;

using Pathblade.Platform.Host;
using Pathblade.Platform.Log;
using Pathblade.Platform.Tests.Content;
using Xunit;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("http://a.example/x", "\"http://a.example/x\"")]
    [InlineData("a\nERROR forged", "\"a\\nERROR forged\"")]
    [InlineData("q\"\\\r\t\u0001\u2028", "\"q\\\"\\\\\\r\\t\\u0001\\u2028\"")]
    [InlineData("pair \uD83D\uDE00 kept", "\"pair \uD83D\uDE00 kept\"")]
    public void Outside_text_is_quoted_and_escaped(string text, string logged) => Assert.Equal(logged, LogText.Quote(text));

    [Theory]
    [InlineData("Summer sale \"50%\"", "Summer sale \"50%\"")]
    [InlineData("\u0000NUL \u001b[31mred\u001b[0m", "\\u0000NUL \\u001b[31mred\\u001b[0m")]
    [InlineData("two\nlines \\ and \u0085", "two\\nlines \\\\ and \\u0085")]
    public void Content_text_is_escaped_in_place_without_quotes(string text, string logged) => Assert.Equal(logged, LogText.Escape(text));

    /// <summary>
    /// Attribute arguments are stored as UTF-8, which cannot hold a lone surrogate, so this case
    /// would not survive as InlineData.
    /// </summary>
    [Fact]
    public void A_lone_surrogate_is_escaped() => Assert.Equal("\"lone \\ud800 surrogate\"", LogText.Quote("lone \uD800 surrogate"));

    [Fact]
    public void Long_text_is_cut_and_says_how_much_was_left_out()
    {
        // Five characters less the 3 kept leave 2. Below, a limit of 2 falls inside the pair, so
        // both its halves count as left out.
        Assert.Equal("\"abc\" (cut, 2 more characters)", LogText.Quote("abcde", 3));
        // A pair is never split at the cut.
        Assert.Equal("\"a\" (cut, 2 more characters)", LogText.Quote("a\uD83D\uDE00", 2));
    }

    [Fact]
    public void A_refused_address_is_logged_on_one_short_line()
    {
        using var bed = new ContentBed();
        var url = "file:///etc/passwd\n   0.000 info  forged line" + new string('x', 300_000);
        Assert.False(Application.OpenURL(url));
        var text = (string)Assert.Single(bed.Engine.Trace.Events, e => e.Ev == "log")["text"]!;
        Assert.DoesNotContain('\n', text);
        Assert.InRange(text.Length, 200, 400);
        Assert.StartsWith("Refused to open \"file:///etc/passwd\\n   0.000 info  forged line", text);
        // The address has 300,045 characters, so a count starting with 299 means that between 46
        // and 1,045 were kept.
        Assert.Contains("(cut, 299", text);
        Assert.DoesNotContain(bed.Engine.Trace.Events, e => e.Ev == "url");
    }
}
