namespace Pathblade.Services.Ads;

/// <summary>Why a load or a display failed.</summary>
public sealed record AdError(string Message);
