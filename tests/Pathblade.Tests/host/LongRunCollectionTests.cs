namespace Pathblade.Tests.Host;

using Pathblade.Host;
using Pathblade.Platform.Render;
using Pathblade.UI;
using Xunit.Abstractions;
using Xunit;

/// <summary>
/// A long session never stops the game for a full collection: after start-up, level after level is loaded,
/// played to its decision and drawn every frame without one collection of the oldest generation.
/// </summary>
[Collection(AloneInProcess.Name)]
public class LongRunCollectionTests(ITestOutputHelper output)
{
    [Fact]
    public void Playing_level_after_level_makes_no_full_collection()
    {
        using var game = new GameHarness(1, playHint: true, keepTrace: false);
        var list = new DrawList();
        int frames = 0;
        void Frame()
        {
            HeadlessHost.Step(game.App, []);
            game.App.Render(list);
            frames++;
        }
        // Start-up: the first level up and drawn.
        for (int i = 0; i < 30; i++) Frame();
        int before = GC.CollectionCount(2);

        for (int level = 1; level <= 15; level++)
        {
            if (level > 1)
            {
                game.Game.LoadLevel(level);
                for (int i = 0; i < 5; i++) Frame();
                game.Play(HintPlayer.ScriptFor(game.Level, game.Now + 0.25f)!);
            }
            var end = game.Now + 30;
            while (UIController.instance.winPopup.GameObject.ActiveSelf == false && UIController.instance.losePopup.GameObject.ActiveSelf == false && game.Now < end) Frame();
            // The popup shows for a while, as a player reads it.
            for (int i = 0; i < 180; i++) Frame();
        }

        output.WriteLine($"{frames} frames, gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2) - before} after start-up");
        Assert.True(frames > 2000, $"only {frames} frames");
        Assert.Equal(before, GC.CollectionCount(2));
    }
}
