// The house-ad inventory: each creative with a preview drawn in its own colours, its figures and
// a form to change it; a form for a new one; what the server leaves out, and why.
import { html } from '../html.js';
import { layout, notice } from './layout.js';

/** @typedef {import('../../ads/ad-inventory.js').CreativeRecord} CreativeRecord */

const LABELS = {
  id: 'Id', format: 'Format', enabled: 'Serving', weight: 'Weight', network: 'Network', title: 'Title', body: 'Text', button: 'Button',
  background: 'Background', accent: 'Accent', textColor: 'Text colour', seconds: 'Seconds', clickUrl: 'Click address', ecpm: 'eCPM (USD)',
};
/**
 * Keyed by the same field names as LABELS; a field without an entry shows no hint, and a reason
 * for refusal takes the hint's place. The ranges are wording only, since field() puts no min or
 * max on its inputs.
 */
const HINTS = {
  weight: 'how often it is picked among its format (0 to 1000)',
  seconds: 'a video\'s length, an interstitial\'s wait before it can be closed, a banner\'s refresh (1 to 60)',
  ecpm: 'what a thousand impressions pay',
};

/**
 * @param {import('../store/admin-store.js').OperatorSession} session
 * @param {{ creatives: CreativeRecord[], errors: string[], version: string, formats: readonly string[], message?: string, error?: string,
 *           editing?: { originalId: string, typed: Record<string, string>, reasons: Record<string, string> } }} v
 */
export function adsPage(session, v) {
  // One form serves both changing and adding. An empty originalId means a new creative: the
  // element ids then end in "new" (form-new, btnSave-new) and the button reads "Add creative". The
  // values in c are either a stored record, with numbers and booleans, or the strings of an
  // earlier post, so field() has to accept both. The hidden version goes back with the post and
  // tells which state of the inventory the page was built on.
  const form = (/** @type {Partial<Record<string, unknown>>} */ c, /** @type {string} */ originalId, /** @type {Record<string, string>} */ reasons) => html`
<form class="creative-form" method="post" action="/admin/ads" id="form-${originalId || 'new'}">
<input type="hidden" name="csrf" value="${session.csrf}"><input type="hidden" name="version" value="${v.version}"><input type="hidden" name="originalId" value="${originalId}">
<div class="fields">${Object.entries(LABELS).map(([f, label]) => html`<label class="${f === 'title' || f === 'body' || f === 'clickUrl' ? 'wide' : ''}">${label}${field(f, c[f], v.formats)}
${reasons[f] ? html`<span class="reason" id="reason-${originalId || 'new'}-${f}">${reasons[f]}</span>` : /** @type {Record<string, string>} */ (HINTS)[f] ? html`<span class="hint">${/** @type {Record<string, string>} */ (HINTS)[f]}</span>` : ''}</label>`)}</div>
<p><button type="submit" id="btnSave-${originalId || 'new'}">${originalId ? 'Save creative' : 'Add creative'}</button></p></form>`;
  // Set when a post is shown again with what was typed and the reasons against it. An originalId
  // of '' belongs to the form for a new creative, any other to the creative with that id.
  const editing = v.editing;
  // Only the form being edited is opened and filled from editing.typed; the others keep their
  // stored values and get no reasons. The remove form follows the save form instead of sitting
  // inside it, because HTML forms cannot nest, so it repeats the csrf and version fields.
  return layout({ title: 'Ad inventory', path: '/admin/ads', session }, html`
${v.message ? notice('ok', v.message) : ''}${v.error ? notice('error', v.error) : ''}
${v.errors.length ? html`<div class="notice error" role="alert">Left out by the server:<ul>${v.errors.map((e) => html`<li>${e}</li>`)}</ul></div>` : ''}
<p class="muted">The house ads this server hands to players. A change serves from the next ad request.</p>
${v.creatives.map((c) => {
    const mine = editing && editing.originalId === c.id;
    return html`<section class="creative${c.enabled ? '' : ' disabled'}" id="creative-${c.id}">${preview(c)}
<div class="creative-facts"><h2>${c.title} <small class="mono">${c.id}</small></h2>
<p>${c.format} · ${c.network} · weight ${c.weight} · ${c.seconds} s · eCPM $${c.ecpm} · ${c.enabled ? 'serving' : 'not serving'}</p>
<p class="mono">${c.clickUrl}</p>
<details${mine ? html` open` : ''}><summary>Change</summary>${form(mine ? editing.typed : c, c.id, mine ? editing.reasons : {})}
<form method="post" action="/admin/ads/delete" data-confirm="Remove the creative ${c.id}?"><input type="hidden" name="csrf" value="${session.csrf}">
<input type="hidden" name="version" value="${v.version}"><input type="hidden" name="id" value="${c.id}"><button class="danger" type="submit" id="btnRemove-${c.id}">Remove creative</button></form></details></div></section>`;
  })}
${v.creatives.length ? '' : notice('info', 'No creative is serving.')}
<h2>New creative</h2>
<details${editing && !editing.originalId ? html` open` : ''} id="newCreative"><summary>Add a creative</summary>
${form(editing && !editing.originalId ? editing.typed : { format: 'interstitial', enabled: true, weight: 1, network: 'House', background: '#1E3A8A', accent: '#F97316', textColor: '#FFFFFF', seconds: 5, ecpm: 1 }, '', editing && !editing.originalId ? editing.reasons : {})}</details>`);
}

