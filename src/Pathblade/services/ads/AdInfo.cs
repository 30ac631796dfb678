namespace Pathblade.Services.Ads;

/// <summary>What the mediation layer reports about one ad: its unit, format, the network that served it and its revenue.</summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat Format, string NetworkName, string CreativeName, double Revenue);
