/*
 * Flips the switch, swaps its pictures and sends the wall to target_result1 over one second. The
 * isOff and move fields carry state from one attack to the next.
 */
namespace Pathblade.Traps.Switch;

using Pathblade.Platform.Content;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Pathblade.Traps.Core;

/// <summary>Slides a wall to a marker; its pictures and sparks carry their own spelling in the templates.</summary>
public sealed class TrapSwitchMoveWall : Trap
{
    private const float MoveSeconds = 1f;

    [Required] public GameObject switch_on = null!;
    [Required] public GameObject switch_off = null!;
    public List<ParticleSystem> prcImpactpTrap = new();
    [Required] public GameObject wallMove = null!;
    [Required] public GameObject target_result1 = null!;
    private bool isOff;
    private Tween? move;

    public override void Attacked()
    {
        base.Attacked();
        TrapActions.FlipSwitch(ref isOff, prcImpactpTrap);
        TrapActions.Swap(switch_on, switch_off);
        // The previous tween is handed to Restart and the returned one is kept, so a repeated
        // attack replaces the move in progress.
        move = MoveSwitchTrap.Restart(move, wallMove, target_result1, MoveSeconds);
    }
}
