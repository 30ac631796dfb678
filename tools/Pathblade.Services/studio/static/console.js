// The designer's console: draws the server's figures (inlined in the page as JSON) with Chart.js.
(function () {
  'use strict';
  const data = JSON.parse(document.getElementById('console-data').textContent);
  const ink = '#1d1d2b', teal = '#2ec4b6', coral = '#ef476f', sun = '#ffd166', orange = '#ff9f1c', violet = '#7b2cbf', sky = '#5ec8f2';
  Chart.defaults.animation = false;
  Chart.defaults.font.family = "'DejaVu Sans', 'Segoe UI', sans-serif";
  Chart.defaults.color = ink;
  Chart.defaults.plugins.legend.labels.boxWidth = 14;

  // The loose == catches null and undefined but not 0, so a true zero reads 0% and only a missing
  // value reads as a dash; 0.256 reads 26%.
  const percent = v => (v == null ? '–' : Math.round(v * 100) + '%');
  // A null or missing field counts as 0.
  const sum = (rows, f) => rows.reduce((a, r) => a + (f(r) || 0), 0);
  const text = (id, value) => { document.getElementById(id).textContent = value; };

  // Headline figures.
  const due1 = data.returns.filter(r => r.day1 != null), due7 = data.returns.filter(r => r.day7 != null);
  const adsTotal = Object.values(data.summary.ad_impressions).reduce((a, b) => a + b, 0);
  text('kpi-records', data.summary.records.toLocaleString('en'));
  text('kpi-installs', data.summary.installs.toLocaleString('en'));
  // Pools the cohorts instead of averaging their shares: 4 back of 10 and 6 back of 30 give 10 /
  // 40 = 25%, where averaging 40% and 20% would give 30%. Cohorts whose return is null are left
  // out of both sums, so they don't pull the share down. The floor of 1 avoids 0 / 0.
  text('kpi-day1', due1.length ? percent(sum(due1, r => r.day1) / Math.max(1, sum(due1, r => r.installs))) : '–');
  text('kpi-day7', due7.length ? percent(sum(due7, r => r.day7) / Math.max(1, sum(due7, r => r.installs))) : '–');
  text('kpi-ads', adsTotal.toLocaleString('en'));
  text('difficulty-note', 'Predicted difficulty: ' + data.difficulty_note + '.');

  // The funnel, its drop at each step, and the lab's predicted difficulty on the same levels.
  const reach = new Map(data.funnel.map(s => [s.level, s]));
  const predicted = new Map(data.difficulty.map(d => [d.level, d.difficulty]));
  // The axis runs to the highest level in either source: a funnel to 12 with predictions to 50
  // gives 50 labels. The leading 0 matters when both are empty, since Math.max() of nothing is
  // -Infinity.
  const last = Math.max(0, ...reach.keys(), ...predicted.keys());
  const levels = Array.from({ length: last }, (_, i) => i + 1);
  // Levels without a funnel step get a bar of 0, but a missing drop or prediction stays null, so
  // no false 0% point is drawn and spanGaps joins the line across it. Shares arrive as 0 to 1 and
  // are scaled to the right axis: a fall from 40 installs to 30 is 0.25, drawn at 25. Lower order
  // values draw on top, keeping both lines in front of the bars.
  new Chart(document.getElementById('funnel'), {
    data: {
      labels: levels.map(l => String(l)),
      datasets: [
        { type: 'bar', label: 'installs that reached the level', data: levels.map(l => reach.has(l) ? reach.get(l).installs : 0),
          backgroundColor: teal, yAxisID: 'installs', order: 3 },
        { type: 'line', label: 'drop at this step', data: levels.map(l => reach.has(l) && reach.get(l).drop != null ? reach.get(l).drop * 100 : null),
          borderColor: coral, backgroundColor: coral, pointRadius: 3, borderWidth: 2, yAxisID: 'share', order: 1, spanGaps: true },
        { type: 'line', label: 'predicted difficulty (level lab)', data: levels.map(l => predicted.has(l) ? predicted.get(l) * 100 : null),
          borderColor: violet, backgroundColor: violet, borderDash: [6, 4], pointRadius: 2, borderWidth: 2, yAxisID: 'share', order: 2, spanGaps: true },
      ],
    },
    options: {
      maintainAspectRatio: false,
      interaction: { mode: 'index', intersect: false },
      scales: {
        x: { title: { display: true, text: 'level' } },
        installs: { position: 'left', beginAtZero: true, title: { display: true, text: 'installs' }, ticks: { precision: 0 } },
        share: { position: 'right', min: 0, max: 100, grid: { drawOnChartArea: false }, ticks: { callback: v => v + '%' },
                 title: { display: true, text: 'drop · difficulty' } },
      },
    },
  });

  // Day-1 and day-7 return of each day's new installs (a return not yet due is left out).
  new Chart(document.getElementById('returns'), {
    type: 'bar',
    data: {
      labels: data.returns.map(r => r.day.slice(5)),
      datasets: [
        { label: 'back the next day', data: data.returns.map(r => r.day1 == null ? null : 100 * r.day1 / Math.max(1, r.installs)), backgroundColor: orange },
        { label: 'back a week later', data: data.returns.map(r => r.day7 == null ? null : 100 * r.day7 / Math.max(1, r.installs)), backgroundColor: sky },
      ],
    },
    options: {
      maintainAspectRatio: false,
      scales: { y: { min: 0, max: 100, ticks: { callback: v => v + '%' } }, x: { title: { display: true, text: 'first day of the installs' } } },
      plugins: { tooltip: { callbacks: { afterLabel: c => data.returns[c.dataIndex].installs + ' new installs' } } },
    },
  });

  // Ad impressions per format and day.
  const days = [...new Set(data.ads.map(a => a.day))].sort();
  // Sorting keeps each format's place in the stack independent of the order of the rows.
  const formats = [...new Set(data.ads.map(a => a.format))].sort();
  // Formats not named here take a colour by their sorted position, so with banner, native and
  // rewarded, native is index 1 and gets orange. After three positions those colours repeat.
  const palette = { banner: sun, interstitial: coral, rewarded: violet };
  // Each dataset needs one value per day label, matched by position, so a day without a row for
  // the format is filled with 0.
  new Chart(document.getElementById('ads'), {
    type: 'bar',
    data: {
      labels: days.map(d => d.slice(5)),
      datasets: formats.map((f, i) => ({
        label: f, backgroundColor: palette[f] || [teal, orange, sky][i % 3],
        data: days.map(d => (data.ads.find(a => a.day === d && a.format === f) || { impressions: 0 }).impressions),
      })),
    },
    options: { maintainAspectRatio: false, scales: { x: { stacked: true }, y: { stacked: true, beginAtZero: true, ticks: { precision: 0 } } } },
  });

  // The latest records, as text.
  const body = document.getElementById('recent');
  for (const e of data.recent) {
    const row = body.insertRow();
    // The order must match the table's header cells in the page. Setting textContent shows any
    // markup in a record as plain characters.
    for (const value of [e.received, e.event, e.params, e.install, e.version]) row.insertCell().textContent = value;
  }
  // Set last, so the attribute appears only once all charts and rows were made without an
  // exception.
  document.body.dataset.drawn = 'true';
})();
