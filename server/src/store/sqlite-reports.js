// The SQLite side of the ad fills, the spooled reports and the per-day event counts (see store.js).
import { dayOf } from './days.js';

const SCHEMA = `
CREATE TABLE IF NOT EXISTS ad_fills (
  id TEXT PRIMARY KEY, user_id TEXT NOT NULL, at INTEGER NOT NULL, format TEXT NOT NULL, ad_unit TEXT NOT NULL,
  creative_id TEXT NOT NULL, network TEXT NOT NULL, ecpm REAL NOT NULL, revenue REAL NOT NULL DEFAULT 0,
  impression_at INTEGER, clicked_at INTEGER, completed_at INTEGER, closed_at INTEGER
) WITHOUT ROWID;
CREATE INDEX IF NOT EXISTS ad_fills_by_time ON ad_fills (at);
CREATE TABLE IF NOT EXISTS report_marks (user_id TEXT PRIMARY KEY, last_seq INTEGER NOT NULL) WITHOUT ROWID;
CREATE TABLE IF NOT EXISTS reports (
  id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, seq INTEGER NOT NULL, stream TEXT NOT NULL,
  kind TEXT NOT NULL, name TEXT NOT NULL, at INTEGER NOT NULL, received_at INTEGER NOT NULL, data TEXT NOT NULL
);
CREATE INDEX IF NOT EXISTS reports_by_user ON reports (user_id, stream, id);
CREATE TABLE IF NOT EXISTS event_days (
  day TEXT NOT NULL, stream TEXT NOT NULL, name TEXT NOT NULL, count INTEGER NOT NULL, PRIMARY KEY (day, stream, name)
) WITHOUT ROWID;
`;

/** Fills are kept this long, then removed with what happened to them. */
export const FILLS_KEPT_MS = 90 * 24 * 3600 * 1000;

const COLUMN = { impression: 'impression_at', click: 'clicked_at', complete: 'completed_at', close: 'closed_at' };

/** @param {string} kind @returns {'analytics' | 'attribution'} */
export const streamOf = (kind) => (kind === 'analytics' ? 'analytics' : 'attribution');

export class SqliteReports {
  /** @param {import('better-sqlite3').Database} db @param {number} kept reports kept (oldest dropped first) */
  constructor(db, kept) {
    db.exec(SCHEMA);
    this._kept = kept;
    this._sincePrune = 0;
    this._fillsSincePrune = 0;
    const q = (/** @type {string} */ sql) => db.prepare(sql);
    this._q = {
      addFill: q(`INSERT INTO ad_fills (id, user_id, at, format, ad_unit, creative_id, network, ecpm)
                  VALUES (@id, @userId, @at, @format, @adUnit, @creativeId, @network, @ecpm)`),
      fill: q('SELECT * FROM ad_fills WHERE id = ? AND user_id = ?'),
      mark: Object.fromEntries(Object.entries(COLUMN).map(([kind, column]) => [kind, q(
        `UPDATE ad_fills SET ${column} = @at${kind === 'impression' ? ', revenue = ecpm / 1000.0' : ''}
         WHERE id = @id AND user_id = @userId AND ${column} IS NULL`)])),
      lastSeq: q('SELECT last_seq FROM report_marks WHERE user_id = ?').pluck(),
      setSeq: q('INSERT INTO report_marks (user_id, last_seq) VALUES (?, ?) ON CONFLICT (user_id) DO UPDATE SET last_seq = excluded.last_seq'),
      addReport: q('INSERT INTO reports (user_id, seq, stream, kind, name, at, received_at, data) VALUES (?, ?, ?, ?, ?, ?, ?, ?)'),
      count: q('INSERT INTO event_days (day, stream, name, count) VALUES (?, ?, ?, 1) ON CONFLICT (day, stream, name) DO UPDATE SET count = count + 1'),
      days: q('SELECT day, stream, name, count FROM event_days WHERE day >= ? AND day <= ? ORDER BY day, stream, name'),
      recent: q('SELECT seq, name, at, data FROM reports WHERE user_id = ? AND stream = ? ORDER BY id DESC LIMIT ?'),
      recentLog: q('SELECT id AS seq, name, at, data FROM events WHERE user_id = ? ORDER BY id DESC LIMIT ?'),
      prune: q('DELETE FROM reports WHERE id <= (SELECT MAX(id) FROM reports) - ?'),
      pruneFills: q('DELETE FROM ad_fills WHERE at < ?'),
    };
    this._addReports = db.transaction((/** @type {string} */ userId, /** @type {import('./store.js').Report[]} */ reports, /** @type {number} */ at) => {
      let last = Number(this._q.lastSeq.get(userId) ?? 0);
      for (const r of reports) {
        if (r.seq <= last) continue; // sent again after a lost answer
        const stream = streamOf(r.kind);
        this._q.addReport.run(userId, r.seq, stream, r.kind, r.name, r.at, at, r.data);
        this._q.count.run(r.day, stream, r.name);
        last = r.seq;
      }
      this._q.setSeq.run(userId, last);
      return last;
    });
  }

  /** @param {import('./store.js').AdFill} fill */
  addAdFill(fill) {
    this._q.addFill.run(fill);
    if (++this._fillsSincePrune >= 1000) {
      this._fillsSincePrune = 0;
      this._q.pruneFills.run(fill.at - FILLS_KEPT_MS);
    }
  }

  /** @param {string} userId @param {string} fillId @param {import('./store.js').AdEventKind} kind @param {number} at */
  markAdEvent(userId, fillId, kind, at) {
    return this._q.mark[kind].run({ id: fillId, userId, at }).changes === 1;
  }

  /** @param {string} userId @param {string} fillId @returns {import('./store.js').StoredAdFill | null} */
  adFill(userId, fillId) {
    const r = /** @type {any} */ (this._q.fill.get(fillId, userId));
    return r ? {
      id: r.id, userId: r.user_id, at: r.at, format: r.format, adUnit: r.ad_unit, creativeId: r.creative_id, network: r.network,
      ecpm: r.ecpm, revenue: r.revenue, impressionAt: r.impression_at, clickedAt: r.clicked_at, completedAt: r.completed_at, closedAt: r.closed_at,
    } : null;
  }

  /** @param {string} userId @param {import('./store.js').Report[]} reports @param {number} at */
  addReports(userId, reports, at) {
    const last = this._addReports(userId, reports, at);
    this._sincePrune += reports.length;
    if (this._sincePrune >= 1000) {
      this._sincePrune = 0;
      this._q.prune.run(this._kept);
    }
    return last;
  }

  /** The "log" stream is counted as its events are stored. @param {string} name @param {number} at */
  countLog(name, at) {
    this._q.count.run(dayOf(at), 'log', name);
  }

  /** @param {string} from @param {string} to @returns {import('./store.js').DayCount[]} */
  eventsPerDay(from, to) {
    return /** @type {import('./store.js').DayCount[]} */ (this._q.days.all(from, to));
  }

  /** @param {string} userId @param {import('./store.js').Stream} stream @param {number} limit */
  recentEvents(userId, stream, limit) {
    const rows = /** @type {{ seq: number, name: string, at: number, data: string }[]} */ (
      stream === 'log' ? this._q.recentLog.all(userId, limit) : this._q.recent.all(userId, stream, limit));
    return rows.reverse().map((r) => ({ seq: r.seq, name: r.name, at: r.at, data: JSON.parse(r.data) }));
  }
}
