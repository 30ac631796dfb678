namespace Pathblade.Tests.Fuzz;

using System.Text.Json;
using CsCheck;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Pathblade.Platform.Net;
using Pathblade.Services;
using Pathblade.Services.Analytics;
using Pathblade.Tests.Services;

/// <summary>
/// The game as a player's process on a full disk: a data folder on a small volume filled to the brim, or one
/// where some of the files the game writes are links to the always-full device. The process exits 0, the progress
/// stored before is never lost (and what the game could save is saved), and each refused file is said once.
/// A configuration server of the target's own answers the fetch, so the game has a configuration to keep.
/// </summary>
public sealed class DiskFullTarget : IFuzzTarget, IDisposable
{
    /// <summary>The files the game writes, by the name it writes to (the temporary file where it writes aside and renames).</summary>
    private static readonly string[] written =
        ["preferences.json.tmp", AnalyticsService.LocalFileName, AnalyticsOutbox.FileName + ".tmp", "pathblade.log", InstallId.FileName, PushToken.FileName,
            ServiceControl.RemoteConfigCacheFile + ".tmp"];

    private readonly WebApplication config;
    private readonly string services;

    public DiskFullTarget()
    {
        (config, services) = LoopbackApp.StartAsync(a =>
            a.MapGet("/config", () => Results.Text("{\"adduration\": \"30\"}", "application/json"))).GetAwaiter().GetResult();
    }

    public void Dispose() => config.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private const string AudioCache = "The audio cache stops writing";

    public string Name => "disk full";

    public FuzzOutcome Run(int index, PCG random, out string description)
    {
        int level = 1 + (int)random.Next(5);
        bool volume = SmallVolume.Unavailable == null && random.Next(3) == 0;
        var refused = volume ? written.ToList() : written.Where(_ => random.Next(2) == 0).ToList();
        if (refused.Count == 0) refused.Add(written[random.Next((uint)written.Length)]);
        description = volume ? $"level {level} on a full volume" : $"level {level}, {string.Join(", ", refused)} on {DeviceFactAttribute.Full}";
        using var outside = new TempFolder();
        using var small = volume ? new SmallVolume(256 * 1024) : null;
        string data = small?.Root ?? Path.Combine(outside.Path, "data");
        Directory.CreateDirectory(data);
        var seed = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, int>
        {
            ["FirstOpenKey"] = 0, ["BiggestPlayLevelKey"] = level, ["CurrentLevelKey"] = level,
        });
        File.WriteAllBytes(Path.Combine(data, "preferences.json"), seed);
        if (volume) Fill(data);
        else foreach (var name in refused) File.CreateSymbolicLink(Path.Combine(data, name), DeviceFactAttribute.Full);

        string trace = Path.Combine(outside.Path, "trace.jsonl");
        var run = GameProcess.Managed(["--headless", "--data-dir", data, "--level", level.ToString(), "--play-hint", "--until", "9",
            "--trace", trace, "--services", services]);
        var errors = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("pathblade: ", StringComparison.Ordinal)).ToList();
        if (run.ExitCode != 0) return FuzzOutcome.Crash($"exit {run.ExitCode}: {Tail(run.Errors)}");
        if (HeadlessProbe.Caught(errors) is { Count: > 0 } caught) return FuzzOutcome.Crash(string.Join(" | ", caught));
        foreach (var name in refused) File.Delete(Path.Combine(data, name)); // links only; the volume's own files are read as they are

        var events = File.ReadLines(trace).ToList();
        bool won = events.Any(l => l.Contains("\"ev\":\"decided\"") && l.Contains("\"won\":true"));
        if (Progress(data, seed, level, won && !volume) is { } lost) return FuzzOutcome.Lost(lost);
        // A headless run can end before the configuration arrives. Once the answer shows in the trace, its refused
        // write has been said: both come to the main thread through one queue, the write's fault first.
        bool configured = events.Any(l => l.Contains("\"ev\":\"net\"") && l.Contains(services + "/config") && l.Contains("\"status\":200"));
        foreach (var name in refused)
        {
            // A file written aside is named by its temporary file, or by itself once an empty one was renamed into place.
            string file = name.EndsWith(".tmp", StringComparison.Ordinal) ? name[..^4] : name;
            int said = errors.Count(l => l.Contains(file));
            bool due = file != ServiceControl.RemoteConfigCacheFile || configured;
            if (said > 1 || (due && said == 0)) return FuzzOutcome.Lost($"{name} was refused and said {said} times: {string.Join(" | ", errors)}");
        }
        int cache = errors.Count(l => l.Contains(AudioCache));
        if (cache > (volume ? 1 : 0)) return FuzzOutcome.Lost($"the audio cache said it stopped {cache} times");
        return FuzzOutcome.Refused($"{refused.Count} files refused, each said once");
    }

    /// <summary>What the preferences file says now, against what it held before and what the run should have saved; null when nothing is lost.</summary>
    private static string? Progress(string data, byte[] seed, int level, bool couldSave)
    {
        var bytes = File.ReadAllBytes(Path.Combine(data, "preferences.json"));
        int stored;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            stored = doc.RootElement.GetProperty("BiggestPlayLevelKey").GetInt32();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return "the preferences no longer read: " + e.Message;
        }
        if (stored < level) return $"the progress went back from {level} to {stored}";
        if (couldSave && stored != level + 1) return $"a won level {level} was not saved ({stored} stored)";
        if (!couldSave && stored == level && !bytes.AsSpan().SequenceEqual(seed)) return "an unsaved file changed";
        return null;
    }

    /// <summary>Fills the volume to its last byte: every write after this fails for space.</summary>
    private static void Fill(string root)
    {
        var chunk = new byte[4096];
        try
        {
            using var filler = new FileStream(Path.Combine(root, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
            while (true) filler.Write(chunk);
        }
        catch (IOException) { }
    }

    private static string Tail(string text) => string.Join(" | ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(4));
}
