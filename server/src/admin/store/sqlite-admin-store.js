// The console's data in the game's SQLite file (one node).
import { AUDIT_KEPT } from './admin-store.js';

const SCHEMA = `
CREATE TABLE IF NOT EXISTS admin_sessions (key TEXT PRIMARY KEY, who TEXT NOT NULL, csrf TEXT NOT NULL, expires_at INTEGER NOT NULL) WITHOUT ROWID;
CREATE TABLE IF NOT EXISTS admin_audit (
  id INTEGER PRIMARY KEY AUTOINCREMENT, at INTEGER NOT NULL, who TEXT NOT NULL, action TEXT NOT NULL,
  target TEXT NOT NULL, before TEXT NOT NULL, after TEXT NOT NULL
);
CREATE TABLE IF NOT EXISTS admin_daily (day TEXT NOT NULL, name TEXT NOT NULL, n INTEGER NOT NULL, PRIMARY KEY (day, name)) WITHOUT ROWID;
CREATE INDEX IF NOT EXISTS users_by_name ON users (lower(json_extract(properties, '$.name')));
`;

/** @typedef {import('./admin-store.js').AdminStore} AdminStore */

/** @implements {AdminStore} */
export class SqliteAdminStore {
  keepsNameIndex = false;
  /** @param {import('better-sqlite3').Database} db @param {() => number} [now] */
  constructor(db, now = Date.now) {
    this._now = now;
    db.exec(SCHEMA);
    const q = (/** @type {string} */ sql) => db.prepare(sql);
    this._q = {
      putSession: q('INSERT OR REPLACE INTO admin_sessions (key, who, csrf, expires_at) VALUES (?, ?, ?, ?)'),
      getSession: q('SELECT who, csrf, expires_at AS expiresAt FROM admin_sessions WHERE key = ?'),
      deleteSession: q('DELETE FROM admin_sessions WHERE key = ?'),
      endAllSessions: q('DELETE FROM admin_sessions'),
      dropExpired: q('DELETE FROM admin_sessions WHERE expires_at <= ?'),
      addAudit: q('INSERT INTO admin_audit (at, who, action, target, before, after) VALUES (@at, @who, @action, @target, @before, @after)'),
      pruneAudit: q('DELETE FROM admin_audit WHERE id <= (SELECT MAX(id) FROM admin_audit) - ?'),
      audit: q('SELECT at, who, action, target, before, after FROM admin_audit ORDER BY id DESC LIMIT ? OFFSET ?'),
      auditCount: q('SELECT COUNT(*) FROM admin_audit').pluck(),
      addDaily: q('INSERT INTO admin_daily (day, name, n) VALUES (?, ?, ?) ON CONFLICT (day, name) DO UPDATE SET n = n + excluded.n'),
      daily: q('SELECT day, name, n FROM admin_daily WHERE day >= ? AND day <= ?'),
      facts: q(`SELECT created_at AS createdAt, is_bot AS isBot, last_seen AS lastSeen, platform, version, launch_count AS launchCount,
                time_zone AS timeZone FROM users WHERE id = ?`),
      byName: q(`SELECT id FROM users WHERE lower(json_extract(properties, '$.name')) >= ? AND lower(json_extract(properties, '$.name')) < ?
                 ORDER BY lower(json_extract(properties, '$.name')) LIMIT ?`).pluck(),
    };
    this._addDaily = db.transaction((/** @type {import('./admin-store.js').DailyCounts} */ counts) => {
      for (const [day, names] of counts) for (const [name, n] of names) this._q.addDaily.run(day, name, n);
    });
    this._audits = 0;
    /** One node: its own report is the whole figure. */
    this._online = 0;
  }

  /** @param {string} key @param {import('./admin-store.js').OperatorSession} s */
  async putSession(key, s) {
    this._q.dropExpired.run(this._now());
    this._q.putSession.run(key, s.who, s.csrf, s.expiresAt);
  }

  /** @param {string} key */
  async getSession(key) {
    const row = /** @type {import('./admin-store.js').OperatorSession | undefined} */ (this._q.getSession.get(key));
    return row && row.expiresAt > this._now() ? row : null;
  }

  /** @param {string} key */
  async deleteSession(key) {
    this._q.deleteSession.run(key);
  }

  async endAllSessions() {
    return this._q.endAllSessions.run().changes;
  }

  /** @param {import('./admin-store.js').AuditEntry} entry */
  async addAudit(entry) {
    this._q.addAudit.run(entry);
    if (++this._audits % 1000 === 0) this._q.pruneAudit.run(AUDIT_KEPT);
  }

  /** @param {number} start @param {number} count */
  async audit(start, count) {
    const entries = /** @type {import('./admin-store.js').AuditEntry[]} */ (this._q.audit.all(count, start));
    return { entries, total: Math.min(AUDIT_KEPT, Number(this._q.auditCount.get())) };
  }

  /** @param {import('./admin-store.js').DailyCounts} counts */
  async addDaily(counts) {
    this._addDaily(counts);
  }

  /** @param {string[]} days */
  async daily(days) {
    /** @type {Record<string, Record<string, number>>} */
    const out = Object.fromEntries(days.map((d) => [d, {}]));
    if (days.length === 0) return out;
    const sorted = [...days].sort();
    for (const row of /** @type {{ day: string, name: string, n: number }[]} */ (this._q.daily.all(sorted[0], sorted[sorted.length - 1]))) {
      if (out[row.day]) out[row.day][row.name] = row.n;
    }
    return out;
  }

  /** @param {string} _node @param {number} count */
  async reportOnline(_node, count) {
    this._online = count;
  }

  async onlineNow() {
    return this._online;
  }

  /** @param {string} id */
  async playerFacts(id) {
    const row = /** @type {Omit<import('./admin-store.js').PlayerFacts, 'isBot'> & { isBot: number } | undefined} */ (this._q.facts.get(id));
    return row ? { ...row, isBot: row.isBot === 1 } : null;
  }

  /** The expression index follows every write by itself. */
  async indexNames() {}

  async backfillNames() {}

  /** @param {string} prefix @param {number} limit */
  async findByName(prefix, limit) {
    const low = prefix.toLowerCase();
    return /** @type {string[]} */ (this._q.byName.all(low, `${low}\uffff`, limit));
  }
}
