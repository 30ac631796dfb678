/*
 * Feeds damaged input to the game through one fuzz target per test and fails on any crash, loss or
 * hang. A test builds its target and hands it with a default case count to Run, which asks
 * FuzzRunner for a report, prints it and asserts on it. Seed and case count come from the
 * environment when set there, so one command can lengthen or repeat the whole suite. The full-disk
 * test calls FuzzRunner itself, since its target has no accepting outcome to check for.
 */
namespace Pathblade.Tests.Fuzz;

using System.Globalization;
using Pathblade.Services.House;
using Pathblade.Services;
using Pathblade.Tests.Host;
using Xunit.Abstractions;
using Xunit;

/// <summary>
/// A short seeded fuzz run of every input the game reads, and of the game on a full disk. The long run is the same
/// tests with more cases (README.md in this folder):
/// PATHBLADE_FUZZ_CASES=1700 PATHBLADE_FUZZ_SEED=$RANDOM dotnet test tests/Pathblade.Tests -c Release
///   --filter FullyQualifiedName~FuzzTests --logger "console;verbosity=detailed"
/// </summary>
public class FuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Unset, unreadable, zero or negative values fall back to the test's own count: "1700"
    /// replaces 60, while "0" leaves it at 60.
    /// </summary>
    private static int Cases(int suite) =>
        int.TryParse(Environment.GetEnvironmentVariable("PATHBLADE_FUZZ_CASES"), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : suite;

    /// <summary>
    /// The fixed default makes a plain run repeat the same cases. Unlike the case count, a seed of
    /// 0 is taken as given.
    /// </summary>
    private static ulong Seed =>
        ulong.TryParse(Environment.GetEnvironmentVariable("PATHBLADE_FUZZ_SEED"), CultureInfo.InvariantCulture, out var s) ? s : 20261223;

    private void Run(IFuzzTarget target, int suiteCases, int secondsPerCase = 60)
    {
        var report = FuzzRunner.Run(target, Seed, Cases(suiteCases), TimeSpan.FromSeconds(secondsPerCase));
        output.WriteLine(report.ToString());
        Assert.True(report.Failed == 0, report.ToString());
        // One case has one verdict, so a run of a single case fails here even when the game did
        // nothing wrong.
        Assert.True(report.Counts[FuzzVerdict.Accepted] > 0 && report.Counts[FuzzVerdict.Refused] > 0,
            "the run should reach both the accepting and the refusing paths: " + report);
    }

    [Fact]
    public void Damaged_preferences_never_crash_the_game_or_lose_what_it_could_read() => Run(new PreferencesTarget(), 60);

    [Fact]
    public void Damaged_level_templates_load_and_play_or_are_refused_with_their_fault_named()
    {
        using var target = new LevelTarget();
        Run(target, 60);
    }

    [Fact]
    public void Damaged_input_scripts_are_refused_with_a_message_or_play() => Run(new ScriptTarget(), 60);

    [Fact]
    public void Mangled_command_lines_are_refused_with_a_message_or_run() => Run(new CommandLineTarget(), 60);

    [Theory]
    [InlineData(ServicesSettings.FileName)]
    [InlineData(BundledHouseCreatives.FileName)]
    public void Damaged_services_settings_are_named_with_their_file_and_every_ad_format_still_runs(string file)
    {
        using var target = new SettingsFileTarget(file);
        Run(target, 30);
    }

    [Fact]
    public void Damaged_window_placements_give_a_window_a_monitor_shows_or_the_default() => Run(new WindowPlacementTarget(), 60);

    [Fact]
    public void Damaged_outboxes_keep_every_readable_event_pending_and_a_damaged_file_aside() => Run(new OutboxTarget(), 60);

    [Fact]
    public void Damaged_remote_configuration_caches_read_whole_or_empty() => Run(new RemoteConfigCacheTarget(), 60);

    [Fact]
    public void Damaged_push_tokens_are_kept_when_they_read_and_replaced_when_not() => Run(new PushTokenTarget(), 60);

    [Fact]
    public void Damaged_cross_promotion_records_show_every_game_that_still_reads_and_never_hang() => Run(new CrossPromotionTarget(), 40);

    [DeviceFact]
    public void On_a_full_disk_the_game_exits_0_keeps_its_progress_and_says_each_refused_file_once()
    {
        using var target = new DiskFullTarget();
        // Each case starts the game as a process of its own, hence few cases and a longer limit
        // than the shared 60 seconds.
        var report = FuzzRunner.Run(target, Seed, Cases(8), TimeSpan.FromSeconds(90));
        output.WriteLine(report.ToString());
        Assert.True(report.Failed == 0, report.ToString());
    }
}
