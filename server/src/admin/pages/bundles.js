// The asset bundles this server publishes: name, CRC from its manifest, size, when published.
import { html } from '../html.js';
import { layout, notice, when } from './layout.js';

/** @typedef {{ name: string, crc: string, assets: string[], size: number, publishedAt: number }} BundleRow */

/** @param {import('../store/admin-store.js').OperatorSession} session @param {{ rows: BundleRow[], more: boolean }} v */
export function bundlesPage(session, v) {
  return layout({ title: 'Bundles', path: '/admin/bundles', session }, html`
${v.rows.length ? html`<table class="list" id="bundleList"><thead><tr><th>Name</th><th>CRC</th><th>Size</th><th>Published</th><th>Assets</th></tr></thead>
<tbody>${v.rows.map((b) => html`<tr><td class="mono">${b.name}</td><td class="mono">${b.crc || '(no manifest)'}</td><td class="num">${b.size.toLocaleString('en')} bytes</td>
<td>${when(b.publishedAt)}</td><td class="mono">${b.assets.join(', ')}</td></tr>`)}</tbody></table>` : notice('info', 'No bundle has been published on this server.')}
${v.more ? html`<p class="muted">Only the first ${v.rows.length} are shown.</p>` : ''}`);
}
