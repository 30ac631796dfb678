namespace Pathblade.Traps.Switch;

using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>Swaps a part of the scene to its after state (a rock let loose).</summary>
public sealed class TrapSwitchRockFall : SwitchTrap
{
    [Required] public GameObject resultOn = null!;
    [Required] public GameObject resultOff = null!;

    /// <summary>The loosed rock decides the attempt: the end of the run leaves the decision to where it falls.</summary>
    public bool switchWait;

    public override void Attacked()
    {
        base.Attacked();
        if (switchWait) TrapActions.Level.waitTrapAction = true;
        SettleSoon();
    }

    protected override void Settle()
    {
        ShowOff();
        TrapActions.Swap(resultOn, resultOff);
    }
}
