// Analytics: how many events of each name the players sent each day, by stream.
import { html } from '../html.js';
import { layout, notice, when } from './layout.js';
import { barChart } from './overview.js';

const STREAMS = /** @type {Record<string, string>} */ ({
  log: 'Game events (the server "log" event)',
  analytics: 'Analytics service events (spooled reports)',
  attribution: 'Attribution events (spooled reports)',
});

/**
 * @typedef {{ stream: string, name: string, total: number, perDay: number[] }} NameRow
 * @param {import('../store/admin-store.js').OperatorSession} session
 * @param {{ at: number, days: string[], streams: { stream: string, perDay: number[], names: NameRow[], more: number }[] }} v
 */
export function analyticsPage(session, v) {
  const any = v.streams.some((s) => s.names.length);
  return layout({ title: 'Analytics', path: '/admin/analytics', session }, html`
${any ? '' : notice('info', 'No events in these days.')}
${v.streams.filter((s) => s.names.length).map((s) => html`<h2>${STREAMS[s.stream] ?? s.stream}</h2>
<section class="charts">${barChart(`stream-${s.stream}`, 'Events per day', v.days.map((d, i) => ({ label: d, value: s.perDay[i] })))}</section>
<table class="list" id="events-${s.stream}"><thead><tr><th>Event</th><th>${v.days.length} days</th><th class="num">Today</th><th class="num">Total</th></tr></thead>
<tbody>${s.names.map((n) => html`<tr><td class="mono">${n.name}</td><td>${sparkline(n.perDay)}</td><td class="num">${n.perDay[n.perDay.length - 1].toLocaleString('en')}</td><td class="num">${n.total.toLocaleString('en')}</td></tr>`)}</tbody></table>
${s.more ? html`<p class="muted">And ${s.more} more event names with fewer events.</p>` : ''}`)}
<p class="muted">Days ${v.days[0]} to ${v.days[v.days.length - 1]} (UTC), as of ${when(v.at)}.</p>`);
}

/** @param {number[]} values */
function sparkline(values) {
  const w = 140;
  const h = 24;
  const max = Math.max(1, ...values);
  const step = w / Math.max(1, values.length);
  return html`<svg class="spark" viewBox="0 0 ${w} ${h}" width="${w}" height="${h}" aria-hidden="true">${values.map((v, i) => {
    const bh = Math.max(v > 0 ? 1 : 0, (h - 2) * (v / max));
    return html`<rect x="${(i * step + 1).toFixed(1)}" y="${(h - bh).toFixed(1)}" width="${(step - 2).toFixed(1)}" height="${bh.toFixed(1)}"/>`;
  })}</svg>`;
}
