/*
 * Damages a seed preferences file, starts the game on it and judges what the next launch finds.
 * Run picks a seed and a mutation plan, then passes the bytes to Judge with a temp folder that is
 * removed even on failure. Judge asks Read what the bytes should yield, runs the game once, stores
 * a probe value and opens a second Engine on the same folder. A null from Read demands one
 * set-aside copy; a dictionary demands that its values survive and nothing is set aside.
 */
namespace Pathblade.Tests.Fuzz;

using System.Text.Json;
using System.Text;
using CsCheck;
using Pathblade.Platform.Core;
using Pathblade.Platform.Storage;

/// <summary>
/// Damaged preferences files under the real game. Whatever the damage, the game starts; what it could read it
/// keeps, what it could not read stays on disk byte for byte beside the fresh file, and what it writes next
/// is there on the next launch. Losing any of that is lost progress.
/// </summary>
public sealed class PreferencesTarget : IFuzzTarget
{
    private static readonly string[] seeds =
    [
        """
        {
          "BiggestPlayLevelKey": 7,
          "CROSS_TOTAL": 2,
          "CurrentLevelKey": 5,
          "FirstOpenKey": 0,
          "HasRateKey": 0,
          "MusicKey": 1,
          "RateLevelKey": 3,
          "SoundKey": 0,
          "WinAllKey": 0,
          "adsInfor0": "{\"ID\":1,\"Name\":\"Other game\",\"Url\":\"https://example.org/a\"}",
          "adsInfor1": "{\"ID\":2}"
        }
        """,
        "{\"FirstOpenKey\": 0, \"BiggestPlayLevelKey\": 50, \"CurrentLevelKey\": 50, \"WinAllKey\": 1}\n",
        "{}",
    ];

    public string Name => "preferences";

    public FuzzOutcome Run(int index, PCG random, out string description)
    {
        var seed = seeds[random.Next((uint)seeds.Length)];
        var plan = Mutations.JsonPlan.Draw(random);
        description = $"seed {Array.IndexOf(seeds, seed)}, {string.Join(", ", plan)}";
        var file = Mutation.ApplyAll(Encoding.UTF8.GetBytes(seed), plan);
        var dir = TempFolder.Make();
        try { return Judge(file, dir, index); }
        finally { TempFolder.Remove(dir); }
    }

    private static FuzzOutcome Judge(byte[] file, string dir, int probe)
    {
        var path = Path.Combine(dir, "preferences.json");
        File.WriteAllBytes(path, file);
        var readable = Read(file);
        HashSet<string> written;
        // The game is disposed at the end of this block, before the folder is searched and opened
        // again, so the second engine starts from what the first left on disk.
        using (var game = new GameHarness(dataDir: dir))
        {
            game.Engine.Log.EchoExceptions = false;
            game.Frames(20);
            PlayerPrefs.SetInt("FuzzProbe", probe);
            game.Frames(2);
            // Keys named in this run's pref events may rightly hold new values, so they are
            // gathered while the game is alive and left out of the survival check.
            written = game.Events("pref").Select(e => (string)e["key"]!).ToHashSet();
            var caught = game.Errors.Where(e => e.Contains("Exception in ")).ToList();
            if (caught.Count > 0) return FuzzOutcome.Crash(string.Join(" | ", caught));
        }
        var aside = Directory.GetFiles(dir, "preferences.corrupt-*.json");
        using var next = new Engine(new EngineOptions { DataDir = dir, AssetsRoot = dir, Seed = 1 });
        if (next.Prefs.GetInt("FuzzProbe", -1) != probe) return FuzzOutcome.Lost("what the game saved is not there on the next launch");
        if (readable == null)
        {
            if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(file))
                return FuzzOutcome.Lost($"an unreadable file was not kept aside whole ({aside.Length} set aside)");
            return FuzzOutcome.Refused("set aside");
        }
        if (aside.Length != 0) return FuzzOutcome.Lost("a readable file was set aside");
        foreach (var (key, value) in readable)
        {
            if (written.Contains(key)) continue;
            // The fallback must differ from the expected value, or a lost key would pass as kept:
            // for 7 it is ~7 = -8, and ~i differs from i for every int.
            bool kept = value is int i ? next.Prefs.GetInt(key, ~i) == i : next.Prefs.GetString(key, "\u0001") == (string)value;
            if (!kept) return FuzzOutcome.Lost($"\"{key}\" was readable and did not survive");
        }
        return FuzzOutcome.Accepted;
    }

    /// <summary>The values a careful reader finds in the file, or null when it is not a preferences file at all.</summary>
    private static Dictionary<string, object>? Read(byte[] file)
    {
        // JsonDocument rejects a leading byte order mark in UTF-8 bytes, so it is cut off first
        // and such a file can still count as readable.
        var bytes = file.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? file[Encoding.UTF8.Preamble.Length..] : file;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // One value of another kind makes the whole file unreadable: 1.5, 3000000000 and
                // true each lead to null. A key that appears twice keeps its last value.
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) values[p.Name] = i;
                else if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
                else return null;
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return null; }
    }
}
