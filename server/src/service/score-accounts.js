// Every player's score account: the stored score moves only by the fights the rules can account
// for (score-rules.js), one player's uploads are judged one at a time, and every refusal is
// counted for the operators' console with its reason.
import { formationRefusal, reportedFight, unreportedChange } from './score-rules.js';

export class ScoreAccounts {
  /**
   * @param {{ store: import('../store/store.js').Store, content: import('../content/game-content.js').GameContent,
   *           handouts: import('./opponent-handouts.js').OpponentHandouts, now?: () => number }} deps
   */
  constructor({ store, content, handouts, now = Date.now }) {
    this._store = store;
    this._content = content;
    this._handouts = handouts;
    this._now = now;
    /** Each player's judgement waits for his previous one (two connections of one player race otherwise). @type {Map<string, Promise<unknown>>} */
    this._busy = new Map();
  }

  /** A new player starts on campaign level 1. @param {string} userId */
  open(userId) {
    return this._store.setFightAccount(userId, { level: 1, clock: null });
  }

  /**
   * Runs `work` after the player's earlier judgements. @template T
   * @param {string} userId @param {() => Promise<T>} work @returns {Promise<T>}
   */
  serially(userId, work) {
    const before = this._busy.get(userId) ?? Promise.resolve();
    const run = before.then(work, work);
    const tail = run.catch(() => {});
    this._busy.set(userId, tail);
    tail.then(() => {
      if (this._busy.get(userId) === tail) this._busy.delete(userId);
    });
    return run;
  }

  /**
   * Judges one upload's score and formation (call inside `serially`).
   * @param {string} userId
   * @param {{ claimed: number | undefined, fight: import('./score-rules.js').Fight | undefined, units: { characterId: number }[] | undefined }} upload
   * @returns {Promise<{ found: false } | { found: true, score: number | undefined, scoreRefusal: string | null, formationRefusal: string | null, commit: () => Promise<void> }>}
   *          score: the score to store (undefined: none); commit writes the fight account once the upload is stored
   */
  async judge(userId, { claimed, fight, units }) {
    const [state, account] = await Promise.all([this._store.scoreState(userId), this._store.fightAccount(userId)]);
    if (state === null || account === null) return { found: false };
    const now = this._now();
    const standing = { score: state.score ?? this._content.startScore, level: account.level, clock: account.clock, createdAt: account.createdAt };
    /** @type {import('./score-rules.js').Outcome | null} */
    let outcome = null;
    if (fight) {
      const handout = fight.mode === 'online' ? await this._handouts.take(userId, /** @type {string} */ (fight.opponentId)) : null;
      outcome = reportedFight(this._content, standing, fight, handout, now);
    } else if (claimed !== undefined && claimed !== standing.score) {
      outcome = unreportedChange(this._content, standing, claimed, now);
    }
    const scoreRefusal = outcome && !outcome.ok ? outcome.reason : null;
    const after = outcome?.ok ? outcome : null;
    if (scoreRefusal) await this._store.addScoreRefusal(userId, scoreRefusal, now);
    const level = after ? after.level : account.level;
    const refusal = units && level !== null ? formationRefusal(this._content, level, units) : null;
    return {
      found: true,
      score: after ? after.score : scoreRefusal || claimed === undefined ? undefined : claimed,
      scoreRefusal,
      formationRefusal: refusal,
      commit: async () => {
        if (after) await this._store.setFightAccount(userId, { level: after.level, clock: after.clock });
      },
    };
  }
}
