// The remote settings as a typed form: each key with its type, default and meaning.
import { html } from '../html.js';
import { layout, notice } from './layout.js';

/**
 * Keyed by the type of a SettingKey. A new type needs an entry here and its own case in
 * parseSetting, whose default branch would otherwise take it as text.
 */
const TYPE_NAMES = { int: 'whole number', float: 'number', bool: 'true / false', string: 'text' };

/**
 * @param {import('../store/admin-store.js').OperatorSession} session
 * @param {{ keys: import('../remote-settings.js').SettingKey[], values: Record<string, unknown>, version: string,
 *           typed?: Record<string, string>, reasons?: Record<string, string>, message?: import('../html.js').Markup | string, error?: string }} v
 */
export function settingsPage(session, v) {
  // Absent on a plain view. A version conflict in RemoteSettingsEditor.save gives an empty object,
  // so it marks no row and has to be told through v.error.
  const reasons = v.reasons ?? {};
  // Zero hides the summary notice; two refused keys make it read "2 value(s) refused".
  const refused = Object.keys(reasons).length;
  // Each field shows the typed text first, then the value in force, then the default, so a refused
  // entry stays there to be corrected. The ?? keeps a typed empty string and a stored 0 or false.
  // The "changed" mark ignores typed text: with default 5, stored 8 and a refused "abc", the field
  // shows abc, the row is styled as refused, and "changed" appears because 8 differs from 5.
  return layout({ title: 'Remote settings', path: '/admin/settings', session }, html`
${v.message ? notice('ok', v.message) : ''}${v.error ? notice('error', v.error) : ''}
${refused ? notice('error', `Nothing was saved: ${refused} value(s) refused. Each reason stands beside its key.`) : ''}
<p class="muted">The game reads these at its next start. Saving writes every value at once; a value that is refused saves nothing.</p>
<form id="formSettings" method="post" action="/admin/settings"><input type="hidden" name="csrf" value="${session.csrf}"><input type="hidden" name="version" value="${v.version}">
<table class="list settings"><thead><tr><th>Key</th><th>Value</th><th>Type</th><th>Default</th><th>What it does</th></tr></thead><tbody>
${v.keys.map((k) => {
    const shown = v.typed?.[k.key] ?? String(v.values[k.key] ?? k.defaultValue);
    const reason = reasons[k.key];
    const input = k.type === 'bool'
      ? html`<select id="set-${k.key}" name="${k.key}">${['true', 'false'].map((o) => html`<option${o === shown ? html` selected` : ''}>${o}</option>`)}</select>`
      : html`<input id="set-${k.key}" name="${k.key}" value="${shown}" ${k.type === 'string' ? html`size="44" class="wide"` : html`size="12" inputmode="decimal"`} data-default="${String(k.defaultValue)}">`;
    const changed = String(v.values[k.key] ?? k.defaultValue) !== String(k.defaultValue);
    return html`<tr${reason ? html` class="refused"` : changed ? html` class="not-default"` : ''}><th><label for="set-${k.key}">${k.key}</label></th><td>${input}${reason ? html`<div class="reason" id="reason-${k.key}">${k.key} ${reason}</div>` : ''}</td>
<td>${TYPE_NAMES[k.type]}</td><td class="mono">${String(k.defaultValue)}${changed ? html`<div class="muted">changed</div>` : ''}</td><td>${k.meaning}</td></tr>`;
  })}
</tbody></table><p><button id="btnSaveSettings" type="submit">Save settings</button></p></form>`);
}
