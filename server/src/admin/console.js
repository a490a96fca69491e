// The operators' console under /admin/: sign-in, the pages, and the changes they make, each
// recorded in the audit log. Every answer carries a strict Content-Security-Policy; every
// change needs the session's CSRF token and a post from this server's own pages.
import fs from 'node:fs';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import { RateLimiterMemory } from 'rate-limiter-flexible';
import { boardScores, isBoard } from '../service/boards.js';
import { MIN_TOKEN_LENGTH, OperatorAuth, sameSecret } from './auth.js';
import { BOARD_NAMES, ConsoleData, PAGE_SIZE, SEARCH_LIMIT } from './console-data.js';
import { clientAddress, FormError, fromOwnPage, readForm, redirect, secureHeaders, send } from './http-util.js';
import { AdInventoryEditor, FORMATS } from './ad-inventory-editor.js';
import { adsPage } from './pages/ads.js';
import { analyticsPage } from './pages/analytics.js';
import { auditPage } from './pages/audit.js';
import { boardPage, playerPage, searchPage } from './pages/boards.js';
import { bundlesPage } from './pages/bundles.js';
import { layout, notice } from './pages/layout.js';
import { overviewPage } from './pages/overview.js';
import { settingsPage } from './pages/settings.js';
import { consoleOffPage, signInPage } from './pages/sign-in.js';
import { RemoteSettingsEditor } from './remote-settings.js';

const STATIC_DIR = path.join(path.dirname(fileURLToPath(import.meta.url)), 'static');
/**
 * Both files are read once at import: a missing one stops the server from loading, and an edited
 * one shows after a restart. Requests are matched against these keys, so a request path is never
 * used as a file name.
 */
const STATIC = new Map([
  ['/admin/static/console.css', { type: 'text/css; charset=utf-8', body: fs.readFileSync(path.join(STATIC_DIR, 'console.css')) }],
  ['/admin/static/console.js', { type: 'text/javascript; charset=utf-8', body: fs.readFileSync(path.join(STATIC_DIR, 'console.js')) }],
]);
const HTML = 'text/html; charset=utf-8';
const TEXT = 'text/plain; charset=utf-8';
const FORM_LIMIT = 32 * 1024;
const AUDIT_PAGE = 50;
/** Pages one operator session may load, on average a second, in bursts over 5 s: a runaway reload loop must not take the game's time. */
const PAGES_PER_SECOND = 10;
/**
 * Group 1 is the player id, group 2 is present only for the action: "/admin/players/ab12/reset"
 * gives "ab12" and "/reset", while "/admin/players/ab12" leaves the second undefined.
 */
const PLAYER_PATH = /^\/admin\/players\/([A-Za-z0-9_-]{1,64})(\/reset)?$/;

/**
 * @param {{ settings: import('../settings.js').Settings, store: import('../store/store.js').Store,
 *           adminStore: import('./store/admin-store.js').AdminStore, content: import('../content/game-content.js').GameContent,
 *           remoteConfig: { current: () => Record<string, unknown> }, publicUrl: () => string,
 *           localOnline: () => number, node: string, flush: () => Promise<void>,
 *           logger: import('../log.js').Logger, now?: () => number }} deps
 * @returns {(req: import('node:http').IncomingMessage, res: import('node:http').ServerResponse, pathname: string) => Promise<void>}
 */
