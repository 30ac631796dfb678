namespace Pathblade;

/// <summary>Build settings whose values belong to this game.</summary>
public static class GameSettings
{
    public const string AttributionLevel10Token = "lv10pb";
    public const string StoreUrl = "https://pathblade.example.com/rate";
}
