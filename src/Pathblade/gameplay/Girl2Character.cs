/*
 * Loops a randomly picked win variant on the companion's skeleton when the hero's win pose calls
 * for it.
 */
namespace Pathblade.Gameplay;

using Pathblade.Platform.Content;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;

/// <summary>A second companion of the bystander that celebrates once.</summary>
public sealed class Girl2Character : Component
{
    /// <summary>
    /// Starts false and turns true at the celebration, so a second call cannot restart the loop.
    /// </summary>
    public bool alive;
    [Required] public Skeleton animGirl2 = null!;

    public void SetAnimActionWin()
    {
        if (alive) return;
        alive = true;
        animGirl2.AnimationState.SetAnimation(0, AnimationVariants.Of("win", GameRandom.Range(1, 3)), true);
    }
}
