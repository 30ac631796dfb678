/*
 * Runs the game as a separate process on storage that refuses writes, then judges it by its exit
 * code, its error output and the progress left in its data folder. Each run plays level 1 by its
 * hint, headless, and the progress is read only after the process has ended. One case blocks a
 * single file, the other limits the whole volume.
 */
namespace Pathblade.Tests.Host;

using System.Text.Json;
using Pathblade.Platform;
using Pathblade.Services.Analytics;
using Xunit;

/// <summary>A full disk costs the game what it could not write, said once, and never the run, the exit code or the progress.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string dir = TempFolder.Make();

    public void Dispose() => TempFolder.Remove(dir);

    /// <summary>
    /// A missing file or key throws, so unsaved progress fails the test too.
    /// </summary>
    private static int Progress(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "preferences.json")));
        return doc.RootElement.GetProperty("BiggestPlayLevelKey").GetInt32();
    }

    private void AnAnalyticsFileOnAFullDeviceIsLoggedAndTheGameExitsZero(Func<string[], GameProcess.Outcome> run)
    {
        // Only this file leads to the full device; preferences in the same folder can still be
        // written.
        File.CreateSymbolicLink(Path.Combine(dir, AnalyticsService.LocalFileName), DeviceFactAttribute.Full);
        var outcome = run(["--headless", "--data-dir", dir, "--level", "1", "--play-hint", "--until", "8"]);
        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Errors}");
        Assert.Single(outcome.Errors.Split('\n'), l => l.Contains(AnalyticsService.LocalFileName));
        // Winning level 1 raises the saved level to 2.
        Assert.Equal(2, Progress(dir));
    }

    [DeviceFact]
    public void An_analytics_file_on_a_full_device_is_logged_once_and_the_managed_build_exits_0() =>
        AnAnalyticsFileOnAFullDeviceIsLoggedAndTheGameExitsZero(GameProcess.Managed);

    [NativeFact]
    public void An_analytics_file_on_a_full_device_is_logged_once_and_the_native_build_exits_0() =>
        AnAnalyticsFileOnAFullDeviceIsLoggedAndTheGameExitsZero(NativeGame.Run);

    [SmallVolumeFact]
    public void On_a_volume_too_small_for_the_audio_cache_the_cache_yields_once_and_the_progress_is_saved()
    {
        // A process of its own: rendered clips are shared by every game of a process, so only a fresh one writes its cache.
        using var volume = new SmallVolume(256 * 1024);
        var outcome = GameProcess.Managed(["--headless", "--data-dir", volume.Root, "--level", "1", "--play-hint", "--until", "8"]);
        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Errors}");
        var errors = outcome.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Stricter than the analytics case: this must be the only non-empty error line.
        Assert.StartsWith("pathblade: The audio cache stops writing for this run (the disk is nearly full)", Assert.Single(errors));
        Assert.Equal(2, Progress(volume.Root));
        // The trailing star also catches names that go on after .pcm, so no partial clip may stay
        // behind.
        Assert.Empty(Directory.GetFiles(volume.Root, "*.pcm*", SearchOption.AllDirectories));
    }
}
