/*
 * Exercises the preference store through whole engine lifetimes over one data folder. A test
 * typically starts a bed, changes values, lets a frame end, a save or a disposal write them, then
 * starts another bed to see what was loaded. Files are planted before Start, because loading
 * happens as the engine comes up. Values go in through the static PlayerPrefs or through
 * Engine.Prefs, and both reach the running engine's store.
 */
namespace Pathblade.Platform.Tests.Storage;

using Pathblade.Platform.Storage;
using Pathblade.Platform.Tests.Content;
using Xunit;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files; Dispose
    /// removes the folder afterwards.
    /// </summary>
    private readonly string dataDir = TempFolder.Make();

    public void Dispose() => TempFolder.Remove(dataDir);

    private string PrefsFile => Path.Combine(dataDir, "preferences.json");

    private ContentBed Start() => new(dataDir: dataDir);

    [Fact]
    public void Values_survive_into_the_next_engine_with_their_types()
    {
        using (var first = Start())
        {
            PlayerPrefs.SetInt("CurrentLevelKey", 12);
            PlayerPrefs.SetInt("MusicKey", 0);
            PlayerPrefs.SetString("adsInfor0", "{\"ID\":1}");
            PlayerPrefs.SetString("Empty", "");
            PlayerPrefs.SetInt("Gone", 5);
            PlayerPrefs.DeleteKey("Gone");
            first.Engine.Frame(1 / 60f);
        }

        using var second = Start();
        var prefs = second.Engine.Prefs;
        // The default of 1 differs from the stored 0, so a store that confused zero with a missing
        // key would fail here.
        Assert.Equal((12, 0), (prefs.GetInt("CurrentLevelKey"), prefs.GetInt("MusicKey", 1)));
        Assert.Equal(("{\"ID\":1}", ""), (prefs.GetString("adsInfor0"), prefs.GetString("Empty", "x")));
        Assert.False(prefs.HasKey("Gone"));
        // An int stays an int and a string a string: reading the other kind gives the default.
        Assert.Equal((-1, "none"), (prefs.GetInt("adsInfor0", -1), prefs.GetString("CurrentLevelKey", "none")));
    }

    [Fact]
    public void Stored_ints_are_taken_as_they_are_whatever_the_game_means_by_them()
    {
        // The game keeps flags as 1 and 0; the store neither reads 2 as true nor turns "1" into an int.
        File.WriteAllText(PrefsFile, "{ \"SoundKey\": 2, \"FirstOpenKey\": \"1\" }");
        using var bed = Start();
        Assert.Equal(2, bed.Engine.Prefs.GetInt("SoundKey"));
        Assert.Equal(7, bed.Engine.Prefs.GetInt("FirstOpenKey", 7));
        Assert.Equal("1", bed.Engine.Prefs.GetString("FirstOpenKey"));
    }

    [Fact]
    public void Changes_reach_the_file_at_the_end_of_the_frame_or_on_save()
    {
        using var bed = Start();
        bed.Engine.Prefs.SetInt("A", 1);
        // Tick alone runs the frame without its end, so the change is still only in memory;
        // EndFrame is what writes it.
        bed.Engine.Tick(1 / 60f);
        Assert.False(File.Exists(PrefsFile));
        bed.Engine.EndFrame();
        Assert.Contains("\"A\": 1", File.ReadAllText(PrefsFile));

        bed.Engine.Prefs.SetString("B", "two");
        bed.Engine.Prefs.Save();
        Assert.Contains("\"B\": \"two\"", File.ReadAllText(PrefsFile));
        Assert.False(bed.Engine.Prefs.IsDirty);
        // A single file in the folder shows that saving leaves no temporary file behind.
        Assert.Equal(["preferences.json"], Directory.GetFiles(dataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void Unsaved_changes_are_written_when_the_engine_is_disposed()
    {
        // No frame ends and Save is not called, so disposal is the only thing that can write the
        // value.
        using (var bed = Start()) bed.Engine.Prefs.SetInt("Late", 3);
        using var next = Start();
        Assert.Equal(3, next.Engine.Prefs.GetInt("Late"));
    }

    [Fact]
    public void Every_write_of_a_value_is_traced()
    {
        using var bed = Start();
        PlayerPrefs.SetInt("Level", 4);
        PlayerPrefs.SetInt("Level", 4);
        PlayerPrefs.SetString("Name", "x");

        var prefs = bed.Engine.Trace.Events.Where(e => e.Ev == "pref").Select(e => (e["key"], e["value"])).ToList();
        // Setting Level to 4 twice gives two events: the trace records calls, not changes. The
        // cast to object gives the expected tuples the same element type as the traced values.
        Assert.Equal([("Level", (object)4), ("Level", 4), ("Name", "x")], prefs);
        Assert.Contains("\"ev\":\"pref\",\"key\":\"Level\",\"value\":4", bed.Engine.Trace.Events.First(e => e.Ev == "pref").ToJson());
    }

    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Contents are bytes because the last case is not valid UTF-8: é is C3 A9, and turning A9 into
    /// 28 leaves C3 without its continuation byte. The others fail at different depths: broken
    /// syntax, a root that is not an object, value types other than int or string, and escapes that
    /// parse as JSON syntax but form no valid text.
    /// </summary>
    public static TheoryData<byte[]> CorruptContents => new()
    {
        Utf8("{ \"CurrentLevelKey\": 3, "),     // cut off mid-write by something other than us
        Utf8(""),
        Utf8("\0\0\0\0"),
        Utf8("[1, 2]"),
        Utf8("{ \"A\": true }"),
        Utf8("{ \"A\": 1.5 }"),
        Utf8("{ \"A\": \"\\uD800\" }"),          // a lone surrogate escape in a value
        Utf8("{ \"A\\uDC00B\": 1 }"),              // and in a key
        Utf8("{ \"A\": \"\u00e9\" }").Select(b => b == 0xA9 ? (byte)0x28 : b).ToArray(), // one flipped bit: not UTF-8 any more
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void A_corrupt_file_is_set_aside_untouched_logged_and_replaced_by_defaults(byte[] content)
    {
        File.WriteAllBytes(PrefsFile, content);

        using var bed = Start();

        var aside = Directory.GetFiles(dataDir, "preferences.corrupt-*.json");
        var kept = Assert.Single(aside);
        // The bytes are compared rather than decoded text, since decoding could hide a change in
        // content that is not valid UTF-8.
        Assert.Equal(content, File.ReadAllBytes(kept));
        // The bad file is moved, not copied, and defaults alone create no new file; one appears
        // only once a value is set and written.
        Assert.False(File.Exists(PrefsFile));
        Assert.Equal(5, bed.Engine.Prefs.GetInt("CurrentLevelKey", 5));
        var log = Assert.Single(bed.Engine.Trace.Events, e => e.Ev == "log");
        Assert.Equal("error", log["level"]);
        Assert.Equal($"Preferences file was unreadable and has been set aside as {Path.GetFileName(kept)}; starting from defaults", log["text"]);

        // New values start a fresh file; the set-aside copy is kept.
        bed.Engine.Prefs.SetInt("CurrentLevelKey", 1);
        bed.Engine.Frame(1 / 60f);
        Assert.True(File.Exists(kept));
        using var again = Start();
        Assert.Equal(1, again.Engine.Prefs.GetInt("CurrentLevelKey"));
    }

    [Fact]
    public void A_byte_order_mark_is_no_damage()
    {
        // EF BB BF is the UTF-8 byte order mark. The é after it shows that the rest is still
        // decoded as UTF-8.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. Utf8("{ \"CurrentLevelKey\": 4, \"Name\": \"\u00e9\" }")]);
        using var bed = Start();
        Assert.Equal((4, "\u00e9"), (bed.Engine.Prefs.GetInt("CurrentLevelKey"), bed.Engine.Prefs.GetString("Name")));
        Assert.Empty(Directory.GetFiles(dataDir, "preferences.corrupt-*.json"));
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_replace_the_first()
    {
        File.WriteAllText(PrefsFile, "bad one");
        // Starting and disposing at once is enough to set the bad file aside, which frees the name
        // for the next one.
        using (Start()) { }
        File.WriteAllText(PrefsFile, "bad two");
        using (Start()) { }

        // Contents are sorted because the order of the folder listing is not part of what is
        // checked.
        var kept = Directory.GetFiles(dataDir, "preferences.corrupt-*.json").Select(File.ReadAllText).Order();
        Assert.Equal(["bad one", "bad two"], kept);
    }

    [Theory]
    [InlineData("{ \"Level\": 9")]          // the writer died while filling the temporary file
    [InlineData("{ \"Level\": 9 }\n")]      // it died after flushing, before the rename
    public void An_interrupted_write_leaves_the_old_values_loadable(string temporary)
    {
        using (var bed = Start())
        {
            bed.Engine.Prefs.SetInt("Level", 2);
            bed.Engine.Prefs.Save();
        }
        // The leftover holds 9 while the real file holds 2, so loading 2 proves the temporary file
        // is not used, even when its JSON is complete.
        File.WriteAllText(PrefsFile + ".tmp", temporary);

        using (var bed = Start())
        {
            Assert.Equal(2, bed.Engine.Prefs.GetInt("Level"));
            // A leftover temporary file is not treated as corruption, so nothing is logged.
            Assert.DoesNotContain(bed.Engine.Trace.Events, e => e.Ev == "log");
            bed.Engine.Prefs.SetInt("Level", 3);
            bed.Engine.Frame(1 / 60f);
        }

        using var last = Start();
        Assert.Equal(3, last.Engine.Prefs.GetInt("Level"));
        // The later write of 3 succeeds despite the leftover and also clears it away.
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }
}
