namespace Pathblade.Services.Ads;

public static class AdFormatNames
{
    /// <summary>The format as the trace and the ad_impression event name it.</summary>
    public static string TraceName(this AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        _ => "rewarded",
    };
}
