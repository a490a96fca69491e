// Shared storage for several server nodes: a hash per user (properties under "p:" fields),
// a sorted set per board, a stream of analytics events.
import { Redis } from 'ioredis';
import { RateLimiterRedis } from 'rate-limiter-flexible';
import { BOARDS, DEFAULT_BOARD } from '../service/boards.js';
import { newSessionId } from '../service/tokens.js';
import { UNBOUNDED } from './property-bounds.js';
import { loadLimits } from '../settings.js';
import { dayOf } from './days.js';
import { COUNT_LUA, RedisReports, TRIM_LUA } from './redis-reports.js';
import { StoreWithReports } from './store-with-reports.js';

const INSERT_BATCH = 2000;
/** A command that Redis has not answered in this time fails, so that a frozen Redis frees its callers. */
const COMMAND_TIMEOUT_MS = 10_000;

// The user of a token, only when that user exists: a Redis that lost recent writes may keep a
// token whose user is gone.
const TOKEN_USER_SCRIPT = `
local id = redis.call('GET', KEYS[1])
if not id then return false end
if redis.call('HEXISTS', ARGV[1] .. id, 'c') == 0 then return false end
return id
`;

// Fields written only to a user who exists.
const SET_IF_USER_SCRIPT = `
if redis.call('HEXISTS', KEYS[1], 'c') == 0 then return 0 end
redis.call('HSET', KEYS[1], unpack(ARGV))
return 1
`;

// An upload in one atomic step: nothing for a user who does not exist; the game's own keys
// always, every other key in upload order while the user's other "p:" keys and their bytes stay
// within the bounds (as admitProperties does for SQLite); the board scores; the score's time.
// KEYS: user, then one board key per score. ARGV: max keys, max bytes, now (ms), the number of
// always-kept keys and those keys, the number of pairs and the pairs, then one score per board key.
const SET_PROPERTIES_SCRIPT = `
if redis.call('HEXISTS', KEYS[1], 'c') == 0 then return false end
local maxKeys, maxBytes, now = tonumber(ARGV[1]), tonumber(ARGV[2]), ARGV[3]
local a = 4
local always = {}
for i = 1, tonumber(ARGV[a]) do always[ARGV[a + i]] = true end
a = a + tonumber(ARGV[a]) + 1
local have, count, bytes = {}, 0, 0
local all = redis.call('HGETALL', KEYS[1])
for i = 1, #all, 2 do
  if string.sub(all[i], 1, 2) == 'p:' then
    local k = string.sub(all[i], 3)
    if not always[k] then
      have[k] = #all[i + 1]
      count = count + 1
      bytes = bytes + #k + #all[i + 1]
    end
  end
end
local fields, refused, scored = {}, {}, false
local pairs = tonumber(ARGV[a])
for i = 1, pairs do
  local k, v = ARGV[a + 2 * i - 1], ARGV[a + 2 * i]
  local keep = true
  if not always[k] then
    local old = have[k]
    local nextCount = count
    local nextBytes = bytes + #k + #v
    if old then nextBytes = nextBytes - #k - old else nextCount = count + 1 end
    if nextCount > maxKeys or nextBytes > maxBytes then
      keep = false
      refused[#refused + 1] = k
    else
      have[k] = #v
      count, bytes = nextCount, nextBytes
    end
  end
  if keep then
    fields[#fields + 1] = 'p:' .. k
    fields[#fields + 1] = v
    if k == 'score' then scored = true end
  end
end
if scored then
  fields[#fields + 1] = 'sat'
  fields[#fields + 1] = now
end
if #fields > 0 then redis.call('HSET', KEYS[1], unpack(fields)) end
a = a + 2 * pairs
for i = 2, #KEYS do redis.call('ZADD', KEYS[i], ARGV[a + i - 1], ARGV[#ARGV]) end
return refused
`;

// An analytics event and its count on its day, then the oldest events dropped while the stream
// holds more than the count or the bytes kept. KEYS: stream, its byte count, the day's counts.
// ARGV: user, at, data, count kept, bytes kept, the count's field, then COUNT_ARGS.
const ADD_EVENT_SCRIPT = `${COUNT_LUA}${TRIM_LUA}
redis.call('XADD', KEYS[1], '*', 'user', ARGV[1], 'at', ARGV[2], 'data', ARGV[3])
redis.call('INCRBY', KEYS[2], #ARGV[3])
count(KEYS[3], ARGV[6], tonumber(ARGV[7]), tonumber(ARGV[8]))
return trim(KEYS[1], KEYS[2], tonumber(ARGV[4]), tonumber(ARGV[5]))
`;

