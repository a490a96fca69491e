// Both stores keep ad fills, spooled reports and event counts in a helper of their own
// (sqlite-reports.js, redis-reports.js). This base class hands the store's calls for them on to
// that helper, so the two stores do not each spell the same six calls out.

/** @typedef {import('./store.js').Store} Store */
/** @typedef {'addAdFill' | 'markAdEvent' | 'adFill' | 'addReports' | 'eventsPerDay' | 'recentEvents'} ReportCall */
/**
 * What a store's reports helper answers: the store's calls for reports, at once or as a promise.
 * @typedef {{ [K in ReportCall]: (...args: Parameters<Store[K]>) => Awaited<ReturnType<Store[K]>> | ReturnType<Store[K]> }} Reports
 */

/** @template {Reports} R the store's own helper, which may answer more */
export class StoreWithReports {
  /** @param {R} reports */
  constructor(reports) {
    /** @protected */
    this._reports = reports;
  }

  /** @param {import('./store.js').AdFill} fill */
  async addAdFill(fill) { await this._reports.addAdFill(fill); }
  /** @param {string} userId @param {string} fillId @param {import('./store.js').AdEventKind} kind @param {number} at */
  async markAdEvent(userId, fillId, kind, at) { return this._reports.markAdEvent(userId, fillId, kind, at); }
  /** @param {string} userId @param {string} fillId */
  async adFill(userId, fillId) { return this._reports.adFill(userId, fillId); }
  /** @param {string} userId @param {import('./store.js').Report[]} reports @param {number} at */
  async addReports(userId, reports, at) { return this._reports.addReports(userId, reports, at); }
  /** @param {string} from @param {string} to */
  async eventsPerDay(from, to) { return this._reports.eventsPerDay(from, to); }
  /** @param {string} userId @param {import('./store.js').Stream} stream @param {number} limit */
  async recentEvents(userId, stream, limit) { return this._reports.recentEvents(userId, stream, limit); }
}
