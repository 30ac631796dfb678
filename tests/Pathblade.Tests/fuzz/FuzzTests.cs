namespace Pathblade.Tests.Fuzz;

using System.Globalization;
using Xunit.Abstractions;
using Xunit;

/// <summary>
/// A short seeded fuzz run of every input the game reads. The long run is the same test with more cases:
/// PATHBLADE_FUZZ_CASES=5000 PATHBLADE_FUZZ_SEED=$RANDOM dotnet test tests/Pathblade.Tests -c Release
///   --filter FullyQualifiedName~FuzzTests --logger "console;verbosity=detailed"
/// </summary>
public class FuzzTests(ITestOutputHelper output)
{
    private static int Cases(int suite) =>
        int.TryParse(Environment.GetEnvironmentVariable("PATHBLADE_FUZZ_CASES"), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : suite;

    private static ulong Seed =>
        ulong.TryParse(Environment.GetEnvironmentVariable("PATHBLADE_FUZZ_SEED"), CultureInfo.InvariantCulture, out var s) ? s : 20261223;

    private void Run(IFuzzTarget target, int suiteCases, int secondsPerCase = 60)
    {
        var report = FuzzRunner.Run(target, Seed, Cases(suiteCases), TimeSpan.FromSeconds(secondsPerCase));
        output.WriteLine(report.ToString());
        Assert.True(report.Failed == 0, report.ToString());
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
}
