/*
 * Holds a number and an object reference that is null until set.
 */
using Pathblade.Platform;

namespace Pathblade.Platform.Tests.Content.Components;

public sealed class Sword : Component
{
    public int damage;
    public GameObject? owner;
}
