// The Redis side of the ad fills, the spooled reports and the per-day event counts (see store.js):
// a hash per fill, a stream per report stream, a hash of counts per day, a hash of each player's
// last kept report number.
import { dayOf } from './days.js';
import { FILLS_KEPT_MS, streamOf } from './sqlite-reports.js';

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

// Reports above the player's last kept number are added, in order, each counted on its day.
const REPORTS_SCRIPT = `
local last = tonumber(redis.call('HGET', KEYS[1], ARGV[1]) or '0')
for i = 5, #ARGV, 7 do
  local seq = tonumber(ARGV[i])
  if seq > last then
    local stream = ARGV[i + 1]
    redis.call('XADD', ARGV[4] .. 'reports:' .. stream, 'MAXLEN', '~', ARGV[3], '*',
      'user', ARGV[1], 'seq', ARGV[i], 'kind', ARGV[i + 2], 'name', ARGV[i + 3], 'at', ARGV[i + 4], 'received', ARGV[2], 'data', ARGV[i + 6])
    redis.call('HINCRBY', ARGV[4] .. 'days:' .. ARGV[i + 5], stream .. '|' .. ARGV[i + 3], 1)
    last = seq
  end
end
redis.call('HSET', KEYS[1], ARGV[1], last)
return last
`;

export class RedisReports {
  /** @param {import('ioredis').Redis} redis @param {string} prefix @param {number} kept */
  constructor(redis, prefix, kept) {
    this._r = redis;
    this._p = prefix;
    this._kept = kept;
    redis.defineCommand('markAdFill', { numberOfKeys: 1, lua: MARK_SCRIPT });
    redis.defineCommand('addReports', { numberOfKeys: 1, lua: REPORTS_SCRIPT });
  }

  /** @param {string} id */
  _fill(id) {
    return `${this._p}adfill:${id}`;
  }

  /** @param {import('./store.js').AdFill} f */
  async addAdFill(f) {
    const fields = { u: f.userId, at: f.at, format: f.format, unit: f.adUnit, creative: f.creativeId, network: f.network, ecpm: f.ecpm, revenue: 0 };
    await this._r.multi().hset(this._fill(f.id), fields).expire(this._fill(f.id), FILL_TTL_SECONDS).exec();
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
    return Number(await /** @type {any} */ (this._r).addReports(`${this._p}reportmarks`, userId, String(at), String(this._kept), this._p, ...args));
  }

  /** @param {string} name @param {number} at */
  countLog(name, at) {
    return this._r.hincrby(`${this._p}days:${dayOf(at)}`, `log|${name}`, 1);
  }

  /** @param {string} from @param {string} to */
  async eventsPerDay(from, to) {
    const days = [];
    for (let t = Date.parse(`${from}T00:00:00Z`); days.length < MAX_DAYS && t <= Date.parse(`${to}T00:00:00Z`); t += 24 * 3600 * 1000) days.push(dayOf(t));
    const pipe = this._r.pipeline();
    for (const d of days) pipe.hgetall(`${this._p}days:${d}`);
    const results = (await pipe.exec()) ?? [];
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
