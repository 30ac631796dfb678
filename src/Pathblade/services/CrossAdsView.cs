using Pathblade.Platform;

namespace Pathblade;

/// <summary>The cross-promotion view: the video frame, the install badge beside it, the name line, and the tap.</summary>
public sealed class CrossAdsView : Component
{
    public Text txtShowName = null!;
    public GameObject tv = null!;
    public GameObject obcrossinstall = null!;
    public Func<float, float> curveIn = t => Easing.Evaluate(Ease.OutBack, t);
    public Action? OnClickCross;
    public Button? button;

    public override void Awake()
    {
        if (button != null) BaseButton.Bind(button, ClickCross);
    }

    public void ClickCross() => OnClickCross?.Invoke();
}
