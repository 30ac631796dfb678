/*
 * Serves an HTML table of the received events at the root address, and the page reloads itself
 * every five seconds. Each request takes a fresh snapshot from the injected EventStore and passes
 * it to Render, which keeps no state and builds the page from that list alone.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Pathblade.Services.Otlp;
using Pathblade.Services.Storage;

namespace Pathblade.Services;

/// <summary>The page at / listing the latest events that arrived, newest first.</summary>
public static class EventsPage
{
    public const int Shown = 200;

    public static IEndpointRouteBuilder MapEventsPage(this IEndpointRouteBuilder app)
    {
        app.MapGet("/", (EventStore store) => Results.Content(Render(store.Snapshot()), "text/html; charset=utf-8"));
        return app;
    }

    /// <summary>
    /// Expects the records oldest first, since it reverses them for display. With 250 records the
    /// heading says 250 received and the latest 200 shown; with 30 it gives 30 for both.
    /// </summary>
    public static string Render(IReadOnlyList<ReceivedLog> logs)
    {
        var html = new StringBuilder();
        html.Append("<!doctype html><html><head><meta charset=\"utf-8\"><meta http-equiv=\"refresh\" content=\"5\">")
            .Append("<title>Pathblade services</title><style>body{font-family:sans-serif;margin:2em}table{border-collapse:collapse}")
            .Append("td,th{border:1px solid #ccc;padding:4px 8px;text-align:left;vertical-align:top}th{background:#eee}</style></head><body>")
            .Append("<h1>Pathblade services</h1>")
            .Append($"<p>{logs.Count} events received; the latest {Math.Min(Shown, logs.Count)} below, newest first.</p>")
            .Append("<table><tr><th>received (UTC)</th><th>event</th><th>parameters</th><th>install</th><th>version</th></tr>");
        foreach (var log in logs.Reverse().Take(Shown))
        {
            string name = log.EventName;
            // These two attributes are left out of the parameters column; the others are joined as
            // "key = value" and encoded once as a whole.
            var pars = log.Attributes.Where(a => a.Key is not ("event.name" or "event.id")).Select(a => $"{a.Key} = {a.Value}");
            html.Append("<tr><td>").Append(E(log.ReceivedUtc.ToString("yyyy-MM-dd HH:mm:ss")))
                .Append("</td><td>").Append(E(name))
                .Append("</td><td>").Append(E(string.Join(", ", pars)))
                .Append("</td><td>").Append(E(log.InstallId))
                .Append("</td><td>").Append(E(log.ResourceAttribute("service.version") ?? ""))
                .Append("</td></tr>");
        }
        html.Append("</table></body></html>");
        return html.ToString();
    }

    /// <summary>
    /// Event names, parameters and install ids come from clients, so each cell passes through here
    /// to keep markup in them from being read as HTML.
    /// </summary>
    private static string E(string text) => WebUtility.HtmlEncode(text);
}
