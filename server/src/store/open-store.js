import path from 'node:path';
import { RedisStore } from './redis-store.js';
import { SqliteStore } from './sqlite-store.js';

/**
 * Redis when an address is configured, otherwise the SQLite file in the data folder.
 * @param {import('../settings.js').Settings} settings @param {import('../log.js').Logger} logger
 * @param {() => number} [now] the wall clock the store dates by
 * @returns {Promise<import('./store.js').Store>}
 */
export async function openStore(settings, logger, now = Date.now) {
  const { eventsKept, eventBytesKept, sessionsKeptDays, reportsKept, reportBytesKept, countDaysKept, namesPerDay, adFillsKept } = settings.limits;
  const kept = { eventsKept, eventBytesKept, sessionsKeptDays, reportsKept, reportBytesKept, countDaysKept, namesPerDay, adFillsKept, now };
  if (settings.redisUrl) {
    return new RedisStore(settings.redisUrl, { prefix: settings.redisPrefix, ...kept, logger }).open();
  }
  return new SqliteStore(path.join(settings.dataDir, 'tarnic.sqlite'), { ...kept, integrityCheckMs: settings.limits.integrityCheckMs, logger });
}
