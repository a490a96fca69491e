// What one address may create in an hour: new users and new usage sessions. The counts live in
// the store's own limiter, so that several nodes on one Redis share them.

/** One line per limit and 10 s while it bites. */
const NOTICE_MS = 10_000;

export class AddressLimits {
  /**
   * @param {import('../store/store.js').Store} store @param {import('../settings.js').Limits} limits
   * @param {import('../log.js').Logger} logger @param {() => number} [now] the wall clock
   */
  constructor(store, limits, logger, now = Date.now) {
    this._log = logger;
    this._now = now;
    this._users = { what: 'new users', per: limits.newUsersPerAddress, limiter: store.limiter('new-users', limits.newUsersPerAddress, 3600), noticeAt: 0, quiet: 0 };
    this._sessions = { what: 'new usage sessions', per: limits.newSessionsPerAddress, limiter: store.limiter('new-sessions', limits.newSessionsPerAddress, 3600), noticeAt: 0, quiet: 0 };
  }

  /** May this address make one more user? 0: yes; else the seconds until it may. @param {string} address */
  newUser(address) {
    return this._take(this._users, address);
  }

  /** May this address open one more usage session? 0: yes; else the seconds until it may. @param {string} address */
  newSession(address) {
    return this._take(this._sessions, address);
  }

  /**
   * @param {{ what: string, per: number, limiter: import('rate-limiter-flexible').RateLimiterAbstract, noticeAt: number, quiet: number }} l
   * @param {string} address
   * @returns {Promise<number>}
   */
  async _take(l, address) {
    try {
      await l.limiter.consume(address);
      return 0;
    } catch (err) {
      if (err instanceof Error) {
        // A limiter that cannot count must not shut players out.
        this._log.error(`The ${l.what} limit could not be checked`, err);
        return 0;
      }
      const now = this._now();
      if (now - l.noticeAt >= NOTICE_MS) {
        this._log.warn(`Refused ${l.what} from ${address}: over ${l.per} an hour from one address${l.quiet ? ` (${l.quiet} more refused since the last notice)` : ''}`);
        l.noticeAt = now;
        l.quiet = 0;
      } else {
        l.quiet++;
      }
      const ms = /** @type {{ msBeforeNext?: number }} */ (err).msBeforeNext ?? 60_000;
      return Math.max(1, Math.ceil(ms / 1000));
    }
  }
}
