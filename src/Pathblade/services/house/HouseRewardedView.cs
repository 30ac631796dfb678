namespace Pathblade.Services.House;

using System.Numerics;
using Pathblade.Platform.UI;

/// <summary>
/// The rewarded video: the promoted game plays for <see cref="VideoSeconds"/> with a countdown; the reward is
/// earned at the end and the video closes itself a moment later. Closing it before the end earns nothing.
/// </summary>
public sealed class HouseRewardedView : FullScreenAdView
{
    public const float VideoSeconds = 15f;
    public const float EndCardSeconds = 1f;

    public Text countdown = null!;
    public Image progressBar = null!;
    public float progressWidth = 560f;

    private bool earned;
    private int shownLeft = -1;

    protected override bool CanClose => true;

    protected override void OnShown()
    {
        earned = false;
        shownLeft = -1;
        Refresh(0);
    }

    public override void Update()
    {
        float elapsed = Elapsed;
        Refresh(elapsed);
        if (!earned && elapsed >= VideoSeconds)
        {
            earned = true;
            Listener?.Rewarded?.Invoke();
        }
        if (earned && elapsed >= VideoSeconds + EndCardSeconds) Close();
    }

    private void Refresh(float elapsed)
    {
        int left = Math.Max(0, (int)MathF.Ceiling(VideoSeconds - elapsed));
        // A new string every frame would make the text lay itself out again every frame; it changes once a second.
        if (left != shownLeft)
        {
            shownLeft = left;
            countdown.text = left > 0 ? "Reward in " + left + " s" : "Reward earned!";
        }
        float fraction = Math.Clamp(elapsed / VideoSeconds, 0f, 1f);
        if (progressBar.GetComponent<UIRect>() is { } rect) rect.size = new Vector2(Math.Max(1, progressWidth * fraction), rect.size.Y);
    }
}
