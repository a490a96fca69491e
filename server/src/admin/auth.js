// Operator sign-in: the token from the environment, compared in constant time; a random session
// id in an HttpOnly SameSite=Strict cookie, kept only as its digest in the store; a CSRF token
// per session; and a limit on sign-in attempts per address and overall.
import { createHash, randomBytes, timingSafeEqual } from 'node:crypto';
import { RateLimiterMemory, RateLimiterRedis } from 'rate-limiter-flexible';

export const COOKIE = 'tarnic_console';
/** Shorter tokens leave the console off: a guessable token would open the whole game. */
export const MIN_TOKEN_LENGTH = 20;
const OPERATOR_NAME = /^[A-Za-z0-9 _.@-]{1,40}$/;

/** A console token long enough to open the console. @param {string} token */
export const consoleIsOn = (token) => token.length >= MIN_TOKEN_LENGTH;

/** @param {string} text */
const digest = (text) => createHash('sha256').update(text, 'utf8').digest();

/** Equal texts, in time that does not depend on where they differ. @param {string} a @param {string} b */
export function sameSecret(a, b) {
  return timingSafeEqual(digest(a), digest(b));
}

/** @param {string | undefined} header @returns {string | null} */
export function sessionCookie(header) {
  if (!header) return null;
  for (const part of header.split(';')) {
    const [name, ...rest] = part.trim().split('=');
    if (name === COOKIE) {
      const value = rest.join('=');
      return /^[A-Za-z0-9_-]{43}$/.test(value) ? value : null;
    }
  }
  return null;
}

/** @param {string} name */
export const isOperatorName = (name) => OPERATOR_NAME.test(name);

/** Refused sign-ins one address may make in a window ... */
export const SIGN_IN_TRIES = 5;
const SIGN_IN_WINDOW_S = 15 * 60;
/** ... and all addresses together in a minute, past which sign-ins are slowed, not shut. */
export const SIGN_INS_PER_MINUTE = 30;
/** Past the overall rate, one sign-in is checked each this often on a node ... */
export const SLOW_SIGN_IN_MS = 1000;
/** ... and at most this many wait for it; the rest are told to come back. */
const SLOW_QUEUE = 20;

export class OperatorAuth {
  /**
   * @param {{ token: string, sessionMinutes: number, secureCookie: boolean,
   *           adminStore: import('./store/admin-store.js').AdminStore,
   *           redis: import('ioredis').Redis | null, redisPrefix: string, now?: () => number }} options
   */
  constructor({ token, sessionMinutes, secureCookie, adminStore, redis, redisPrefix, now = Date.now }) {
    this._now = now;
    this._token = token;
    // A session belongs to the token it was opened with: a new token ends every session.
    this._tokenTag = digest(`console token:${token}`).toString('hex');
    this._ms = sessionMinutes * 60_000;
    this._secure = secureCookie;
    this._store = adminStore;
    // Several nodes share the counts through Redis, so that guessing cannot spread over nodes.
    // Every attempt takes its point first, in one atomic step, so that a burst in parallel is
    // counted as it comes; a right token gives the address its points back.
    const perAddress = { points: SIGN_IN_TRIES, duration: SIGN_IN_WINDOW_S, keyPrefix: `${redisPrefix}admin:signin:addr` };
    const overall = { points: SIGN_INS_PER_MINUTE, duration: 60, keyPrefix: `${redisPrefix}admin:signin:all` };
    this._perAddress = redis ? new RateLimiterRedis({ storeClient: redis, ...perAddress }) : new RateLimiterMemory(perAddress);
    this._overall = redis ? new RateLimiterRedis({ storeClient: redis, ...overall }) : new RateLimiterMemory(overall);
    /** The slow lane: when the next waiting sign-in is checked, and how many wait. */
    this._slow = { next: 0, waiting: 0 };
  }

  /**
   * One sign-in attempt. It counts against its address (5 in 15 minutes, a right one given back)
   * and, past 30 a minute from everyone, waits its turn in a lane of one a second: guessing from
   * many addresses is slowed, and no address can lock the others out.
   * @param {string} address @param {string} token @param {string} who
   * @returns {Promise<{ ok: true, cookie: string } | { ok: false, status: number, reason: string, retryAfter?: number }>}
   */
  async signIn(address, token, who) {
    if (!isOperatorName(who)) return { ok: false, status: 400, reason: 'Your name: 1 to 40 letters, digits, spaces or _ . @ -' };
    const taken = await this._perAddress.consume(address).then(() => null, (r) => r);
    if (taken instanceof Error) throw taken;
    if (taken) {
      const retryAfter = Math.max(1, Math.ceil(taken.msBeforeNext / 1000));
      return { ok: false, status: 429, reason: `Too many sign-in attempts. Try again in ${Math.ceil(retryAfter / 60)} minute(s).`, retryAfter };
    }
    const busy = await this._overall.consume('all').then(() => null, (r) => r);
    if (busy instanceof Error) throw busy;
    if (busy && !(await this._slowTurn())) {
      return { ok: false, status: 429, reason: 'Many sign-ins are being tried right now. Try again in a few seconds.', retryAfter: 5 };
    }
    if (!sameSecret(token, this._token)) return { ok: false, status: 403, reason: 'That is not the console token.' };
    await this._perAddress.delete(address);
    const id = randomBytes(32).toString('base64url');
    await this._store.putSession(this._sessionKey(id), { who, csrf: randomBytes(32).toString('base64url'), expiresAt: this._now() + this._ms });
    return { ok: true, cookie: this._cookie(id, Math.floor(this._ms / 1000)) };
  }

  /** Waits for a turn in the slow lane; false when the lane is full. */
  async _slowTurn() {
    if (this._slow.waiting >= SLOW_QUEUE) return false;
    const now = Date.now();
    const at = Math.max(now, this._slow.next);
    this._slow.next = at + SLOW_SIGN_IN_MS;
    this._slow.waiting++;
    await new Promise((resolve) => setTimeout(resolve, at - now));
    this._slow.waiting--;
    return true;
  }

  /** @param {string | undefined} cookieHeader */
  async session(cookieHeader) {
    const id = sessionCookie(cookieHeader);
    return id ? this._store.getSession(this._sessionKey(id)) : null;
  }

  /** @param {string | undefined} cookieHeader @returns {Promise<string>} the cookie that clears it */
  async signOut(cookieHeader) {
    const id = sessionCookie(cookieHeader);
    if (id) await this._store.deleteSession(this._sessionKey(id));
    return this._cookie('', 0);
  }

  /** @param {string} value @param {number} maxAge seconds */
  _cookie(value, maxAge) {
    return `${COOKIE}=${value}; Path=/admin/; HttpOnly; SameSite=Strict; Max-Age=${maxAge}${this._secure ? '; Secure' : ''}`;
  }

  /** The store never holds a usable session id, and a session opened under another token is not found. @param {string} id */
  _sessionKey(id) {
    return digest(`${this._tokenTag}:${id}`).toString('hex');
  }
}
