// The remote settings the game fetches: a JSON file the operator edits (created with the
// defaults on first start), re-read whenever it changes. Every value is checked here, by the
// same rules the console's editor saves by: a key with a value out of its range keeps its last
// good value with an error line, and a file that does not parse (half written, say) or is far too
// big keeps all of the last good settings.
import fs from 'node:fs';
import { fileStamp, readJson, writeAtomically } from '../operator-file.js';

/**
 * @typedef {{ type: 'int' | 'bool' | 'float' | 'string', value: number | boolean | string, min?: number, max?: number }} RemoteKey
 *          min and max bound a number (both included)
 */

/** The campaign's length when its formations are not known. */
const LEVELS_UNKNOWN = 1000;
const MINUTE_MS = 60_000;
const MAX_TEXT = 2048;
/** A file past these is refused whole: no remote settings file of the game comes near them. */
export const MAX_FILE_BYTES = 256 * 1024;
export const MAX_FILE_KEYS = 256;

/**
 * Every key the game reads, with its type, the value a fresh server publishes and the range the
 * game can live with: a level within the campaign, pacing and countdowns within minutes (a profile's
 * age within a day, the rating prompt within a week), free fights and reward ratios small enough
 * that every price they multiply stays far inside the game's coin count.
 * @param {{ publicUrl: string, packageId: string, levels?: number }} s levels: the campaign's
 * @returns {Record<string, RemoteKey>}
 */
export function remoteConfigKeys({ publicUrl, packageId, levels = LEVELS_UNKNOWN }) {
  const int = (/** @type {number} */ value, /** @type {number} */ min, /** @type {number} */ max) => ({ type: /** @type {const} */ ('int'), value, min, max });
  const bool = (/** @type {boolean} */ value) => ({ type: /** @type {const} */ ('bool'), value });
  const float = (/** @type {number} */ value, /** @type {number} */ min, /** @type {number} */ max) => ({ type: /** @type {const} */ ('float'), value, min, max });
  const string = (/** @type {string} */ value) => ({ type: /** @type {const} */ ('string'), value });
  const level = (/** @type {number} */ value) => int(Math.min(value, levels), 0, Math.max(1, levels));
  const pacingMs = (/** @type {number} */ value) => int(value, 0, 60 * MINUTE_MS);
  const ageMs = (/** @type {number} */ value) => int(value, 0, 24 * 60 * MINUTE_MS);
  const countdown = (/** @type {number} */ value) => int(value, 1, 60);
  return {
    lastVersion: int(0, 0, 2 ** 31 - 1),
    serverUrl: string(`${publicUrl}/socket.io/`),
    storeUrl: string(`https://play.tarnic.example/store/apps/details?id=${encodeURIComponent(packageId)}`),
    enableCheatInter: bool(false),
    timeStartShowInterstitial: ageMs(600000),
    levelStartShowInterstitial: level(5),
    levelStartShowInterstitialMergeCharacter: level(10),
    timeBetweenShowInterstitialEndGame: pacingMs(30000),
    timeBetweenShowInterstitialChangeDeploy: pacingMs(30000),
    timeStartShowBanner: ageMs(120000),
    levelStartShowBanner: level(5),
    enableShowInterInRewarded: bool(true),
    timeCountDownRewardedInterEndGame: countdown(8),
    timeCountDownRewardedInterLoginReward: countdown(8),
    enableRewardedInter: bool(false),
    levelStartShowRewardedInter: level(1),
    levelStartShowChest: level(5),
    timeBetweenShowChest: pacingMs(30000),
    ratioCoinChest: float(2, 0, 100),
    enableOpenDialogChest: bool(true),
    ratioCoinLoginReward: float(1, 0, 100),
    levelStartShowLoginReward: level(5),
    enableRate: bool(true),
    minLevelToRate: level(5),
    timeBetweenShowRate: int(28800, 0, 7 * 24 * 3600),
    levelStartToPlayOnlineMode: level(10),
    numFreePlayOnlineMode: int(5, 0, 100),
    numFreePlayOnlineEachReward: int(3, 0, 100),
  };
}

/**
 * Why a value cannot serve for a key, or null: the one check of the file and of the console.
 * @param {string} key @param {RemoteKey} k @param {unknown} value
 * @returns {string | null}
 */
