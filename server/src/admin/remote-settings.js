// The remote settings as the console edits them: every key the game reads with its type, the
// value a fresh server publishes and what the game does with it; values checked before anything
// is written; the file replaced in one rename, so that a fetch never reads half a file.
import { remoteConfigKeys, settingRefusal } from '../http/remote-config.js';
import { readVersioned, writeAtomically } from './files.js';

/** What each key does in the game. Times are in milliseconds unless said otherwise. */
export const MEANINGS = Object.freeze(/** @type {Record<string, string>} */ ({
  lastVersion: 'Newest app version. A game older than this shows the "new version is available" notice at start.',
  serverUrl: 'The game server\'s Socket.IO address, published for reference (the game connects to its built-in address).',
  storeUrl: 'The game\'s page in the app store, opened by the rating dialog.',
  enableCheatInter: 'Show an extra interstitial after a battle.',
  timeStartShowInterstitial: 'Age of a profile (ms since it was created) before its first interstitial.',
  levelStartShowInterstitial: 'First unlocked level with interstitials.',
  levelStartShowInterstitialMergeCharacter: 'First level with an interstitial after a formation change.',
  timeBetweenShowInterstitialEndGame: 'Least time (ms) between two end-of-battle interstitials.',
  timeBetweenShowInterstitialChangeDeploy: 'Least time (ms) between two formation-change interstitials.',
  timeStartShowBanner: 'Age of a profile (ms) before the banner shows.',
  levelStartShowBanner: 'First unlocked level with the banner.',
  enableShowInterInRewarded: 'Reserved: published, read by no rule of the game.',
  timeCountDownRewardedInterEndGame: 'Countdown (seconds) before the rewarded interstitial at the end of a battle.',
  timeCountDownRewardedInterLoginReward: 'Countdown (seconds) before the rewarded interstitial on the daily reward.',
  enableRewardedInter: 'Allow rewarded interstitials (end of battle, daily reward).',
  levelStartShowRewardedInter: 'Reserved: published, read by no rule of the game.',
  levelStartShowChest: 'First level with the chest.',
  timeBetweenShowChest: 'Least time (ms) between two chests.',
  ratioCoinChest: 'Chest reward factor.',
  enableOpenDialogChest: 'The chest opens a dialog.',
  ratioCoinLoginReward: 'Daily reward factor.',
  levelStartShowLoginReward: 'First level with the daily reward.',
  enableRate: 'Allow the rating prompt.',
  minLevelToRate: 'The rating prompt needs a level above this.',
  timeBetweenShowRate: 'Least time (seconds) between two rating prompts.',
  levelStartToPlayOnlineMode: 'First level with the online mode.',
  numFreePlayOnlineMode: 'Free online games of a new profile.',
  numFreePlayOnlineEachReward: 'Free online games granted for each rewarded video.',
}));

/**
 * @typedef {{ key: string, type: 'int' | 'bool' | 'float' | 'string', defaultValue: number | boolean | string, meaning: string,
 *             rule: import('../http/remote-config.js').RemoteKey }} SettingKey
 */

/** @param {{ publicUrl: string, packageId: string, levels?: number }} s @returns {SettingKey[]} */
export function settingKeys(s) {
  return Object.entries(remoteConfigKeys(s)).map(([key, d]) => ({ key, type: d.type, defaultValue: d.value, meaning: MEANINGS[key] ?? '', rule: d }));
}

/**
 * A value typed into the form, as the game will read it, or why it cannot be: the text read as
 * its type, then checked by the rules the server reads the file by.
 * @param {SettingKey} k @param {string} text
 * @returns {{ ok: true, value: number | boolean | string } | { ok: false, reason: string }}
 */
export function parseSetting(k, text) {
  const t = text.trim();
  /** @type {unknown} */
  let value = t;
  if (k.type === 'int') value = /^-?\d+$/.test(t) ? Number(t) : NaN;
  else if (k.type === 'float') value = t === '' ? NaN : Number(t);
  else if (k.type === 'bool') value = t === 'true' ? true : t === 'false' ? false : t;
  const reason = settingRefusal(k.key, k.rule, value);
  return reason ? { ok: false, reason } : { ok: true, value: /** @type {number | boolean | string} */ (value) };
}

export class RemoteSettingsEditor {
  /** @param {string} file @param {{ publicUrl: string, packageId: string, levels?: number }} s */
  constructor(file, s) {
    this._file = file;
    this.keys = settingKeys(s);
  }

  /**
   * The values in force (what the game reads now) and a version stamp of the file, so that a save
   * built on an older page is refused instead of undoing someone else's change.
   * @param {() => Record<string, unknown>} current
   */
  read(current) {
    return { values: current(), version: readVersioned(this._file).version };
  }

  /**
   * Checks every submitted value; writes them all or none.
   * @param {Record<string, string>} form @param {string} version @param {() => Record<string, unknown>} current
   * @returns {{ ok: true, changes: { key: string, before: unknown, after: unknown }[] }
   *         | { ok: false, reasons: Record<string, string>, conflict?: boolean }}
   */
  save(form, version, current) {
    const now = this.read(current);
    if (now.version !== version) return { ok: false, reasons: {}, conflict: true };
    /** @type {Record<string, string>} */
    const reasons = {};
    /** @type {Record<string, unknown>} */
    const next = {};
    for (const k of this.keys) {
      const text = form[k.key];
      if (text === undefined) {
        next[k.key] = now.values[k.key] ?? k.defaultValue;
        continue;
      }
      const parsed = parseSetting(k, text);
      if (parsed.ok) next[k.key] = parsed.value;
      else reasons[k.key] = parsed.reason;
    }
    if (Object.keys(reasons).length) return { ok: false, reasons };
    const changes = this.keys
      .filter((k) => next[k.key] !== now.values[k.key])
      .map((k) => ({ key: k.key, before: now.values[k.key], after: next[k.key] }));
    if (changes.length) writeAtomically(this._file, JSON.stringify(next, null, 2) + '\n');
    return { ok: true, changes };
  }
}
