namespace Pathblade.Services.Ads;

/// <summary>What a full-screen ad tells the mediation layer, in the order it happens.</summary>
public sealed class FullScreenAdListener
{
    public required Action Displayed { get; init; }
    public required Action Clicked { get; init; }
    public Action? Rewarded { get; init; }
    public required Action Hidden { get; init; }
}
