/*
 * Holds data only; each new instance starts with its own empty path.
 */
using Pathblade.Platform;

namespace Pathblade.Platform.Tests.Content.Components;

public sealed class Mover : Component
{
    public float speed;
    public List<int> path = new();
    public Sword? weapon;
}
