// Embedded storage for a single node: one SQLite file in WAL mode, the boards also held in rank
// order in memory (BoardIndex), so that one server process must own the file.
import fs from 'node:fs';
import path from 'node:path';
import Database from 'better-sqlite3';
import { RateLimiterMemory } from 'rate-limiter-flexible';
import { DEFAULT_BOARD } from '../service/boards.js';
import { newSessionId } from '../service/tokens.js';
import { BoardIndex } from './board-index.js';
import { admitProperties, UNBOUNDED } from './property-bounds.js';
import { loadLimits } from '../settings.js';
import { dayOf } from './days.js';
import { IntegrityProbe } from './integrity-probe.js';
import { dropOldest, SqliteReports } from './sqlite-reports.js';
import { StoreWithReports } from './store-with-reports.js';

/** Usage sessions are pruned after this many new ones. */
const PRUNE_EVERY = 1000;
/** Analytics events wait for the end of the event loop's turn and go in one transaction, this many at most. */
const EVENT_BATCH = 500;
/** Past the bytes kept, events are dropped down to this share of it. */
const EVENTS_TRIMMED_TO = 0.9;

/** Inserts of more board entries than this rebuild the board from the table instead. */
const REBUILD_AFTER = 1000;

const SCHEMA = `
CREATE TABLE IF NOT EXISTS users (
  id TEXT PRIMARY KEY,
  token_hash TEXT UNIQUE,
  country TEXT NOT NULL,
  is_bot INTEGER NOT NULL DEFAULT 0,
  created_at INTEGER NOT NULL,
  properties TEXT NOT NULL DEFAULT '{}',
  last_seen INTEGER, platform INTEGER, version INTEGER, app_id INTEGER, launch_count INTEGER,
  remote_config_id INTEGER, package_name TEXT, time_zone TEXT, advert_id TEXT
) WITHOUT ROWID;
CREATE TABLE IF NOT EXISTS board_scores (
  board INTEGER NOT NULL, user_id TEXT NOT NULL, score INTEGER NOT NULL,
  PRIMARY KEY (board, user_id)
) WITHOUT ROWID;
CREATE INDEX IF NOT EXISTS board_order ON board_scores (board, score, user_id);
CREATE TABLE IF NOT EXISTS game_sessions (
  id TEXT PRIMARY KEY, user_id TEXT NOT NULL, started_at INTEGER NOT NULL, updated_at INTEGER NOT NULL,
  session_time REAL NOT NULL, launch_count INTEGER NOT NULL, actions TEXT NOT NULL
);
CREATE TABLE IF NOT EXISTS events (
  id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, at INTEGER NOT NULL, name TEXT NOT NULL, data TEXT NOT NULL
);
CREATE TABLE IF NOT EXISTS claims (name TEXT PRIMARY KEY, at INTEGER NOT NULL);
CREATE TABLE IF NOT EXISTS handouts (
  user_id TEXT NOT NULL, opponent_id TEXT NOT NULL, score INTEGER NOT NULL, at INTEGER NOT NULL,
  PRIMARY KEY (user_id, opponent_id)
) WITHOUT ROWID;
CREATE INDEX IF NOT EXISTS game_sessions_updated ON game_sessions (updated_at);
`;

/** @typedef {import('./store.js').Store} Store */

/** @implements {Store} */
/** @extends {StoreWithReports<SqliteReports>} */
export class SqliteStore extends StoreWithReports {
  kind = /** @type {const} */ ('sqlite');

