/*
 * Starts the looping win animation on its skeleton at the first call and ignores later ones.
 */
namespace Pathblade.Gameplay;

using Pathblade.Platform.Content;
using Pathblade.Platform.Log;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;

/// <summary>A companion of the bystander that celebrates once.</summary>
public sealed class BoyCharacter : Component
{
    /// <summary>
    /// Set by the first celebration and checked before the next, so a repeat call cannot restart
    /// the loop.
    /// </summary>
    public bool alive;
    [Required] public Skeleton animBoy = null!;

    public void SetAnimActionWin()
    {
        if (alive) return;
        alive = true;
        animBoy.AnimationState.SetAnimation(0, "win", true);
        Debug.LogDiagnostic("Set anim boy ");
    }
}
