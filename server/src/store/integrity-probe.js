// A look, now and then, at the SQLite pages the game reads (the users, the boards and their
// indexes), made on a connection of its own in a thread of its own, so that the players' answers
// never wait for it: a damaged page anywhere in them turns /healthz to 503, not only one that
// the health check's own reads happen to meet.
import { createRequire } from 'node:module';
import { Worker } from 'node:worker_threads';

const driver = createRequire(import.meta.url).resolve('better-sqlite3');

/** The tables the game reads, each checked with its indexes. */
const TABLES = ['users', 'board_scores'];

// The worker: one read-only connection, a quick check of each table when asked.
const WORKER = `
const { parentPort, workerData } = require('node:worker_threads');
const Database = require(workerData.driver);
let db = null;
parentPort.on('message', () => {
  const problems = [];
  try {
    db ??= new Database(workerData.file, { readonly: true, fileMustExist: true });
  } catch (err) {
    parentPort.postMessage(['the file: ' + String(err && err.message || err)]);
    return;
  }
  for (const table of workerData.tables) {
    try {
      for (const row of db.pragma('quick_check(' + table + ')')) {
        if (row.quick_check !== 'ok' && problems.length < 5) problems.push(table + ': ' + row.quick_check);
      }
    } catch (err) {
      problems.push(table + ': ' + String(err && err.message || err));
    }
  }
  parentPort.postMessage(problems);
});
`;

export class IntegrityProbe {
  /**
   * @param {string} file the database file @param {number} everyMs
   * @param {import('../log.js').Logger | undefined} logger
   */
  constructor(file, everyMs, logger) {
    this._log = logger;
    /** What the last look found damaged, or null. @type {string | null} */
    this.damage = null;
    this._busy = false;
    this._worker = new Worker(WORKER, { eval: true, workerData: { file, tables: TABLES, driver } });
    this._worker.unref();
    this._worker.on('message', (/** @type {string[]} */ problems) => this._found(problems));
    this._worker.on('error', (/** @type {unknown} */ err) => this._log?.warn(`The integrity probe stopped: ${err instanceof Error ? err.message : String(err)}`));
    this._timer = setInterval(() => this.look(), everyMs);
    this._timer.unref();
    this.look();
  }

  /** The game met a damaged page: so it is, until a look finds the pages whole. @param {string} what */
  damaged(what) {
    if (!this.damage) {
      this.damage = `the database file is damaged (corrupt pages): ${what.slice(0, 200)}`;
      this._log?.error(`Integrity probe: ${this.damage}`);
    }
    this.look();
  }

  /** Starts a look unless one is under way. */
  look() {
    if (this._busy) return;
    this._busy = true;
    this._worker.postMessage('look');
  }

  /** @param {string[]} problems */
  _found(problems) {
    this._busy = false;
    const damage = problems.length ? `the database file is damaged (corrupt pages): ${problems.join('; ').slice(0, 500)}` : null;
    if (damage && damage !== this.damage) this._log?.error(`Integrity probe: ${damage}`);
    if (!damage && this.damage) this._log?.info('Integrity probe: the pages the game reads are whole again');
    this.damage = damage;
  }

  async close() {
    clearInterval(this._timer);
    await this._worker.terminate();
  }
}
