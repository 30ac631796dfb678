namespace Pathblade.Tests.Fuzz;

using System.Text.Json;
using System.Text;
using CsCheck;
using Pathblade.Platform.Storage;
using Pathblade.Platform;
using Pathblade.Services.CrossPromo;
using Pathblade.Services;

/// <summary>
/// Damaged cross-promotion records (the count and the "adsInfor" records in the preferences) under the real game
/// while its house ads load: no exception, no hang, and every record that still reads, sits below the count and has
/// its video on disk can be shown. Forgetting one of those is lost data.
/// </summary>
public sealed class CrossPromotionTarget : IFuzzTarget
{
    private static readonly int[] ids = [41, 42, 43];

    public string Name => "cross-promotion records";

    public FuzzOutcome Run(int index, PCG random, out string description)
    {
        var prefs = new Dictionary<string, object> { ["FirstOpenKey"] = 0, [ZFcrossinstall.CROSS_TOTAL] = ids.Length };
        for (int i = 0; i < ids.Length; i++)
            prefs[ZFcrossinstall.CROSS_INFO + i] = JsonRecords.ToJson(
                new AdsInfor(ids[i], $"http://127.0.0.1/v/{ids[i]}.mp4", $"https://example.com/{ids[i]}", "Game " + ids[i]), GameJson.Default.AdsInfor);
        var plan = Mutations.JsonPlan.Draw(random);
        // The file around the records, or the text of one record.
        int record = (int)random.Next((uint)ids.Length + 1);
        description = (record == ids.Length ? "the preferences" : $"record {record}") + ", " + string.Join(", ", plan);
        byte[] file;
        if (record < ids.Length)
        {
            string key = ZFcrossinstall.CROSS_INFO + record;
            prefs[key] = Encoding.UTF8.GetString(Mutation.ApplyAll(Encoding.UTF8.GetBytes((string)prefs[key]), plan));
            file = JsonSerializer.SerializeToUtf8Bytes(prefs);
        }
        else file = Mutation.ApplyAll(JsonSerializer.SerializeToUtf8Bytes(prefs), plan);
        using var folder = new TempFolder();
        foreach (int id in ids) File.WriteAllBytes(Path.Combine(folder.Path, $"cache{id}.mp4"), new byte[64]);
        File.WriteAllBytes(Path.Combine(folder.Path, "preferences.json"), file);
        using var game = new GameHarness(6, dataDir: folder.Path);
        game.Engine.Log.EchoExceptions = false;
        game.Frames(3);
        GlobalVariable.timerad = 0;
        Bridge.instance.ShowInterstitial();
        game.RunFor(0.5f);
        if (HeadlessProbe.Caught(game.Errors) is { Count: > 0 } caught) return FuzzOutcome.Crash(string.Join(" | ", caught));
        var cross = ZFcrossinstall.instance!;
        var shown = cross.ShowableGames();
        if (shown.FirstOrDefault(g => !File.Exists(cross.GetCachePath(g))) is { } ghost) return FuzzOutcome.Crash($"game {ghost.ID} shows without its video");
        var readable = Readable(cross);
        if (readable.FirstOrDefault(r => !shown.Any(g => g.ID == r.ID && g.NameGame == r.NameGame)) is { } forgotten)
            return FuzzOutcome.Lost($"game {forgotten.ID} reads and has its video, and is not shown");
        return shown.Count == ids.Length ? FuzzOutcome.Accepted : FuzzOutcome.Refused($"{shown.Count} of {ids.Length} games shown");
    }

    /// <summary>The records a careful reader finds: those that read whole, at a position the stored count covers, with their video.</summary>
    private static List<AdsInfor> Readable(ZFcrossinstall cross)
    {
        int total = ZFcrossinstall.CrossAdsTotal;
        bool countable = total is >= 0 and <= ZFcrossinstall.MaxListLength;
        var found = new List<AdsInfor>();
        for (int i = 0; i < ids.Length; i++)
        {
            if (countable && i >= total) continue;
            if (!JsonRecords.TryFromJson(PlayerPrefs.GetString(ZFcrossinstall.CROSS_INFO + i, ""), GameJson.Default.AdsInfor, out var r)) continue;
            if (r.GameUrl != null && r.videoUrl != null && r.NameGame != null && File.Exists(cross.GetCachePath(r))) found.Add(r);
        }
        return found;
    }
}
