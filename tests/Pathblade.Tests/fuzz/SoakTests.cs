namespace Pathblade.Tests.Fuzz;

using System.Diagnostics;
using System.Globalization;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Services.House;
using Pathblade.UI;
using Xunit.Abstractions;
using Xunit;

/// <summary>
/// The headless game playing every shipped level's hint, round after round, with its trace going to a file:
/// the managed heap stays flat and nothing is kept for nobody. The suite soaks a quarter of a game hour; the
/// ten-hour soak is the same test: PATHBLADE_SOAK_HOURS=10 dotnet test tests/Pathblade.Tests -c Release
///   --filter FullyQualifiedName~SoakTests --logger "console;verbosity=detailed"
/// </summary>
[Collection(AloneInProcess.Name)]
public class SoakTests(ITestOutputHelper output)
{
    private static double Hours =>
        double.TryParse(Environment.GetEnvironmentVariable("PATHBLADE_SOAK_HOURS"), CultureInfo.InvariantCulture, out var h) && h > 0 ? h : 0.25;

    [Fact]
    public void A_long_headless_run_keeps_a_flat_managed_heap()
    {
        var trace = TempFolder.NewPath(extension: ".jsonl");
        var levels = AssetOverlay.ShippedLevels();
        long plays = 0, wins = 0;
        var clock = Stopwatch.StartNew();
        using (var game = new GameHarness(1, keepTrace: false, extra: ["--trace", trace]))
        {
            game.Engine.Log.EchoExceptions = false;
            game.Frames(3);
            foreach (var id in levels) PlayHint(game, levels); // warm-up: every level loaded, every clip rendered once
            var (heap0, rss0, t0) = (Heap(), Rss(), game.Now);
            while (game.Now - t0 < Hours * 3600)
            {
                if (PlayHint(game, levels)) wins++;
                plays++;
            }
            var (heap1, rss1) = (Heap(), Rss());
            output.WriteLine($"{(game.Now - t0) / 3600:0.00} game hours, {plays} levels played ({wins} won) in {clock.Elapsed.TotalSeconds:0} s; " +
                $"managed heap {Mb(heap0)} -> {Mb(heap1)} MB, RSS {Mb(rss0)} -> {Mb(rss1)} MB, trace file {Mb(new FileInfo(trace).Length)} MB");
            Assert.Empty(game.Engine.Trace.Events);
            Assert.True(wins * 2 >= plays, $"the soak should play the levels through: {wins} of {plays} won");
            Assert.Empty(game.Errors);
            Assert.True(heap1 < heap0 + Math.Max(8L << 20, heap0 / 4), $"managed heap grew from {Mb(heap0)} to {Mb(heap1)} MB");
        }
        Assert.True(new FileInfo(trace).Length > plays * 200, "the trace streams to its file");
        File.Delete(trace);
    }

    /// <summary>
    /// Plays the level on screen by its hint, then leaves through its popup as a player would: Next after a win,
    /// on to the next level after a loss, and from the last level that ships back to the first.
    /// </summary>
    private static bool PlayHint(GameHarness game, IReadOnlyList<int> levels)
    {
        var controller = game.Game;
        int playing = controller.currentLevelID;
        if (controller.currentLevel != null && HintPlayer.ScriptFor(controller.currentLevel, game.Now + 0.05f) is { } stroke) game.Play(stroke);
        float end = game.Now + 40;
        while (controller.currentState == GameController.State.Play && game.Now < end) game.Frames(6);
        game.RunFor(3.5f);
        CloseInterstitial(game);
        // Read from the attempt itself: after the last level progress stays where it is.
        bool won = controller.currentLevel?.isWin == true;
        var ui = UIController.instance;
        // The rate prompt may open over the win popup; a player closes it (it refuses during its first second).
        if (RateController.instance?.ratePopup is { } rate && rate.GameObject.ActiveSelf)
        {
            game.RunFor(1.2f);
            rate.OnClose();
        }
        int next = levels.Contains(playing + 1) ? playing + 1 : levels[0];
        if (won && next == playing + 1) ui.winPopup.OnClickNextLevel();
        else if (won)
        {
            // After the last level the game shows its end and stays there: the soak starts the first level again.
            ui.winPopup.OnClose();
            controller.LoadLevel(next);
            ui.gamePlay.OnOpen();
        }
        else
        {
            // A lost level is left behind, as a player would skip it: the lose popup's replay loads the current id.
            controller.currentLevelID = next;
            ui.losePopup.OnClickReplayLevel();
        }
        game.RunFor(1.5f);
        CloseInterstitial(game);
        return won;
    }

    /// <summary>An interstitial may cover the game after an attempt or a button; a player waits for its close button and closes it.</summary>
    private static void CloseInterstitial(GameHarness game)
    {
        var ad = game.Engine.Scene.Find<HouseInterstitialView>(includeInactive: true);
        if (ad == null || !ad.Showing) return;
        float end = game.Now + HouseInterstitialView.CloseAfterSeconds + 1;
        while (!ad.closeButton.GameObject.ActiveSelf && game.Now < end) game.Frames(1);
        ad.Close();
        game.RunFor(1f);
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static long Rss()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
}
