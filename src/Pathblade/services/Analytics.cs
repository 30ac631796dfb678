using Pathblade.Platform;

namespace Pathblade;

/// <summary>The analytics service as this build reaches it: every event is recorded in the trace.</summary>
public static class Analytics
{
    public static void LogEvent(string name, params (string Key, object Value)[] parameters)
    {
        var bag = parameters.ToDictionary(p => p.Key, p => p.Value);
        Engine.Current.Trace.Write("analytics", ("name", name), ("params", bag));
    }

    public static void TrackAttribution(string token) =>
        Engine.Current.Trace.Write("analytics", ("name", "attribution"), ("params", new Dictionary<string, object> { ["token"] = token }));
}