export function createConsole({ settings, store, adminStore, content, remoteConfig, publicUrl, localOnline, node, flush, logger, now = Date.now }) {
  const token = settings.adminToken;
  const off = !token ? 'The operators\' console is off: no console token is set.'
    : token.length < MIN_TOKEN_LENGTH ? `The operators' console is off: its token is shorter than ${MIN_TOKEN_LENGTH} characters.` : '';
  if (off && token) logger.warn(`${off} Set a longer TARNIC_ADMIN_TOKEN to turn it on.`);
  // A console switched off ends its sessions: switched on again, nobody is still signed in.
  if (off) {
    adminStore.endAllSessions().then(
      (n) => { if (n) logger.info(`Console off: ended ${n} operator session(s)`); },
      (err) => logger.warn(`Console off, but its sessions could not be ended: ${err instanceof Error ? err.message : String(err)}`),
    );
  }
  const redis = store.kind === 'redis' ? /** @type {import('../store/redis-store.js').RedisStore} */ (store).redis : null;
  const auth = new OperatorAuth({
    token, sessionMinutes: settings.adminSessionMinutes, secureCookie: settings.publicUrl.startsWith('https:'),
    adminStore, redis, redisPrefix: settings.redisPrefix, now,
  });
  const data = new ConsoleData({ store, adminStore, kinds: content.kinds, bundlesDir: settings.bundlesDir, localOnline, node, flush, now });
  /** @type {RemoteSettingsEditor | null} */
  let editorMade = null;
  // Made on first use: the published server address is known only once the server listens.
  const editorOf = () => (editorMade ??= new RemoteSettingsEditor(settings.remoteConfigFile, { publicUrl: publicUrl(), packageId: settings.packageId, levels: content.levels.length || undefined }));
  const current = () => remoteConfig.current();
  const ads = new AdInventoryEditor(settings.adInventoryFile);
  const pageLimiter = new RateLimiterMemory({ points: 5 * PAGES_PER_SECOND, duration: 5 });
  const ratingBoard = boardScores({ score: '0' })[0]?.board ?? BOARD_NAMES[0].board;

  /** @param {import('node:http').IncomingMessage} req */
  const address = (req) => clientAddress(req, settings.trustedProxies);
  /** @param {import('./store/admin-store.js').OperatorSession} s @param {import('node:http').IncomingMessage} req @param {string} action @param {string} target @param {unknown} before @param {unknown} after */
  const audit = (s, req, action, target, before, after) => adminStore.addAudit({
    at: now(), who: `${s.who} from ${address(req)}`, action, target, before: String(before ?? ''), after: String(after ?? ''),
  });

  /**
   * What a signed-in operator's request carries to its page or action.
   * @typedef {object} Route
   * @property {import('node:http').IncomingMessage} req
   * @property {import('node:http').ServerResponse} res
   * @property {import('./store/admin-store.js').OperatorSession} session
   * @property {Record<string, string>} form  the posted form (empty on a page)
   * @property {URLSearchParams} query
   * @property {RegExpExecArray | undefined} player  a player's path: [, id, action]
   */
  /** @typedef {(route: Route) => Promise<void>} RouteHandler */

  /** @type {RouteHandler} */
  const boardsRoute = async ({ res, session, query }) => {
    const board = Number(query.get('board') ?? ratingBoard);
    if (!isBoard(board)) return page(res, 404, layout({ title: 'Leaderboards', path: '/admin/boards', session }, notice('error', 'No such board.')));
    // "Go to rank": the page that holds it.
    const rank = Number(query.get('rank'));
    const at = Number.isInteger(rank) && rank >= 1 && rank <= 1e9 ? Math.floor((rank - 1) / PAGE_SIZE) : pageNumber(query);
    return page(res, 200, boardPage(session, { ...(await data.boardPage(board, at)), bots: settings.bots }));
  };

  /** @type {RouteHandler} */
  const playersRoute = async ({ res, session, query }) => {
    const q = (query.get('q') ?? '').trim().slice(0, 40);
    if (!q) return redirect(res, '/admin/boards');
    return page(res, 200, searchPage(session, q, await data.search(q), SEARCH_LIMIT));
  };

  /** @type {RouteHandler} */
  const playerRoute = async ({ res, session, query, player: m }) => {
    const player = await data.player(m?.[1] ?? '', content.startScore);
    if (!player) return page(res, 404, layout({ title: 'Player', path: '/admin/boards', session }, notice('error', 'No player has this id.')));
    return page(res, 200, playerPage(session, player, query.has('reset') ? 'The rating was reset.' : undefined));
  };

  /** @type {RouteHandler} */
  const settingsRoute = async ({ res, session, query }) => {
    const editor = editorOf();
    const saved = Number(query.get('saved'));
    const message = query.has('saved') ? (saved > 0 ? `Saved ${saved} change(s). Clients read them at their next start.` : 'Nothing had changed.') : undefined;
    return page(res, 200, settingsPage(session, { keys: editor.keys, ...editor.read(current), message }));
  };

  /** @type {RouteHandler} */
  const auditRoute = async ({ res, session, query }) => {
    const p = pageNumber(query);
    return page(res, 200, auditPage(session, { ...(await adminStore.audit(p * AUDIT_PAGE, AUDIT_PAGE)), page: p, size: AUDIT_PAGE }));
  };

  /** @type {RouteHandler} */
  const adsRoute = async ({ res, session, query }) => {
    const done = query.get('done');
    const message = done === 'saved' ? `Saved the creative ${query.get('id') ?? ''}.` : done === 'removed' ? `Removed the creative ${query.get('id') ?? ''}.` : undefined;
    return page(res, 200, adsPage(session, { ...ads.read(), formats: FORMATS, message }));
  };

  /** @type {RouteHandler} */
  const signOutRoute = async ({ req, res, session }) => {
    const cookie = await auth.signOut(req.headers.cookie);
    await audit(session, req, 'signed out', '', '', '');
    logger.info(`Console: operator "${session.who}" signed out`);
    return redirect(res, '/admin/sign-in', { 'Set-Cookie': cookie });
  };

  /** @type {RouteHandler} */
  const resetRatingRoute = ({ req, res, session, form, player: m }) => resetRating(req, res, session, m?.[1] ?? '', form);

  /** The console's pages (GET and HEAD) by path; a player's page is matched by its pattern. */
  /** @type {Map<string, RouteHandler>} */
  const PAGES = new Map([
    ['/admin/', async ({ res, session }) => page(res, 200, overviewPage(session, await data.overview()))],
    ['/admin/boards', boardsRoute],
    ['/admin/players', playersRoute],
    ['/admin/settings', settingsRoute],
    ['/admin/audit', auditRoute],
    ['/admin/bundles', async ({ res, session }) => page(res, 200, bundlesPage(session, await data.bundles()))],
    ['/admin/ads', adsRoute],
    ['/admin/analytics', async ({ res, session }) => page(res, 200, analyticsPage(session, await data.analytics()))],
  ]);

  /** The console's actions (POST) by path; a player's rating reset is matched by its pattern. */
  /** @type {Map<string, RouteHandler>} */
  const ACTIONS = new Map([
    ['/admin/sign-out', signOutRoute],
    ['/admin/settings', ({ req, res, session, form }) => saveSettings(req, res, session, form)],
    ['/admin/ads', ({ req, res, session, form }) => changeAds(req, res, session, form, false)],
    ['/admin/ads/delete', ({ req, res, session, form }) => changeAds(req, res, session, form, true)],
  ]);

  return async (req, res, pathname) => {
    secureHeaders(res);
    const method = req.method ?? 'GET';
    if (pathname === '/admin') return redirect(res, '/admin/');
    const file = STATIC.get(pathname);
    if (file && (method === 'GET' || method === 'HEAD')) {
      res.setHeader('Cache-Control', 'no-cache');
      return send(res, 200, file.type, file.body);
    }
    if (method !== 'GET' && method !== 'HEAD' && method !== 'POST') {
      res.setHeader('Allow', 'GET, HEAD, POST');
      return send(res, 405, TEXT, 'Method not allowed\n');
    }
    if (off) return send(res, 503, HTML, consoleOffPage(off).text);
    const posted = method === 'POST';
    if (posted && !fromOwnPage(req, settings.publicUrl)) {
      logger.warn(`Console: refused a ${method} ${pathname.slice(0, 80)} from another site (${address(req)})`);
      return send(res, 403, TEXT, 'Refused: this change does not come from a console page.\n');
    }

    try {
      if (pathname === '/admin/sign-in') return await signInRoute(req, res, posted);
      const session = await auth.session(req.headers.cookie);
      if (!session) {
        if (posted) return send(res, 403, TEXT, 'Refused: sign in first.\n');
        // Refused, with the sign-in form in place of the page; after signing in the operator lands here.
        return page(res, 401, signInPage({ next: afterSignIn(String(req.url ?? '')) }));
      }
      // Keyed by the session's CSRF token: unique to it, and never written anywhere.
      if (!(await pageLimiter.consume(session.csrf).then(() => true, () => false))) {
        res.setHeader('Retry-After', '5');
        return send(res, 429, TEXT, `Slow down: at most ${PAGES_PER_SECOND} console pages a second.\n`);
      }
      /** @type {Record<string, string>} */
      let form = {};
      if (posted) {
        form = await readForm(req, FORM_LIMIT);
        if (typeof form.csrf !== 'string' || !sameSecret(form.csrf, session.csrf)) {
          logger.warn(`Console: refused a ${pathname.slice(0, 80)} without a valid CSRF token (${address(req)})`);
          return send(res, 403, TEXT, 'Refused: the form is stale or forged. Reload the page and try again.\n');
        }
      }
      const url = new URL(req.url ?? '/', 'http://console');
      /** @type {Route} */
      const route = {
        req, res, session, form, query: url.searchParams,
        player: PLAYER_PATH.exec(pathname) ?? undefined,
      };
      const handler = posted
        ? ACTIONS.get(pathname) ?? (route.player?.[2] ? resetRatingRoute : undefined)
        : PAGES.get(pathname) ?? (route.player && !route.player[2] ? playerRoute : undefined);
      if (handler) return await handler(route);
      if (posted) return send(res, 404, TEXT, 'No such action\n');
      return page(res, 404, layout({ title: 'Not found', path: '', session }, notice('error', 'There is no such console page.')));
    } catch (err) {
      if (err instanceof FormError) return send(res, err.status, TEXT, `${err.message}\n`);
      throw err;
    }
  };

  /** @param {import('node:http').IncomingMessage} req @param {import('node:http').ServerResponse} res @param {boolean} posted */
  async function signInRoute(req, res, posted) {
    if (!posted) {
      if (await auth.session(req.headers.cookie)) return redirect(res, '/admin/');
      return page(res, 200, signInPage());
    }
    const form = await readForm(req, FORM_LIMIT);
    const who = String(form.who ?? '').trim();
    const result = await auth.signIn(address(req), String(form.token ?? ''), who);
    if (!result.ok) {
      logger.warn(`Console: sign-in refused from ${address(req)} (${result.status === 429 ? 'too many attempts' : result.status === 403 ? 'wrong token' : 'bad name'})`);
      if (result.retryAfter) res.setHeader('Retry-After', String(result.retryAfter));
      return page(res, result.status, signInPage({ error: result.reason, who: /^[\x20-\x7e]{0,40}$/.test(who) ? who : '', next: afterSignIn(form.next) }));
    }
    logger.info(`Console: operator "${who}" signed in from ${address(req)}`);
    await audit({ who, csrf: '', expiresAt: 0 }, req, 'signed in', '', '', '');
    return redirect(res, afterSignIn(form.next), { 'Set-Cookie': result.cookie });
  }

  /**
   * @param {import('node:http').IncomingMessage} req @param {import('node:http').ServerResponse} res
   * @param {import('./store/admin-store.js').OperatorSession} session @param {Record<string, string>} form
   */
  async function saveSettings(req, res, session, form) {
    const editor = editorOf();
    const result = editor.save(form, String(form.version ?? ''), current);
    if (!result.ok) {
      const now = editor.read(current);
      const error = result.conflict ? 'Someone changed the settings after you opened this page, so nothing was saved. The values in force are shown; make your change again.' : undefined;
      const typed = result.conflict ? undefined : Object.fromEntries(editor.keys.filter((k) => form[k.key] !== undefined).map((k) => [k.key, form[k.key]]));
      return page(res, result.conflict ? 409 : 422, settingsPage(session, { keys: editor.keys, ...now, typed, reasons: result.reasons, error }));
    }
    for (const c of result.changes) await audit(session, req, 'remote setting', c.key, c.before, c.after);
    if (result.changes.length) logger.info(`Console: operator "${session.who}" changed remote settings: ${result.changes.map((c) => c.key).join(', ')}`);
    return redirect(res, `/admin/settings?saved=${result.changes.length}`);
  }

  /**
   * @param {import('node:http').IncomingMessage} req @param {import('node:http').ServerResponse} res
   * @param {import('./store/admin-store.js').OperatorSession} session @param {Record<string, string>} form @param {boolean} removing
   */
  async function changeAds(req, res, session, form, removing) {
    const result = removing ? ads.remove(String(form.id ?? ''), String(form.version ?? '')) : ads.save(form);
    if (!result.ok) {
      const error = result.conflict ? 'Someone changed the inventory after you opened this page, so nothing was saved. Make your change again.'
        : result.missing ? 'That creative is no longer in the inventory.' : 'Nothing was saved: a value is refused; its reason stands beside it.';
      const editing = result.conflict || result.missing || removing ? undefined : { originalId: String(form.originalId ?? ''), typed: form, reasons: result.reasons };
      return page(res, result.conflict ? 409 : result.missing ? 404 : 422, adsPage(session, { ...ads.read(), formats: FORMATS, error, editing }));
    }
    const c = result.change;
    await audit(session, req, removing ? 'ad creative removed' : c.before ? 'ad creative' : 'ad creative added', c.target, c.before, c.after);
    logger.info(`Console: operator "${session.who}" ${removing ? 'removed' : 'saved'} the ad creative ${c.target}`);
    return redirect(res, `/admin/ads?done=${removing ? 'removed' : 'saved'}&id=${encodeURIComponent(c.target)}`);
  }

  /**
   * @param {import('node:http').IncomingMessage} req @param {import('node:http').ServerResponse} res
   * @param {import('./store/admin-store.js').OperatorSession} session @param {string} id @param {Record<string, string>} form
   */
  async function resetRating(req, res, session, id, form) {
    const [user] = await store.getUsers([id], ['name', 'score']);
    if (!user) return send(res, 404, TEXT, 'No player has this id.\n');
    const to = String(content.startScore);
    await store.setProperties(id, { score: to }, boardScores({ score: to }));
    const reason = String(form.reason ?? '').replace(/[\x00-\x1f\x7f]/g, ' ').trim().slice(0, 200);
    await audit(session, req, reason ? `rating reset: ${reason}` : 'rating reset', `${user.properties.name ?? ''} (${id})`, user.properties.score ?? '', to);
    logger.info(`Console: operator "${session.who}" reset the rating of player ${id}`);
    return redirect(res, `/admin/players/${id}?reset=1`);
  }
}

/** @param {import('node:http').ServerResponse} res @param {number} status @param {import('./html.js').Markup} markup */
function page(res, status, markup) {
  send(res, status, HTML, markup.text);
}

/** Where to go after signing in: a console page of this server, never another address. @param {string | undefined} next */
function afterSignIn(next) {
  // "/admin/boards?page=2" is kept. A full address, a path with "//", more than 200 characters
  // after "/admin/" or a missing value leads to the overview, and so do the sign-in and sign-out
  // paths, which are no pages to return to.
  return typeof next === 'string' && /^\/admin\/[A-Za-z0-9_\-./?=&%]{0,200}$/.test(next) && !next.includes('//') && !next.startsWith('/admin/sign-') ? next : '/admin/';
}

/** @param {URLSearchParams} query */
function pageNumber(query) {
  // A missing parameter gives 0, and so do "-1", "1.5" and "abc". The upper limit keeps the offset
  // computed from the page, at 50 rows each, to 50,000,000 at most.
  const n = Number(query.get('page') ?? 0);
  return Number.isInteger(n) && n >= 0 && n <= 1_000_000 ? n : 0;
}