  /**
   * @param {string} file database file, or ":memory:"
   * @param {import('./store.js').StoreBounds} [options]
   */
  constructor(file, options = {}) {
    const bounds = { ...loadLimits({}), ...options };
    const { eventsKept, eventBytesKept, sessionsKeptDays } = bounds;
    if (file !== ':memory:') fs.mkdirSync(path.dirname(file), { recursive: true });
    const db = new Database(file);
    db.pragma('journal_mode = WAL');
    db.pragma('synchronous = NORMAL');
    db.pragma('busy_timeout = 5000');
    // A board of a million players is a few hundred MB: keep its pages in memory, not behind reads.
    db.pragma('cache_size = -262144');
    db.pragma('mmap_size = 4294967296');
    db.exec(SCHEMA);
    // Files written before the score's time was kept get the column.
    const columns = /** @type {{ name: string }[]} */ (db.pragma('table_info(users)'));
    if (!columns.some((c) => c.name === 'score_at')) db.exec('ALTER TABLE users ADD COLUMN score_at INTEGER');
    // ...and the fight account (files from before it have no level: their players' is learnt).
    for (const [name, type] of [['fight_level', 'INTEGER'], ['fight_clock', 'INTEGER'], ['fight_seq', 'INTEGER'], ['refused_count', 'INTEGER NOT NULL DEFAULT 0'], ['refused_reason', 'TEXT'], ['refused_at', 'INTEGER']]) {
      if (!columns.some((c) => c.name === name)) db.exec(`ALTER TABLE users ADD COLUMN ${name} ${type}`);
    }
    super(new SqliteReports(db, bounds));
    this._now = options.now ?? Date.now;
    this._db = db;
    this._log = options.logger;
    /** Looks at the pages the game reads now and then (a node's store, not a tool's). */
    this._probe = options.integrityCheckMs && file !== ':memory:' ? new IntegrityProbe(file, options.integrityCheckMs, options.logger) : null;
    this._eventsKept = eventsKept;
    this._eventBytesKept = eventBytesKept;
    /** Events waiting for their transaction, each with its caller. @type {{ userId: string, at: number, name: string, data: string, done: () => void, failed: (err: unknown) => void }[]} */
    this._pendingEvents = [];
    this._eventsScheduled = false;
    this._sessionsKeptMs = sessionsKeptDays * 86_400_000;
    this._sessionsSincePrune = 0;
    /** @type {Map<number, import('better-sqlite3').Statement>} */
    this._usersByCount = new Map();
    const q = (/** @type {string} */ sql) => db.prepare(sql);
    this._q = {
      userCount: q('SELECT COUNT(*) AS n FROM users').pluck(),
      insertUser: q('INSERT INTO users (id, token_hash, country, is_bot, created_at, properties) VALUES (?, ?, ?, ?, ?, ?)'),
      byToken: q('SELECT id FROM users WHERE token_hash = ?').pluck(),
      visit: q(`UPDATE users SET last_seen = @at, platform = @platform, version = @version, app_id = @appId,
                launch_count = @launchCount, remote_config_id = @remoteConfigId, package_name = @packageName,
                time_zone = @timeZone, advert_id = @advertId WHERE id = @id`),
      user: q('SELECT id, country, properties FROM users WHERE id = ?'),
      properties: q('SELECT properties FROM users WHERE id = ?').pluck(),
      setProperties: q('UPDATE users SET properties = ?, score_at = coalesce(?, score_at) WHERE id = ?'),
      scoreState: q("SELECT json_extract(properties, '$.score') AS score, coalesce(score_at, created_at) AS since FROM users WHERE id = ?"),
      anyUser: q('SELECT id, properties FROM users LIMIT 1'),
      score: q('SELECT score FROM board_scores WHERE board = ? AND user_id = ?').pluck(),
      boardRows: q('SELECT user_id AS id, score FROM board_scores WHERE board = ? ORDER BY score DESC, user_id DESC'),
      putScore: q('INSERT INTO board_scores (board, user_id, score) VALUES (?, ?, ?) ON CONFLICT (board, user_id) DO UPDATE SET score = excluded.score'),
      newSession: q('INSERT INTO game_sessions (id, user_id, started_at, updated_at, session_time, launch_count, actions) VALUES (?, ?, ?, ?, ?, ?, ?)'),
      updateSession: q('UPDATE game_sessions SET updated_at = ?, session_time = ?, launch_count = ?, actions = ? WHERE id = ? AND user_id = ?'),
      pruneSessions: q('DELETE FROM game_sessions WHERE updated_at < ?'),
      addEvent: q('INSERT INTO events (user_id, at, name, data) VALUES (?, ?, ?, ?)'),
      eventSizes: q('SELECT count(*) AS n, coalesce(sum(length(CAST(data AS BLOB))), 0) AS bytes FROM events'),
      dropOldestEvents: q('DELETE FROM events WHERE id IN (SELECT id FROM events ORDER BY id LIMIT ?) RETURNING length(CAST(data AS BLOB)) AS n').pluck(),
      claim: q('INSERT OR IGNORE INTO claims (name, at) VALUES (?, ?)'),
      botIds: q('SELECT id FROM users WHERE is_bot = 1 ORDER BY id').pluck(),
      isBot: q('SELECT is_bot FROM users WHERE id = ?').pluck(),
      userScores: q('SELECT board, score FROM board_scores WHERE user_id = ?'),
      dropScores: q('DELETE FROM board_scores WHERE user_id = ?'),
      dropUser: q('DELETE FROM users WHERE id = ?'),
      fightAccount: q('SELECT created_at, fight_level, fight_clock, fight_seq, refused_count, refused_reason, refused_at FROM users WHERE id = ?'),
      setFightAccount: q('UPDATE users SET fight_level = ?, fight_clock = ?, fight_seq = ? WHERE id = ?'),
      addRefusal: q('UPDATE users SET refused_count = refused_count + 1, refused_reason = ?, refused_at = ? WHERE id = ?'),
      putHandout: q('INSERT INTO handouts (user_id, opponent_id, score, at) VALUES (?, ?, ?, ?) ON CONFLICT (user_id, opponent_id) DO UPDATE SET score = excluded.score, at = excluded.at'),
      trimHandouts: q('DELETE FROM handouts WHERE user_id = ? AND opponent_id NOT IN (SELECT opponent_id FROM handouts WHERE user_id = ? ORDER BY at DESC, opponent_id LIMIT ?)'),
      takeHandout: q('DELETE FROM handouts WHERE user_id = ? AND opponent_id = ? RETURNING score, at'),
      dropStaleHandouts: q('DELETE FROM handouts WHERE user_id = ? AND at < ?'),
    };
    this._addHandouts = db.transaction((/** @type {string} */ userId, /** @type {{ opponentId: string, score: number }[]} */ list, /** @type {number} */ at, /** @type {number} */ keep) => {
      for (const h of list) this._q.putHandout.run(userId, h.opponentId, h.score, at);
      this._q.trimHandouts.run(userId, userId, keep);
    });
    this._takeHandout = db.transaction((/** @type {string} */ userId, /** @type {string} */ opponentId, /** @type {number} */ notBefore) => {
      const row = /** @type {{ score: number, at: number } | undefined} */ (this._q.takeHandout.get(userId, opponentId));
      this._q.dropStaleHandouts.run(userId, notBefore);
      return row && row.at >= notBefore ? { score: Number(row.score), at: Number(row.at) } : null;
    });
    /** Leases held by this process (one node owns a SQLite file): name → until (ms). @type {Map<string, number>} */
    this._leases = new Map();
    this._removeBots = db.transaction((/** @type {string[]} */ ids) => {
      /** @type {{ id: string, board: number, score: number }[]} */
      const gone = [];
      for (const id of ids) {
        if (this._q.isBot.get(id) !== 1) continue;
        for (const row of /** @type {{ board: number, score: number }[]} */ (this._q.userScores.all(id))) gone.push({ id, board: row.board, score: row.score });
        this._q.dropScores.run(id);
        this._q.dropUser.run(id);
      }
      return gone;
    });
    /** Boards loaded so far; a board is read from its table when first used. @type {Map<number, BoardIndex>} */
    this._boards = new Map();
    this._setProperties = db.transaction((
      /** @type {string} */ id, /** @type {Record<string,string>} */ values, /** @type {{board:number,score:number}[]} */ scores,
      /** @type {import('./property-bounds.js').PropertyBounds} */ bounds,
    ) => {
      const text = this._q.properties.get(id);
      if (text === undefined) return null;
      const current = JSON.parse(String(text));
      const { admitted, refused } = admitProperties(current, values, bounds);
      this._q.setProperties.run(JSON.stringify({ ...current, ...admitted }), admitted.score === undefined ? null : this._now(), id);
      const moves = [];
      for (const { board, score } of scores) {
        const found = this._q.score.get(board, id);
        if (found === score) continue;
        this._q.putScore.run(board, id, score);
        moves.push({ board, old: found === undefined ? undefined : Number(found), score });
      }
      return { moves, refused };
    });
    // What the events already hold, so that the count and bytes kept are counted from the start.
    const sizes = /** @type {{ n: number, bytes: number }} */ (this._q.eventSizes.get());
    this._eventCount = Number(sizes.n);
    this._eventBytes = Number(sizes.bytes);
    this._writeEvents = db.transaction((/** @type {typeof this._pendingEvents} */ batch) => {
      /** @type {Map<string, { day: string, name: string, n: number }>} */
      const counts = new Map();
      for (const e of batch) {
        this._q.addEvent.run(e.userId, e.at, e.name, e.data);
        this._eventBytes += Buffer.byteLength(e.data);
        const day = dayOf(e.at);
        const key = `${day}|${e.name}`;
        const c = counts.get(key);
        if (c) c.n++;
        else counts.set(key, { day, name: e.name, n: 1 });
      }
      this._eventCount += batch.length;
      for (const c of counts.values()) this._reports.count(c.day, 'log', c.name, c.n);
      this._trimEvents();
    });
    this._pruneSessions();
    this._insertUsers = db.transaction((/** @type {import('./store.js').NewUser[]} */ users) => {
      for (const u of users) {
        this._q.insertUser.run(u.id, u.tokenHash, u.country, u.isBot ? 1 : 0, u.createdAt, JSON.stringify(u.properties));
        for (const { board, score } of u.scores) this._q.putScore.run(board, u.id, score);
      }
    });
  }

