// The bots' own season: the server keeps as many bots as the operator asks for in his score range,
// and they fight each other at a player's pace, so that the board around a player moves between
// his visits. Their score changes are the server's own (no upload), held to the same reach rule as
// a player's upload; a bot whose power no longer fits its new score takes a formation that does,
// as a player buys and merges while he climbs.
import { boardScores } from '../service/boards.js';
import { ELO_K } from '../content/game-content.js';
import { scoreMoveRefusal } from '../service/fair-play.js';
import { BOT_POWER_SPREAD, formationProperties, isBotId, makeBot, botScore, strengthAt } from './bot-players.js';

/** How often the league looks at its bots. */
export const TICK_MS = 60_000;

/** A bot meets one of the bots this many places above or below it. */
const NEIGHBOURS = 3;

/**
 * @typedef {object} BotSettings
 * @property {number} count          bots the server keeps
 * @property {number} minScore       their scores stay in this range ...
 * @property {number} maxScore       ... (both included)
 * @property {number} fightMinutes   each bot fights about once in this many minutes
 */

/**
 * @typedef {object} Clock
 * @property {() => number} now
 * @property {(fn: () => void, ms: number) => unknown} every   calls fn every ms until stopped
 * @property {(handle: unknown) => void} stop
 */

/** @type {Clock} */
export const systemClock = {
  now: () => Date.now(),
  every: (fn, ms) => {
    const t = setInterval(fn, ms);
    t.unref();
    return t;
  },
  stop: (handle) => clearInterval(/** @type {NodeJS.Timeout} */ (handle)),
};

/** @typedef {{ id: string, score: number, power: number, deploy: string }} Bot */

export class BotLeague {
  /**
   * @param {{ store: import('../store/store.js').Store, content: import('../content/game-content.js').GameContent,
   *           logger: import('../log.js').Logger, settings: BotSettings, clock?: Clock, random?: () => number }} deps
   */
  constructor({ store, content, logger, settings, clock = systemClock, random = Math.random }) {
    this._store = store;
    this._content = content;
    this._log = logger;
    this._settings = settings;
    this._clock = clock;
    this._random = random;
    /** @type {unknown} */
    this._timer = undefined;
    /** @type {Promise<void>} */
    this._running = Promise.resolve();
    this.fights = 0;
  }

  /**
   * Keeps the roster now, then runs the pace on the clock. No bots wanted: the league stays off. A
   * store that fails here (a damaged file, a Redis away) keeps the server up: the health check tells.
   */
  async start() {
    if (this._settings.count === 0) return;
    await this._safeTick();
    this._timer = this._clock.every(() => { this._running = this._running.then(() => this._safeTick()); }, TICK_MS);
  }

  async _safeTick() {
    try {
      await this.tick();
    } catch (err) {
      this._log.error('Bot league: the store failed; the bots wait for the next minute', err);
    }
  }

  async stop() {
    if (this._timer !== undefined) this._clock.stop(this._timer);
    this._timer = undefined;
    await this._running;
  }

  /**
   * One look at the bots, by one node of the store in each tick: the roster kept to the settings,
   * then the fights that fall in this tick.
   */
  async tick() {
    const now = this._clock.now();
    if (!(await this._store.lease(`bot-league:${Math.floor(now / TICK_MS)}`, TICK_MS))) return;
    const bots = await this._keepRoster(now);
    const { fightMinutes } = this._settings;
    const expected = (bots.length * TICK_MS) / (fightMinutes * 60_000) / 2; // two bots a fight
    const fights = Math.floor(expected) + (this._random() < expected % 1 ? 1 : 0);
    if (bots.length < 2) return;
    bots.sort((a, b) => b.score - a.score || (a.id < b.id ? 1 : -1));
    const taken = new Set(bots.map((b) => b.deploy));
    const fought = new Set();
    for (let f = 0; f < fights && fought.size + 1 < bots.length; f++) {
      const i = Math.floor(this._random() * bots.length);
      if (fought.has(bots[i].id)) continue;
      const near = [];
      for (let j = Math.max(0, i - NEIGHBOURS); j <= Math.min(bots.length - 1, i + NEIGHBOURS); j++) if (j !== i && !fought.has(bots[j].id)) near.push(j);
      if (near.length === 0) continue;
      const j = near[Math.floor(this._random() * near.length)];
      fought.add(bots[i].id);
      fought.add(bots[j].id);
      await this._fight(bots[i], bots[j], now, taken);
    }
  }

