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

export class OperatorAuth {
  /**
   * @param {{ token: string, sessionMinutes: number, secureCookie: boolean,
   *           adminStore: import('./store/admin-store.js').AdminStore,
   *           redis: import('ioredis').Redis | null, redisPrefix: string, now?: () => number }} options
   */
  constructor({ token, sessionMinutes, secureCookie, adminStore, redis, redisPrefix, now = Date.now }) {
    this._now = now;
    this._token = token;
    this._ms = sessionMinutes * 60_000;
    this._secure = secureCookie;
    this._store = adminStore;
    // Several nodes share the counts through Redis, so that guessing cannot spread over nodes.
    const perAddress = { points: 5, duration: 15 * 60, keyPrefix: `${redisPrefix}admin:signin:addr` };
    const overall = { points: 50, duration: 15 * 60, keyPrefix: `${redisPrefix}admin:signin:all` };
    this._perAddress = redis ? new RateLimiterRedis({ storeClient: redis, ...perAddress }) : new RateLimiterMemory(perAddress);
    this._overall = redis ? new RateLimiterRedis({ storeClient: redis, ...overall }) : new RateLimiterMemory(overall);
  }

  /**
   * One sign-in attempt. A refused attempt counts against the address and against everyone.
   * @param {string} address @param {string} token @param {string} who
   * @returns {Promise<{ ok: true, cookie: string } | { ok: false, status: number, reason: string, retryAfter?: number }>}
   */
  async signIn(address, token, who) {
    for (const limiter of [this._perAddress, this._overall]) {
      const state = await limiter.get(limiter === this._overall ? 'all' : address);
      if (state && state.consumedPoints >= limiter.points) {
        const retryAfter = Math.max(1, Math.ceil(state.msBeforeNext / 1000));
        return { ok: false, status: 429, reason: `Too many sign-in attempts. Try again in ${Math.ceil(retryAfter / 60)} minute(s).`, retryAfter };
      }
    }
    if (!isOperatorName(who)) return { ok: false, status: 400, reason: 'Your name: 1 to 40 letters, digits, spaces or _ . @ -' };
    if (!sameSecret(token, this._token)) {
      await Promise.all([this._perAddress.penalty(address, 1), this._overall.penalty('all', 1)]);
      return { ok: false, status: 403, reason: 'That is not the console token.' };
    }
    await this._perAddress.delete(address);
    const id = randomBytes(32).toString('base64url');
    await this._store.putSession(sessionKey(id), { who, csrf: randomBytes(32).toString('base64url'), expiresAt: this._now() + this._ms });
    return { ok: true, cookie: this._cookie(id, Math.floor(this._ms / 1000)) };
  }

  /** @param {string | undefined} cookieHeader */
  async session(cookieHeader) {
    const id = sessionCookie(cookieHeader);
    return id ? this._store.getSession(sessionKey(id)) : null;
  }

  /** @param {string | undefined} cookieHeader @returns {Promise<string>} the cookie that clears it */
  async signOut(cookieHeader) {
    const id = sessionCookie(cookieHeader);
    if (id) await this._store.deleteSession(sessionKey(id));
    return this._cookie('', 0);
  }

  /** @param {string} value @param {number} maxAge seconds */
  _cookie(value, maxAge) {
    return `${COOKIE}=${value}; Path=/admin/; HttpOnly; SameSite=Strict; Max-Age=${maxAge}${this._secure ? '; Secure' : ''}`;
  }
}

/** The store never holds a usable session id. @param {string} id */
const sessionKey = (id) => digest(id).toString('hex');
