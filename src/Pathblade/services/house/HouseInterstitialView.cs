namespace Pathblade.Services.House;

using Pathblade.Platform.UI;

/// <summary>The interstitial: the promoted game full screen, an install button, and a close button after a few seconds.</summary>
public sealed class HouseInterstitialView : FullScreenAdView
{
    public const float CloseAfterSeconds = 5f;

    public Text closeCountdown = null!;

    private int shownLeft = -1;

    protected override bool CanClose => Elapsed >= CloseAfterSeconds;

    protected override void OnShown()
    {
        shownLeft = -1;
        Refresh();
    }

    public override void Update() => Refresh();

    private void Refresh()
    {
        bool closable = CanClose;
        if (closeButton.GameObject.ActiveSelf != closable) closeButton.GameObject.SetActive(closable);
        closeCountdown.GameObject.SetActive(!closable);
        if (closable) return;
        // Assigned only when the second changes, so the text is not laid out again every frame.
        int left = (int)MathF.Ceiling(CloseAfterSeconds - Elapsed);
        if (left == shownLeft) return;
        shownLeft = left;
        closeCountdown.text = left.ToString();
    }
}
