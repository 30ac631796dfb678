namespace Pathblade.Tests.Gameplay;

using System.Numerics;
using Pathblade.Tests.Traps;
using Pathblade.Traps.Timed;
using Xunit;

/// <summary>
/// The obvious wrong stroke of a level whose idea is an order or a decoy loses, for the reason the picture
/// shows: the lab proves that the hint wins and nothing skips the idea, these that the trap in the idea bites.
/// </summary>
public class LevelIdeaTests
{
    [Theory]
    // The shelf first: the flame that died down as the hero set off has flared again by the tunnel.
    [InlineData(11, new float[] { -250, -415, -225, -80, -120, -35, 150, -35, 120, -35, -220, -40, -225, -400, -60, -405, 250, -415 })]
    // The well first: the field fires as the hero sets off.
    [InlineData(17, new float[] { -250, -265, -120, -200, 0, -230, 0, -415 })]
    // The door switch first: the beam it arms across the tunnel kills the hero on the way to the tunnel's enemy.
    [InlineData(34, new float[] { 0, -415, 60, -330, 200, -440, 20, -150, -120, -380, -250, -400 })]
    // The crate first: it shorts the field, and the caged enemy falls through unharmed.
    [InlineData(35, new float[] { 250, -415, 200, 0, 60, 200, -60, 180, -140, 320, -220, 250, -160, 380, 100, 380 })]
    // The lever by the cage: its wire leads to the crate over the boy.
    [InlineData(36, new float[] { 290, -415, 100, -330, -30, -420, -60, -300 })]
    // The defuse lever last: with every enemy down it wins at once, and the hero drops from it into the chasm.
    [InlineData(39, new float[] { -265, -375, -110, -370, -60, -170, 60, -170, 110, -370, 250, -230, 330, -250 })]
    // The near lever: its own fist knocks the hero down, and the caged enemy is never punched.
    [InlineData(43, new float[] { -265, -375, -110, -370, 30, -250, 30, 0, -105, -20 })]
    // The lever first: its thorns close the corridor before the hero comes back for the enemy behind it.
    [InlineData(44, new float[] { 200, -375, 150, -200, 0, -205, -120, -260, -190, -370, -300, -390, -200, -200, 0, -200, 150, -200, 150, 130, 305, 135 })]
    // The lever first: the press punches the empty booth, and the pirate dropped after it lands unharmed.
    [InlineData(45, new float[] { -270, -375, -200, -250, -80, -240, -200, -150, -270, 200, -180, 320, -60, 330, 60, 300, 150, 255, 250, 300 })]
    // The gate lever first: the gate comes down across the lower doorway before the hero is back through it.
    [InlineData(50, new float[] { -265, -375, -150, -400, -130, -300, -100, -345, 130, -320, 250, -370, 130, -310, -100, -330, -130, -200, -130, 230, -265, 235, -160, 225, -110, 110, -40, 90, 35, 55 })]
    public void The_wrong_order_or_the_decoy_loses_for_the_reason_on_screen(int level, float[] xy)
    {
        using var game = new GameHarness(level);
        game.Frames(3);
        var root = game.Level.Transform;
        var stroke = Enumerable.Range(0, xy.Length / 2).Select(i => root.TransformPoint(new Vector3(xy[2 * i], xy[2 * i + 1], 0))).ToArray();
        game.Stroke(stroke);
        game.RunUntil(() => game.Decided != null, 20);
        Assert.Equal(false, game.Decided!["won"]);
        switch (level)
        {
            case 11:
                Assert.True(game.Level.isTrap);
                Assert.Equal(1, game.Sounds("trapFire"));
                break;
            case 17:
            case 34:
                Assert.True(game.Level.isTrap);
                Assert.Equal(1, game.Sounds("trapLaze"));
                break;
            case 35:
                Assert.False(game.Target("T1").pass);
                Assert.False(game.One<TrapElectric>().animFire.GameObject.ActiveSelf);
                break;
            case 39:
                Assert.True(game.Target("T1").pass && game.Target("T2").pass && game.Level.girlCharacter!.alive);
                Assert.True(game.Level.objMove.FellOutOfView);
                break;
            case 43:
                Assert.True(game.Level.isTrap);
                Assert.False(game.Target("T2").pass);
                break;
            case 44:
            case 50:
                Assert.True(game.Level.isTrap);
                Assert.Equal(1, game.Sounds("trapThorn"));
                break;
            case 45:
                Assert.True(game.Target("T1").pass);
                Assert.False(game.Target("T2").pass);
                Assert.Equal(0, game.Sounds("trapPunch"));
                break;
            case 36:
                Assert.False(game.Level.girlCharacter!.alive);
                Assert.True(game.Target("T1").GameObject.ActiveInHierarchy && !game.Target("T1").pass);
                break;
        }
    }
}