export function settingRefusal(key, k, value) {
  switch (k.type) {
    case 'int':
    case 'float': {
      if (typeof value !== 'number' || !Number.isFinite(value)) return k.type === 'int' ? 'must be a whole number (no decimal point, no units)' : 'must be a number, such as 1.5';
      if (k.type === 'int' && !Number.isInteger(value)) return 'must be a whole number (no decimal point, no units)';
      if (value < (k.min ?? -Infinity) || value > (k.max ?? Infinity)) return `must be from ${k.min} to ${k.max}`;
      return null;
    }
    case 'bool':
      return typeof value === 'boolean' ? null : 'must be true or false';
    default: {
      if (typeof value !== 'string') return 'must be a text';
      if (value.length > MAX_TEXT) return `must be at most ${MAX_TEXT} characters`;
      if (key.endsWith('Url')) {
        let url;
        try {
          url = new URL(value);
        } catch {
          return 'must be a full address, such as https://example.com/path';
        }
        if (url.protocol !== 'http:' && url.protocol !== 'https:') return 'must be an http:// or https:// address';
      }
      return null;
    }
  }
}

export class RemoteConfigFile {
  /** @param {string} file @param {{ publicUrl: string, packageId: string, levels?: number }} s @param {import('../log.js').Logger} logger */
  constructor(file, s, logger) {
    this._file = file;
    this._keys = remoteConfigKeys(s);
    this._log = logger;
    this._stamp = '';
    /** The last good values: what is published while the file cannot be read. @type {Record<string, unknown>} */
    this._values = this._defaults();
    this._ensureFile();
  }

  /** The values to publish now. */
  current() {
    const stamp = fileStamp(this._file);
    if (stamp !== this._stamp) {
      this._stamp = stamp;
      if (stamp === 'missing') this._log.error(`Remote settings file ${this._file} is missing; publishing the last good settings`);
      else this._values = this._read();
    }
    return this._values;
  }

  _defaults() {
    return Object.fromEntries(Object.entries(this._keys).map(([k, d]) => [k, d.value]));
  }

  _ensureFile() {
    if (fs.existsSync(this._file)) return;
    try {
      writeAtomically(this._file, JSON.stringify(this._defaults(), null, 2) + '\n');
      this._log.info(`Wrote the default remote settings to ${this._file}`);
    } catch (err) {
      this._log.error(`Cannot write the remote settings file ${this._file}; publishing the defaults`, err);
    }
  }

  /** The file's values (a refused one keeps its last good value); the last good ones whole when the file will not do. */
  _read() {
    const last = this._values;
    let json;
    try {
      const size = fs.statSync(this._file).size;
      if (size > MAX_FILE_BYTES) {
        this._log.error(`Remote settings file ${this._file} is ${size} bytes, over the ${MAX_FILE_BYTES} a settings file may be; keeping the last good settings`);
        return last;
      }
      json = readJson(this._file);
    } catch (err) {
      this._log.error(`Remote settings file ${this._file} cannot be read (half written?); keeping the last good settings`, err);
      return last;
    }
    if (json === null || typeof json !== 'object' || Array.isArray(json)) {
      this._log.error(`Remote settings file ${this._file} is not a JSON object; keeping the last good settings`);
      return last;
    }
    const entries = Object.entries(json);
    if (entries.length > MAX_FILE_KEYS) {
      this._log.error(`Remote settings file ${this._file} has ${entries.length} keys, over the ${MAX_FILE_KEYS} a settings file may have; refused whole, keeping the last good settings`);
      return last;
    }
    // A key the file leaves out is published with its default; one it gets wrong keeps its last good value.
    /** @type {Record<string, unknown>} */
    const values = this._defaults();
    /** @type {string[]} */
    const unknown = [];
    for (const [key, value] of entries) {
      const known = Object.hasOwn(this._keys, key) ? this._keys[key] : undefined;
      if (!known) {
        unknown.push(key);
        continue;
      }
      const refusal = settingRefusal(key, known, value);
      if (refusal) {
        this._log.error(`Remote settings: "${key}" ${refusal}; publishing its last good value`);
        values[key] = last[key];
      } else {
        values[key] = value;
      }
    }
    if (unknown.length) {
      const named = unknown.slice(0, 5).map((k) => JSON.stringify(k.slice(0, 64))).join(', ');
      this._log.warn(`Remote settings: left out ${unknown.length} key(s) the game does not read (${named}${unknown.length > 5 ? ', ...' : ''})`);
    }
    return values;
  }
}
