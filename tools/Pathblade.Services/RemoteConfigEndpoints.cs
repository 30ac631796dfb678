/*
 * Serves the remote configuration and takes the page's throttle switch. MapRemoteConfig sets up
 * the file, settings and catalogue once, and its handlers capture them. Each GET reads the file
 * again, so an edit shows on the next request, while the switch is kept in the database. Describe
 * reports the same state as plain text, with placeholders left unexpanded.
 */
namespace Pathblade.Services;

using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Pathblade.Services.Storage;

/// <summary>GET /config: the configuration's text values as one JSON object, with an ETag; 429 + Retry-After while throttled.</summary>
public static class RemoteConfigEndpoints
{
    public static IEndpointRouteBuilder MapRemoteConfig(this IEndpointRouteBuilder app, ServicesDatabase database, string dataDir)
    {
        var file = new RemoteConfigFile(Path.Combine(ServicesFolder.Prepare(dataDir), RemoteConfigFile.FileName));
        // Must come before the first request: a missing file makes Read throw, which GET answers
        // with 500.
        file.EnsureExists();
        var settings = new SettingsStore(database);
        var games = Catalogue.For(app, dataDir);
        app.MapGet("/config", (HttpContext http) => Serve(http, file, settings, games));
        app.MapPost("/config/throttle", async (HttpContext http) =>
        {
            string? on = http.Request.HasFormContentType ? (await http.Request.ReadFormAsync().ConfigureAwait(false))["on"] : http.Request.Query["on"];
            // Just the exact text "true" turns throttling on; a missing field, "True" or a
            // repeated field (joined as "true,true") turns it off.
            settings.SetFlag(SettingsStore.Throttle, on == "true");
            return Results.Redirect("/push/");
        });
        return app;
    }

    private static IResult Serve(HttpContext http, RemoteConfigFile file, SettingsStore settings, Catalogue games)
    {
        RemoteConfigFile.Contents contents;
        // Read comes before the throttle check because the wait time is in the file, so a broken
        // file answers 500 even with the switch on.
        try { contents = file.Read(); }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or FormatException)
        {
            return Results.Problem("the configuration file is unreadable: " + e.Message, statusCode: 500);
        }
        // The page's switch (kept in the database) or the file's own "throttle": either one throttles.
        if (contents.Throttle || settings.Flag(SettingsStore.Throttle))
        {
            // The wait comes from the file even when the page's switch throttles; Read has already
            // raised it to at least 1.
            http.Response.Headers.RetryAfter = contents.RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return Results.StatusCode(StatusCodes.Status429TooManyRequests);
        }
        string server = ServicesFolder.BaseOf(http.Request);
        string catalogue = games.AdInhouse(server);
        var body = new MemoryStream();
        // The writer buffers, so it must be disposed before ToArray or the end of the JSON would
        // be missing.
        using (var w = new Utf8JsonWriter(body))
        {
            w.WriteStartObject();
            // The catalogue goes in first, so a "{server}" inside it is replaced too.
            foreach (var (key, value) in contents.Values) w.WriteString(key, value.Replace("{catalogue}", catalogue).Replace("{server}", server));
            w.WriteEndObject();
        }
        var bytes = body.ToArray();
        string etag = "\"" + Convert.ToHexString(SHA256.HashData(bytes))[..16].ToLowerInvariant() + "\"";
        http.Response.Headers.ETag = etag;
        http.Response.Headers.CacheControl = "no-cache";
        // One header may list several tags, so each value is split at commas and trimmed before
        // comparing, quotes included.
        if (http.Request.Headers.IfNoneMatch.Any(v => v != null && v.Split(',').Any(t => t.Trim() == etag)))
            return Results.StatusCode(StatusCodes.Status304NotModified);
        return Results.Bytes(bytes, "application/json; charset=utf-8");
    }

    /// <summary>
    /// Returns a read fault as text instead of throwing, so the caller can still show something.
    /// </summary>
    public static string Describe(RemoteConfigFile file, SettingsStore settings)
    {
        try
        {
            var c = file.Read();
            var sb = new StringBuilder();
            foreach (var (k, v) in c.Values) sb.Append(k).Append(" = ").Append(v).Append('\n');
            bool throttled = c.Throttle || settings.Flag(SettingsStore.Throttle);
            return (throttled ? "THROTTLED (429, Retry-After " + c.RetryAfterSeconds + " s)\n" : "") + sb;
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or FormatException)
        {
            return "unreadable: " + e.Message;
        }
    }
}
