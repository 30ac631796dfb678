namespace Pathblade;

/// <summary>Snaps a fist to its marker, where it no longer touches anything; the hero is left alone.</summary>
public sealed class SwitchMovePunch : MoveSwitchTrap
{
    public override void Attacked()
    {
        base.Attacked();
        ShowOff();
        MoveToMarker(0f, DisableCollider);
    }
}
