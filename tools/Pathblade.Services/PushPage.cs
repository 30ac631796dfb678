/*
 * Builds the tester's page as one HTML string, appended from top to bottom. The live stream count
 * comes from the hub, the subscriber and waiting counts and the recent messages from its store,
 * and the configuration arrives as ready text from the caller. Its two forms post to /push/publish
 * and /config/throttle, and the second of those redirects back to /push/.
 */
namespace Pathblade.Services;

using System.Net;
using System.Text;

/// <summary>The tester's page for push and remote configuration: a publish form, the throttle switch, what went out.</summary>
public static class PushPage
{
    public static string Html(PushHub hub, string config)
    {
        var sb = new StringBuilder();
        sb.Append("""
            <!doctype html><html><head><meta charset="utf-8"><title>Pathblade services: push and configuration</title>
            <style>body{font-family:sans-serif;max-width:56em;margin:2em auto;background:#fff3d6;color:#1d1d2b}
            fieldset{margin:1em 0}label{display:block;margin:.4em 0}input,textarea{width:100%}pre{background:#fff;padding:.6em}</style></head><body>
            <h1>Push and remote configuration</h1>
            <form method="post" action="/push/publish"><fieldset><legend>Publish a push message</legend>
            <label>Topic <input name="topic" value="com.pathblade.game"></label>
            <label>Title <input name="title"></label><label>Body <input name="body"></label>
            <label>From <input name="from"></label><label>Link <input name="link"></label>
            <label>Data (one key=value a line) <textarea name="data" rows="3"></textarea></label>
            <button>Publish</button></fieldset></form>
            <form method="post" action="/config/throttle"><fieldset><legend>Remote configuration (edit remote-config.json in the data folder)</legend>
            """);
        // The literal above leaves the throttle form and its fieldset open, so this text lands
        // inside them. Encoding keeps a value such as <b> visible as text instead of markup.
        sb.Append("<pre>").Append(WebUtility.HtmlEncode(config)).Append("</pre>");
        // Both buttons are named "on", and a browser sends just the one pressed, so the endpoint
        // gets "true" or "false". This pair also closes the fieldset and form.
        sb.Append("""<button name="on" value="true">Throttle (429)</button> """)
          .Append("""<button name="on" value="false">Serve normally</button></fieldset></form>""");
        // Streams are summed over installs, so an install holding two open streams adds two here.
        sb.Append("<h2>Installs</h2><p>").Append(hub.Store.SubscriberCount).Append(" subscribed, ").Append(hub.OpenStreamCount)
          .Append(" streams open, ").Append(hub.Store.WaitingCount).Append(" messages waiting for an install that is offline</p>");
        sb.Append("<h2>Last messages</h2><ul>");
        // Topic and message are text from whoever published, hence the encoding; the counts are
        // numbers and need none.
        foreach (var m in hub.Store.Recent())
            sb.Append("<li>").Append(m.At.ToString("HH:mm:ss")).Append(" · ").Append(WebUtility.HtmlEncode(m.Topic))
              .Append(" → ").Append(m.Delivered).Append(" delivered, ").Append(m.Queued)
              .Append(" queued: <code>").Append(WebUtility.HtmlEncode(m.Message)).Append("</code></li>");
        sb.Append("</ul></body></html>");
        return sb.ToString();
    }
}
