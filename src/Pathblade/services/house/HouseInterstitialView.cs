using Pathblade.Platform;

namespace Pathblade;

/// <summary>The interstitial: the promoted game full screen, an install button, and a close button after a few seconds.</summary>
public sealed class HouseInterstitialView : FullScreenAdView
{
    public const float CloseAfterSeconds = 5f;

    public Text closeCountdown = null!;

    protected override bool CanClose => Elapsed >= CloseAfterSeconds;

    protected override void OnShown() => Refresh();

    public override void Update() => Refresh();

    private void Refresh()
    {
        bool closable = CanClose;
        if (closeButton.GameObject.ActiveSelf != closable) closeButton.GameObject.SetActive(closable);
        closeCountdown.GameObject.SetActive(!closable);
        if (!closable) closeCountdown.text = ((int)MathF.Ceiling(CloseAfterSeconds - Elapsed)).ToString();
    }
}
