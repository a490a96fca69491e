// The console's figures are kept up as the game writes, never computed from the game's tables
// on a page view: the store is wrapped so that visits, new players, fights and ad impressions
// bump counters in memory (flushed every few seconds in one write) and name changes reach the
// name index.

/** Counter names, as the overview shows them. */
export const COUNTERS = Object.freeze({
  sessions: 'Sessions',
  newPlayers: 'New players',
  fights: 'Fights',
  adImpressions: 'Ad impressions',
});

/** @param {number} at ms since 1970 */
export const dayOf = (at) => new Date(at).toISOString().slice(0, 10);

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

/**
 * The store as the game uses it, with the console's bookkeeping on the writes it cares about.
 * @param {import('../store/store.js').Store} store @param {DailyCounter} counter
 * @param {import('./store/admin-store.js').AdminStore} adminStore @param {import('../log.js').Logger} logger
 * @returns {import('../store/store.js').Store}
 */
export function withConsoleHooks(store, counter, adminStore, logger) {
  const indexFailed = (/** @type {unknown} */ err) => logger.warn(`Player name index not updated: ${err instanceof Error ? err.message : String(err)}`);
  /** @type {Partial<import('../store/store.js').Store>} */
  const hooks = {
    insertUsers: async (users) => {
      await store.insertUsers(users);
      const now = Date.now();
      const players = users.filter((u) => !u.isBot).length;
      if (players) counter.bump('newPlayers', now, players);
      const named = users.flatMap((u) => (u.properties.name ? [{ id: u.id, name: u.properties.name, old: null }] : []));
      await adminStore.indexNames(named).catch(indexFailed);
    },
    recordVisit: async (id, visit) => {
      await store.recordVisit(id, visit);
      counter.bump('sessions', visit.at);
    },
    addEvent: async (userId, event, at) => {
      await store.addEvent(userId, event, at);
      const name = counterOfEvent(event);
      if (name) counter.bump(name, at);
    },
    markAdEvent: async (userId, fillId, kind, at) => {
      const first = await store.markAdEvent(userId, fillId, kind, at);
      if (first && kind === 'impression') counter.bump('adImpressions', at);
      return first;
    },
    setProperties: async (id, values, scores, bounds) => {
      // The old name is read only where the console keeps its own name index (Redis).
      if (values.name === undefined || !adminStore.keepsNameIndex) return store.setProperties(id, values, scores, bounds);
      const [before] = await store.getUsers([id], ['name']);
      const done = await store.setProperties(id, values, scores, bounds);
      const old = before?.properties.name ?? null;
      if (done.found && old !== values.name) await adminStore.indexNames([{ id, name: values.name, old }]).catch(indexFailed);
      return done;
    },
  };
  /** @type {Map<PropertyKey, unknown>} */
  const bound = new Map();
  return new Proxy(store, {
    get(target, prop) {
      if (Object.hasOwn(hooks, prop)) return hooks[/** @type {keyof typeof hooks} */ (prop)];
      const value = Reflect.get(target, prop);
      if (typeof value !== 'function') return value;
      let fn = bound.get(prop);
      if (!fn) bound.set(prop, (fn = value.bind(target)));
      return fn;
    },
  });
}
