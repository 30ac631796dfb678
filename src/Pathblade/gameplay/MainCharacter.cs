/*
 * The first call to Attacked clears alive and starts both fades together, the first figure to 0
 * and the second to 1; later calls do nothing.
 */
namespace Pathblade.Gameplay;

using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;

/// <summary>A two-pose figure that cross-fades from its first pose to its second, once.</summary>
public sealed class MainCharacter : Component
{
    private const float FadeSeconds = 0.25f;

    public bool alive = true;
    [Required] [SerializeField] private GameObject characterBefore = null!;
    [Required] [SerializeField] private GameObject characterAfter = null!;

    public void Attacked()
    {
        if (!alive) return;
        alive = false;
        // A figure without a skeleton is skipped, and the other still fades.
        characterBefore.GetComponentInChildren<Skeleton>(true)?.FadeTo(0f, FadeSeconds);
        characterAfter.GetComponentInChildren<Skeleton>(true)?.FadeTo(1f, FadeSeconds);
    }
}
