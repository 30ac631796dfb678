namespace Pathblade.Tests.Fuzz;

/// <summary>What one fuzz case came to. Accepted and Refused are both fine; the rest fail the run.</summary>
public enum FuzzVerdict { Accepted, Refused, Crash, Lost, Hang }
