namespace Pathblade.Platform.Particles;

/// <summary>Local: particles move with their owner. World: once emitted they stay where the world put them.</summary>
public enum ParticleSimulationSpace { Local, World }
