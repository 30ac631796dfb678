namespace Pathblade.UI;

using System.Numerics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;

/// <summary>
/// A short-lived strip (a toast, a notice): it fades and grows in, stays, fades out and hides itself. Unscaled, as
/// it may come during slow motion's tail or while an ad holds the game, and should not linger for either.
/// </summary>
public static class PopIn
{
    public static void Play(GameObject strip, CanvasGroup group, float fromScale, float fadeIn, float growIn, float hold, float fadeOut)
    {
        strip.SetActive(true);
        Tweens.Kill(group);
        Tweens.Kill(strip.Transform);
        group.alpha = 0;
        strip.Transform.LocalScale = Vector3.One * fromScale;
        Tweens.Value(0, 1, fadeIn, a => group.alpha = a, group).SetUnscaled();
        strip.Transform.ScaleTo(Vector3.One, growIn).SetEase(Ease.OutBack).SetUnscaled();
        Tweens.Value(1, 0, fadeOut, a => group.alpha = a, group).SetDelay(hold).SetUnscaled().OnComplete(() => strip.SetActive(false));
    }
}
