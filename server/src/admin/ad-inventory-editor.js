// The house-ad inventory as the console edits it: one creative at a time, checked against the
// same rules the server serves by, written in one rename; the other creatives stay as they were.
import { Creative, defaultInventory, FORMATS, validateInventory } from '../ads/ad-inventory.js';
import { readVersioned, writeAtomically } from './files.js';

/** The fields of a creative as the form sends them, in form order. */
export const CREATIVE_FIELDS = /** @type {const} */ ([
  'id', 'format', 'enabled', 'weight', 'network', 'title', 'body', 'button', 'background', 'accent', 'textColor', 'seconds', 'clickUrl', 'ecpm',
]);
const NUMBERS = new Set(['weight', 'seconds', 'ecpm']);

/**
 * @typedef {{ ok: true, change: { target: string, before: string, after: string } }
 *         | { ok: false, reasons: Record<string, string>, conflict?: boolean, missing?: boolean }} EditResult
 */

export class AdInventoryEditor {
  /** @param {string} file */
  constructor(file) {
    this._file = file;
  }

  /** The creatives the server can serve, what it leaves out and why, and the file's version. */
  read() {
    const { text, version } = readVersioned(this._file);
    // No file yet: the server serves its defaults, and the first save writes them with the change.
    const raw = text ? parseList(text) : defaultInventory().creatives;
    const { creatives, errors } = raw ? validateInventory({ creatives: raw }) : { creatives: [], errors: text ? ['the file is not a JSON object with a "creatives" list'] : [] };
    return { creatives, errors, version, raw: raw ?? [] };
  }

  /**
   * Saves one creative: a new one, or the one that had the id `originalId` (which it may rename).
   * @param {Record<string, string>} form @returns {EditResult}
   */
  save(form) {
    const now = this.read();
    if (form.version !== now.version) return { ok: false, reasons: {}, conflict: true };
    const originalId = String(form.originalId ?? '');
    const parsed = Creative.safeParse(fromForm(form));
    /** @type {Record<string, string>} */
    const reasons = {};
    if (!parsed.success) {
      for (const issue of parsed.error.issues) {
        const field = String(issue.path[0] ?? 'id');
        reasons[field] ??= issue.message;
      }
      return { ok: false, reasons };
    }
    const creative = parsed.data;
    const at = originalId ? now.raw.findIndex((c) => idOf(c) === originalId) : -1;
    if (originalId && at < 0) return { ok: false, reasons: {}, missing: true };
    if (now.raw.some((c, i) => i !== at && idOf(c) === creative.id)) return { ok: false, reasons: { id: 'another creative has this id' } };
    const list = [...now.raw];
    const before = at >= 0 ? JSON.stringify(list[at]) : '';
    if (at >= 0) list[at] = creative;
    else list.push(creative);
    writeAtomically(this._file, JSON.stringify({ creatives: list }, null, 2) + '\n');
    return { ok: true, change: { target: creative.id, before, after: JSON.stringify(creative) } };
  }

  /** @param {string} id @param {string} version @returns {EditResult} */
  remove(id, version) {
    const now = this.read();
    if (version !== now.version) return { ok: false, reasons: {}, conflict: true };
    const at = now.raw.findIndex((c) => idOf(c) === id);
    if (at < 0) return { ok: false, reasons: {}, missing: true };
    const list = now.raw.filter((_, i) => i !== at);
    writeAtomically(this._file, JSON.stringify({ creatives: list }, null, 2) + '\n');
    return { ok: true, change: { target: id, before: JSON.stringify(now.raw[at]), after: '' } };
  }
}

export { FORMATS };

/** @param {string} text @returns {unknown[] | null} */
function parseList(text) {
  try {
    const json = JSON.parse(text.replace(/^\uFEFF/, ''));
    return json && typeof json === 'object' && Array.isArray(json.creatives) ? json.creatives : null;
  } catch {
    return null;
  }
}

/** @param {unknown} c */
const idOf = (c) => (c && typeof c === 'object' && 'id' in c ? String(c.id) : '');

/** A creative from the form's texts: numbers as numbers, the check box as a flag. @param {Record<string, string>} form */
function fromForm(form) {
  /** @type {Record<string, unknown>} */
  const out = {};
  for (const f of CREATIVE_FIELDS) {
    const text = String(form[f] ?? '').trim();
    if (f === 'enabled') out[f] = text === 'on' || text === 'true';
    else if (NUMBERS.has(f)) out[f] = text === '' ? NaN : Number(text);
    else out[f] = text;
  }
  return out;
}
