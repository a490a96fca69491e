// The audit log: every change made through the console, newest first.
import { html } from '../html.js';
import { layout, notice, pager, when } from './layout.js';

/**
 * @param {import('../store/admin-store.js').OperatorSession} session
 * @param {{ entries: import('../store/admin-store.js').AuditEntry[], total: number, page: number, size: number }} v
 */
export function auditPage(session, v) {
  return layout({ title: 'Audit log', path: '/admin/audit', session }, html`
${v.entries.length ? html`<table class="list" id="auditLog"><thead><tr><th>When</th><th>Who</th><th>What</th><th>Of</th><th>Before</th><th>After</th></tr></thead>
<tbody>${v.entries.map((e) => html`<tr><td class="nowrap">${when(e.at)}</td><td>${e.who}</td><td>${e.action}</td><td class="mono">${e.target}</td>
<td class="mono">${e.before}</td><td class="mono">${e.after}</td></tr>`)}</tbody></table>` : notice('info', 'Nothing has been changed through the console yet.')}
${pager('/admin/audit?', v.page, v.size, v.total)}`);
}
