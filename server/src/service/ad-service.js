// The house-ad network and the report intake: fills from the operator's inventory, the fate of
// each fill as its player reports it, and the spooled analytics and attribution reports. A player
// only ever reaches his own fills and his own report sequence.
import { randomBytes } from 'node:crypto';
import { Events } from '../protocol/events.js';
import { dayOf } from '../store/days.js';
import { OTHER_NAMES } from '../store/store.js';

/** What one player may ask for in a minute: a game keeps three ads loaded and shows a few a minute at most. */
export const FILLS_PER_MINUTE = 30;
/** Reports a minute: enough to send a full spool of 20,000 within a few minutes after an outage. */
export const REPORTS_PER_MINUTE = 3000;
/** One warning per player and limit every this often while it bites. */
const NOTICE_MS = 10_000;

/** A client clock further off than this is not trusted to date an event. */
const CLOCK_SLACK_PAST_MS = 30 * 24 * 3600 * 1000;
const CLOCK_SLACK_FUTURE_MS = 24 * 3600 * 1000;

export class AdService {
  /**
   * @param {{ store: import('../store/store.js').Store, logger: import('../log.js').Logger,
   *           inventory: import('../ads/ad-inventory.js').AdInventoryFile, now?: () => number,
   *           names?: import('./player-names.js').PlayerNames }} deps
   */
  constructor({ store, logger, inventory, now = Date.now, names }) {
    this._store = store;
    this._names = names;
    this._log = logger;
    this._inventory = inventory;
    this._now = now;
    // Counted in the store, so that every node on one Redis shares the counts.
    this._fills = store.limiter('ad-fills', FILLS_PER_MINUTE, 60);
    this._reports = store.limiter('reports', REPORTS_PER_MINUTE, 60);
    /** @type {Map<string, number>} */
    this._noticeAt = new Map();
  }

  /**
   * Whether the player may go on; a limiter that cannot count lets him.
   * @param {import('rate-limiter-flexible').RateLimiterAbstract} limiter @param {string} userId @param {number} points @param {string} what
   */
  async _allowed(limiter, userId, points, what) {
    try {
      await limiter.consume(userId, points);
      return true;
    } catch (err) {
      if (err instanceof Error) {
        this._log.error(`The ${what} limit could not be checked`, err);
        return true;
      }
      const key = `${what}:${userId}`;
      const now = this._now();
      if (now - (this._noticeAt.get(key) ?? 0) >= NOTICE_MS) {
        if (this._noticeAt.size > 10_000) this._noticeAt.clear();
        this._noticeAt.set(key, now);
        this._log.warn(`Refused ${what} from ${userId}: over the limit a minute`);
      }
      return false;
    }
  }

  /** @param {import('./session-service.js').Connection} c @param {import('zod').infer<typeof import('../protocol/report-schemas.js').CSAdFill>} req */
  async fill(c, req) {
    const userId = /** @type {string} */ (c.userId);
    const allowed = await this._allowed(this._fills, userId, 1, 'ad fills');
    const creative = allowed ? this._inventory.pick(req.format) : null;
    if (!creative) {
      c.emit(Events.AD_FILL, { requestId: req.requestId, adUnitId: req.adUnitId, format: req.format, fillId: null, creative: null, error: allowed ? 'NoFill' : 'TooManyRequests' });
      return;
    }
    const fillId = randomBytes(12).toString('base64url');
    await this._store.addAdFill({
      id: fillId, userId, at: this._now(), format: req.format, adUnit: req.adUnitId,
      creativeId: creative.id, network: creative.network, ecpm: creative.ecpm,
    });
    const { format: _format, enabled: _enabled, weight: _weight, ...shown } = creative;
    c.emit(Events.AD_FILL, { requestId: req.requestId, adUnitId: req.adUnitId, format: req.format, fillId, creative: shown, error: null });
  }

  /** @param {import('./session-service.js').Connection} c @param {import('zod').infer<typeof import('../protocol/report-schemas.js').CSAdEvent>} req */
  async adEvent(c, req) {
    const userId = /** @type {string} */ (c.userId);
    const done = await this._store.markAdEvent(userId, req.fillId, req.kind, this._now());
    if (!done) this._log.warn(`ad_event "${req.kind}" from ${userId}: not one of his fills, or reported already`);
  }

  /** @param {import('./session-service.js').Connection} c @param {import('zod').infer<typeof import('../protocol/report-schemas.js').CSReportBatch>} req */
  async reportBatch(c, req) {
    const userId = /** @type {string} */ (c.userId);
    // Refused reports get no answer: the game sends them again later, and nothing is lost.
    if (!(await this._allowed(this._reports, userId, req.reports.length, 'reports'))) return;
    const now = this._now();
    const reports = req.reports.map((r) => {
      const at = r.body.at >= now - CLOCK_SLACK_PAST_MS && r.body.at <= now + CLOCK_SLACK_FUTURE_MS ? r.body.at : now;
      let name = r.kind === 'analytics' ? r.body.name : r.kind === 'attribution_event' ? r.body.token : r.kind;
      // Past the player's names of the day a report is still kept (it is acknowledged), but counted under the others.
      if (this._names && !this._names.allows(userId, `${r.kind}|${name}`, at)) name = OTHER_NAMES;
      return { seq: r.seq, kind: r.kind, name, at, day: dayOf(at), data: JSON.stringify(r.body) };
    });
    const last = await this._store.addReports(userId, reports, now);
    c.emit(Events.REPORT_ACK, { seq: last });
  }
}
