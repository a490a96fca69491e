// The opponents the server has handed to each player: every other player in an answer that offers
// opponents (the opponent search's rank window, a score range) is recorded with his score at that
// moment. An online fight is accounted only against a handed-out opponent, and each handing is
// used by one fight at most. The record lives in the store, so every node on one Redis sees it.

/** How long a handed-out opponent may still be fought. */
export const HANDOUT_TTL_MS = 24 * 3600 * 1000;
/** The newest handings kept per player; an older one is forgotten. */
export const HANDOUTS_KEPT = 200;

/** @typedef {{ score: number, at: number }} Handout  the opponent's score when he was handed out, and when */

export class OpponentHandouts {
  /** @param {{ store: import('../store/store.js').Store, now?: () => number }} deps */
  constructor({ store, now = Date.now }) {
    this._store = store;
    this._now = now;
  }

  /**
   * Records the players of an answer as handed to `userId` (himself and repeats left out; a later
   * handing of the same opponent replaces the earlier one).
   * @param {string} userId @param {{ id: string, score: number }[]} opponents
   */
  async hand(userId, opponents) {
    /** @type {Map<string, number>} */
    const handed = new Map();
    for (const o of opponents) if (o.id !== userId && Number.isFinite(o.score)) handed.set(o.id, o.score);
    if (handed.size === 0) return;
    const list = [...handed].map(([opponentId, score]) => ({ opponentId, score }));
    await this._store.addHandouts(userId, list, this._now(), HANDOUTS_KEPT);
  }

  /**
   * Uses up the handing of `opponentId` to `userId`: answers it once, then null (also for an
   * opponent never handed, or handed longer ago than a day).
   * @param {string} userId @param {string} opponentId @returns {Promise<Handout | null>}
   */
  take(userId, opponentId) {
    return this._store.takeHandout(userId, opponentId, this._now() - HANDOUT_TTL_MS);
  }
}
