namespace Pathblade.Traps.Switch;

using Pathblade.Traps.Core;

/// <summary>Moves a row of thorns while the hero keeps running; the end of the run waits for it.</summary>
public sealed class TrapMoveThorn : MoveSwitchTrap
{
    private const float MoveSeconds = 0.5f;
    private const float ColliderOffDelay = 0.2f;

    /// <summary>The thorns stop touching anything shortly after they arrive.</summary>
    public bool unBoxCollider;

    public override void Attacked()
    {
        base.Attacked();
        TrapActions.Level.waitTrapAction = true;
        ShowOff();
        MoveToMarker(MoveSeconds, () =>
        {
            TrapActions.EndWait();
            if (unBoxCollider) After(DisableCollider, ColliderOffDelay);
        });
    }
}
