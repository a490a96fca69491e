// The console's data in the shared Redis: sessions as expiring hashes, the audit log as a capped
// list, one hash of counters per day, a hash of node reports, and a sorted set "name\0id" that
// answers a name prefix with ZRANGEBYLEX.
import { AUDIT_KEPT, ONLINE_STALE_MS } from './admin-store.js';

const DAY_KEPT_SECONDS = 400 * 24 * 3600;

/** @typedef {import('./admin-store.js').AdminStore} AdminStore */

/** @implements {AdminStore} */
/** The name index's first walk: keys a step, and the rest between steps (about 2,000 keys a second). */
const BACKFILL_BATCH = 200;
const BACKFILL_REST_MS = 100;

export class RedisAdminStore {
  keepsNameIndex = true;
  /** @param {import('ioredis').Redis} redis @param {string} prefix */
  constructor(redis, prefix, now = Date.now) {
    this._r = redis;
    this._now = now;
    this._p = `${prefix}admin:`;
    this._users = `${prefix}user:`;
  }

  /** @param {string} key @param {import('./admin-store.js').OperatorSession} s */
  async putSession(key, s) {
    const ms = Math.max(1, s.expiresAt - this._now());
    await this._r.set(`${this._p}session:${key}`, JSON.stringify(s), 'PX', ms);
  }

  /** @param {string} key */
  async getSession(key) {
    const text = await this._r.get(`${this._p}session:${key}`);
    if (!text) return null;
    try {
      const s = JSON.parse(text);
      return typeof s.who === 'string' && typeof s.csrf === 'string' && s.expiresAt > this._now() ? s : null;
    } catch {
      return null;
    }
  }

  /** @param {string} key */
  async deleteSession(key) {
    await this._r.del(`${this._p}session:${key}`);
  }

  async endAllSessions() {
    let ended = 0;
    let cursor = '0';
    do {
      const [next, keys] = await this._r.scan(cursor, 'MATCH', `${this._p}session:*`, 'COUNT', 500);
      cursor = next;
      if (keys.length) ended += await this._r.del(...keys);
    } while (cursor !== '0');
    return ended;
  }

  /** @param {import('./admin-store.js').AuditEntry} entry */
  async addAudit(entry) {
    await this._r.multi().lpush(`${this._p}audit`, JSON.stringify(entry)).ltrim(`${this._p}audit`, 0, AUDIT_KEPT - 1).exec();
  }

  /** @param {number} start @param {number} count */
  async audit(start, count) {
    const [items, total] = await Promise.all([this._r.lrange(`${this._p}audit`, start, start + count - 1), this._r.llen(`${this._p}audit`)]);
    /** @type {import('./admin-store.js').AuditEntry[]} */
    const entries = [];
    for (const item of items) {
      try {
        entries.push(JSON.parse(item));
      } catch {
        // A damaged entry is left out of the page rather than breaking it.
      }
    }
    return { entries, total };
  }

  /** @param {import('./admin-store.js').DailyCounts} counts */
  async addDaily(counts) {
    const pipe = this._r.pipeline();
    for (const [day, names] of counts) {
      for (const [name, n] of names) pipe.hincrby(`${this._p}day:${day}`, name, n);
      pipe.expire(`${this._p}day:${day}`, DAY_KEPT_SECONDS);
    }
    await pipe.exec();
  }

  /** @param {string[]} days */
  async daily(days) {
    const pipe = this._r.pipeline();
    for (const d of days) pipe.hgetall(`${this._p}day:${d}`);
    const replies = (await pipe.exec()) ?? [];
    /** @type {Record<string, Record<string, number>>} */
    const out = {};
    days.forEach((d, i) => {
      const [err, hash] = replies[i] ?? [null, {}];
      out[d] = {};
      if (err || !hash) return;
      for (const [name, n] of Object.entries(/** @type {Record<string, string>} */ (hash))) out[d][name] = Number(n) || 0;
    });
    return out;
  }

  /** @param {string} node @param {number} count @param {number} at */
  async reportOnline(node, count, at) {
    await this._r.hset(`${this._p}online`, node, `${count}:${at}`);
  }

  /** @param {number} now */
  async onlineNow(now) {
    const reports = await this._r.hgetall(`${this._p}online`);
    let total = 0;
    const stale = [];
    for (const [node, text] of Object.entries(reports)) {
      const [n, at] = text.split(':').map(Number);
      if (now - at > ONLINE_STALE_MS) stale.push(node);
      else total += n || 0;
    }
    // Nodes that stopped long ago are forgotten.
    const gone = stale.filter((node) => now - Number(reports[node].split(':')[1]) > 10 * ONLINE_STALE_MS);
    if (gone.length) await this._r.hdel(`${this._p}online`, ...gone);
    return total;
  }

  /** @param {string} id */
  async playerFacts(id) {
    const [c, at, bot, seen, platform, version, launches, zone] = await this._r.hmget(`${this._users}${id}`, 'c', 'at', 'bot', 'v:at', 'v:platform', 'v:version', 'v:launchCount', 'v:timeZone');
    if (c === null) return null;
    const num = (/** @type {string | null} */ v) => (v === null || v === '' ? null : Number(v));
    return { createdAt: Number(at) || 0, isBot: bot === '1', lastSeen: num(seen), platform: num(platform), version: num(version), launchCount: num(launches), timeZone: zone || null };
  }

  /** @param {{ id: string, name: string, old: string | null }[]} changes */
  async indexNames(changes) {
    if (changes.length === 0) return;
    const pipe = this._r.pipeline();
    for (const c of changes) {
      if (c.old !== null && c.old !== c.name) pipe.zrem(`${this._p}names`, `${c.old.toLowerCase()}\0${c.id}`);
      pipe.zadd(`${this._p}names`, 0, `${c.name.toLowerCase()}\0${c.id}`);
    }
    await pipe.exec();
  }

  /** @param {string} prefix @param {number} limit */
  async findByName(prefix, limit) {
    const low = prefix.toLowerCase();
    const members = await this._r.zrangebylex(`${this._p}names`, `[${low}`, `[${low}\xff`, 'LIMIT', 0, limit);
    return members.map((m) => m.slice(m.indexOf('\0') + 1));
  }

  /**
   * Walks every user once, on the first start of a console on this Redis; later names come in
   * through indexNames. It goes at a walking pace (a few hundred keys, then a rest), so that the
   * players' commands never queue behind it, and it keeps its place in Redis, so that a node that
   * stops on the way leaves the rest to the next one.
   * @param {{ batch?: number, restMs?: number }} [pace]
   */
  async backfillNames({ batch = BACKFILL_BATCH, restMs = BACKFILL_REST_MS } = {}) {
    const done = `${this._p}names-backfilled`;
    const place = `${this._p}names-backfill-cursor`;
    if (await this._r.exists(done)) return;
    let cursor = (await this._r.get(place)) ?? '0';
    do {
      const [next, keys] = await this._r.scan(cursor, 'MATCH', `${this._users}*`, 'COUNT', batch);
      cursor = next;
      if (keys.length) {
        const pipe = this._r.pipeline();
        for (const key of keys) pipe.hget(key, 'p:name');
        const names = (await pipe.exec()) ?? [];
        await this.indexNames(keys.flatMap((key, i) => {
          const name = names[i]?.[1];
          return typeof name === 'string' && name ? [{ id: key.slice(this._users.length), name, old: null }] : [];
        }));
      }
      await this._r.set(place, cursor);
      await new Promise((resolve) => setTimeout(resolve, restMs));
    } while (cursor !== '0');
    await this._r.multi().set(done, String(this._now())).del(place).exec();
  }
}
