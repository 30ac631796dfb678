namespace Pathblade.Services.Analytics;

/// <summary>GET /analytics/summary: what the studio's players did, as JSON.</summary>
public static class AnalyticsEndpoints
{
    public const string SummaryPath = "/analytics/summary";

    public static IEndpointRouteBuilder MapAnalytics(this IEndpointRouteBuilder app)
    {
        app.MapGet(SummaryPath, (AnalyticsQueries queries) => Results.Json(queries.Summary()));
        return app;
    }
}
