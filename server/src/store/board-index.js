// A leaderboard held in memory in rank order, for the embedded store: the rank of a player, his
// neighbourhood and any page cost a binary search and a slice instead of several index walks.
// The SQLite table stays the durable copy; this is rebuilt from it at start.

export class BoardIndex {
  /** @param {{ id: string, score: number }[]} rows already in rank order */
  constructor(rows = []) {
    /** @type {string[]} */
    this._ids = rows.map((r) => r.id);
    /** @type {number[]} */
    this._scores = rows.map((r) => r.score);
  }

  get size() {
    return this._ids.length;
  }

  /** First position that is not ahead of (score, id): higher scores first, then higher ids. */
  _lowerBound(/** @type {number} */ score, /** @type {string} */ id) {
    let lo = 0;
    let hi = this._ids.length;
    while (lo < hi) {
      const mid = (lo + hi) >>> 1;
      const s = this._scores[mid];
      if (s > score || (s === score && this._ids[mid] > id)) lo = mid + 1;
      else hi = mid;
    }
    return lo;
  }

  /** Position (from 0) of a player with this score, or -1 when he is not there. */
  indexOf(/** @type {string} */ id, /** @type {number} */ score) {
    const i = this._lowerBound(score, id);
    return this._ids[i] === id ? i : -1;
  }

  /** Players scoring more than `score`, or at least `score` when inclusive. */
  countAbove(/** @type {number} */ score, /** @type {boolean} */ inclusive) {
    let lo = 0;
    let hi = this._scores.length;
    while (lo < hi) {
      const mid = (lo + hi) >>> 1;
      if (inclusive ? this._scores[mid] >= score : this._scores[mid] > score) lo = mid + 1;
      else hi = mid;
    }
    return lo;
  }

  /** @returns {import('./store.js').BoardEntry[]} */
  slice(/** @type {number} */ start, /** @type {number} */ count) {
    const out = [];
    const end = Math.min(this._ids.length, start + count);
    for (let i = Math.max(0, start); i < end; i++) out.push({ id: this._ids[i], score: this._scores[i], rank: i + 1 });
    return out;
  }

  /** Moves a player (found with his old score, if any) to his new score. */
  move(/** @type {string} */ id, /** @type {number | undefined} */ oldScore, /** @type {number} */ score) {
    if (oldScore !== undefined) {
      const at = this.indexOf(id, oldScore);
      if (at >= 0) {
        this._ids.splice(at, 1);
        this._scores.splice(at, 1);
      }
    }
    const to = this._lowerBound(score, id);
    this._ids.splice(to, 0, id);
    this._scores.splice(to, 0, score);
  }
}
