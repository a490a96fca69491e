// The console's side of a server node: its tables beside the game's, the store wrapped so that
// the counters and the name index follow the game's writes, and the timers that flush the
// counters and report this node's connections.
import { randomBytes } from 'node:crypto';
import os from 'node:os';
import { consoleIsOn } from './auth.js';
import { openAdminStore } from './store/admin-store.js';
import { DailyCounter, ConsoleHookedStore } from './store-hooks.js';

const FLUSH_MS = 5000;
const REPORT_MS = 10_000;

/**
 * @param {import('../store/store.js').Store} gameStore @param {import('../settings.js').Settings} settings
 * @param {import('../log.js').Logger} logger @param {() => number} [now] the node's wall clock
 */
export function startBookkeeping(gameStore, settings, logger, now = Date.now) {
  const adminStore = openAdminStore(gameStore, settings.redisPrefix, now);
  const counter = new DailyCounter(adminStore, logger);
  const store = new ConsoleHookedStore(gameStore, counter, adminStore, logger, now);
  const node = `${os.hostname()}:${process.pid}:${randomBytes(3).toString('hex')}`;
  /** @type {() => number} */
  let localOnline = () => 0;
  const problem = (/** @type {string} */ what) => (/** @type {unknown} */ err) => logger.warn(`Console ${what}: ${err instanceof Error ? err.message : String(err)}`);
  const flush = setInterval(() => void counter.flush(), FLUSH_MS);
  const report = setInterval(() => void adminStore.reportOnline(node, localOnline(), now()).catch(problem('online report')), REPORT_MS);
  flush.unref();
  report.unref();
  // Only the console searches names: a node without it leaves the first walk of the index to one with it.
  if (consoleIsOn(settings.adminToken)) adminStore.backfillNames().catch(problem('name index'));
  return {
    store,
    adminStore,
    node,
    /** @param {() => number} count this node's open game connections */
    countOnline: (count) => { localOnline = count; },
    localOnline: () => localOnline(),
    flush: () => counter.flush(),
    close: async () => {
      clearInterval(flush);
      clearInterval(report);
      await counter.flush();
    },
  };
}
