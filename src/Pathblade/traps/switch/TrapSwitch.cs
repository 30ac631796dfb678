namespace Pathblade.Traps.Switch;

using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>Turns a laser off.</summary>
public sealed class TrapSwitch : SwitchTrap
{
    [Required] public GameObject lazeOn = null!;
    [Required] public GameObject lazeOff = null!;
    /// <summary>The end of the run leaves the decision to some other hazard.</summary>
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
        TrapActions.Swap(lazeOn, lazeOff);
    }
}
