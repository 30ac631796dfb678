namespace Pathblade.Platform.Net;

/// <summary>What the last remote-configuration fetch came to; times are UTC.</summary>
public readonly record struct ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime, DateTime FetchTime);
