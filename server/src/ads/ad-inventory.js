// The house-ad inventory the operator edits: a JSON file written with the defaults on first start
// and read again whenever it changes. Each creative is checked on its own: a bad one is left out
// with an error line, and a file that does not parse keeps the last good inventory serving.
import fs from 'node:fs';
import { z } from 'zod';
import { fileStamp, readJson, writeAtomically } from '../operator-file.js';

export const FORMATS = /** @type {const} */ (['banner', 'interstitial', 'rewarded']);

const colour = z.string().regex(/^#[0-9A-Fa-f]{6}$/, 'a colour is #RRGGBB');
const text = (/** @type {number} */ max) => z.string().trim().min(1).max(max);
const webAddress = z
  .string()
  .max(512)
  .refine((s) => {
    try {
      const u = new URL(s);
      return u.protocol === 'https:' || u.protocol === 'http:';
    } catch {
      return false;
    }
  }, 'the click address must be an http or https URL');

/** One creative as the inventory holds it. */
export const Creative = z.strictObject({
  id: z.string().regex(/^[A-Za-z0-9_-]+$/, 'letters, digits, "-" and "_"').max(64),
  format: z.enum(FORMATS),
  enabled: z.boolean().default(true),
  weight: z.number().min(0).max(1000).default(1),
  network: text(64).default('House'),
  title: text(200),
  body: text(200),
  button: text(40),
  background: colour,
  accent: colour,
  textColor: colour,
  /** A rewarded video's length; an interstitial's wait before it can be closed; a banner's refresh. */
  seconds: z.int().min(1).max(60),
  clickUrl: webAddress,
  /** What a thousand impressions pay, in US dollars. */
  ecpm: z.number().min(0).max(1000),
});

/** @typedef {z.infer<typeof Creative>} CreativeRecord */

/**
 * Checks an inventory as the operator wrote it (the console calls this before it saves one).
 * @param {unknown} json
 * @returns {{ creatives: CreativeRecord[], errors: string[] }} the usable creatives, and what is wrong with the rest
 */
export function validateInventory(json) {
  if (json === null || typeof json !== 'object' || Array.isArray(json)) return { creatives: [], errors: ['the inventory is not a JSON object'] };
  const list = /** @type {{ creatives?: unknown }} */ (json).creatives;
  if (!Array.isArray(list)) return { creatives: [], errors: ['"creatives" is not a list'] };
  /** @type {CreativeRecord[]} */
  const creatives = [];
  /** @type {string[]} */
  const errors = [];
  const seen = new Set();
  list.slice(0, 500).forEach((item, i) => {
    const parsed = Creative.safeParse(item);
    const name = typeof item?.id === 'string' ? `"${item.id.slice(0, 64)}"` : `#${i + 1}`;
    if (!parsed.success) {
      errors.push(`creative ${name}: ${parsed.error.issues.slice(0, 3).map((x) => `${x.path.join('.') || '(creative)'}: ${x.message}`).join('; ')}`);
    } else if (seen.has(parsed.data.id)) {
      errors.push(`creative ${name}: the id is used twice`);
    } else {
      seen.add(parsed.data.id);
      creatives.push(parsed.data);
    }
  });
  if (list.length > 500) errors.push(`only the first 500 of ${list.length} creatives are read`);
  return { creatives, errors };
}

/** What a fresh server serves: a few house ads of each format, drawn by the game in these colours. */
export function defaultInventory() {
  const house = { enabled: true, weight: 1, network: 'House', textColor: '#FFFFFF' };
  return {
    creatives: [
      { ...house, id: 'banner-towers', format: 'banner', title: 'Tarnic Towers', body: 'Build a castle no dinosaur can climb', button: 'PLAY', background: '#FFFFFF', accent: '#2563EB', seconds: 30, clickUrl: 'https://tarnic.example/towers', ecpm: 0.6 },
      { ...house, id: 'banner-league', format: 'banner', title: 'Archer League', body: 'Weekly tournaments, real rewards', button: 'JOIN', background: '#FFFFFF', accent: '#16A34A', seconds: 30, clickUrl: 'https://tarnic.example/league', ecpm: 0.4 },
      { ...house, id: 'inter-volcano', format: 'interstitial', title: 'Volcano Rush', body: 'The lava rises. Your archers must climb!', button: 'PLAY NOW', background: '#7C2D12', accent: '#F97316', seconds: 5, clickUrl: 'https://tarnic.example/volcano', ecpm: 6 },
      { ...house, id: 'inter-snow', format: 'interstitial', title: 'Frost Riders', body: 'Tame a woolly rex and ride the snowfields', button: 'INSTALL', background: '#1E3A8A', accent: '#38BDF8', seconds: 5, clickUrl: 'https://tarnic.example/frost', ecpm: 5 },
      { ...house, id: 'video-jungle', format: 'rewarded', title: 'Jungle Clash', body: 'Archers and raptors in the wildest battles yet', button: 'GET IT', background: '#065F46', accent: '#FACC15', seconds: 15, clickUrl: 'https://tarnic.example/jungle', ecpm: 12 },
      { ...house, id: 'video-desert', format: 'rewarded', title: 'Desert Legends', body: 'Merge heroes, crush the horned giants', button: 'PLAY FREE', background: '#92400E', accent: '#F59E0B', seconds: 15, clickUrl: 'https://tarnic.example/desert', ecpm: 10 },
    ],
  };
}

export class AdInventoryFile {
  /** @param {string} file @param {import('../log.js').Logger} logger */
  constructor(file, logger) {
    this._file = file;
    this._log = logger;
    this._stamp = '';
    /** @type {CreativeRecord[]} */
    this._creatives = validateInventory(defaultInventory()).creatives;
    this._ensureFile();
  }

  get file() {
    return this._file;
  }

  /** The creatives serving now (enabled ones only). */
  current() {
    const stamp = fileStamp(this._file);
    if (stamp !== this._stamp) {
      this._stamp = stamp;
      if (stamp === 'missing') this._creatives = validateInventory(defaultInventory()).creatives;
      else this._read();
    }
    return this._creatives.filter((c) => c.enabled);
  }

  /**
   * One creative of the format, drawn by weight; null when there is none.
   * @param {'banner' | 'interstitial' | 'rewarded'} format @param {() => number} [random]
   */
  pick(format, random = Math.random) {
    const choices = this.current().filter((c) => c.format === format && c.weight > 0);
    const total = choices.reduce((sum, c) => sum + c.weight, 0);
    let r = random() * total;
    for (const c of choices) {
      r -= c.weight;
      if (r < 0) return c;
    }
    return choices.at(-1) ?? null;
  }

  _ensureFile() {
    if (fs.existsSync(this._file)) return;
    try {
      writeAtomically(this._file, JSON.stringify(defaultInventory(), null, 2) + '\n');
      this._log.info(`Wrote the default ad inventory to ${this._file}`);
    } catch (err) {
      this._log.error(`Cannot write the ad inventory file ${this._file}; serving the defaults`, err);
    }
  }

  _read() {
    let json;
    try {
      json = readJson(this._file);
    } catch (err) {
      this._log.error(`Ad inventory ${this._file} cannot be read; the last good inventory keeps serving`, err);
      return;
    }
    const { creatives, errors } = validateInventory(json);
    for (const e of errors) this._log.error(`Ad inventory: ${e}; left out`);
    if (errors.length === 1 && creatives.length === 0 && !Array.isArray(/** @type {any} */ (json)?.creatives)) return;
    this._creatives = creatives;
    this._log.info(`Ad inventory: ${creatives.length} creative(s) read`);
  }
}