// Opponents handed to a player: one field per opponent ("score:at"), the newest handing of each;
// past the count kept the oldest go. KEYS: the player's handout hash. ARGV: at, keep, ttl (ms),
// then opponent and score pairs.
const ADD_HANDOUTS_SCRIPT = `
local at = ARGV[1]
for i = 4, #ARGV, 2 do redis.call('HSET', KEYS[1], ARGV[i], ARGV[i + 1] .. ':' .. at) end
local keep = tonumber(ARGV[2])
if redis.call('HLEN', KEYS[1]) > keep then
  local all = redis.call('HGETALL', KEYS[1])
  local list = {}
  for i = 1, #all, 2 do
    local t = tonumber(string.match(all[i + 1], ':(%d+)$')) or 0
    list[#list + 1] = { all[i], t }
  end
  table.sort(list, function(a, b) if a[2] ~= b[2] then return a[2] > b[2] end return a[1] < b[1] end)
  for i = keep + 1, #list do redis.call('HDEL', KEYS[1], list[i][1]) end
end
redis.call('PEXPIRE', KEYS[1], ARGV[3])
return 1
`;

// Uses up one handing: its value, once. KEYS: the handout hash. ARGV: opponent.
const TAKE_HANDOUT_SCRIPT = `
local v = redis.call('HGET', KEYS[1], ARGV[1])
if v then redis.call('HDEL', KEYS[1], ARGV[1]) end
return v
`;

/** A player's handed-out opponents are forgotten this long after the last handing (they are fought within a day). */
const HANDOUTS_TTL_MS = 2 * 24 * 3600 * 1000;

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

// Removes the bots among the given ids: their boards, their record, their place in the bots' set.
// KEYS: the bots' set, the user count. ARGV: the user key prefix, the number of boards, the board
// keys, then the ids.
const REMOVE_BOTS_SCRIPT = `
local removed, boards = 0, tonumber(ARGV[2])
for i = 3 + boards, #ARGV do
  local id = ARGV[i]
  local key = ARGV[1] .. id
  if redis.call('HGET', key, 'bot') == '1' then
    for b = 1, boards do redis.call('ZREM', ARGV[2 + b], id) end
    redis.call('DEL', key)
    redis.call('SREM', KEYS[1], id)
    removed = removed + 1
  end
end
if removed > 0 then redis.call('DECRBY', KEYS[2], removed) end
return removed
`;

/** @typedef {import('./store.js').Store} Store */

/** @implements {Store} */
/** @extends {StoreWithReports<RedisReports>} */
export class RedisStore extends StoreWithReports {
  kind = /** @type {const} */ ('redis');

