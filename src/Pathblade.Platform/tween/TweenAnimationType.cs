namespace Pathblade.Platform.Tween;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum TweenAnimationType { Move, LocalMove, Scale, Rotate, Fade }
