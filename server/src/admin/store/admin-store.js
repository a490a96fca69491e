// What the console keeps beside the game's own data: operator sessions, the audit log, daily
// counters, the players online on each node and a name index for the player search. SQLite and
// Redis keep it alike, so that several nodes on one Redis share sessions and figures.
import { RedisAdminStore } from './redis-admin-store.js';
import { SqliteAdminStore } from './sqlite-admin-store.js';

/** @typedef {{ who: string, csrf: string, expiresAt: number }} OperatorSession */
/**
 * @typedef {object} AuditEntry
 * @property {number} at
 * @property {string} who      the operator's name and address
 * @property {string} action
 * @property {string} target   what was changed (a setting's key, a player's id)
 * @property {string} before
 * @property {string} after
 */
/**
 * @typedef {{ createdAt: number, isBot: boolean, lastSeen: number | null, platform: number | null, version: number | null,
 *             launchCount: number | null, timeZone: string | null }} PlayerFacts  what the game server knows of an installation
 */
/** @typedef {Map<string, Map<string, number>>} DailyCounts  day (YYYY-MM-DD, UTC) → counter → amount */

/**
 * @typedef {object} AdminStore
 * @property {(key: string, session: OperatorSession) => Promise<void>} putSession  key: the digest of the cookie's id
 * @property {(key: string) => Promise<OperatorSession | null>} getSession  null when unknown or expired
 * @property {(key: string) => Promise<void>} deleteSession
 * @property {() => Promise<number>} endAllSessions  every operator session, on every node; returns how many
 * @property {(entry: AuditEntry) => Promise<void>} addAudit
 * @property {(start: number, count: number) => Promise<{ entries: AuditEntry[], total: number }>} audit  newest first
 * @property {(counts: DailyCounts) => Promise<void>} addDaily
 * @property {(days: string[]) => Promise<Record<string, Record<string, number>>>} daily
 * @property {(node: string, count: number, at: number) => Promise<void>} reportOnline
 * @property {(now: number) => Promise<number>} onlineNow  summed over the nodes that reported lately
 * @property {boolean} keepsNameIndex  false when the store's own index follows the names (no old name needed)
 * @property {(changes: { id: string, name: string, old: string | null }[]) => Promise<void>} indexNames
 * @property {(prefix: string, limit: number) => Promise<string[]>} findByName  ids whose name starts so (any case)
 * @property {() => Promise<void>} backfillNames  indexes names stored before the index existed
 * @property {(id: string) => Promise<PlayerFacts | null>} playerFacts
 */

/** Reports older than this no longer count as online. */
export const ONLINE_STALE_MS = 30_000;
/** Audit entries kept; the oldest go first. */
export const AUDIT_KEPT = 100_000;

/**
 * @param {import('../../store/store.js').Store} store @param {string} redisPrefix
 * @param {() => number} [now]
 * @returns {AdminStore}
 */
export function openAdminStore(store, redisPrefix, now = Date.now) {
  if (store.kind === 'redis') return new RedisAdminStore(/** @type {import('../../store/redis-store.js').RedisStore} */ (store).redis, redisPrefix, now);
  return new SqliteAdminStore(/** @type {import('../../store/sqlite-store.js').SqliteStore} */ (store).database, now);
}
