// The console's figures are kept up as the game writes, never computed from the game's tables
// on a page view: the store is wrapped so that visits, new players, fights and ad impressions
// bump counters in memory (flushed every few seconds in one write) and name changes reach the
// name index.

import { dayOf } from '../store/days.js';

/** Counter names, as the overview shows them. */
export const COUNTERS = Object.freeze({
  sessions: 'Sessions',
  newPlayers: 'New players',
  fights: 'Fights',
  adImpressions: 'Ad impressions',
});

export class DailyCounter {
  /** @param {import('./store/admin-store.js').AdminStore} adminStore @param {import('../log.js').Logger} logger */
  constructor(adminStore, logger) {
    this._admin = adminStore;
    this._log = logger;
    /** @type {import('./store/admin-store.js').DailyCounts} */
    this._pending = new Map();
    /** @type {Promise<void>} */
    this._flushing = Promise.resolve();
  }

  /** @param {keyof typeof COUNTERS} name @param {number} at @param {number} [n] */
  bump(name, at, n = 1) {
    const day = dayOf(at);
    let names = this._pending.get(day);
    if (!names) this._pending.set(day, (names = new Map()));
    names.set(name, (names.get(name) ?? 0) + n);
  }

  /** Writes what was counted since the last flush; a failed write keeps it for the next one. */
  flush() {
    this._flushing = this._flushing.then(async () => {
      if (this._pending.size === 0) return;
      const counts = this._pending;
      this._pending = new Map();
      try {
        await this._admin.addDaily(counts);
      } catch (err) {
        this._log.warn(`Console counters not written (kept for the next try): ${err instanceof Error ? err.message : String(err)}`);
        for (const [day, names] of counts) for (const [name, n] of names) this.bump(/** @type {keyof typeof COUNTERS} */ (name), Date.parse(day), n);
      }
    });
    return this._flushing;
  }
}

/**
 * What an analytics event adds to the counters: a finished fight. (Ads are counted where the
 * player reports an impression of the ad the server handed him, once for each.)
 * @param {Record<string, string>} event
 * @returns {keyof typeof COUNTERS | null}
 */
export function counterOfEvent(event) {
  if (event.event === 'log_play' && (event.state === 'Win' || event.state === 'Loss')) return 'fights';
  return null;
}

/** @typedef {import('../store/store.js').Store} Store */

/**
 * The store as the game uses it, with the console's bookkeeping on the writes it cares about.
 * Every call of the store is spelt out here, hooked or handed straight on, so that a reader sees
 * what the wrapper does and a new call of the store must be added (the type checker says so).
 * @implements {Store}
 */
export class ConsoleHookedStore {
  /**
   * @param {Store} store @param {DailyCounter} counter
   * @param {import('./store/admin-store.js').AdminStore} adminStore @param {import('../log.js').Logger} logger
   * @param {() => number} [now]
   */
  constructor(store, counter, adminStore, logger, now = Date.now) {
    this._store = store;
    this._now = now;
    this._counter = counter;
    this._admin = adminStore;
    this._log = logger;
    this.kind = store.kind;
  }

  /** @param {unknown} err */
  _indexFailed(err) {
    this._log.warn(`Player name index not updated: ${err instanceof Error ? err.message : String(err)}`);
  }

  // ---- hooked: new players, visits, fights, ad impressions and names feed the console

  /** @type {Store['insertUsers']} */
  insertUsers = async (users) => {
    await this._store.insertUsers(users);
    const players = users.filter((u) => !u.isBot).length;
    if (players) this._counter.bump('newPlayers', this._now(), players);
    const named = users.flatMap((u) => (u.properties.name ? [{ id: u.id, name: u.properties.name, old: null }] : []));
    await this._admin.indexNames(named).catch((err) => this._indexFailed(err));
  };

  /** @type {Store['recordVisit']} */
  recordVisit = async (id, visit) => {
    await this._store.recordVisit(id, visit);
    this._counter.bump('sessions', visit.at);
  };

  /** @type {Store['addEvent']} */
  addEvent = async (userId, event, at) => {
    await this._store.addEvent(userId, event, at);
    const name = counterOfEvent(event);
    if (name) this._counter.bump(name, at);
  };

