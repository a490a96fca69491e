// Shared storage for several server nodes: a hash per user (properties under "p:" fields),
// a sorted set per board, a stream of analytics events.
import { Redis } from 'ioredis';
import { newSessionId } from '../service/tokens.js';

const SESSION_TTL_SECONDS = 90 * 24 * 3600;
const INSERT_BATCH = 2000;

// Rank and neighbourhood in one round trip.
const WINDOW_SCRIPT = `
local r = redis.call('ZREVRANK', KEYS[1], ARGV[1])
if not r then return false end
local s = r - tonumber(ARGV[2])
if s < 0 then s = 0 end
return {r, s, redis.call('ZREVRANGE', KEYS[1], s, r + tonumber(ARGV[3]), 'WITHSCORES')}
`;

// The neighbourhood with the asked fields of every user in it, in one round trip: a window is
// the hot query of matchmaking. (User keys are built inside the script, so this needs a single
// Redis, not a Redis Cluster.)
const WINDOW_USERS_SCRIPT = `
local r = redis.call('ZREVRANK', KEYS[1], ARGV[1])
if not r then return false end
local s = r - tonumber(ARGV[2])
if s < 0 then s = 0 end
local range = redis.call('ZREVRANGE', KEYS[1], s, r + tonumber(ARGV[3]), 'WITHSCORES')
local out = {s, range}
for i = 1, #range, 2 do
  out[#out + 1] = redis.call('HMGET', ARGV[4] .. range[i], unpack(ARGV, 5))
end
return out
`;

/** @typedef {import('./store.js').Store} Store */

/** @implements {Store} */
export class RedisStore {
  kind = /** @type {const} */ ('redis');

  /**
   * @param {string} url @param {{ prefix?: string, eventsKept?: number, logger?: import('../log.js').Logger }} [options]
   */
  constructor(url, { prefix = 'tarnic:', eventsKept = 1_000_000, logger } = {}) {
    this.url = url;
    this._p = prefix;
    this._eventsKept = eventsKept;
    this.redis = new Redis(url, { maxRetriesPerRequest: 3, lazyConnect: true });
    let lastComplaint = 0;
    this.redis.on('error', (err) => {
      if (Date.now() - lastComplaint < 5000) return;
      lastComplaint = Date.now();
      logger?.warn(`Redis: ${err.message}`);
    });
    this.redis.defineCommand('boardWindow', { numberOfKeys: 1, lua: WINDOW_SCRIPT });
    this.redis.defineCommand('boardWindowUsers', { numberOfKeys: 1, lua: WINDOW_USERS_SCRIPT });
  }

  async open() {
    await this.redis.connect();
    return this;
  }

  /** @param {string} id */
  _user(id) {
    return `${this._p}user:${id}`;
  }

  /** @param {number} board */
  _board(board) {
    return `${this._p}board:${board}`;
  }

  async userCount() {
    return Number((await this.redis.get(`${this._p}users`)) ?? 0);
  }

  /** @param {import('./store.js').NewUser[]} users */
  async insertUsers(users) {
    for (let i = 0; i < users.length; i += INSERT_BATCH) {
      const batch = users.slice(i, i + INSERT_BATCH);
      const pipe = this.redis.pipeline();
      for (const u of batch) {
        /** @type {Record<string, string>} */
        const fields = { c: u.country, at: String(u.createdAt), bot: u.isBot ? '1' : '0' };
        for (const [k, v] of Object.entries(u.properties)) fields[`p:${k}`] = v;
        pipe.hset(this._user(u.id), fields);
        if (u.tokenHash) pipe.set(`${this._p}token:${u.tokenHash}`, u.id);
        for (const { board, score } of u.scores) pipe.zadd(this._board(board), score, u.id);
      }
      pipe.incrby(`${this._p}users`, batch.length);
      throwOnError(await pipe.exec());
    }
  }

  /** @param {string} tokenHash */
  async findUserByToken(tokenHash) {
    return this.redis.get(`${this._p}token:${tokenHash}`);
  }

  /** @param {string} id @param {import('./store.js').Visit} v */
  async recordVisit(id, v) {
    await this.redis.hset(this._user(id), {
      'v:at': v.at, 'v:platform': v.platform, 'v:version': v.version, 'v:appId': v.appId,
      'v:launchCount': v.launchCount, 'v:remoteConfigId': v.remoteConfigId,
      'v:packageName': v.packageName ?? '', 'v:timeZone': v.timeZone ?? '', 'v:advertId': v.advertId ?? '',
    });
  }

  /** @param {string[]} ids @param {string[] | null} names */
  async getUsers(ids, names) {
    if (ids.length === 0) return [];
    const pipe = this.redis.pipeline();
    for (const id of ids) {
      if (names === null) pipe.hgetall(this._user(id));
      else pipe.hmget(this._user(id), 'c', ...names.map((n) => `p:${n}`));
    }
    const replies = throwOnError(await pipe.exec());
    return ids.map((id, i) => {
      if (names === null) {
        const all = /** @type {Record<string, string>} */ (replies[i]);
        if (all.c === undefined) return null;
        /** @type {Record<string, string>} */
        const properties = {};
        for (const [k, v] of Object.entries(all)) if (k.startsWith('p:')) properties[k.slice(2)] = v;
        return { id, country: all.c, properties };
      }
      return fromFields(id, /** @type {(string | null)[]} */ (replies[i]), names);
    });
  }