  /** The open database, for the operators' console tables beside the game's. */
  get database() {
    return this._db;
  }

  /** @param {number} board */
  _board(board) {
    let index = this._boards.get(board);
    if (!index) {
      index = new BoardIndex(/** @type {{ id: string, score: number }[]} */ (this._q.boardRows.all(board)));
      this._boards.set(board, index);
    }
    return index;
  }

  async userCount() {
    return Number(this._q.userCount.get());
  }

  /** @param {import('./store.js').NewUser[]} users */
  async insertUsers(users) {
    this._insertUsers(users);
    /** @type {Map<number, { id: string, score: number }[]>} */
    const added = new Map();
    for (const u of users) for (const { board, score } of u.scores) {
      if (!added.has(board)) added.set(board, []);
      added.get(board)?.push({ id: u.id, score });
    }
    for (const [board, entries] of added) {
      const index = this._boards.get(board);
      if (!index) continue; // read with the new rows when first used
      if (entries.length > REBUILD_AFTER) this._boards.delete(board);
      else for (const e of entries) index.move(e.id, undefined, e.score);
    }
  }

  /** @param {string} tokenHash */
  async findUserByToken(tokenHash) {
    const id = this._q.byToken.get(tokenHash);
    return id === undefined ? null : String(id);
  }

