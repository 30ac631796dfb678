/*
 * Starts with null references and empty collections, so whatever else a built Linker holds was put
 * there after construction.
 */
namespace Pathblade.Platform.Tests.Content.Components;

using Pathblade.Platform.Scene;

/// <summary>One reference field of every kind.</summary>
public sealed class Linker : Component
{
    public GameObject? target;
    public Transform? anchor;
    public Probe? probe;
    public Mover? mover;
    public Sword? sword;
    public List<GameObject> list = new();
    public Sword[] swords = [];
}
