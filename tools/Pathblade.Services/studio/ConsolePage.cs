/*
 * Builds the console's whole HTML in one string: fixed markup, the serialized figures, then the
 * closing tags and scripts. No figure is written into the markup here; the browser script reads
 * the JSON out of the console-data element and fills elements by id, so renaming an id means
 * changing console.js with it. An open page reloads itself every 60 seconds, and each load carries
 * its own figures.
 */
namespace Pathblade.Services.Studio;

using System.Text;
using System.Text.Json;

/// <summary>
/// The studio's page at /: headline figures, the progression funnel beside the lab's predicted difficulty, the
/// return of installs, ad impressions by day, and the latest records. The figures travel inside the page as JSON
/// (escaped for a script element), so it draws at once and offline, with the vendored Chart.js.
/// </summary>
public static class ConsolePage
{
    public static string Html(ConsoleData data)
    {
        string json = JsonSerializer.Serialize(data);
        var html = new StringBuilder();
        // A raw string without interpolation, so the braces in the CSS stay literal. The 0 and –
        // figures show until the script replaces them; the 50 levels are fixed text that no data
        // changes. The string ends right after the opening script tag, so the JSON becomes that
        // element's content.
        html.Append("""
            <!doctype html><html lang="en"><head><meta charset="utf-8"><meta http-equiv="refresh" content="60">
            <title>Pathblade studio console</title>
            <style>
            body{margin:0;font-family:'DejaVu Sans','Segoe UI',sans-serif;background:#fff3d6;color:#1d1d2b}
            header{background:#1d1d2b;color:#fff3d6;padding:14px 28px;display:flex;align-items:baseline;gap:18px}
            header h1{margin:0;font-size:24px;letter-spacing:.5px}header a{color:#ffd166;margin-left:auto}
            main{padding:18px 28px;display:grid;grid-template-columns:repeat(6,1fr);gap:16px}
            .kpi{grid-column:span 1;background:#fff;border:3px solid #1d1d2b;border-radius:12px;padding:10px 14px}
            .kpi b{display:block;font-size:28px}.kpi span{font-size:13px}
            .card{background:#fff;border:3px solid #1d1d2b;border-radius:12px;padding:12px 16px}
            .card h2{margin:0 0 6px;font-size:17px}.card p{margin:0 0 6px;font-size:12px;color:#555}
            .wide{grid-column:span 6}.half{grid-column:span 3}.chart{position:relative;height:300px}
            table{border-collapse:collapse;width:100%;font-size:12px}td,th{border-bottom:1px solid #ddd;padding:3px 6px;text-align:left;vertical-align:top}
            th{background:#ffd166}
            </style></head><body>
            <header><h1>Pathblade · studio console</h1><span>what the players did, from the game's analytics</span>
            <a href="/push/">push and configuration</a></header>
            <main>
            <div class="kpi"><b id="kpi-records">0</b><span>records kept</span></div>
            <div class="kpi"><b id="kpi-installs">0</b><span>installs seen</span></div>
            <div class="kpi"><b id="kpi-day1">–</b><span>back the next day</span></div>
            <div class="kpi"><b id="kpi-day7">–</b><span>back a week later</span></div>
            <div class="kpi"><b id="kpi-ads">0</b><span>ad impressions</span></div>
            <div class="kpi"><b>50</b><span>levels in the game</span></div>
            <section class="card wide"><h2>Progression funnel</h2><p id="difficulty-note"></p>
            <div class="chart"><canvas id="funnel"></canvas></div></section>
            <section class="card half"><h2>Return of installs</h2><p>Share of each day's new installs that played again.</p>
            <div class="chart"><canvas id="returns"></canvas></div></section>
            <section class="card half"><h2>Ad impressions per format and day</h2><p>Paid impressions the game reported.</p>
            <div class="chart"><canvas id="ads"></canvas></div></section>
            <section class="card wide"><h2>Latest records</h2>
            <table><thead><tr><th>received (UTC)</th><th>event</th><th>parameters</th><th>install</th><th>version</th></tr></thead>
            <tbody id="recent"></tbody></table></section>
            </main>
            <script id="console-data" type="application/json">
            """);
        html.Append(json);
        // Order matters: console.js uses the global Chart, so the library loads first, and both
        // come after the data and the canvases they need to find.
        html.Append("""
            </script>
            <script src="/studio/chart.umd.min.js"></script>
            <script src="/studio/console.js"></script>
            </body></html>
            """);
        return html.ToString();
    }
}
