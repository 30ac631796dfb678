namespace Pathblade.Tests.Host;

using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Render;
using Pathblade.UI;
using Xunit.Abstractions;
using Xunit;

/// <summary>
/// A level is played from its load to its popup without a single collection, not even of the youngest
/// generation: what the load, the strikes, the decision and the winning drop make together stays within one
/// budget of that generation, counted from an empty one. The level is played once first, as a player's process has shown it, and drawn every
/// frame; the bytes of the load and of the play are written out, beside the collections.
/// </summary>
[Collection(AloneInProcess.Name)]
public class LevelCollectionTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(15)]
    public void A_level_from_its_load_to_its_popup_makes_no_collection(int level)
    {
        using var game = new GameHarness(level, playHint: true, keepTrace: false);
        var list = new DrawList();
        void Frame()
        {
            HeadlessHost.Step(game.App, []);
            game.App.Render(list);
        }
        bool Decided() => UIController.instance.winPopup.GameObject.ActiveSelf || UIController.instance.losePopup.GameObject.ActiveSelf;
        // Started again as soon as the first attempt is decided, before its popup opens.
        game.RunUntil(() => game.Game.currentState != GameController.State.Play, 30);
        // A headless run reads a clip's length from the audio cache an earlier run filled; this fresh data folder
        // has none, so the lengths are learnt here, once, as a player's install has them.
        foreach (var name in SoundBank.EffectNames) _ = SoundManager.instance.bank.Clip(name).length;

        // Whatever the tests before this one left in the youngest generation is no part of this level's budget.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Game.LoadLevel(level);
        long loaded = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Frame();
        game.Play(HintPlayer.ScriptFor(game.Level, game.Now + 0.25f)!);
        int frames = 0;
        var events = new List<string>();
        while (!Decided() && frames < 1800)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long made = GC.GetAllocatedBytesForCurrentThread() - at;
            if (made > 0) events.Add($"frame {frames}: {made} B");
            frames++;
        }
        output.WriteLine("frames that allocated: " + string.Join(", ", events));
        long played = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0) - gen0;
        output.WriteLine($"level {level}: load {(loaded - before) / 1024.0:0.0} KB, then {frames} frames to the popup {(played - loaded) / 1024.0:0.0} KB; " +
            $"{collections} collections");
        Assert.True(Decided(), $"level {level} was not decided in {frames} frames");
        Assert.Equal(0, collections);
    }
}