  /** @param {string} id @param {Record<string, string>} values @param {{ board: number, score: number }[]} scores */
  async setProperties(id, values, scores) {
    const multi = this.redis.multi();
    /** @type {Record<string, string>} */
    const fields = {};
    for (const [k, v] of Object.entries(values)) fields[`p:${k}`] = v;
    if (Object.keys(fields).length) multi.hset(this._user(id), fields);
    for (const { board, score } of scores) multi.zadd(this._board(board), score, id);
    throwOnError(await multi.exec());
  }

  /** @param {number} board @param {string} id */
  async rank(board, id) {
    const r = await this.redis.zrevrank(this._board(board), id);
    return r === null ? 0 : r + 1;
  }

  /** @param {number} board */
  async count(board) {
    return this.redis.zcard(this._board(board));
  }

  /** @param {number} board @param {string} id @param {number} above @param {number} below */
  async window(board, id, above, below) {
    const reply = /** @type {[number, number, string[]] | null} */ (
      await /** @type {any} */ (this.redis).boardWindow(this._board(board), id, above, below)
    );
    if (reply === null) return null;
    return toEntries(reply[2], reply[1]);
  }

  /** @param {number} board @param {string} id @param {number} above @param {number} below @param {string[] | null} names */
  async usersAround(board, id, above, below, names) {
    if (names === null) {
      const entries = await this.window(board, id, above, below);
      return entries && { entries, users: await this.getUsers(entries.map((e) => e.id), null) };
    }
    const reply = /** @type {[number, string[], ...(string | null)[][]] | null} */ (
      await /** @type {any} */ (this.redis).boardWindowUsers(this._board(board), id, above, below, `${this._p}user:`, 'c', ...names.map((n) => `p:${n}`))
    );
    if (reply === null) return null;
    const entries = toEntries(reply[1], reply[0]);
    const users = entries.map((e, i) => fromFields(e.id, /** @type {(string | null)[]} */ (reply[2 + i]), names));
    return { entries, users };
  }

  /** @param {number} board @param {number} start @param {number} count */
  async slice(board, start, count) {
    if (count <= 0) return [];
    return toEntries(await this.redis.zrevrange(this._board(board), start, start + count - 1, 'WITHSCORES'), start);
  }

  /** @param {number} board @param {number} score @param {boolean} inclusive */
  async countAbove(board, score, inclusive) {
    return this.redis.zcount(this._board(board), inclusive ? String(score) : `(${score}`, '+inf');
  }

  /** @param {string} userId @param {import('./store.js').GameSession} s */
  async saveGameSession(userId, s) {
    const fields = { upd: s.at, time: s.sessionTime, launch: s.launchCount, actions: JSON.stringify(s.actions) };
    if (s.id !== null && (await this.redis.hget(`${this._p}gs:${s.id}`, 'u')) === userId) {
      await this.redis.multi().hset(`${this._p}gs:${s.id}`, fields).expire(`${this._p}gs:${s.id}`, SESSION_TTL_SECONDS).exec();
      return s.id;
    }
    const id = newSessionId();
    await this.redis.multi().hset(`${this._p}gs:${id}`, { u: userId, start: s.at, ...fields }).expire(`${this._p}gs:${id}`, SESSION_TTL_SECONDS).exec();
    return id;
  }

  /** @param {string} userId @param {Record<string, string>} event @param {number} at */
  async addEvent(userId, event, at) {
    await this.redis.xadd(`${this._p}events`, 'MAXLEN', '~', this._eventsKept, '*', 'user', userId, 'at', String(at), 'data', JSON.stringify(event));
  }

  /** @param {string} name */
  async claimOnce(name) {
    return (await this.redis.set(`${this._p}claim:${name}`, String(Date.now()), 'NX')) === 'OK';
  }

  async ping() {
    await this.redis.ping();
  }

  async close() {
    await this.redis.quit().catch(() => this.redis.disconnect());
  }
}

/**
 * A user from HMGET of "c" and the asked "p:" fields; null when the user does not exist.
 * @param {string} id @param {(string | null)[]} values @param {string[]} names
 * @returns {import('./store.js').StoredUser | null}
 */
function fromFields(id, values, names) {
  if (values[0] === null) return null;
  /** @type {Record<string, string>} */
  const properties = {};
  names.forEach((n, j) => {
    const v = values[j + 1];
    if (v !== null) properties[n] = v;
  });
  return { id, country: /** @type {string} */ (values[0]), properties };
}

/** @param {string[]} flat member, score, member, score... @param {number} start position of the first */
function toEntries(flat, start) {
  /** @type {import('./store.js').BoardEntry[]} */
  const out = [];
  for (let i = 0; i < flat.length; i += 2) out.push({ id: flat[i], score: Number(flat[i + 1]), rank: start + i / 2 + 1 });
  return out;
}

/** @param {[Error | null, unknown][] | null} results */
function throwOnError(results) {
  if (!results) throw new Error('Redis transaction was aborted');
  for (const [err] of results) if (err) throw err;
  return results.map(([, value]) => value);
}
