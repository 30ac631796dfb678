namespace Pathblade.Simulator;

/// <summary>What a simulation did: installs and sittings played, game launches, those that failed, analytics batches relayed.</summary>
public sealed record SimulationResult(int Installs, int Sessions, int Launches, int Failed, int Batches);
