// The SQLite side of the ad fills, the spooled reports and the per-day event counts (see store.js),
// each within its bounds: fills by count and age, reports by count and bytes per stream, the day
// counts by distinct names a day and by days kept.
import { dayOf } from './days.js';
import { OTHER_NAMES } from './store.js';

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
CREATE INDEX IF NOT EXISTS reports_by_stream ON reports (stream, id);
CREATE TABLE IF NOT EXISTS event_days (
  day TEXT NOT NULL, stream TEXT NOT NULL, name TEXT NOT NULL, count INTEGER NOT NULL, PRIMARY KEY (day, stream, name)
) WITHOUT ROWID;
`;

/** Fills are kept this long, then removed with what happened to them. */
export const FILLS_KEPT_MS = 90 * 24 * 3600 * 1000;

const COLUMN = { impression: 'impression_at', click: 'clicked_at', complete: 'completed_at', close: 'closed_at' };

/** Rows the byte bounds remove in one go at most, so that no write waits long behind a trim. */
export const TRIM_STEP = 500;

/**
 * Drops the oldest rows, a few at a time, until `rows` rows and `bytes` bytes are gone, and never
 * more than TRIM_STEP rows in one call. `drop(n)` deletes the n oldest and returns their sizes.
 * @param {(n: number) => number[]} drop @param {number} rows @param {number} bytes
 * @returns {{ rows: number, bytes: number, empty: boolean }} what went; empty when nothing was left
 */
export function dropOldest(drop, rows, bytes) {
  const gone = { rows: 0, bytes: 0, empty: false };
  // Rows by bytes are not known before they go: one first, then twice as many each round.
  let chunk = 1;
  while ((gone.rows < rows || gone.bytes < bytes) && gone.rows < TRIM_STEP) {
    const n = gone.rows < rows ? rows - gone.rows : chunk;
    chunk = Math.min(64, chunk * 2);
    const sizes = drop(Math.min(n, TRIM_STEP - gone.rows));
    if (sizes.length === 0) {
      gone.empty = true;
      break;
    }
    gone.rows += sizes.length;
    for (const n of sizes) gone.bytes += n;
  }
  return gone;
}

/** @param {string} kind @returns {'analytics' | 'attribution'} */
export const streamOf = (kind) => (kind === 'analytics' ? 'analytics' : 'attribution');

export class SqliteReports {
  /**
   * @param {import('better-sqlite3').Database} db
   * @param {{ reportsKept: number, reportBytesKept: number, countDaysKept: number, namesPerDay: number, adFillsKept: number, now?: () => number }} bounds
   */
  constructor(db, bounds) {
    db.exec(SCHEMA);
    this._kept = bounds.reportsKept;
    this._bytesKept = bounds.reportBytesKept;
    this._daysKept = bounds.countDaysKept;
    this._namesPerDay = bounds.namesPerDay;
    this._fillsKept = bounds.adFillsKept;
    this._fillsSincePrune = 0;
    /** Distinct names counted on each day seen since the start. @type {Map<string, number>} */
    this._namesOn = new Map();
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
      bump: q('UPDATE event_days SET count = count + ? WHERE day = ? AND stream = ? AND name = ?'),
      count: q('INSERT INTO event_days (day, stream, name, count) VALUES (?, ?, ?, ?) ON CONFLICT (day, stream, name) DO UPDATE SET count = count + excluded.count'),
      namesOn: q('SELECT count(*) FROM event_days WHERE day = ?').pluck(),
      pruneDays: q('DELETE FROM event_days WHERE day < ?'),
      days: q('SELECT day, stream, name, count FROM event_days WHERE day >= ? AND day <= ? ORDER BY day, stream, name LIMIT ?'),
      reportSizes: q('SELECT stream, count(*) AS n, coalesce(sum(length(CAST(data AS BLOB))), 0) AS bytes FROM reports GROUP BY stream'),
      dropOldestReports: q('DELETE FROM reports WHERE id IN (SELECT id FROM reports WHERE stream = ? ORDER BY id LIMIT ?) RETURNING length(CAST(data AS BLOB)) AS n').pluck(),
      dropOldestFills: q('DELETE FROM ad_fills WHERE id IN (SELECT id FROM ad_fills ORDER BY at LIMIT ?)'),
      fillCount: q('SELECT count(*) FROM ad_fills').pluck(),
      recent: q('SELECT seq, name, at, data FROM reports WHERE user_id = ? AND stream = ? ORDER BY id DESC LIMIT ?'),
      recentLog: q('SELECT id AS seq, name, at, data FROM events WHERE user_id = ? ORDER BY id DESC LIMIT ?'),
      pruneFills: q('DELETE FROM ad_fills WHERE at < ?'),
    };
    this._addReports = db.transaction((/** @type {string} */ userId, /** @type {import('./store.js').Report[]} */ reports, /** @type {number} */ at) => {
      let last = Number(this._q.lastSeq.get(userId) ?? 0);
      for (const r of reports) {
        if (r.seq <= last) continue; // sent again after a lost answer
        const stream = streamOf(r.kind);
        this._q.addReport.run(userId, r.seq, stream, r.kind, r.name, r.at, at, r.data);
        const size = this._sizeOf(stream);
        size.n++;
        size.bytes += Buffer.byteLength(r.data);
        this.count(r.day, stream, r.name, 1);
        last = r.seq;
      }
      this._q.setSeq.run(userId, last);
      for (const stream of ['analytics', 'attribution']) this._trimReports(stream);
      return last;
    });
    /** Reports kept and the bytes of their bodies, by stream. @type {Map<string, { n: number, bytes: number }>} */
    this._sizes = new Map(/** @type {{ stream: string, n: number, bytes: number }[]} */ (this._q.reportSizes.all()).map((r) => [r.stream, { n: Number(r.n), bytes: Number(r.bytes) }]));
    this._q.pruneDays.run(dayOf((bounds.now ?? Date.now)() - this._daysKept * 86_400_000));
    this._fills = Number(this._q.fillCount.get());
  }

  /**
   * Adds `n` to a name's count on a day. A day counts at most its bound of distinct names (over all
   * streams); the ones after it are counted as OTHER_NAMES. Seeing a new day prunes the days past
   * the kept ones.
   * @param {string} day @param {string} stream @param {string} name @param {number} n
   */
  count(day, stream, name, n) {
    if (this._q.bump.run(n, day, stream, name).changes === 1) return;
    let names = this._namesOn.get(day);
    if (names === undefined) {
      names = Number(this._q.namesOn.get(day));
      if (this._namesOn.size > 8) this._namesOn.clear();
      this._namesOn.set(day, names);
      this._q.pruneDays.run(dayOf(Date.parse(`${day}T00:00:00Z`) - this._daysKept * 86_400_000));
    }
    if (names >= this._namesPerDay) name = OTHER_NAMES;
    else this._namesOn.set(day, names + 1);
    this._q.count.run(day, stream, name, n);
  }

  /** @param {string} stream */
  _sizeOf(stream) {
    let size = this._sizes.get(stream);
    if (!size) this._sizes.set(stream, (size = { n: 0, bytes: 0 }));
    return size;
  }

  /** Drops the oldest reports of a stream past its count or bytes (down to nine tenths of them). @param {string} stream */
  _trimReports(stream) {
    const size = this._sizeOf(stream);
    if (size.n <= this._kept && size.bytes <= this._bytesKept) return;
    const bytes = size.bytes > this._bytesKept ? size.bytes - Math.floor(this._bytesKept * 0.9) : 0;
    const gone = dropOldest((n) => /** @type {number[]} */ (this._q.dropOldestReports.all(stream, n)), size.n - this._kept, bytes);
    size.n = gone.empty ? 0 : size.n - gone.rows;
    size.bytes = gone.empty ? 0 : Math.max(0, size.bytes - gone.bytes);
  }

  /** @param {import('./store.js').AdFill} fill */
  addAdFill(fill) {
    this._q.addFill.run(fill);
    this._fills++;
    if (++this._fillsSincePrune >= 1000) {
      this._fillsSincePrune = 0;
      this._fills -= this._q.pruneFills.run(fill.at - FILLS_KEPT_MS).changes;
    }
    if (this._fills > this._fillsKept) this._fills -= this._q.dropOldestFills.run(Math.min(TRIM_STEP, this._fills - this._fillsKept)).changes;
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
    return this._addReports(userId, reports, at);
  }

  /** @param {string} from @param {string} to @returns {import('./store.js').DayCount[]} */
  eventsPerDay(from, to) {
    // The days' bounds bound the answer; the limit holds it to them for counts written before them.
    const days = Math.min(this._daysKept, 1 + Math.max(0, Math.round((Date.parse(to) - Date.parse(from)) / 86_400_000)));
    return /** @type {import('./store.js').DayCount[]} */ (this._q.days.all(from, to, days * (this._namesPerDay + 3)));
  }

  /** @param {string} userId @param {import('./store.js').Stream} stream @param {number} limit */
  recentEvents(userId, stream, limit) {
    const rows = /** @type {{ seq: number, name: string, at: number, data: string }[]} */ (
      stream === 'log' ? this._q.recentLog.all(userId, limit) : this._q.recent.all(userId, stream, limit));
    return rows.reverse().map((r) => ({ seq: r.seq, name: r.name, at: r.at, data: JSON.parse(r.data) }));
  }
}
