using Pathblade.Platform;

namespace Pathblade;

/// <summary>A companion of the bystander that celebrates once.</summary>
public sealed class BoyCharacter : Component
{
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
