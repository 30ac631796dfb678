namespace Pathblade.Traps.Instant;

using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;
using Pathblade.Traps.Timed;

/// <summary>A laser the hero may cross once every target is defeated: then it goes out, for all to see.</summary>
public sealed class TrapLazeFall : TrapLaze
{
    /// <summary>The lit beam and its dark picture, swapped when the last target falls.</summary>
    public GameObject? lazeOn, lazeOff;
    private bool wentOut;

    public override void Update()
    {
        if (wentOut || lazeOn == null || !TrapActions.Level.PassAll()) return;
        wentOut = true;
        TrapActions.Swap(lazeOn, lazeOff);
    }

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
