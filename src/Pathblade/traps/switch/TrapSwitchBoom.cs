using Pathblade.Platform;

namespace Pathblade;

/// <summary>Defuses what threatens the girl; wins at once when nothing is left standing.</summary>
public sealed class TrapSwitchBoom : SwitchTrap
{
    [Required] public GameObject ResultOn = null!;
    [Required] public GameObject ResultOff = null!;

    public override void Attacked()
    {
        base.Attacked();
        ShowOff();
        TrapActions.Swap(ResultOn, ResultOff);
        After(() =>
        {
            var level = TrapActions.Level;
            if (level.girlCharacter != null) level.girlCharacter.alive = true;
            if (level.PassAll()) TrapActions.WinningDrop(stop: true);
        });
    }
}
