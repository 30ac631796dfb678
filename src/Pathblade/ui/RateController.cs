namespace Pathblade.UI;

using Pathblade.Gameplay;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Storage;

/// <summary>
/// Offers the rate prompt at fixed points of progress, once each, until the player has rated. Its delayed
/// work runs on this object, so it still happens after the player has left the win popup.
/// </summary>
public sealed class RateController : Component
{
    public const string HasRateKey = "HasRateKey";
    public const string RateLevelKey = "RateLevelKey";

    /// <summary>Compared with the current level while the win popup opens, which already names the next level.</summary>
    public static readonly int[] PromptLevels = [6, 16, 51];

    public static RateController? instance { get => Singletons.Of<RateController>(); set => Singletons.Set(value); }

    public RatePopup ratePopup = null!;

    public static bool HasRate
    {
        get => PlayerPrefs.GetInt(HasRateKey, 0) == 1;
        set => PlayerPrefs.SetInt(HasRateKey, value ? 1 : 0);
    }

    public static int RateLevel
    {
        get => PlayerPrefs.GetInt(RateLevelKey, 0);
        set => PlayerPrefs.SetInt(RateLevelKey, value);
    }

    public override void Awake() => instance = this;

    public void CheckRateStatus()
    {
        int level = GameController.instance.currentLevelID;
        if (Array.IndexOf(PromptLevels, level) < 0 || RateLevel >= level || HasRate) return;
        ShowRatePopup();
        RateLevel = level;
    }

    private void ShowRatePopup() => TaskUtil.Delay(this, ratePopup.OnOpen, 0.5f);
}