  /** @param {string} id @param {import('./store.js').Visit} visit */
  async recordVisit(id, visit) {
    this._q.visit.run({ id, ...visit });
  }

  /** @param {string[]} ids @param {string[] | null} names */
  async getUsers(ids, names) {
    if (ids.length === 0) return [];
    // One statement for the whole answer: each statement costs more than its rows here.
    let lookup = this._usersByCount.get(ids.length);
    if (!lookup) {
      lookup = this._db.prepare(`SELECT id, country, properties FROM users WHERE id IN (${ids.map(() => '?').join(',')})`);
      if (this._usersByCount.size < 128) this._usersByCount.set(ids.length, lookup);
    }
    const rows = /** @type {{ id: string, country: string, properties: string }[]} */ (lookup.all(...ids));
    const byId = new Map(rows.map((r) => [r.id, r]));
    return ids.map((id) => {
      const row = byId.get(id);
      return row ? { id: row.id, country: row.country, properties: pick(JSON.parse(row.properties), names) } : null;
    });
  }

  /**
   * @param {string} id @param {Record<string, string>} values @param {{ board: number, score: number }[]} scores
   * @param {import('./property-bounds.js').PropertyBounds} [bounds]
   */
  async setProperties(id, values, scores, bounds = UNBOUNDED) {
    // Loaded before the write, so that the move below is not already in the loaded rows.
    for (const { board } of scores) this._board(board);
    const done = this._setProperties(id, values, scores, bounds);
    if (!done) return { found: false, refused: [] };
    for (const m of done.moves) this._board(m.board).move(id, m.old, m.score);
    return { found: true, refused: done.refused };
  }

