/*
 * Writes template files as raw bytes into a temporary folder and loads or checks them through an
 * engine rooted there. The test class is constructed anew for each case, so a case has its own
 * folder and its own unread template "t".
 */
namespace Pathblade.Platform.Tests.Content;

using System.Text;
using Xunit;

/// <summary>
/// Templates are parsed from their bytes; a file must still read, and a broken one report, as it does when
/// read as text: byte-order marks, other encodings and stray bytes included.
/// </summary>
public sealed class TemplateEncodingTests : IDisposable
{
    private readonly string assets = TempFolder.Make();
    private readonly ContentBed bed;

    /// <summary>
    /// The bed needs the folder's path, and a field initializer cannot read another instance field,
    /// so it is made here.
    /// </summary>
    public TemplateEncodingTests() => bed = new ContentBed(assets);

    public void Dispose()
    {
        // The bed removes its own data folder but not an assets folder handed to it, so that one
        // is removed here, after the engine is closed.
        bed.Dispose();
        TempFolder.Remove(assets);
    }

    /// <summary>
    /// GetBytes writes no byte-order mark, so the marked forms put it in front themselves.
    /// </summary>
    private static byte[] Bytes(string encoding, string json) => encoding switch
    {
        "utf-8" => Encoding.UTF8.GetBytes(json),
        "utf-8 with mark" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)],
        "utf-16" => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(json)],
        "utf-16 big-endian" => [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(json)],
        "utf-32" => [.. Encoding.UTF32.GetPreamble(), .. Encoding.UTF32.GetBytes(json)],
        _ => throw new ArgumentException(encoding),
    };

    private void Write(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(assets, name + ".json"), bytes);

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-8 with mark")]
    [InlineData("utf-16")]
    [InlineData("utf-16 big-endian")]
    [InlineData("utf-32")]
    public void A_file_in_any_marked_encoding_loads_with_its_text_intact(string encoding)
    {
        // The comment and the trailing comma must be accepted too.
        Write("t", Bytes(encoding, "{ \"name\": \"Café ✓\", // a comment\n \"tag\": \"Enemy\", }"));
        var made = bed.Templates.Instantiate("t");
        Assert.Equal(("Café ✓", "Enemy"), (made.Name, made.Tag));
    }

    [Fact]
    public void A_byte_that_is_not_utf8_reads_as_a_replacement_character_as_text_does()
    {
        // The byte 0xFF cannot occur in UTF-8.
        Write("t", [.. "{ \"name\": \"a"u8, 0xFF, .. "b\" }"u8]);
        Assert.Equal("a\uFFFDb", bed.Templates.Instantiate("t").Name);
    }

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-8 with mark")]
    [InlineData("utf-16")]
    public void Bad_json_names_the_same_line_and_column_whatever_the_encoding(string encoding)
    {
        Write("t", Bytes(encoding, "{\n  \"name\": \"x\",\n  \"tag\" \"y\"\n}"));
        var fault = Assert.Single(bed.Templates.Check("t"));
        // On the third line two spaces and the five characters of "tag" with its quotes fill
        // columns 1 to 7, a space is column 8, and the unexpected quote is column 9.
        Assert.Equal(("t.json", "bad JSON at line 3, column 9"), (fault.File, fault.Message));
    }
}
