namespace Pathblade.Gameplay;

/// <summary>A bystander placed by a trap; it behaves exactly as any other.</summary>
public sealed class GirlTrap : GirlCharacter;