  /** @param {string} id */
  async scoreState(id) {
    const row = /** @type {{ score: string | number | null, since: number } | undefined} */ (this._q.scoreState.get(id));
    if (!row) return null;
    return { score: row.score === null ? null : Number(row.score), since: Number(row.since) };
  }

  /** @param {string} id */
  async fightAccount(id) {
    const row = /** @type {{ created_at: number, fight_level: number | null, fight_clock: number | null, fight_seq: number | null, refused_count: number, refused_reason: string | null, refused_at: number | null } | undefined} */ (this._q.fightAccount.get(id));
    if (!row) return null;
    const num = (/** @type {number | null} */ v) => (v === null ? null : Number(v));
    return {
      createdAt: Number(row.created_at), level: num(row.fight_level), clock: num(row.fight_clock), seq: num(row.fight_seq),
      refused: Number(row.refused_count), refusedReason: row.refused_reason, refusedAt: num(row.refused_at),
    };
  }

  /** @param {string} id @param {{ level: number | null, clock: number | null, seq: number | null }} account */
  async setFightAccount(id, { level, clock, seq }) {
    this._q.setFightAccount.run(level, clock, seq, id);
  }

  /** @param {string} id @param {string} reason @param {number} at */
  async addScoreRefusal(id, reason, at) {
    this._q.addRefusal.run(reason, at, id);
  }

  /** @param {string} userId @param {{ opponentId: string, score: number }[]} list @param {number} at @param {number} keep */
  async addHandouts(userId, list, at, keep) {
    this._addHandouts(userId, list, at, keep);
  }

  /** @param {string} userId @param {string} opponentId @param {number} notBefore */
  async takeHandout(userId, opponentId, notBefore) {
    return this._takeHandout(userId, opponentId, notBefore);
  }

  /** Position from 0, or -1. @param {number} board @param {string} id */
  _indexOf(board, id) {
    const score = this._q.score.get(board, id);
    return score === undefined ? -1 : this._board(board).indexOf(id, Number(score));
  }

  /** @param {number} board @param {string} id */
  async rank(board, id) {
    return this._indexOf(board, id) + 1;
  }

  /** @param {number} board */
  async count(board) {
    return this._board(board).size;
  }

  /** @param {number} board @param {string} id @param {number} above @param {number} below */
  async window(board, id, above, below) {
    const at = this._indexOf(board, id);
    if (at < 0) return null;
    const start = Math.max(0, at - above);
    return this._board(board).slice(start, at + below + 1 - start);
  }

  /** @param {number} board @param {string} id @param {number} above @param {number} below @param {string[] | null} names */
  async usersAround(board, id, above, below, names) {
    const entries = await this.window(board, id, above, below);
    return entries && { entries, users: await this.getUsers(entries.map((e) => e.id), names) };
  }

  /** @param {number} board @param {number} start @param {number} count */
  async slice(board, start, count) {
    return count > 0 ? this._board(board).slice(start, count) : [];
  }

  /** @param {number} board @param {number} score @param {boolean} inclusive */
  async countAbove(board, score, inclusive) {
    return this._board(board).countAbove(score, inclusive);
  }

  /** @param {string} userId @param {string} id @param {import('./store.js').GameSession} s */
  async updateGameSession(userId, id, s) {
    return this._q.updateSession.run(s.at, s.sessionTime, s.launchCount, JSON.stringify(s.actions), id, userId).changes === 1;
  }

  /** @param {string} userId @param {import('./store.js').GameSession} s */
  async addGameSession(userId, s) {
    const id = newSessionId();
    this._q.newSession.run(id, userId, s.at, s.at, s.sessionTime, s.launchCount, JSON.stringify(s.actions));
    if (++this._sessionsSincePrune >= PRUNE_EVERY) this._pruneSessions();
    return id;
  }

  /** Usage sessions not updated for the kept days go, as they expire on Redis. */
  _pruneSessions() {
    this._sessionsSincePrune = 0;
    this._q.pruneSessions.run(this._now() - this._sessionsKeptMs);
  }

