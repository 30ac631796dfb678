using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// The rewarded video as this build can show one: a full-screen card that plays for a few seconds and grants
/// the reward only when it has run to the end. Closing it early grants nothing.
/// </summary>
public sealed class RewardedVideo : Component
{
    public float durationSeconds = 3f;
    public Text countdown = null!;
    public Image progressBar = null!;
    public Button closeButton = null!;
    public float progressWidth = 440f;

    private Action? onEarned;
    private double startedAt;

    public bool Showing => GameObject.ActiveSelf;

    public override void Awake() => BaseButton.Bind(closeButton, Close);

    public void Show(Action earned)
    {
        if (Showing) return;
        onEarned = earned;
        startedAt = GameObject.Engine.Clock.UnscaledTime;
        Ads.Trace("rewarded", "requested");
        GameObject.SetActive(true);
        Ads.Trace("rewarded", "shown");
        Refresh(0);
    }

    public override void Update()
    {
        float elapsed = (float)(GameObject.Engine.Clock.UnscaledTime - startedAt);
        Refresh(elapsed);
        if (elapsed < durationSeconds) return;
        var earned = onEarned;
        onEarned = null;
        Ads.Trace("rewarded", "reward");
        Hide();
        earned?.Invoke();
    }

    private void Refresh(float elapsed)
    {
        int left = Math.Max(0, (int)MathF.Ceiling(durationSeconds - elapsed));
        countdown.text = left > 0 ? "Reward in " + left : "Reward earned!";
        float fraction = Math.Clamp(elapsed / durationSeconds, 0f, 1f);
        if (progressBar.GetComponent<UIRect>() is { } rect) rect.size = new System.Numerics.Vector2(Math.Max(1, progressWidth * fraction), rect.size.Y);
    }

    private void Close()
    {
        if (!Showing) return;
        onEarned = null;
        Hide();
    }

    private void Hide()
    {
        GameObject.SetActive(false);
        Ads.Trace("rewarded", "closed");
    }
}
