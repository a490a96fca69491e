// The overview: how many play, how many are on now, and a chart a day of each counter.
import { html } from '../html.js';
import { COUNTERS } from '../store-hooks.js';
import { layout, when } from './layout.js';

/**
 * @typedef {{ at: number, players: number, online: number, ranked: { board: number, label: string, count: number }[],
 *             days: { day: string, counts: Record<string, number> }[] }} Overview
 */

/** @param {import('../store/admin-store.js').OperatorSession} session @param {Overview} o */
export function overviewPage(session, o) {
  const tiles = [
    ['tilePlayers', 'Players', o.players],
    ['tileOnline', 'Online now', o.online],
    ...o.ranked.map((r) => [`tileRanked${r.board}`, `On the ${r.label} board`, r.count]),
  ];
  const today = o.days[o.days.length - 1];
  return layout({ title: 'Overview', path: '/admin/', session }, html`
<section class="tiles">${tiles.map(([id, label, n]) => html`<div class="tile" id="${id}"><b>${Number(n).toLocaleString('en')}</b><span>${label}</span></div>`)}
${Object.entries(COUNTERS).map(([key, label]) => html`<div class="tile small"><b>${(today?.counts[key] ?? 0).toLocaleString('en')}</b><span>${label} today</span></div>`)}</section>
<section class="charts">${Object.entries(COUNTERS).map(([key, label]) => barChart(key, `${label} per day`, o.days.map((d) => ({ label: d.day, value: d.counts[key] ?? 0 }))))}</section>
<p class="muted">Figures as of ${when(o.at)}; days in UTC. Counted as the game writes, refreshed every few seconds.</p>`);
}

/**
 * A bar chart drawn as inline SVG, one bar a day, with its value in the bar's tooltip.
 * @param {string} id @param {string} title @param {{ label: string, value: number }[]} points
 */
export function barChart(id, title, points) {
  const w = 460;
  const h = 170;
  const left = 44;
  const bottom = 24;
  const top = 10;
  const max = Math.max(1, ...points.map((p) => p.value));
  const step = (w - left - 6) / Math.max(1, points.length);
  const y = (/** @type {number} */ v) => top + (h - top - bottom) * (1 - v / max);
  const ticks = [0, Math.round(max / 2), max].filter((v, i, a) => a.indexOf(v) === i);
  return html`<figure class="chart" id="chart-${id}"><figcaption>${title}</figcaption>
<svg viewBox="0 0 ${w} ${h}" width="${w}" height="${h}" role="img" aria-label="${title}">
${ticks.map((v) => html`<line class="grid" x1="${left}" x2="${w - 4}" y1="${y(v)}" y2="${y(v)}"/><text class="axis" x="${left - 6}" y="${y(v) + 4}" text-anchor="end">${v.toLocaleString('en')}</text>`)}
${points.map((p, i) => html`<rect class="bar" x="${(left + i * step + step * 0.15).toFixed(1)}" y="${y(p.value).toFixed(1)}" width="${(step * 0.7).toFixed(1)}" height="${(y(0) - y(p.value)).toFixed(1)}"><title>${p.label}: ${p.value.toLocaleString('en')}</title></rect>`)}
${points.map((p, i) => (i === 0 || i === points.length - 1 || i === Math.floor(points.length / 2)
    ? html`<text class="axis" x="${(left + i * step + step / 2).toFixed(1)}" y="${h - 6}" text-anchor="middle">${p.label.slice(5)}</text>` : ''))}
</svg></figure>`;
}
