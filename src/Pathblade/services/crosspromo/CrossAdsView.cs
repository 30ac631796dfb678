namespace Pathblade.Services.CrossPromo;

using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;

/// <summary>The cross-promotion view: the video frame, the install badge beside it, the name line, and the tap.</summary>
public sealed class CrossAdsView : Component
{
    public Text txtShowName = null!;
    public GameObject tv = null!;
    public GameObject obcrossinstall = null!;
    public Func<float, float> curveIn = t => Easing.Evaluate(Ease.OutBack, t);
    /// <summary>The tap action; the view's button is bound to <see cref="ClickCross"/> by its template.</summary>
    public Action? OnClickCross;

    public void ClickCross() => OnClickCross?.Invoke();
}
