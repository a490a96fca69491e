// The house-ad network and the report intake: fills from the operator's inventory, the fate of
// each fill as its player reports it, and the spooled analytics and attribution reports. A player
// only ever reaches his own fills and his own report sequence.
import { randomBytes } from 'node:crypto';
import { Events } from '../protocol/events.js';
import { dayOf } from '../store/days.js';

/** A client clock further off than this is not trusted to date an event. */
const CLOCK_SLACK_PAST_MS = 30 * 24 * 3600 * 1000;
const CLOCK_SLACK_FUTURE_MS = 24 * 3600 * 1000;

export class AdService {
  /**
   * @param {{ store: import('../store/store.js').Store, logger: import('../log.js').Logger,
   *           inventory: import('../ads/ad-inventory.js').AdInventoryFile, now?: () => number }} deps
   */
  constructor({ store, logger, inventory, now = Date.now }) {
    this._store = store;
    this._log = logger;
    this._inventory = inventory;
    this._now = now;
  }

  /** @param {import('./session-service.js').Connection} c @param {import('zod').infer<typeof import('../protocol/report-schemas.js').CSAdFill>} req */
  async fill(c, req) {
    const userId = /** @type {string} */ (c.userId);
    const creative = this._inventory.pick(req.format);
    if (!creative) {
      c.emit(Events.AD_FILL, { requestId: req.requestId, adUnitId: req.adUnitId, format: req.format, fillId: null, creative: null, error: 'NoFill' });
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
    const now = this._now();
    const reports = req.reports.map((r) => {
      const at = r.body.at >= now - CLOCK_SLACK_PAST_MS && r.body.at <= now + CLOCK_SLACK_FUTURE_MS ? r.body.at : now;
      const name = r.kind === 'analytics' ? r.body.name : r.kind === 'attribution_event' ? r.body.token : r.kind;
      return { seq: r.seq, kind: r.kind, name, at, day: dayOf(at), data: JSON.stringify(r.body) };
    });
    const last = await this._store.addReports(userId, reports, now);
    c.emit(Events.REPORT_ACK, { seq: last });
  }
}
