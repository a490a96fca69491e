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
    return this._store.setFightAccount(userId, { level: 1, clock: null, seq: null });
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
   * @param {{ claimed: number | undefined, fight: (import('./score-rules.js').Fight & { seq?: number }) | undefined, units: { characterId: number }[] | undefined }} upload
   * @returns {Promise<{ found: false } | { found: true, score: number | undefined, scoreRefusal: string | null, formationRefusal: string | null, seq: number | null, commit: () => Promise<void> }>}
   *          score: the score to store (undefined: none); seq: the last report judged; commit writes the fight account once the upload is stored
   */
  async judge(userId, { claimed, fight, units }) {
    const [state, account] = await Promise.all([this._store.scoreState(userId), this._store.fightAccount(userId)]);
    if (state === null || account === null) return { found: false };
    const now = this._now();
    const standing = { score: state.score ?? this._content.startScore, level: account.level, clock: account.clock, createdAt: account.createdAt };
    // A report judged before (sent again after a lost answer) moves nothing a second time.
    const repeat = fight?.seq !== undefined && account.seq !== null && fight.seq <= account.seq;
    /** @type {import('./score-rules.js').Outcome | null} */
    let outcome = null;
    if (fight && !repeat) {
      const handout = fight.mode === 'online' ? await this._handouts.take(userId, /** @type {string} */ (fight.opponentId)) : null;
      outcome = reportedFight(this._content, standing, fight, handout, now);
    } else if (!fight && claimed !== undefined && claimed !== standing.score) {
      outcome = unreportedChange(this._content, standing, claimed, now);
    }
    const scoreRefusal = outcome && !outcome.ok ? outcome.reason : null;
    if (scoreRefusal) await this._store.addScoreRefusal(userId, scoreRefusal, now);
    const level = outcome?.level ?? account.level;
    const clock = outcome?.ok ? outcome.clock : account.clock;
    const seq = fight?.seq !== undefined && !repeat ? fight.seq : account.seq;
    /** @type {number | undefined} */
    let score;
    if (outcome?.ok) score = outcome.score;
    else if (!fight && !scoreRefusal) score = claimed;
    const refusal = units && level !== null ? formationRefusal(this._content, level, score ?? standing.score, units) : null;
    return {
      found: true,
      score,
      scoreRefusal,
      formationRefusal: refusal,
      seq,
      commit: async () => {
        if (level !== account.level || clock !== account.clock || seq !== account.seq) await this._store.setFightAccount(userId, { level, clock, seq });
      },
    };
  }
}
