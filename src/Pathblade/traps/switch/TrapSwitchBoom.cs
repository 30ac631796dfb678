using Pathblade.Platform;

namespace Pathblade;

/// <summary>Defuses what threatens the girl; wins at once when nothing is left standing.</summary>
public sealed class TrapSwitchBoom : SwitchTrap
{
    public GameObject ResultOn = null!;
    public GameObject ResultOff = null!;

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
