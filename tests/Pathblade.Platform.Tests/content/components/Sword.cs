using Pathblade.Platform;

namespace Pathblade.Tests.Content;

public sealed class Sword : Component
{
    public int damage;
    public GameObject? owner;
}
