/*
 * Carries the events of one ad format from the mediation layer to its subscribers. The internal
 * methods raise the events, and those given an AdInfo take the unit identifier from it, so the two
 * arguments always agree. Code in other assemblies can subscribe but not raise. An event without
 * subscribers is skipped; otherwise the handlers run synchronously in the order they were added,
 * and one that throws keeps the later ones from running.
 */
namespace Pathblade.Services.Ads;

/// <summary>The callbacks of one ad format, raised by the mediation layer on the main thread.</summary>
public sealed class AdFormatCallbacks
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, AdInfo>? OnAdExpandedEvent;
    public event Action<string, AdInfo>? OnAdCollapsedEvent;
    /// <summary>Rewarded only: the unit, the reward's label and amount, the ad.</summary>
    public event Action<string, string, int, AdInfo>? OnAdReceivedRewardEvent;

    internal void Loaded(AdInfo ad) => OnAdLoadedEvent?.Invoke(ad.AdUnitIdentifier, ad);
    /// <summary>
    /// A failed load has no ad to describe, so the caller passes the unit itself.
    /// </summary>
    internal void LoadFailed(string adUnit, AdError error) => OnAdLoadFailedEvent?.Invoke(adUnit, error);
    internal void Displayed(AdInfo ad) => OnAdDisplayedEvent?.Invoke(ad.AdUnitIdentifier, ad);
    internal void Clicked(AdInfo ad) => OnAdClickedEvent?.Invoke(ad.AdUnitIdentifier, ad);
    internal void Hidden(AdInfo ad) => OnAdHiddenEvent?.Invoke(ad.AdUnitIdentifier, ad);
    internal void DisplayFailed(AdInfo ad, AdError error) => OnAdDisplayFailedEvent?.Invoke(ad.AdUnitIdentifier, error, ad);
    internal void RevenuePaid(AdInfo ad) => OnAdRevenuePaidEvent?.Invoke(ad.AdUnitIdentifier, ad);
    internal void Expanded(AdInfo ad) => OnAdExpandedEvent?.Invoke(ad.AdUnitIdentifier, ad);
    internal void Collapsed(AdInfo ad) => OnAdCollapsedEvent?.Invoke(ad.AdUnitIdentifier, ad);
    internal void ReceivedReward(AdInfo ad, string label, int amount) => OnAdReceivedRewardEvent?.Invoke(ad.AdUnitIdentifier, label, amount, ad);
}