  /** @type {Store['markAdEvent']} */
  markAdEvent = async (userId, fillId, kind, at) => {
    const first = await this._store.markAdEvent(userId, fillId, kind, at);
    if (first && kind === 'impression') this._counter.bump('adImpressions', at);
    return first;
  };

  /** @type {Store['setProperties']} */
  setProperties = async (id, values, scores, bounds) => {
    // The old name is read only where the console keeps its own name index (Redis).
    if (values.name === undefined || !this._admin.keepsNameIndex) return this._store.setProperties(id, values, scores, bounds);
    const [before] = await this._store.getUsers([id], ['name']);
    const done = await this._store.setProperties(id, values, scores, bounds);
    const old = before?.properties.name ?? null;
    if (done.found && old !== values.name) await this._admin.indexNames([{ id, name: values.name, old }]).catch((err) => this._indexFailed(err));
    return done;
  };

  // ---- handed straight on

  /** @type {Store['userCount']} */ userCount = () => this._store.userCount();
  /** @type {Store['findUserByToken']} */ findUserByToken = (tokenHash) => this._store.findUserByToken(tokenHash);
  /** @type {Store['getUsers']} */ getUsers = (ids, names) => this._store.getUsers(ids, names);
  /** @type {Store['scoreState']} */ scoreState = (id) => this._store.scoreState(id);
  /** @type {Store['fightAccount']} */ fightAccount = (id) => this._store.fightAccount(id);
  /** @type {Store['setFightAccount']} */ setFightAccount = (id, account) => this._store.setFightAccount(id, account);
  /** @type {Store['addScoreRefusal']} */ addScoreRefusal = (id, reason, at) => this._store.addScoreRefusal(id, reason, at);
  /** @type {Store['addHandouts']} */ addHandouts = (userId, handouts, at, keep) => this._store.addHandouts(userId, handouts, at, keep);
  /** @type {Store['takeHandout']} */ takeHandout = (userId, opponentId, notBefore) => this._store.takeHandout(userId, opponentId, notBefore);
  /** @type {Store['rank']} */ rank = (board, id) => this._store.rank(board, id);
  /** @type {Store['count']} */ count = (board) => this._store.count(board);
  /** @type {Store['window']} */ window = (board, id, above, below) => this._store.window(board, id, above, below);
  /** @type {Store['usersAround']} */ usersAround = (board, id, above, below, names) => this._store.usersAround(board, id, above, below, names);
  /** @type {Store['slice']} */ slice = (board, start, count) => this._store.slice(board, start, count);
  /** @type {Store['countAbove']} */ countAbove = (board, score, inclusive) => this._store.countAbove(board, score, inclusive);
  /** @type {Store['updateGameSession']} */ updateGameSession = (userId, id, session) => this._store.updateGameSession(userId, id, session);
  /** @type {Store['addGameSession']} */ addGameSession = (userId, session) => this._store.addGameSession(userId, session);
  /** @type {Store['limiter']} */ limiter = (name, points, seconds) => this._store.limiter(name, points, seconds);
  /** @type {Store['addAdFill']} */ addAdFill = (fill) => this._store.addAdFill(fill);
  /** @type {Store['adFill']} */ adFill = (userId, fillId) => this._store.adFill(userId, fillId);
  /** @type {Store['addReports']} */ addReports = (userId, reports, at) => this._store.addReports(userId, reports, at);
  /** @type {Store['eventsPerDay']} */ eventsPerDay = (from, to) => this._store.eventsPerDay(from, to);
  /** @type {Store['recentEvents']} */ recentEvents = (userId, stream, limit) => this._store.recentEvents(userId, stream, limit);
  /** @type {Store['claimOnce']} */ claimOnce = (name) => this._store.claimOnce(name);
  /** @type {Store['botIds']} */ botIds = () => this._store.botIds();
  /** @type {Store['removeBots']} */ removeBots = (ids) => this._store.removeBots(ids);
  /** @type {Store['lease']} */ lease = (name, ms) => this._store.lease(name, ms);
  /** @type {Store['ping']} */ ping = () => this._store.ping();
  /** @type {Store['close']} */ close = () => this._store.close();
}