  /**
   * Queues the event for the transaction that ends this turn of the event loop: a flood of events
   * costs one commit a turn, not one each. Resolves once it is written.
   * @param {string} userId @param {Record<string, string>} event @param {number} at
   */
  addEvent(userId, event, at) {
    return new Promise((done, failed) => {
      this._pendingEvents.push({ userId, at, name: event.event, data: JSON.stringify(event), done: () => done(undefined), failed });
      if (this._pendingEvents.length >= EVENT_BATCH) this._flushEvents();
      else if (!this._eventsScheduled) {
        this._eventsScheduled = true;
        setImmediate(() => this._flushEvents());
      }
    });
  }

  /** Writes the queued events in one transaction (also before anything reads them). */
  _flushEvents() {
    this._eventsScheduled = false;
    const batch = this._pendingEvents;
    if (batch.length === 0) return;
    this._pendingEvents = [];
    try {
      this._writeEvents(batch);
      for (const e of batch) e.done();
    } catch (err) {
      for (const e of batch) e.failed(err);
    }
  }

  /**
   * Past the count or the bytes kept, the oldest events go (past the bytes, down to nine tenths of
   * them); a bounded number per transaction, so that a long trim never holds up the answers: it
   * goes on with the next events.
   */
  _trimEvents() {
    if (this._eventCount <= this._eventsKept && this._eventBytes <= this._eventBytesKept) return;
    const bytes = this._eventBytes > this._eventBytesKept ? this._eventBytes - Math.floor(this._eventBytesKept * EVENTS_TRIMMED_TO) : 0;
    const gone = dropOldest((n) => /** @type {number[]} */ (this._q.dropOldestEvents.all(n)), this._eventCount - this._eventsKept, bytes);
    this._eventCount = gone.empty ? 0 : this._eventCount - gone.rows;
    this._eventBytes = gone.empty ? 0 : Math.max(0, this._eventBytes - gone.bytes);
  }

  /** @param {string} from @param {string} to */
  async eventsPerDay(from, to) {
    this._flushEvents();
    return this._reports.eventsPerDay(from, to);
  }

  /** @param {string} userId @param {import('./store.js').Stream} stream @param {number} limit */
  async recentEvents(userId, stream, limit) {
    this._flushEvents();
    return this._reports.recentEvents(userId, stream, limit);
  }

  /** @param {string} name */
  async claimOnce(name) {
    return this._q.claim.run(name, this._now()).changes === 1;
  }

  async botIds() {
    return /** @type {string[]} */ (this._q.botIds.all());
  }

  /** @param {string[]} ids */
  async removeBots(ids) {
    const gone = this._removeBots(ids);
    // Boards not loaded yet are read without them when first used.
    for (const g of gone) this._boards.get(g.board)?.remove(g.id, g.score);
    return new Set(gone.map((g) => g.id)).size;
  }

  /** @param {string} name @param {number} ms */
  async lease(name, ms) {
    const now = this._now();
    for (const [n, until] of this._leases) if (until <= now) this._leases.delete(n);
    if (this._leases.has(name)) return false;
    this._leases.set(name, now + ms);
    return true;
  }

  /** @param {string} name @param {number} points @param {number} seconds */
  limiter(name, points, seconds) {
    return new RateLimiterMemory({ keyPrefix: name, points, duration: seconds });
  }

  /**
   * A call of the game failed: a damaged page fails /healthz at once, until the probe's next look
   * (started now) finds the pages whole.
   * @param {unknown} err
   */
  failed(err) {
    const code = /** @type {{ code?: unknown }} */ (err)?.code;
    if (this._probe && typeof code === 'string' && code.startsWith('SQLITE_CORRUPT')) this._probe.damaged(err instanceof Error ? err.message : String(err));
  }

  async ping() {
    if (this._probe?.damage) throw new Error(this._probe.damage);
    // Straight from the tables, past the boards held in memory: what a sign-in reads.
    const user = /** @type {{ id: string, properties: string } | undefined} */ (this._q.anyUser.get());
    if (user) JSON.parse(user.properties);
    this._q.score.get(DEFAULT_BOARD, user?.id ?? '');
  }

  async close() {
    await this._probe?.close();
    if (!this._db.open) return;
    this._flushEvents();
    this._db.close();
  }
}

/** @param {Record<string, string>} properties @param {string[] | null} names */
export function pick(properties, names) {
  if (names === null) return properties;
  /** @type {Record<string, string>} */
  const out = {};
  for (const name of names) if (Object.hasOwn(properties, name)) out[name] = properties[name];
  return out;
}
