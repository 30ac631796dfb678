/*
 * Maps the page, its JSON twin and the scripts. Both data routes gather anew on each request with
 * the current UTC time, while script bytes are read once at mapping and served from memory.
 */
namespace Pathblade.Services.Studio;

using System.Reflection;

/// <summary>The console at /, its data at /analytics/console, and its two scripts (built into the server, so it works offline).</summary>
public static class StudioEndpoints
{
    public const string DataPath = "/analytics/console";
    private static readonly string[] Scripts = ["chart.umd.min.js", "console.js"];

    public static IEndpointRouteBuilder MapStudio(this IEndpointRouteBuilder app)
    {
        app.MapGet("/", (StudioConsole console) => Results.Content(ConsolePage.Html(console.Gather(DateTime.UtcNow)), "text/html; charset=utf-8"));
        app.MapGet(DataPath, (StudioConsole console) => Results.Json(console.Gather(DateTime.UtcNow)));
        foreach (var name in Scripts)
        {
            // Read while routes are mapped, so a missing resource throws at start and not on a
            // browser's first request. Each handler captures its own array.
            byte[] script = Resource(name);
            app.MapGet("/studio/" + name, () => Results.Bytes(script, "text/javascript; charset=utf-8"));
        }
        return app;
    }

    /// <summary>
    /// The name must match the embedded resource under studio/ exactly.
    /// </summary>
    private static byte[] Resource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("studio/" + name)
            ?? throw new InvalidOperationException("the server was built without studio/" + name);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
