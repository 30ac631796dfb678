namespace Pathblade.Traps.Instant;

using Pathblade.Traps.Core;
using Pathblade.Traps.Timed;

/// <summary>A laser the falling hero may cross: harmless once every target is defeated.</summary>
public sealed class TrapLazeFall : TrapLaze
{
    public override void Attacked()
    {
        if (TrapActions.Level.PassAll())
        {
            isCheckTrap = true;
            return;
        }
        base.Attacked();
    }
}
