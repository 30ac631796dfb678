/*
 * Splits the switch into two steps: Attacked makes the level wait and calls SettleSoon, and Settle
 * frees the target and swaps the pictures.
 */
namespace Pathblade.Traps.Switch;

using Pathblade.Platform.Content;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>Lets a held target drop; what it lands on decides the level.</summary>
public sealed class TrapSwichTargetFall : SwitchTrap
{
    private const float Mass = 2.3f;
    private const float Drag = 0.5f;

    [Required] public GameObject ResultOn = null!;
    [Required] public GameObject ResultOff = null!;
    [Required] public Rigidbody2D targetFall = null!;

    public override void Attacked()
    {
        base.Attacked();
        TrapActions.Level.waitTrapAction = true;
        SettleSoon();
    }

    protected override void Settle()
    {
        // The body stops being kinematic so that gravity can move it; mass and drag are set before
        // ApplySettings so that they are included.
        targetFall.isKinematic = false;
        targetFall.mass = Mass;
        targetFall.drag = Drag;
        targetFall.ApplySettings();
        ShowOff();
        TrapActions.Swap(ResultOn, ResultOff);
    }
}
