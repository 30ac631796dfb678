namespace Pathblade.Tests.Host;

using Pathblade.Platform.Host;
using Pathblade.Platform.Log;
using Pathblade.Tests.UI;
using Pathblade.UI;
using Xunit;

/// <summary>
/// stderr is for the person at the terminal: the game's faults reach it, the lines it writes as its own record
/// of ordinary presses (the rate button, a page no browser could open) stay in the log and the trace.
/// </summary>
[Collection(AloneInProcess.Name)]
public class TerminalLinesTests
{
    private sealed class NoBrowser : IUrlOpener
    {
        public Task<string?> Open(Uri address) => Task.FromResult<string?>("no method available");
    }

    [Fact]
    public void The_terminal_shows_faults_but_not_the_record_of_a_rate_press_without_a_browser()
    {
        var terminal = new StringWriter();
        var before = Console.Error;
        Console.SetError(terminal);
        List<string> logged;
        try
        {
            using var game = new GameHarness(5, playHint: true);
            game.Engine.UrlOpener = new NoBrowser();
            var rate = RateController.instance!.ratePopup;
            game.RunUntil(() => rate.GameObject.ActiveSelf, 30);
            game.RunFor(1.2f);
            ScreenFlowTests.TapOn(game, rate.rateButton.GameObject, 0.3f);
            Debug.LogError("Preferences could not be saved: probe");
            logged = game.Errors.ToList();
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Contains("Rate", logged);
        Assert.Contains("Could not open the browser: no method available", logged);
        Assert.Equal(["pathblade: Preferences could not be saved: probe"], terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
