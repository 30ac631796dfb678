namespace Pathblade.Platform.Skeleton;

/// <summary>How a figure timeline moves from one key to the next.</summary>
public enum KeyCurve : byte { Linear, Stepped, Smooth }
