/*
 * Component that Linker and Mover refer to, with a reference of its own.
 */
namespace Pathblade.Platform.Tests.Content.Components;

using Pathblade.Platform.Scene;

public sealed class Sword : Component
{
    public int damage;
    public GameObject? owner;
}
