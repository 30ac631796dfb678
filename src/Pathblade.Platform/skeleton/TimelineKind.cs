namespace Pathblade.Platform.Skeleton;

/// <summary>What a figure timeline drives: bone rotate/translate/scale, or slot colour/alpha/visibility.</summary>
public enum TimelineKind { Rotate, Translate, Scale, Color, Alpha, Visible }
