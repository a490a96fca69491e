// The remote settings the game fetches: a JSON file the operator edits (created with the
// defaults on first start), re-read whenever it changes. A key with a value of the wrong type,
// or a file that does not parse, falls back to the defaults with an error line.
import fs from 'node:fs';
import { fileStamp, readJson, writeAtomically } from '../operator-file.js';

/**
 * Every key the game reads, with its type and the value a fresh server publishes.
 * @param {{ publicUrl: string, packageId: string }} s
 * @returns {Record<string, { type: 'int' | 'bool' | 'float' | 'string', value: number | boolean | string }>}
 */
export function remoteConfigKeys({ publicUrl, packageId }) {
  const int = (/** @type {number} */ value) => ({ type: /** @type {const} */ ('int'), value });
  const bool = (/** @type {boolean} */ value) => ({ type: /** @type {const} */ ('bool'), value });
  const float = (/** @type {number} */ value) => ({ type: /** @type {const} */ ('float'), value });
  const string = (/** @type {string} */ value) => ({ type: /** @type {const} */ ('string'), value });
  return {
    lastVersion: int(0),
    serverUrl: string(`${publicUrl}/socket.io/`),
    storeUrl: string(`https://play.tarnic.example/store/apps/details?id=${encodeURIComponent(packageId)}`),
    enableCheatInter: bool(false),
    timeStartShowInterstitial: int(600000),
    levelStartShowInterstitial: int(5),
    levelStartShowInterstitialMergeCharacter: int(10),
    timeBetweenShowInterstitialEndGame: int(30000),
    timeBetweenShowInterstitialChangeDeploy: int(30000),
    timeStartShowBanner: int(120000),
    levelStartShowBanner: int(5),
    enableShowInterInRewarded: bool(true),
    timeCountDownRewardedInterEndGame: int(8),
    timeCountDownRewardedInterLoginReward: int(8),
    enableRewardedInter: bool(false),
    levelStartShowRewardedInter: int(1),
    levelStartShowChest: int(5),
    timeBetweenShowChest: int(30000),
    ratioCoinChest: float(2),
    enableOpenDialogChest: bool(true),
    ratioCoinLoginReward: float(1),
    levelStartShowLoginReward: int(5),
    enableRate: bool(true),
    minLevelToRate: int(5),
    timeBetweenShowRate: int(28800),
    levelStartToPlayOnlineMode: int(10),
    numFreePlayOnlineMode: int(5),
    numFreePlayOnlineEachReward: int(3),
  };
}

const INT32_MAX = 2 ** 31 - 1;
const fits = {
  int: (/** @type {unknown} */ v) => Number.isInteger(v) && Math.abs(/** @type {number} */ (v)) <= INT32_MAX,
  bool: (/** @type {unknown} */ v) => typeof v === 'boolean',
  float: (/** @type {unknown} */ v) => typeof v === 'number' && Number.isFinite(v),
  string: (/** @type {unknown} */ v) => typeof v === 'string' && v.length <= 2048,
};

export class RemoteConfigFile {
  /** @param {string} file @param {{ publicUrl: string, packageId: string }} s @param {import('../log.js').Logger} logger */
  constructor(file, s, logger) {
    this._file = file;
    this._keys = remoteConfigKeys(s);
    this._log = logger;
    this._stamp = '';
    /** @type {Record<string, unknown>} */
    this._values = this._defaults();
    this._ensureFile();
  }

  /** The values to publish now. */
  current() {
    const stamp = fileStamp(this._file);
    if (stamp !== this._stamp) {
      this._stamp = stamp;
      this._values = stamp === 'missing' ? this._defaults() : this._read();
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

  _read() {
    const values = this._defaults();
    let json;
    try {
      json = readJson(this._file);
    } catch (err) {
      this._log.error(`Remote settings file ${this._file} cannot be read; publishing the defaults`, err);
      return values;
    }
    if (json === null || typeof json !== 'object' || Array.isArray(json)) {
      this._log.error(`Remote settings file ${this._file} is not a JSON object; publishing the defaults`);
      return values;
    }
    for (const [key, value] of Object.entries(json)) {
      const known = this._keys[key];
      if (!known) this._log.warn(`Remote settings: "${key.slice(0, 64)}" is no key the game reads; left out`);
      else if (!fits[known.type](value)) this._log.error(`Remote settings: "${key}" must be ${known.type === 'int' ? 'an integer' : `a ${known.type}`}; publishing its default`);
      else values[key] = value;
    }
    return values;
  }
}
