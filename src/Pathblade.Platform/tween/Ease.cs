/*
 * Names the curves Easing.Evaluate computes; a Tween starts with OutQuad.
 */
namespace Pathblade.Platform.Tween;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InBack, OutBack, InCubic, OutCubic, InOutCubic, InOutSine, OutBounce, OutElastic }
