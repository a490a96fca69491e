// Embedded storage: one SQLite file in WAL mode. A count of players per score value answers
// "how many are better" without walking every better row.
import fs from 'node:fs';
import path from 'node:path';
import Database from 'better-sqlite3';
import { newSessionId } from '../service/tokens.js';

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
);
CREATE TABLE IF NOT EXISTS board_scores (
  board INTEGER NOT NULL, user_id TEXT NOT NULL, score INTEGER NOT NULL,
  PRIMARY KEY (board, user_id)
) WITHOUT ROWID;
CREATE INDEX IF NOT EXISTS board_order ON board_scores (board, score, user_id);
CREATE TABLE IF NOT EXISTS board_counts (
  board INTEGER NOT NULL, score INTEGER NOT NULL, n INTEGER NOT NULL,
  PRIMARY KEY (board, score)
) WITHOUT ROWID;
CREATE TABLE IF NOT EXISTS game_sessions (
  id TEXT PRIMARY KEY, user_id TEXT NOT NULL, started_at INTEGER NOT NULL, updated_at INTEGER NOT NULL,
  session_time REAL NOT NULL, launch_count INTEGER NOT NULL, actions TEXT NOT NULL
);
CREATE TABLE IF NOT EXISTS events (
  id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, at INTEGER NOT NULL, name TEXT NOT NULL, data TEXT NOT NULL
);
CREATE TABLE IF NOT EXISTS claims (name TEXT PRIMARY KEY, at INTEGER NOT NULL);
`;

/** @implements {import('./store.js').Store} */
export class SqliteStore {
  kind = /** @type {const} */ ('sqlite');

  /** @param {string} file database file, or ":memory:" @param {{ eventsKept?: number }} [options] */
  constructor(file, { eventsKept = 1_000_000 } = {}) {
    if (file !== ':memory:') fs.mkdirSync(path.dirname(file), { recursive: true });
    const db = new Database(file);
    db.pragma('journal_mode = WAL');
    db.pragma('synchronous = NORMAL');
    db.pragma('busy_timeout = 5000');
    db.exec(SCHEMA);
    this._db = db;
    this._eventsKept = eventsKept;
    this._eventsSincePrune = 0;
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
      setProperties: q('UPDATE users SET properties = ? WHERE id = ?'),
      score: q('SELECT score FROM board_scores WHERE board = ? AND user_id = ?').pluck(),
      putScore: q('INSERT INTO board_scores (board, user_id, score) VALUES (?, ?, ?) ON CONFLICT (board, user_id) DO UPDATE SET score = excluded.score'),
      addCount: q('INSERT INTO board_counts (board, score, n) VALUES (?, ?, ?) ON CONFLICT (board, score) DO UPDATE SET n = n + excluded.n'),
      dropEmptyCount: q('DELETE FROM board_counts WHERE board = ? AND score = ? AND n <= 0'),
      better: q('SELECT COALESCE(SUM(n), 0) FROM board_counts WHERE board = ? AND score > ?').pluck(),
      atLeast: q('SELECT COALESCE(SUM(n), 0) FROM board_counts WHERE board = ? AND score >= ?').pluck(),
      tiesBetter: q('SELECT COUNT(*) FROM board_scores WHERE board = ? AND score = ? AND user_id > ?').pluck(),
      count: q('SELECT COALESCE(SUM(n), 0) FROM board_counts WHERE board = ?').pluck(),
      countsDown: q('SELECT score, n FROM board_counts WHERE board = ? ORDER BY score DESC'),
      fromScoreDown: q('SELECT user_id AS id, score FROM board_scores WHERE board = ? AND score <= ? ORDER BY score DESC, user_id DESC LIMIT ? OFFSET ?'),
      aboveOf: q('SELECT user_id AS id, score FROM board_scores WHERE board = ? AND (score, user_id) > (?, ?) ORDER BY score ASC, user_id ASC LIMIT ?'),
      belowOf: q('SELECT user_id AS id, score FROM board_scores WHERE board = ? AND (score, user_id) < (?, ?) ORDER BY score DESC, user_id DESC LIMIT ?'),
      session: q('SELECT user_id FROM game_sessions WHERE id = ?').pluck(),
      newSession: q('INSERT INTO game_sessions (id, user_id, started_at, updated_at, session_time, launch_count, actions) VALUES (?, ?, ?, ?, ?, ?, ?)'),
      updateSession: q('UPDATE game_sessions SET updated_at = ?, session_time = ?, launch_count = ?, actions = ? WHERE id = ?'),
      addEvent: q('INSERT INTO events (user_id, at, name, data) VALUES (?, ?, ?, ?)'),
      pruneEvents: q('DELETE FROM events WHERE id <= (SELECT MAX(id) FROM events) - ?'),
      claim: q('INSERT OR IGNORE INTO claims (name, at) VALUES (?, ?)'),
    };
    this._setScore = db.transaction((/** @type {number} */ board, /** @type {string} */ id, /** @type {number} */ score) => {
      const old = this._q.score.get(board, id);
      if (old === score) return;
      if (old !== undefined) {
        this._q.addCount.run(board, old, -1);
        this._q.dropEmptyCount.run(board, old);
      }
      this._q.putScore.run(board, id, score);
      this._q.addCount.run(board, score, 1);
    });
    this._setProperties = db.transaction((/** @type {string} */ id, /** @type {Record<string,string>} */ values, /** @type {{board:number,score:number}[]} */ scores) => {
      const text = this._q.properties.get(id);
      if (text === undefined) throw new Error(`no user ${id}`);
      this._q.setProperties.run(JSON.stringify({ ...JSON.parse(String(text)), ...values }), id);
      for (const { board, score } of scores) this._setScore(board, id, score);
    });
    this._insertUsers = db.transaction((/** @type {import('./store.js').NewUser[]} */ users) => {
      /** @type {Map<string, number>} */
      const counts = new Map();
      for (const u of users) {
        this._q.insertUser.run(u.id, u.tokenHash, u.country, u.isBot ? 1 : 0, u.createdAt, JSON.stringify(u.properties));
        for (const { board, score } of u.scores) {
          this._q.putScore.run(board, u.id, score);
          const key = `${board}:${score}`;
          counts.set(key, (counts.get(key) ?? 0) + 1);
        }
      }
      for (const [key, n] of counts) {
        const [board, score] = key.split(':').map(Number);
        this._q.addCount.run(board, score, n);
      }
    });
  }

  async userCount() {
    return Number(this._q.userCount.get());
  }

  /** @param {import('./store.js').NewUser[]} users */
  async insertUsers(users) {
    this._insertUsers(users);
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
    return ids.map((id) => {
      const row = /** @type {{ id: string, country: string, properties: string } | undefined} */ (this._q.user.get(id));
      if (!row) return null;
      return { id: row.id, country: row.country, properties: pick(JSON.parse(row.properties), names) };
    });
  }

  /** @param {string} id @param {Record<string, string>} values @param {{ board: number, score: number }[]} scores */
  async setProperties(id, values, scores) {
    this._setProperties(id, values, scores);
  }

  /** @param {number} board @param {string} id */
  async rank(board, id) {
    const score = this._q.score.get(board, id);
    if (score === undefined) return 0;
    return this._rankOf(board, id, Number(score));
  }

  /** @param {number} board @param {string} id @param {number} score */
  _rankOf(board, id, score) {
    return Number(this._q.better.get(board, score)) + Number(this._q.tiesBetter.get(board, score, id)) + 1;
  }

  /** @param {number} board */
  async count(board) {
    return Number(this._q.count.get(board));
  }

  /** @param {number} board @param {string} id @param {number} above @param {number} below */
  async window(board, id, above, below) {
    const found = this._q.score.get(board, id);
    if (found === undefined) return null;
    const score = Number(found);
    const rank = this._rankOf(board, id, score);
    const up = /** @type {{id:string, score:number}[]} */ (above > 0 ? this._q.aboveOf.all(board, score, id, above) : []);
    const down = /** @type {{id:string, score:number}[]} */ (below > 0 ? this._q.belowOf.all(board, score, id, below) : []);
    /** @type {import('./store.js').BoardEntry[]} */
    const entries = [];
    for (let i = up.length - 1; i >= 0; i--) entries.push({ id: up[i].id, score: up[i].score, rank: rank - 1 - i });
    entries.push({ id, score, rank });
    down.forEach((e, i) => entries.push({ id: e.id, score: e.score, rank: rank + 1 + i }));
    return entries;
  }

  /** @param {number} board @param {number} start @param {number} count */
  async slice(board, start, count) {
    if (count <= 0) return [];
    // Find the score bucket that holds position `start`, then step into it.
    let before = 0;
    let bucket;
    for (const row of /** @type {Iterable<{score:number, n:number}>} */ (this._q.countsDown.iterate(board))) {
      if (before + row.n > start) {
        bucket = row.score;
        break;
      }
      before += row.n;
    }
    if (bucket === undefined) return [];
    const rows = /** @type {{id:string, score:number}[]} */ (this._q.fromScoreDown.all(board, bucket, count, start - before));
    return rows.map((r, i) => ({ id: r.id, score: r.score, rank: start + i + 1 }));
  }

  /** @param {number} board @param {number} score @param {boolean} inclusive */
  async countAbove(board, score, inclusive) {
    return Number((inclusive ? this._q.atLeast : this._q.better).get(board, score));
  }

  /** @param {string} userId @param {import('./store.js').GameSession} s */
  async saveGameSession(userId, s) {
    const actions = JSON.stringify(s.actions);
    if (s.id !== null && this._q.session.get(s.id) === userId) {
      this._q.updateSession.run(s.at, s.sessionTime, s.launchCount, actions, s.id);
      return s.id;
    }
    const id = newSessionId();
    this._q.newSession.run(id, userId, s.at, s.at, s.sessionTime, s.launchCount, actions);
    return id;
  }

  /** @param {string} userId @param {Record<string, string>} event @param {number} at */
  async addEvent(userId, event, at) {
    this._q.addEvent.run(userId, at, event.event, JSON.stringify(event));
    if (++this._eventsSincePrune >= 1000) {
      this._eventsSincePrune = 0;
      this._q.pruneEvents.run(this._eventsKept);
    }
  }

  /** @param {string} name */
  async claimOnce(name) {
    return this._q.claim.run(name, Date.now()).changes === 1;
  }

  async ping() {
    this._q.userCount.get();
  }

  async close() {
    if (this._db.open) this._db.close();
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
