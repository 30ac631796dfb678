namespace Pathblade.Traps.Core;

/// <summary>
/// A component that can harm: kill the hero, defeat a target, hurt a bystander or sound its hazard. Once the
/// attempt is decided its contact hooks are no longer called (<see cref="HazardGate"/>), so whatever it keeps
/// doing for the popup's picture, it harms no one.
/// </summary>
public interface IHazard;
