namespace Pathblade.Traps.Switch;

using Pathblade.Traps.Core;

/// <summary>Snaps a fist to its marker, where it no longer touches anything; the hero is left alone.</summary>
public sealed class SwitchMovePunch : MoveSwitchTrap
{
    private bool isMoving;

    public override void Attacked()
    {
        base.Attacked();
        ShowOff();
        // The snap takes no time, so starting it again changes nothing; and a restart on every touch would
        // kill it before its first update, holding the fist back until the hero left the switch.
        if (isMoving) return;
        isMoving = true;
        MoveToMarker(0f, DisableCollider);
    }
}