/** @param {string} f @param {unknown} value @param {readonly string[]} formats */
function field(f, value, formats) {
  // Only a missing value becomes empty: a weight of 0 stays "0" and false stays "false".
  const text = value === undefined || value === null ? '' : String(value);
  if (f === 'format') return html`<select name="format">${formats.map((x) => html`<option${x === text ? html` selected` : ''}>${x}</option>`)}</select>`;
  // A stored record holds true, while a browser posts "on" for a ticked box without a value. An
  // unticked box is not posted at all, so its missing value leaves the box clear.
  if (f === 'enabled') return html`<input type="checkbox" name="enabled"${value === true || text === 'on' || text === 'true' ? html` checked` : ''}>`;
  // A colour input takes only # and six hex digits, so "#1E3A8A" becomes "#1e3a8a", while "#FFF"
  // or an empty value shows as black.
  if (f === 'background' || f === 'accent' || f === 'textColor') return html`<input type="color" name="${f}" value="${/^#[0-9A-Fa-f]{6}$/.test(text) ? text.toLowerCase() : '#000000'}">`;
  const size = f === 'title' || f === 'body' || f === 'clickUrl' ? 'size="48"' : 'size="14"';
  // Numbers get a plain text input too, so a mistyped weight can be shown again exactly as it was
  // typed.
  return html`<input name="${f}" value="${text}" ${html`${size}`}>`;
}

/** The creative as a player sees it, small: its colours, title, text and button, in SVG. @param {CreativeRecord} c */
function preview(c) {
  // A banner is drawn 320 by 50, every other format as an upright 180 by 300 card.
  const w = c.format === 'banner' ? 320 : 180;
  const h = c.format === 'banner' ? 50 : 300;
  const banner = c.format === 'banner';
  // SVG text does not wrap, so the body is cut by character count: 40 on a banner, two lines of 34
  // on a card, and the rest is not drawn. Cutting comes before html escapes the text, so no entity
  // is split. Positions follow from w: the banner's button starts at 320 - 78 = 242 and is 68
  // wide, which puts its label's centre at 276, or w - 44. Colours are fill attributes because the
  // style-src 'self' policy in CSP would block inline style attributes.
  return html`<svg class="ad-preview" viewBox="0 0 ${w} ${h}" width="${w}" height="${h}" role="img" aria-label="Preview of ${c.title}">
<rect width="${w}" height="${h}" rx="8" fill="${banner ? '#ffffff' : c.background}"/>
${banner
    // The game draws banners in dark ink with a white button label, whatever the text colour.
    ? html`<text x="12" y="22" font-size="14" font-weight="700" fill="#111827">${c.title}</text><text x="12" y="40" font-size="11" fill="#374151">${c.body.slice(0, 40)}</text>
<rect x="${w - 78}" y="11" width="68" height="28" rx="6" fill="${c.accent}"/><text x="${w - 44}" y="30" font-size="12" font-weight="700" text-anchor="middle" fill="#ffffff">${c.button}</text>`
    : html`<rect x="16" y="24" width="${w - 32}" height="120" rx="10" fill="${c.accent}" opacity="0.35"/>
<text x="${w / 2}" y="176" font-size="16" font-weight="700" text-anchor="middle" fill="${c.textColor}">${c.title}</text>
<text x="${w / 2}" y="200" font-size="10" text-anchor="middle" fill="${c.textColor}">${c.body.slice(0, 34)}</text>
<text x="${w / 2}" y="214" font-size="10" text-anchor="middle" fill="${c.textColor}">${c.body.slice(34, 68)}</text>
<rect x="24" y="240" width="${w - 48}" height="36" rx="8" fill="${c.accent}"/><text x="${w / 2}" y="263" font-size="13" font-weight="700" text-anchor="middle" fill="${c.textColor}">${c.button}</text>
<text x="${w - 10}" y="16" font-size="9" text-anchor="end" fill="${c.textColor}" opacity="0.7">${c.format === 'rewarded' ? `${c.seconds} s video` : 'AD'}</text>`}
</svg>`;
}
