/*
 * Runs the game with `--script` pointed at inputs around the 16 MB limit. The huge and the padded
 * file go through GameHarness in the test process, while the endless device goes to a child
 * process, where the exit code and stderr can be checked. Both process tests share one helper and
 * differ in the runner they hand it.
 */
namespace Pathblade.Tests.Host;

using Pathblade.Host;
using Xunit;

/// <summary>An input script is read only up to a sane size: an endless or huge file is refused before it fills memory.</summary>
public sealed class ScriptSizeTests : IDisposable
{
    private readonly string dir = TempFolder.Make();

    public void Dispose() => TempFolder.Remove(dir);

    [Fact]
    public void A_script_far_too_big_is_refused_by_its_size_before_it_is_read()
    {
        string script = Path.Combine(dir, "huge.json");
        // SetLength sets the size without the test writing any content, so a refusal can rest on
        // the length alone.
        using (var f = File.Create(script)) f.SetLength(600L * 1024 * 1024);
        var e = Assert.Throws<ArgumentException>(() =>
            new GameHarness(extra: ["--script", script]).Dispose());
        Assert.Contains(script, e.Message);
        Assert.Contains("larger than 16 MB", e.Message);
    }

    [Fact]
    public void A_script_just_inside_the_limit_is_read()
    {
        string script = Path.Combine(dir, "padded.json");
        string steps = "{\"steps\": [{\"at\": 0.1, \"tap\": [360, 640]}]}";
        // The steps are ASCII and WriteAllText emits UTF-8 without a byte order mark, so
        // characters equal bytes and the file is exactly MaxScriptBytes long; trailing spaces are
        // legal JSON.
        File.WriteAllText(script, steps + new string(' ', GameApp.MaxScriptBytes - steps.Length));
        using var game = new GameHarness(extra: ["--script", script]);
        game.Frames(10);
    }

    private static void AnEndlessScriptExitsWithCodeTwo(Func<string[], GameProcess.Outcome> run, string dataDir)
    {
        var outcome = run(["--headless", "--data-dir", dataDir, "--script", DeviceFactAttribute.Zero, "--until", "1"]);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains($"pathblade: the script {DeviceFactAttribute.Zero} is larger than 16 MB", outcome.Errors);
    }

    [DeviceFact]
    public void An_endless_script_exits_with_code_2_and_the_message_in_the_managed_build() =>
        AnEndlessScriptExitsWithCodeTwo(GameProcess.Managed, Path.Combine(dir, "data"));

    [NativeFact]
    public void An_endless_script_exits_with_code_2_and_the_message_in_the_native_build() =>
        AnEndlessScriptExitsWithCodeTwo(NativeGame.Run, Path.Combine(dir, "data"));
}
