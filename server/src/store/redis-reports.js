// The Redis side of the ad fills, the spooled reports and the per-day event counts (see store.js):
// a hash per fill (and a sorted set of them by time, for their count bound), a stream per report
// stream with its byte count, a hash of counts per day (expiring), a hash of each player's last
// kept report number.
import { dayOf } from './days.js';
import { FILLS_KEPT_MS, streamOf } from './sqlite-reports.js';
import { OTHER_NAMES } from './store.js';

const FILL_TTL_SECONDS = FILLS_KEPT_MS / 1000;
const MAX_DAYS = 366;
const FIELD = { impression: 'impression_at', click: 'clicked_at', complete: 'completed_at', close: 'closed_at' };

// Only the fill's own player may mark it, and each kind once.
const MARK_SCRIPT = `
if redis.call('HGET', KEYS[1], 'u') ~= ARGV[1] then return 0 end
if redis.call('HSETNX', KEYS[1], ARGV[2], ARGV[3]) == 0 then return 0 end
if ARGV[2] == 'impression_at' then
  redis.call('HSET', KEYS[1], 'revenue', tostring(tonumber(redis.call('HGET', KEYS[1], 'ecpm')) / 1000))
end
return 1
`;

// One more on a day's count of "stream|name". A day counts at most `cap` distinct names; the
// ones after it count as OTHER_NAMES of their stream. The day's hash expires `ttl` seconds after
// its last count.
export const COUNT_LUA = `
local function count(key, field, cap, ttl)
  if redis.call('HEXISTS', key, field) == 0 and redis.call('HLEN', key) >= cap then
    field = string.match(field, '^[^|]*') .. '|${OTHER_NAMES}'
  end
  redis.call('HINCRBY', key, field, 1)
  redis.call('EXPIRE', key, ttl)
end
`;

// Past its count or bytes a stream drops its oldest entries (by the bytes of their "data"), down
// to nine tenths of the bytes, at most a thousand a call, so that one call never holds Redis long.
export const TRIM_LUA = `
local function trim(stream, bytesKey, kept, cap)
  local total = tonumber(redis.call('GET', bytesKey) or '0')
  if total <= cap and redis.call('XLEN', stream) <= kept then return total end
  local target = math.floor(cap * 0.9)
  for step = 1, 10 do
    if total <= target and redis.call('XLEN', stream) <= kept then break end
    local oldest = redis.call('XRANGE', stream, '-', '+', 'COUNT', 100)
    if #oldest == 0 then
      total = 0
      break
    end
    for _, entry in ipairs(oldest) do
      local f = entry[2]
      for j = 1, #f, 2 do
        if f[j] == 'data' then total = total - #f[j + 1] end
      end
      redis.call('XDEL', stream, entry[1])
      if total <= target and redis.call('XLEN', stream) <= kept then break end
    end
  end
  if total < 0 then total = 0 end
  redis.call('SET', bytesKey, total)
  return total
end
`;

// Reports above the player's last kept number are added, in order, each counted on its day; then
// each stream is held to its count and bytes. ARGV: user, received at, kept, key prefix, bytes
// kept, names a day, days' ttl, then 7 fields a report.
const REPORTS_SCRIPT = `${COUNT_LUA}${TRIM_LUA}
local last = tonumber(redis.call('HGET', KEYS[1], ARGV[1]) or '0')
local touched = {}
for i = 8, #ARGV, 7 do
  local seq = tonumber(ARGV[i])
  if seq > last then
    local stream = ARGV[i + 1]
    local key = ARGV[4] .. 'reports:' .. stream
    redis.call('XADD', key, '*',
      'user', ARGV[1], 'seq', ARGV[i], 'kind', ARGV[i + 2], 'name', ARGV[i + 3], 'at', ARGV[i + 4], 'received', ARGV[2], 'data', ARGV[i + 6])
    redis.call('INCRBY', key .. ':bytes', #ARGV[i + 6])
    count(ARGV[4] .. 'days:' .. ARGV[i + 5], stream .. '|' .. ARGV[i + 3], tonumber(ARGV[6]), tonumber(ARGV[7]))
    touched[key] = true
    last = seq
  end
end
redis.call('HSET', KEYS[1], ARGV[1], last)
for key in pairs(touched) do trim(key, key .. ':bytes', tonumber(ARGV[3]), tonumber(ARGV[5])) end
return last
`;

