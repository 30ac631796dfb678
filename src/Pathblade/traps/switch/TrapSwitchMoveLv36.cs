namespace Pathblade.Traps.Switch;

using Pathblade.Traps.Core;

/// <summary>Sends a row of thorns into the targets and halts the hero unharmed; the thorns decide the level.</summary>
public sealed class TrapSwitchMoveLv36 : MoveSwitchTrap
{
    private const float MoveSeconds = 0.5f;

    public override void Attacked()
    {
        base.Attacked();
        TrapActions.Level.waitTrapAction = true;
        ShowOff();
        MoveToMarker(MoveSeconds, () => TrapActions.Level.waitTrapAction = false);
        TrapActions.StopHero();
    }
}
