using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// The one way gameplay and screens reach the outside services: level reports for analytics, rewarded videos
/// and interstitials. Work handed back by services runs on the main thread in this component's update.
/// </summary>
public sealed class Bridge : Component
{
    public static Bridge instance { get => Singletons.Of<Bridge>()!; set => Singletons.Set(value); }

    private readonly object queueGate = new();
    public readonly Queue<Action> ExecuteOnMainThread = new();
    public readonly Queue<Action> QueueAnalyticsLogEvent = new();

    /// <summary>Shows the rewarded video; set in the scene.</summary>
    public RewardedVideo rewardedVideo = null!;

    /// <summary>Sends wait here until the remote services are up; nothing in this build holds them back yet.</summary>
    public bool servicesReady = true;

    public override void Awake()
    {
        if (Singletons.IsLiveElsewhere(instance, this))
        {
            Objects.Destroy(GameObject);
            return;
        }
        instance = this;
    }

    public void Enqueue(Action action)
    {
        lock (queueGate) ExecuteOnMainThread.Enqueue(action);
    }

    public override void Update()
    {
        while (TryTake(ExecuteOnMainThread, out var action)) action();
        while (servicesReady && TryTake(QueueAnalyticsLogEvent, out var send)) send();
    }

    // The lock is never held while an action runs, so an action may enqueue more work.
    private bool TryTake(Queue<Action> queue, out Action action)
    {
        lock (queueGate)
        {
            if (queue.Count == 0) { action = null!; return false; }
            action = queue.Dequeue();
            return true;
        }
    }

    public static string Padded(int level) => level <= 9 ? "0" + level : level.ToString();

    public void SendEventLoadLevel(int level)
    {
        string padded = Padded(level);
        Debug.Log("Load Level " + padded);
        lock (queueGate)
            QueueAnalyticsLogEvent.Enqueue(() =>
            {
                Analytics.LogEvent("LevelLoaded_" + padded);
                if (level == 10) Analytics.TrackAttribution(GameSettings.AttributionLevel10Token);
                Debug.Log("Done SendEventLoadLevel " + padded);
            });
    }

    public void SendEventCompleteLevel(int level) => Debug.Log("Complete " + Padded(level));
    public void SendEventFailLevel(int level) => Debug.Log("Fail " + Padded(level));
    public void SendEventWatchHintLevel(int level) => Debug.Log("Watch Hint " + Padded(level));

    /// <summary>The callback runs on the main thread only once the viewer has earned the reward.</summary>
    public void ShowReward(Action callback) => rewardedVideo.Show(() => Enqueue(callback));

    /// <summary>The game's store page, where the player can rate it.</summary>
    public void OpenRate() => Application.OpenURL(GameSettings.StoreUrl);

    public void ShowInterstitial()
    {
        Debug.Log("ShowInterstitial");
        Ads.Interstitial();
    }

    public void ShowInterstitial(InterstitialPosition position)
    {
        Debug.Log("ShowInterstitial: " + position);
        Ads.Interstitial();
    }
}
