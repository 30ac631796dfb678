namespace Pathblade.Traps.Switch;

using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>Defuses what threatens the girl; wins at once when nothing is left standing.</summary>
public sealed class TrapSwitchBoom : SwitchTrap
{
    [Required] public GameObject ResultOn = null!;
    [Required] public GameObject ResultOff = null!;

    // The hero stays on the switch for several updates and each schedules the check; a second drop would
    // restart the landing animation the decision waits for, so only the first may drop.
    private bool dropping;

    public override void Attacked()
    {
        base.Attacked();
        ShowOff();
        TrapActions.Swap(ResultOn, ResultOff);
        SettleSoon();
    }

    protected override void Settle()
    {
        var level = TrapActions.Level;
        if (level.girlCharacter != null) level.girlCharacter.alive = true;
        if (dropping || !level.PassAll()) return;
        dropping = true;
        TrapActions.WinningDrop(stop: true);
    }
}
