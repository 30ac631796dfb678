namespace Pathblade.Traps.Falling;

using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>On a target: a falling dumbbell crushes it; the wait for it is over, and a finished run is decided at once.</summary>
public sealed class ColDumbbell : Component, IHazard
{
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Rock") || GetComponent<Target>() is not { } target) return;
        TrapActions.Play(SoundManager.instance.rockFallTarget);
        TrapActions.Crush(target, "bi-da-de");
        if (TrapActions.Level.PassAll()) TrapActions.WinningDrop(this, false, TrapActions.DropDelay);
        else if (TrapActions.RunIsOver) GameController.instance.CheckWin();
        // The hook that let it go waited for this contact: the end of the run decides again.
        else TrapActions.Level.waitTrapAction = false;
    }
}
