namespace Pathblade.Services.Analytics;

using Pathblade.Platform.Scene;

/// <summary>Brings the exporter's results onto the main thread every frame.</summary>
public sealed class AnalyticsPump : Component
{
    public AnalyticsService service = null!;

    public override void Update() => service.Pump(GameObject.Engine.Clock.UnscaledTime);
}
