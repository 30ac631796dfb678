namespace Pathblade.Services;

using System.Text.Json.Serialization;
using System.Text.Json;
using Pathblade.Platform.Net;

/// <summary>
/// Every address and identifier the services use, read from <c>services.json</c> beside the other assets.
/// One services server can stand in for all of them (<c>--services URL</c> or <c>PATHBLADE_SERVICES</c>).
/// An empty address means that service stays local.
/// </summary>
public sealed class ServicesSettings
{
    public const string FileName = "services.json";
    public const string EnvironmentVariable = "PATHBLADE_SERVICES";

    /// <summary>OTLP/HTTP logs endpoint of the analytics collector.</summary>
    [JsonPropertyName("collector")] public string Collector { get; init; } = "";
    [JsonPropertyName("remoteConfig")] public string RemoteConfig { get; init; } = "";
    [JsonPropertyName("push")] public string Push { get; init; } = "";
    /// <summary>The promoted-game catalogue of the cross-promotion and the house ad network.</summary>
    [JsonPropertyName("catalogue")] public string Catalogue { get; init; } = "";
    [JsonPropertyName("topic")] public string Topic { get; init; } = "";
    [JsonPropertyName("storePage")] public string StorePage { get; init; } = "";
    [JsonPropertyName("moreGames")] public string MoreGames { get; init; } = "";
    [JsonPropertyName("instagram")] public string Instagram { get; init; } = "";
    [JsonPropertyName("facebook")] public string Facebook { get; init; } = "";
    [JsonPropertyName("youtube")] public string Youtube { get; init; } = "";
    [JsonPropertyName("twitter")] public string Twitter { get; init; } = "";
    [JsonPropertyName("attributionLevel10Token")] public string AttributionLevel10Token { get; init; } = "";
    [JsonPropertyName("adSdkKey")] public string AdSdkKey { get; init; } = "";
    [JsonPropertyName("bannerAdUnitId")] public string BannerAdUnitId { get; init; } = "";
    [JsonPropertyName("interstitialAdUnitId")] public string InterstitialAdUnitId { get; init; } = "";
    [JsonPropertyName("rewardedAdUnitId")] public string RewardedAdUnitId { get; init; } = "";
    [JsonPropertyName("adPlatform")] public string AdPlatform { get; init; } = "";
    [JsonPropertyName("showMediationDebugger")] public bool ShowMediationDebugger { get; init; }

    /// <summary>Paths of the game's own services server, relative to its base address.</summary>
    public const string CollectorPath = "/v1/logs";
    public const string RemoteConfigPath = "/config";
    public const string PushPath = "/push";
    public const string CataloguePath = "/catalogue";

    /// <summary>
    /// Reads the settings file, checked as a whole: each fault goes to <paramref name="onFault"/> with the file and the key
    /// named, and a key that is missing or of the wrong kind keeps its default (an empty address leaves that service
    /// local). A file that cannot be read at all leaves every service local.
    /// </summary>
    public static ServicesSettings Load(string assetsRoot, string? serverOverride, Action<string>? onFault = null)
    {
        var faults = new List<string>();
        var settings = Read(Path.Combine(assetsRoot, FileName), faults);
        if (onFault != null) foreach (var fault in faults) onFault(fault);
        return settings.WithServer(serverOverride);
    }

    private static ServicesSettings Read(string path, List<string> faults)
    {
        using var doc = SettingsJson.ReadObject(path, FileName, faults);
        if (doc == null)
        {
            faults[^1] += "; every service stays local";
            return new ServicesSettings();
        }
        var shape = JsonSerializer.SerializeToNode(new ServicesSettings(), GameJson.Default.ServicesSettings)!;
        return SettingsJson.Check(doc.RootElement, shape, FileName, faults).Deserialize(GameJson.Default.ServicesSettings) ?? new ServicesSettings();
    }

    /// <summary>These settings, or with every served address on the given server when there is one.</summary>
    public ServicesSettings WithServer(string? serverOverride) =>
        string.IsNullOrWhiteSpace(serverOverride) ? this : PointedAt(serverOverride);

    /// <summary>The same settings with every served address on one server; a base that is not http(s) is refused.</summary>
    public ServicesSettings PointedAt(string baseUrl)
    {
        if (!WebAddress.TryParseExact(baseUrl.TrimEnd('/'), out var root))
            throw new ArgumentException($"--services wants an http or https address, not \"{baseUrl}\"");
        string b = root.ToString().TrimEnd('/');
        return new ServicesSettings
        {
            Collector = b + CollectorPath, RemoteConfig = b + RemoteConfigPath, Push = b + PushPath, Catalogue = b + CataloguePath,
            Topic = Topic, StorePage = StorePage, MoreGames = MoreGames, Instagram = Instagram, Facebook = Facebook,
            Youtube = Youtube, Twitter = Twitter, AttributionLevel10Token = AttributionLevel10Token, AdSdkKey = AdSdkKey,
            BannerAdUnitId = BannerAdUnitId, InterstitialAdUnitId = InterstitialAdUnitId, RewardedAdUnitId = RewardedAdUnitId,
            AdPlatform = AdPlatform, ShowMediationDebugger = ShowMediationDebugger,
        };
    }
}
