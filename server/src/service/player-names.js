// The distinct event names one player sends in a UTC day, counted in memory (a player's messages
// reach one node at a time): past the bound, events of further names are refused, so that one
// player cannot fill the day's name counts.
import { dayOf } from '../store/days.js';

/** Players followed in one day at most; past it the day's record starts again, rather than grow. */
const PLAYERS_FOLLOWED = 200_000;
const NOTICE_MS = 10_000;

export class PlayerNames {
  /** @param {number} perPlayer @param {import('../log.js').Logger} logger */
  constructor(perPlayer, logger) {
    this._per = perPlayer;
    this._log = logger;
    this._day = '';
    /** @type {Map<string, Set<string>>} */
    this._names = new Map();
    this._noticeAt = 0;
    this._quiet = 0;
  }

  /** May the player send an event of this name today? @param {string} userId @param {string} name @param {number} at */
  allows(userId, name, at) {
    const day = dayOf(at);
    if (day !== this._day || this._names.size >= PLAYERS_FOLLOWED) {
      this._day = day;
      this._names.clear();
    }
    let names = this._names.get(userId);
    if (!names) this._names.set(userId, (names = new Set()));
    if (names.has(name)) return true;
    if (names.size < this._per) {
      names.add(name);
      return true;
    }
    const now = Date.now();
    if (now - this._noticeAt >= NOTICE_MS) {
      this._log.warn(`Refused an event of user ${userId}: over ${this._per} distinct event names in a day${this._quiet ? ` (${this._quiet} more refused since the last notice)` : ''}`);
      this._noticeAt = now;
      this._quiet = 0;
    } else {
      this._quiet++;
    }
    return false;
  }
}
