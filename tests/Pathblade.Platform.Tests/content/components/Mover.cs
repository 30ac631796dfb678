using Pathblade.Platform;

namespace Pathblade.Tests.Content;

public sealed class Mover : Component
{
    public float speed;
    public List<int> path = new();
    public Sword? weapon;
}