  /**
   * @param {string} url
   * @param {import('./store.js').StoreBounds & { prefix?: string }} [options]
   */
  constructor(url, options = {}) {
    const { prefix = 'tarnic:', logger, now = Date.now } = options;
    const bounds = { ...loadLimits({}), ...options };
    const { eventsKept, eventBytesKept, sessionsKeptDays } = bounds;
    const redis = new Redis(url, { maxRetriesPerRequest: 3, lazyConnect: true, commandTimeout: COMMAND_TIMEOUT_MS });
    super(new RedisReports(redis, prefix, bounds));
    this.redis = redis;
    this.url = url;
    this._p = prefix;
    this._now = now;
    this._eventsKept = eventsKept;
    this._eventBytesKept = eventBytesKept;
    this._sessionTtlSeconds = sessionsKeptDays * 86_400;
    /** Whether this node has made sure that bots of an earlier making are in the bots' set. */
    this._botsIndexed = false;
    let lastComplaint = 0;
    this.redis.on('error', (err) => {
      if (now() - lastComplaint < 5000) return;
      lastComplaint = now();
      logger?.warn(`Redis: ${err.message}`);
    });
    this.redis.defineCommand('boardWindow', { numberOfKeys: 1, lua: WINDOW_SCRIPT });
    this.redis.defineCommand('boardWindowUsers', { numberOfKeys: 1, lua: WINDOW_USERS_SCRIPT });
    this.redis.defineCommand('tokenUser', { numberOfKeys: 1, lua: TOKEN_USER_SCRIPT });
    this.redis.defineCommand('setIfUser', { numberOfKeys: 1, lua: SET_IF_USER_SCRIPT });
    this.redis.defineCommand('setUserProperties', { lua: SET_PROPERTIES_SCRIPT });
    this.redis.defineCommand('addEventCapped', { numberOfKeys: 3, lua: ADD_EVENT_SCRIPT });
    this.redis.defineCommand('removeBots', { numberOfKeys: 2, lua: REMOVE_BOTS_SCRIPT });
    this.redis.defineCommand('addHandouts', { numberOfKeys: 1, lua: ADD_HANDOUTS_SCRIPT });
    this.redis.defineCommand('takeHandout', { numberOfKeys: 1, lua: TAKE_HANDOUT_SCRIPT });
    /** The scripts above, as ioredis adds them. */
    this._scripts = /** @type {Record<string, (...args: (string | number)[]) => Promise<any>>} */ (/** @type {unknown} */ (this.redis));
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
        if (u.isBot) pipe.sadd(`${this._p}bots`, u.id);
      }
      pipe.incrby(`${this._p}users`, batch.length);
      throwOnError(await pipe.exec());
    }
  }

  /** @param {string} tokenHash */
  async findUserByToken(tokenHash) {
    return /** @type {string | null} */ (await this._scripts.tokenUser(`${this._p}token:${tokenHash}`, `${this._p}user:`));
  }

  /** @param {string} id @param {import('./store.js').Visit} v */
  async recordVisit(id, v) {
    await this._scripts.setIfUser(this._user(id),
      'v:at', v.at, 'v:platform', v.platform, 'v:version', v.version, 'v:appId', v.appId,
      'v:launchCount', v.launchCount, 'v:remoteConfigId', v.remoteConfigId,
      'v:packageName', v.packageName ?? '', 'v:timeZone', v.timeZone ?? '', 'v:advertId', v.advertId ?? '');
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

  /**
   * @param {string} id @param {Record<string, string>} values @param {{ board: number, score: number }[]} scores
   * @param {import('./property-bounds.js').PropertyBounds} [bounds]
   */
  async setProperties(id, values, scores, bounds = UNBOUNDED) {
    const pairs = Object.entries(values).flat();
    const finite = (/** @type {number} */ n) => (Number.isFinite(n) ? n : 2 ** 53);
    const refused = /** @type {string[] | null} */ (await this._scripts.setUserProperties(
      1 + scores.length, this._user(id), ...scores.map((s) => this._board(s.board)),
      finite(bounds.keys), finite(bounds.bytes), this._now(), bounds.always.length, ...bounds.always,
      pairs.length / 2, ...pairs, ...scores.map((s) => s.score), id,
    ));
    return refused === null ? { found: false, refused: [] } : { found: true, refused };
  }

  /** @param {string} id */
  async scoreState(id) {
    const [c, at, sat, score] = await this.redis.hmget(this._user(id), 'c', 'at', 'sat', 'p:score');
    if (c === null) return null;
    return { score: score === null ? null : Number(score), since: Number(sat ?? at ?? 0) };
  }

  /** @param {string} id */
  async fightAccount(id) {
    const [c, at, level, clock, seq, refused, reason, refusedAt] = await this.redis.hmget(this._user(id), 'c', 'at', 'fl', 'fc', 'fq', 'rc', 'rr', 'ra');
    if (c === null) return null;
    const num = (/** @type {string | null} */ v) => (v === null ? null : Number(v));
    return { createdAt: Number(at ?? 0), level: num(level), clock: num(clock), seq: num(seq), refused: Number(refused ?? 0), refusedReason: reason, refusedAt: num(refusedAt) };
  }

  /** @param {string} id @param {{ level: number | null, clock: number | null, seq: number | null }} account */
  async setFightAccount(id, { level, clock, seq }) {
    const user = this._user(id);
    const fields = /** @type {(string | number)[]} */ ([]);
    const gone = /** @type {string[]} */ ([]);
    for (const [field, value] of /** @type {[string, number | null][]} */ ([['fl', level], ['fc', clock], ['fq', seq]])) {
      if (value === null) gone.push(field); else fields.push(field, value);
    }
    if (fields.length) await this._scripts.setIfUser(user, ...fields);
    if (gone.length) await this.redis.hdel(user, ...gone);
  }

  /** @param {string} id @param {string} reason @param {number} at */
  async addScoreRefusal(id, reason, at) {
    const user = this._user(id);
    if (!(await this.redis.hexists(user, 'c'))) return;
    await this.redis.multi().hincrby(user, 'rc', 1).hset(user, 'rr', reason, 'ra', at).exec();
  }

  /** @param {string} userId */
  _handouts(userId) {
    return `${this._p}handouts:${userId}`;
  }

  /** @param {string} userId @param {{ opponentId: string, score: number }[]} list @param {number} at @param {number} keep */
  async addHandouts(userId, list, at, keep) {
    if (list.length === 0) return;
    await this._scripts.addHandouts(this._handouts(userId), at, keep, HANDOUTS_TTL_MS, ...list.flatMap((h) => [h.opponentId, h.score]));
  }

  /** @param {string} userId @param {string} opponentId @param {number} notBefore */
  async takeHandout(userId, opponentId, notBefore) {
    const value = /** @type {string | null} */ (await this._scripts.takeHandout(this._handouts(userId), opponentId));
    const m = value === null ? null : /^(-?\d+):(\d+)$/.exec(value);
    if (!m) return null;
    const handout = { score: Number(m[1]), at: Number(m[2]) };
    return handout.at >= notBefore ? handout : null;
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

  /** @param {string} userId @param {string} id @param {import('./store.js').GameSession} s */
  async updateGameSession(userId, id, s) {
    const key = `${this._p}gs:${id}`;
    if ((await this.redis.hget(key, 'u')) !== userId) return false;
    throwOnError(await this.redis.multi().hset(key, sessionFields(s)).expire(key, this._sessionTtlSeconds).exec());
    return true;
  }

  /** @param {string} userId @param {import('./store.js').GameSession} s */
  async addGameSession(userId, s) {
    const id = newSessionId();
    const key = `${this._p}gs:${id}`;
    throwOnError(await this.redis.multi().hset(key, { u: userId, start: s.at, ...sessionFields(s) }).expire(key, this._sessionTtlSeconds).exec());
    return id;
  }

  /** @param {string} userId @param {Record<string, string>} event @param {number} at */
  async addEvent(userId, event, at) {
    await this._scripts.addEventCapped(`${this._p}events`, `${this._p}events:bytes`, `${this._p}days:${dayOf(at)}`,
      userId, String(at), JSON.stringify(event), this._eventsKept, this._eventBytesKept, `log|${event.event}`, ...this._reports.countArgs());
  }

  /** @param {string} name @param {number} points @param {number} seconds */
  limiter(name, points, seconds) {
    return new RateLimiterRedis({ storeClient: this.redis, keyPrefix: `${this._p}limit:${name}`, points, duration: seconds });
  }


  async botIds() {
    if (!this._botsIndexed) {
      this._botsIndexed = true;
      // Bots made before the bots' set was kept are found once, by one node.
      if (await this.claimOnce('bots-indexed')) await this._indexEarlierBots();
    }
    return (await this.redis.smembers(`${this._p}bots`)).sort();
  }

  /** Adds every user flagged a bot to the bots' set (a walk over the user keys, in batches). */
  async _indexEarlierBots() {
    const prefix = `${this._p}user:`;
    let cursor = '0';
    do {
      const [next, keys] = await this.redis.scan(cursor, 'MATCH', `${prefix}*`, 'COUNT', 1000);
      cursor = next;
      if (keys.length === 0) continue;
      const pipe = this.redis.pipeline();
      for (const key of keys) pipe.hget(key, 'bot');
      const flags = (await pipe.exec()) ?? [];
      const ids = keys.filter((_, i) => !flags[i]?.[0] && flags[i]?.[1] === '1').map((key) => key.slice(prefix.length));
      if (ids.length) await this.redis.sadd(`${this._p}bots`, ...ids);
    } while (cursor !== '0');
  }

  /** @param {string[]} ids */
  async removeBots(ids) {
    if (ids.length === 0) return 0;
    const boards = Object.keys(BOARDS).map((b) => this._board(Number(b)));
    return Number(await this._scripts.removeBots(`${this._p}bots`, `${this._p}users`, `${this._p}user:`, boards.length, ...boards, ...ids));
  }

  /** @param {string} name @param {number} ms */
  async lease(name, ms) {
    return (await this.redis.set(`${this._p}lease:${name}`, String(this._now()), 'PX', Math.max(1, Math.round(ms)), 'NX')) === 'OK';
  }

  /** @param {string} name */
  async claimOnce(name) {
    return (await this.redis.set(`${this._p}claim:${name}`, String(this._now()), 'NX')) === 'OK';
  }

  async ping() {
    // What a sign-in reads: a board and a user.
    const [top] = await this.redis.zrevrange(this._board(DEFAULT_BOARD), 0, 0);
    await this.redis.hmget(this._user(top ?? '-'), 'c', 'p:name');
  }

  async close() {
    await this.redis.quit().catch(() => this.redis.disconnect());
  }
}

/** @param {import('./store.js').GameSession} s */
const sessionFields = (s) => ({ upd: s.at, time: s.sessionTime, launch: s.launchCount, actions: JSON.stringify(s.actions) });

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