// A fill's hash, expiring, and its place in the index by time; past the count kept the oldest
// fills go (a bounded number a call), and expired ones leave the index. KEYS: fill, index.
// ARGV: id, at, ttl seconds, kept, fill key prefix, then the field pairs.
const ADD_FILL_SCRIPT = `
redis.call('HSET', KEYS[1], unpack(ARGV, 6))
redis.call('EXPIRE', KEYS[1], ARGV[3])
redis.call('ZADD', KEYS[2], ARGV[2], ARGV[1])
redis.call('ZREMRANGEBYSCORE', KEYS[2], '-inf', '(' .. (tonumber(ARGV[2]) - tonumber(ARGV[3]) * 1000))
local over = redis.call('ZCARD', KEYS[2]) - tonumber(ARGV[4])
if over > 0 then
  local old = redis.call('ZRANGE', KEYS[2], 0, math.min(over, 500) - 1)
  for _, id in ipairs(old) do redis.call('DEL', ARGV[5] .. id) end
  redis.call('ZREMRANGEBYRANK', KEYS[2], 0, #old - 1)
end
return 1
`;

export class RedisReports {
  /**
   * @param {import('ioredis').Redis} redis @param {string} prefix
   * @param {{ reportsKept: number, reportBytesKept: number, countDaysKept: number, namesPerDay: number, adFillsKept: number }} bounds
   */
  constructor(redis, prefix, bounds) {
    this._r = redis;
    this._p = prefix;
    this._kept = bounds.reportsKept;
    this._bytesKept = bounds.reportBytesKept;
    this._namesPerDay = bounds.namesPerDay;
    this._daysTtl = bounds.countDaysKept * 86_400;
    this._fillsKept = bounds.adFillsKept;
    redis.defineCommand('markAdFill', { numberOfKeys: 1, lua: MARK_SCRIPT });
    redis.defineCommand('addReports', { numberOfKeys: 1, lua: REPORTS_SCRIPT });
    redis.defineCommand('addAdFill', { numberOfKeys: 2, lua: ADD_FILL_SCRIPT });
  }

  /** What a day count needs besides its key and field: the names a day, the seconds it is kept. */
  countArgs() {
    return [this._namesPerDay, this._daysTtl];
  }

  /** @param {string} id */
  _fill(id) {
    return `${this._p}adfill:${id}`;
  }

  /** @param {import('./store.js').AdFill} f */
  async addAdFill(f) {
    const fields = { u: f.userId, at: f.at, format: f.format, unit: f.adUnit, creative: f.creativeId, network: f.network, ecpm: f.ecpm, revenue: 0 };
    await /** @type {any} */ (this._r).addAdFill(this._fill(f.id), `${this._p}adfills`, f.id, String(f.at), FILL_TTL_SECONDS, this._fillsKept, this._fill(''),
      ...Object.entries(fields).flat().map(String));
  }

  /** @param {string} userId @param {string} fillId @param {import('./store.js').AdEventKind} kind @param {number} at */
  async markAdEvent(userId, fillId, kind, at) {
    return Number(await /** @type {any} */ (this._r).markAdFill(this._fill(fillId), userId, FIELD[kind], String(at))) === 1;
  }

