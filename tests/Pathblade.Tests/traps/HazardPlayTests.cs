namespace Pathblade.Tests.Traps;

using System.Numerics;
using Pathblade.Traps.Core;
using Xunit;

/// <summary>Hazards acting on their own in small fixture levels: what they defeat and when the level is decided.</summary>
public class HazardPlayTests
{
    [Fact]
    public void A_flame_spends_its_one_chance_on_the_first_target_in_its_line()
    {
        using var g = TrapBed.Load("flame-line");
        g.RunFor(1.5f);
        Assert.True(g.Target("T1").pass);
        Assert.False(g.Target("T1").GameObject.ActiveSelf);
        // The second target stands in the same line but the flame is spent.
        Assert.False(g.Target("T2").pass);
        Assert.False(g.Target("T3").pass);
        Assert.Equal(1, g.Sounds("trapFire"));
        // Burnt before any run, with targets left: the attempt is lost on the spot.
        Assert.Equal(false, g.Decided?["won"]);
    }

    [Fact]
    public void A_bomb_set_off_by_a_rock_after_the_run_decides_at_once()
    {
        using var g = TrapBed.Load("bomb-rock");
        var rock = g.Rock();
        TrapActions.Release(rock);
        g.RunUntil(() => g.Decided != null, 5);
        var boom = g.Events("sound").First(e => (string?)e["clip"] == "boomNo");
        Assert.Equal(boom.F, g.Decided!.F);
        Assert.Equal(false, g.Decided["won"]);
        Assert.True(g.Target("T1").pass);
        g.RunUntil(() => g.ScreenOpened("LosePopup"), 3);
    }

    [Fact]
    public void A_rock_that_defeats_one_target_of_two_waits_for_the_path()
    {
        using var g = TrapBed.Load("rock-two");
        TrapActions.Release(g.Rock());
        g.RunFor(2);
        Assert.True(g.Target("T1").pass);
        Assert.Null(g.Decided);
        // The hero's stroke through the other target then wins the level.
        var hero = g.Level.objMove.Transform.Position;
        var t2 = g.Target("T2").Transform.Position;
        g.Stroke(hero, Vector3.Lerp(hero, t2, 0.5f) + new Vector3(0, 0.3f, 0), t2, t2 + new Vector3(0.5f, 0.2f, 0));
        g.RunUntil(() => g.ScreenOpened("WinPopup"), 15);
        Assert.Equal(true, g.Decided!["won"]);
    }

    [Fact]
    public void A_trap_and_the_end_of_the_path_give_one_outcome_and_one_popup()
    {
        using var g = TrapBed.Load("eye-alone");
        var hero = g.Level.objMove.Transform.Position;
        // Through the watcher-less field of view: the hero is spotted but runs on to the end of its stroke.
        g.Stroke(hero, hero + new Vector3(1.2f, 0.05f, 0), hero + new Vector3(2.4f, 0, 0));
        g.RunUntil(() => g.Decided != null, 10);
        Assert.True(g.Game.isMoveObj);
        g.RunUntil(() => !g.Game.isMoveObj, 10);
        g.RunFor(2);
        Assert.Single(g.Events("decided"));
        Assert.Equal(false, g.Decided!["won"]);
        Assert.Single(g.Events("screen"), e => (string?)e["name"] == "LosePopup" && (bool?)e["open"] == true);
        Assert.StartsWith("lose-", g.HeroAnimation());
    }
}