  /**
   * One fight between two bots: the winner drawn by the rating's expectation, both ratings moved by
   * the rating's rule (K 15, the fraction dropped as the game drops it), kept in the range.
   * @param {Bot} a @param {Bot} b @param {number} now @param {Set<string>} taken
   */
  async _fight(a, b, now, taken) {
    const expectedA = 1 / (1 + 10 ** ((b.score - a.score) / 400));
    const aWins = this._random() < expectedA;
    const { minScore, maxScore } = this._settings;
    const clamp = (/** @type {number} */ s) => Math.min(maxScore, Math.max(minScore, Math.max(0, s)));
    const newA = clamp(Math.trunc(a.score + ((aWins ? 1 : 0) - expectedA) * ELO_K));
    const newB = clamp(Math.trunc(b.score + ((aWins ? 0 : 1) - (1 - expectedA)) * ELO_K));
    await this.setScore(a, newA, now, taken);
    await this.setScore(b, newB, now, taken);
    this.fights++;
  }

  /**
   * A bot's new score after a fight, held to the reach rule of a player's upload; a power that no
   * longer fits the score brings a new formation. Returns false when the rule refuses the move.
   * @param {Bot} bot @param {number} score @param {number} now @param {Set<string>} taken
   */
  async setScore(bot, score, now, taken) {
    if (score === bot.score) return true;
    const state = await this._store.scoreState(bot.id);
    if (state === null) return false;
    // Written at the fight, nothing to catch up: one fight's reach, as for an upload right after a
    // fight (a bot fights at most once a tick, so no faster than the shortest fight either).
    const refusal = scoreMoveRefusal({ score: state.score ?? bot.score, since: now }, score, now, this._content.maxScoreStep);
    if (refusal) {
      this._log.warn(`Bot ${bot.id}: ${refusal}; not moved`);
      return false;
    }
    /** @type {Record<string, string>} */
    const values = { score: String(score) };
    const want = strengthAt(this._content.strength, score).power;
    if (want > 0 && Math.abs(bot.power - want) > BOT_POWER_SPREAD * want) {
      taken.delete(bot.deploy);
      Object.assign(values, formationProperties(score, this._content, this._random, taken));
      bot.power = Number(values.power);
      bot.deploy = values.deploy;
    }
    await this._store.setProperties(bot.id, values, boardScores(values));
    bot.score = score;
    return true;
  }

  /**
   * The bots as the settings want them: bots of another making (ids without the bots' zeros), bots
   * outside the range (after the operator moved it) and those over the count retire; missing ones
   * are made in the range with formations unlike the others. No bot's score jumps.
   * @param {number} now @returns {Promise<Bot[]>}
   */
  async _keepRoster(now) {
    const { count, minScore, maxScore } = this._settings;
    const ids = await this._store.botIds();
    const users = await this._store.getUsers(ids, ['score', 'power', 'deploy']);
    /** @type {Bot[]} */
    const bots = [];
    const retire = [];
    for (let i = 0; i < ids.length; i++) {
      const u = users[i];
      const score = Number(u?.properties.score);
      if (!u || !isBotId(ids[i]) || !(score >= minScore && score <= maxScore)) {
        retire.push(ids[i]);
        continue;
      }
      bots.push({ id: ids[i], score, power: Number(u.properties.power ?? 0), deploy: u.properties.deploy ?? '' });
    }
    // Over the count: any of them, at random.
    for (let i = bots.length - 1; i >= count; i--) retire.push(...bots.splice(Math.floor(this._random() * bots.length), 1).map((b) => b.id));
    if (retire.length) {
      const n = await this._store.removeBots(retire);
      this._log.info(`Retired ${n} bot players (keeping ${count})`);
    }
    const taken = new Set(bots.map((b) => b.deploy));
    if (bots.length < count) {
      const fresh = [];
      for (let i = bots.length; i < count; i++) fresh.push(makeBot(botScore(this._settings, this._random), this._content, this._random, taken, now));
      await this._store.insertUsers(fresh);
      this._log.info(`Added ${fresh.length} bot players (keeping ${count} from ${minScore} to ${maxScore})`);
      for (const u of fresh) bots.push({ id: u.id, score: Number(u.properties.score), power: Number(u.properties.power), deploy: u.properties.deploy });
    }
    return bots;
  }
}