  /** @param {string} userId @param {string} fillId @returns {Promise<import('./store.js').StoredAdFill | null>} */
  async adFill(userId, fillId) {
    const h = await this._r.hgetall(this._fill(fillId));
    if (h.u !== userId) return null;
    const time = (/** @type {string | undefined} */ v) => (v === undefined ? null : Number(v));
    return {
      id: fillId, userId, at: Number(h.at), format: h.format, adUnit: h.unit, creativeId: h.creative, network: h.network,
      ecpm: Number(h.ecpm), revenue: Number(h.revenue), impressionAt: time(h.impression_at), clickedAt: time(h.clicked_at),
      completedAt: time(h.completed_at), closedAt: time(h.closed_at),
    };
  }

  /** @param {string} userId @param {import('./store.js').Report[]} reports @param {number} at */
  async addReports(userId, reports, at) {
    const args = reports.flatMap((r) => [String(r.seq), streamOf(r.kind), r.kind, r.name, String(r.at), r.day, r.data]);
    return Number(await /** @type {any} */ (this._r).addReports(`${this._p}reportmarks`, userId, String(at), String(this._kept), this._p,
      String(this._bytesKept), ...this.countArgs().map(String), ...args));
  }

  /** @param {string} from @param {string} to */
  async eventsPerDay(from, to) {
    const days = [];
    for (let t = Date.parse(`${from}T00:00:00Z`); days.length < MAX_DAYS && t <= Date.parse(`${to}T00:00:00Z`); t += 24 * 3600 * 1000) days.push(dayOf(t));
    // A day holds at most its bound of names; one written before the bound is read only that far.
    const sizes = (await this._r.pipeline(days.map((d) => ['hlen', `${this._p}days:${d}`])).exec()) ?? [];
    const pipe = this._r.pipeline();
    days.forEach((d, i) => {
      if (Number(sizes[i]?.[1] ?? 0) <= this._namesPerDay + 3) pipe.hgetall(`${this._p}days:${d}`);
      else pipe.hscan(`${this._p}days:${d}`, 0, 'COUNT', this._namesPerDay);
    });
    const results = ((await pipe.exec()) ?? []).map(([err, reply]) => {
      if (err || !Array.isArray(reply)) return [err, reply];
      const flat = /** @type {string[]} */ (reply[1]);
      /** @type {Record<string, string>} */
      const counts = {};
      for (let i = 0; i < flat.length; i += 2) counts[flat[i]] = flat[i + 1];
      return [null, counts];
    });
    /** @type {import('./store.js').DayCount[]} */
    const out = [];
    days.forEach((day, i) => {
      const counts = /** @type {Record<string, string>} */ (results[i]?.[1] ?? {});
      for (const [field, n] of Object.entries(counts)) {
        const bar = field.indexOf('|');
        out.push({ day, stream: /** @type {import('./store.js').Stream} */ (field.slice(0, bar)), name: field.slice(bar + 1), count: Number(n) });
      }
    });
    return out.sort((a, b) => (a.day + a.stream + '|' + a.name < b.day + b.stream + '|' + b.name ? -1 : 1));
  }

  /** Reads the newest end of the stream; meant for checks and the console, not for hot paths. @param {string} userId @param {import('./store.js').Stream} stream @param {number} limit */
  async recentEvents(userId, stream, limit) {
    const key = stream === 'log' ? `${this._p}events` : `${this._p}reports:${stream}`;
    const entries = await this._r.xrevrange(key, '+', '-', 'COUNT', 10000);
    /** @type {import('./store.js').StoredEvent[]} */
    const out = [];
    for (const [id, flat] of entries) {
      /** @type {Record<string, string>} */
      const f = {};
      for (let i = 0; i < flat.length; i += 2) f[flat[i]] = flat[i + 1];
      if (f.user !== userId) continue;
      const data = JSON.parse(f.data);
      out.push(stream === 'log'
        ? { seq: Number(id.split('-')[0]), name: String(data.event), at: Number(f.at), data }
        : { seq: Number(f.seq), name: f.name, at: Number(f.at), data });
      if (out.length >= limit) break;
    }
    return out.reverse();
  }
}
