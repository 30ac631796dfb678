namespace Pathblade.Tests.Traps;

using System.Text.Json.Nodes;
using Pathblade.Gameplay;
using Pathblade.Platform.Scene;
using Pathblade.Tests.Gameplay;
using Pathblade.Traps.Core;
using Xunit;

/// <summary>
/// Once an attempt is decided nothing harms anyone: hazards may go on moving for the popup's picture, but no
/// one dies, no survivor taunts and no hazard sounds, however long the popup stays open.
/// </summary>
public class AfterDecisionTests
{
    /// <summary>The clips of a death, a taunt or a hazard at work.</summary>
    private static readonly HashSet<string> HarmClips =
    [
        "objMoveLose", "enemyWin", "enemyZoombie", "objMoveTrapBoom", "angryEnemy", "trapThorn", "trapLaze",
        "trapEyeRedZone", "rockFallTarget", "flyTrapWook", "hitTrapWook", "trapFire", "trapThornFall", "trapPunch", "boomNo",
    ];

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void After_the_hints_win_nothing_harms_anyone_while_the_popup_is_open(int level)
    {
        using var game = new GameHarness(level, playHint: true);
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 30);
        var decided = game.Decided!;
        Assert.Equal(true, decided["won"]);
        var targetsDown = game.Level.listTarget.Select(t => t.pass).ToArray();
        bool bystanderSafe = game.Level.girlCharacter?.alive ?? true;
        game.RunFor(5);

        var harm = game.Events("sound").Where(e => e.F > decided.F && HarmClips.Contains((string)e["clip"]!))
            .Select(e => $"{e["clip"]} at {e.T:0.00} s").ToList();
        Assert.True(harm.Count == 0, $"decided at {decided.T:0.00} s, then: {string.Join(", ", harm)}");
        Assert.Single(game.Events("decided"));
        Assert.False(game.Level.isTrap, "a hazard caught the hero after the win");
        string pose = game.HeroAnimation();
        Assert.True(pose.StartsWith("win") || pose == "end-drop-win", $"the hero's pose became {pose}");
        Assert.Equal(targetsDown, game.Level.listTarget.Select(t => t.pass).ToArray());
        Assert.Equal(bystanderSafe, game.Level.girlCharacter?.alive ?? true);
    }

    /// <summary>
    /// A rock crushes the last target, which counts the hero safe, and the winning drop finds no ground under
    /// it: the hero falls out of the view and the attempt is lost.
    /// </summary>
    [Fact]
    public void A_hero_that_falls_out_of_the_view_after_a_hazard_won_the_targets_loses()
    {
        using var g = TrapBed.Load("weights", l =>
        {
            l.AddComponent("t1", new JsonObject { ["type"] = "ColRock" });
            l.Targets("t1");
            // The ground stays under the target only; the hero stands on nothing once it drops.
            var ground = l["children"]!.AsArray().Single(c => (string?)c!["name"] == "Ground")!.AsObject();
            ground["position"] = new JsonArray(250, -560);
            foreach (var c in ground["components"]!.AsArray()) c!["size"] = new JsonArray(260, 160);
        });
        TrapActions.Release(g.Rock());
        g.RunUntil(() => g.Decided != null, 6);
        Assert.True(g.Level.objMove.isPlatform, "the crushed target counted the hero safe");
        Assert.True(g.Level.objMove.Transform.Position.Y < -6.4f, "the hero is not below the view");
        Assert.Equal(false, g.Decided!["won"]);
        g.RunUntil(() => g.ScreenOpened("LosePopup"), 5);
    }

    /// <summary>
    /// The discharge that takes the last target waits 2.5 s before the drop; a stroke that ends sooner waits
    /// for it, as for any other hazard, instead of losing with every target down.
    /// </summary>
    [Fact]
    public void A_run_that_ends_during_the_discharges_pause_waits_for_the_drop_and_wins()
    {
        using var g = TrapBed.Load("electric", l => l.Targets("t1"));
        Assert.True(g.Target("T1").pass);
        g.StrokeFromHero((-290, -400), (-330, -390));
        g.RunUntil(() => g.Game.StrokeUsed && !g.Game.isMoveObj, 3);
        Assert.True(g.Now < 2.5f, $"the run ended at {g.Now:0.00} s, after the pause");
        g.RunUntil(() => g.Decided != null, 6);
        Assert.Equal(true, g.Decided!["won"]);
    }

    /// <summary>The rule holds for hazards to come: whatever reacts to a contact, bar the hero and the targets, is a hazard.</summary>
    [Fact]
    public void Every_component_with_a_contact_hook_is_a_hazard_but_the_hero_and_the_targets()
    {
        string[] hooks = [nameof(Component.OnTriggerEnter2D), nameof(Component.OnCollisionEnter2D)];
        var unmarked = typeof(Trap).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && t != typeof(ObjMove) && t != typeof(Target))
            .Where(t => hooks.Any(h => t.GetMethod(h)!.DeclaringType != typeof(Component)))
            .Where(t => !typeof(IHazard).IsAssignableFrom(t))
            .Select(t => t.Name);
        Assert.Empty(unmarked);
    }
}
