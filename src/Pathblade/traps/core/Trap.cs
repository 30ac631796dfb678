namespace Pathblade.Traps.Core;

using Pathblade.Platform.Scene;

/// <summary>
/// Base of every trap. The hero's contact check calls <see cref="Attacked"/> on every run update during which
/// the hero lies inside one of the trap's sensitive colliders, so overrides guard themselves.
/// </summary>
public class Trap : Component, IHazard
{
    protected bool isCheckTrap;

    /// <summary>The hero's path has touched this trap at least once in this level (designers' tools read it).</summary>
    public bool Touched => isCheckTrap;

    public virtual void Attacked() => isCheckTrap = true;
}
