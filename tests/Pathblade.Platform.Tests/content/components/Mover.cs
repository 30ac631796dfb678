/*
 * Carries a number, a list and a component reference as plain data.
 */
namespace Pathblade.Platform.Tests.Content.Components;

using Pathblade.Platform.Scene;

public sealed class Mover : Component
{
    public float speed;
    public List<int> path = new();
    public Sword? weapon;
}
