// A leaderboard held in memory in rank order, for the embedded store: the rank of a player, his
// neighbourhood and any page cost a binary search and a slice instead of several index walks.
// Entries sit in sorted blocks of a few hundred, so that a move shifts one block, not the whole
// board. The SQLite table stays the durable copy; this is rebuilt from it at start.

/** @typedef {{ ids: string[], scores: number[] }} Block */

/** Is (s1, id1) ahead of (s2, id2)? Higher scores first, then higher ids. */
const ahead = (/** @type {number} */ s1, /** @type {string} */ id1, /** @type {number} */ s2, /** @type {string} */ id2) => s1 > s2 || (s1 === s2 && id1 > id2);

export class BoardIndex {
  /** @param {{ id: string, score: number }[]} rows already in rank order @param {number} [blockSize] */
  constructor(rows = [], blockSize = 512) {
    this._blockSize = blockSize;
    /** @type {Block[]} */
    this._blocks = [];
    for (let i = 0; i < rows.length; i += blockSize) {
      const part = rows.slice(i, i + blockSize);
      this._blocks.push({ ids: part.map((r) => r.id), scores: part.map((r) => r.score) });
    }
    this._size = rows.length;
  }

  get size() {
    return this._size;
  }

  /**
   * Where (score, id) belongs: the first block whose last entry is not ahead of it, and the
   * first position there not ahead of it. Past every entry: the last block's end.
   */
  _locate(/** @type {number} */ score, /** @type {string} */ id) {
    const blocks = this._blocks;
    let lo = 0;
    let hi = blocks.length;
    while (lo < hi) {
      const mid = (lo + hi) >>> 1;
      const b = blocks[mid];
      const last = b.ids.length - 1;
      if (ahead(b.scores[last], b.ids[last], score, id)) lo = mid + 1;
      else hi = mid;
    }
    if (lo === blocks.length) return lo === 0 ? { block: -1, at: 0 } : { block: lo - 1, at: blocks[lo - 1].ids.length };
    const b = blocks[lo];
    let a = 0;
    let z = b.ids.length;
    while (a < z) {
      const mid = (a + z) >>> 1;
      if (ahead(b.scores[mid], b.ids[mid], score, id)) a = mid + 1;
      else z = mid;
    }
    return { block: lo, at: a };
  }

  /** @param {number} block @param {number} at @param {string} id @param {number} score */
  _holds(block, at, id, score) {
    return block >= 0 && this._blocks[block].ids[at] === id && this._blocks[block].scores[at] === score;
  }

  /** Entries in the blocks before `block`. */
  _before(/** @type {number} */ block) {
    let n = 0;
    for (let i = 0; i < block; i++) n += this._blocks[i].ids.length;
    return n;
  }

  /** Position (from 0) of a player with this score, or -1 when he is not there. */
  indexOf(/** @type {string} */ id, /** @type {number} */ score) {
    const { block, at } = this._locate(score, id);
    if (!this._holds(block, at, id, score)) return -1;
    return this._before(block) + at;
  }

  /** Players scoring more than `score`, or at least `score` when inclusive. */
  countAbove(/** @type {number} */ score, /** @type {boolean} */ inclusive) {
    const beyond = (/** @type {number} */ s) => (inclusive ? s >= score : s > score);
    const blocks = this._blocks;
    let lo = 0;
    let hi = blocks.length;
    while (lo < hi) {
      const mid = (lo + hi) >>> 1;
      if (beyond(blocks[mid].scores[blocks[mid].scores.length - 1])) lo = mid + 1;
      else hi = mid;
    }
    if (lo === blocks.length) return this._size;
    const scores = blocks[lo].scores;
    let a = 0;
    let z = scores.length;
    while (a < z) {
      const mid = (a + z) >>> 1;
      if (beyond(scores[mid])) a = mid + 1;
      else z = mid;
    }
    return this._before(lo) + a;
  }

  /** @returns {import('./store.js').BoardEntry[]} */
  slice(/** @type {number} */ start, /** @type {number} */ count) {
    const out = [];
    const first = Math.max(0, start);
    const end = Math.min(this._size, start + count);
    let block = 0;
    let offset = 0;
    while (block < this._blocks.length && offset + this._blocks[block].ids.length <= first) offset += this._blocks[block++].ids.length;
    for (let pos = first; pos < end; block++) {
      const b = this._blocks[block];
      for (let i = pos - offset; i < b.ids.length && pos < end; i++, pos++) out.push({ id: b.ids[i], score: b.scores[i], rank: pos + 1 });
      offset += b.ids.length;
    }
    return out;
  }

  /** Moves a player (found with his old score, if any) to his new score. */
  move(/** @type {string} */ id, /** @type {number | undefined} */ oldScore, /** @type {number} */ score) {
    if (oldScore !== undefined) this._remove(id, oldScore);
    this._insert(id, score);
  }

  /** Takes a player (found with his score) off the board. */
  remove(/** @type {string} */ id, /** @type {number} */ score) {
    this._remove(id, score);
  }

  _remove(/** @type {string} */ id, /** @type {number} */ score) {
    const { block, at } = this._locate(score, id);
    if (!this._holds(block, at, id, score)) return;
    const b = this._blocks[block];
    b.ids.splice(at, 1);
    b.scores.splice(at, 1);
    if (b.ids.length === 0) this._blocks.splice(block, 1);
    this._size--;
  }

  _insert(/** @type {string} */ id, /** @type {number} */ score) {
    const { block, at } = this._locate(score, id);
    if (block < 0) {
      this._blocks.push({ ids: [id], scores: [score] });
    } else {
      const b = this._blocks[block];
      b.ids.splice(at, 0, id);
      b.scores.splice(at, 0, score);
      if (b.ids.length > 2 * this._blockSize) {
        const half = b.ids.length >>> 1;
        this._blocks.splice(block + 1, 0, { ids: b.ids.splice(half), scores: b.scores.splice(half) });
      }
    }
    this._size++;
  }
}
