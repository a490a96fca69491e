// The operators' console refuses whoever is not signed in through its own pages, and never
// lets a player's text become markup or a secret reach the log.
import assert from 'node:assert/strict';
import { after, before, test } from 'node:test';
import { clientAddress } from '../src/admin/http-util.js';
import { startInProcess } from './support/in-process.js';
import { get, post, signInConsole, TOKEN } from './support/console-client.js';

/** @type {Awaited<ReturnType<typeof startInProcess>>} */
let server;
/** @type {{ cookie: string, csrf: string }} */
let operator;
// The tests below share this one server and one operator session, so each must leave both usable
// for those after it. The last tests in the file read what the earlier ones logged.
before(async () => {
  server = await startInProcess({ TARNIC_ADMIN_TOKEN: TOKEN });
  // The name and the note both carry markup, and the row on board 2 is what puts this player on
  // the boards page. His score of 77 is also the mark by which a later test sees that no reset
  // ran.
  await server.server.store.insertUsers([{
    id: 'c0ffee0000000001', tokenHash: null, country: 'de', createdAt: 1, isBot: false, scores: [{ board: 2, score: 77 }],
    properties: { name: '<script>alert(1)</script>', score: '77', note: '"><img src=x onerror=alert(2)>' },
  }]);
  operator = await signInConsole(server.url);
});
// If the start itself failed, server is still undefined, and the optional call keeps a second
// error from covering the first.
after(async () => { await server?.stop(); });

const PAGES = ['/admin/', '/admin/boards', '/admin/players?q=abc', '/admin/players/c0ffee0000000001', '/admin/settings', '/admin/audit', '/admin/bundles', '/admin/ads', '/admin/analytics'];
/** @type {[string, Record<string, string>][]} */
const ACTIONS = [
  ['/admin/settings', { lastVersion: '9' }],
  ['/admin/players/c0ffee0000000001/reset', { reason: 'x' }],
  ['/admin/sign-out', {}],
];

test('every page refuses an anonymous or wrongly signed visitor with the sign-in form', async () => {
  // No cookie at all, a long invented value and a short one of another shape: the answer must be
  // the same for each, with no page content as a hint.
  for (const cookie of [undefined, 'tarnic_console=AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA', 'tarnic_console=not-a-session']) {
    for (const page of PAGES) {
      const res = await get(server.url, page, cookie);
      assert.equal(res.status, 401, `${page} with ${cookie}`);
      const body = await res.text();
      assert.match(body, /id="formSignIn"/);
      // Escaping leaves the letters and brackets of alert(1) as they are, so this pattern catches
      // the seeded name whether it leaked as markup or as text.
      assert.doesNotMatch(body, /lastVersion|name="csrf"|alert\(1\)|<table/, 'no data of the page');
    }
  }
});

test('after signing in the operator lands on the page he asked for, and only on a console page', async () => {
  // Each pair is the next field sent and the location expected. The last two begin with /admin/,
  // so a check of the prefix alone would let them through; whatever is refused lands on /admin/
  // instead.
  const cases = [
    ['/admin/audit?page=0', '/admin/audit?page=0'],
    ['https://evil.example/', '/admin/'],
    ['//evil.example/admin/', '/admin/'],
    ['/admin//evil.example', '/admin/'],
    ['/admin/sign-out', '/admin/'],
  ];
  for (const [next, landing] of cases) {
    const res = await post(server.url, '/admin/sign-in', { who: 'Returning Operator', token: TOKEN, next });
    assert.equal(res.headers.get('location'), landing, next);
  }
  // This is the other half of the path: an anonymous visit must put the page he asked for, query
  // included, into the form, which then posts it as next.
  const form = await (await get(server.url, '/admin/players?q=abc')).text();
  assert.match(form, /name="next" value="\/admin\/players\?q=abc"/);
});

test('every action refuses: no session, no or a wrong CSRF token, another site', async () => {
  // The last three cases carry a valid cookie and a valid CSRF token, so only the check of the
  // origin or of the browser's header can refuse them. A null origin differs from leaving origin
  // out, as the sign-out test does and still gets 303.
  const cases = [
    { what: 'anonymous', cookie: undefined, csrf: undefined, origin: server.url },
    { what: 'no CSRF token', cookie: operator.cookie, csrf: undefined, origin: server.url },
    { what: 'a wrong CSRF token', cookie: operator.cookie, csrf: 'x'.repeat(43), origin: server.url },
    { what: 'a cross-site form post', cookie: operator.cookie, csrf: operator.csrf, origin: 'http://evil.example' },
    { what: 'a post naming no origin', cookie: operator.cookie, csrf: operator.csrf, origin: null },
    { what: 'a post the browser marks cross-site', cookie: operator.cookie, csrf: operator.csrf, origin: server.url, headers: { 'Sec-Fetch-Site': 'cross-site' } },
  ];
  for (const c of cases) {
    for (const [path, form] of ACTIONS) {
      // The csrf field is added only when the case has one, so "no CSRF token" posts a form
      // without the field and not one with the word undefined in it.
      const res = await post(server.url, path, { ...form, ...(c.csrf ? { csrf: c.csrf } : {}) }, { cookie: c.cookie, origin: c.origin, headers: c.headers });
      assert.equal(res.status, 403, `${path} with ${c.what}`);
    }
  }
  // A 403 alone does not prove that the action was not carried out first, so the state is read
  // back: lastVersion would be 9 if a settings post had got through.
  const config = await (await fetch(`${server.url}/remote-config`)).json();
  assert.equal(config.lastVersion, 0, 'no refused post changed a setting');
  const [user] = await server.server.store.getUsers(['c0ffee0000000001'], ['score']);
  assert.equal(user?.properties.score, '77', 'no refused post reset a score');
  // Five of the six cases sent the sign-out with this very cookie, so one that slipped through
  // would turn this into a 401.
  assert.equal((await get(server.url, '/admin/', operator.cookie)).status, 200, 'the refused sign-out left the session open');
});

test('a player\'s text is shown as text on every page that shows it', async () => {
  // The encoded query is "<scr", the start of the seeded name, so the search page has to list this
  // player.
  for (const page of ['/admin/boards', '/admin/players?q=%3Cscr', '/admin/players/c0ffee0000000001']) {
    const body = await (await get(server.url, page, operator.cookie)).text();
    // The escaped name must be present as well as the raw one absent; otherwise a page that left
    // the player out would pass.
    assert.match(body, /&lt;script&gt;alert\(1\)&lt;\/script&gt;/, page);
    assert.doesNotMatch(body, /<script>alert|<img src=x/, page);
  }
});

test('answers carry a strict content policy and the cookie cannot be read or sent cross-site', async () => {
  // Signs in with a plain post because the test needs the attributes of the raw Set-Cookie header,
  // not just the cookie's value.
  const res = await post(server.url, '/admin/sign-in', { who: 'Second Operator', token: TOKEN });
  const cookie = String(res.headers.get('set-cookie'));
  assert.match(cookie, /HttpOnly/);
  assert.match(cookie, /SameSite=Strict/);
  assert.match(cookie, /Max-Age=\d+/);
  const csp = String((await get(server.url, '/admin/', operator.cookie)).headers.get('content-security-policy'));
  assert.match(csp, /default-src 'none'/);
  // The closing group demands that 'self' is the last source of the directive: "script-src 'self'
  // data:" would not match.
  assert.match(csp, /script-src 'self'(;|$)/);
  assert.doesNotMatch(csp, /unsafe-inline|unsafe-eval|https?:/);
  assert.match(csp, /frame-ancestors 'none'/);
});

test('signing out ends the session on the server, not just in the browser', async () => {
  // A session of its own, so that ending it leaves the shared operator signed in.
  const other = await signInConsole(server.url, TOKEN, 'Leaving Operator');
  assert.equal((await post(server.url, '/admin/sign-out', { csrf: other.csrf }, { cookie: other.cookie })).status, 303);
  assert.equal((await get(server.url, '/admin/', other.cookie)).status, 401, 'the old cookie no longer opens a page');
});

test('sign-in: a wrong token is refused and, after five tries, so is the right one from that address', async () => {
  // Run last: it locks this address out.
  const wrong = await post(server.url, '/admin/sign-in', { who: 'Guesser', token: 'wrong-token-wrong-token' });
  assert.equal(wrong.status, 403);
  assert.equal(wrong.headers.get('set-cookie'), null);
  // With the wrong try above these four make five failures, so the next post is the sixth and
  // meets the lock although its token is right.
  for (let i = 0; i < 4; i++) await post(server.url, '/admin/sign-in', { who: 'Guesser', token: `guess-${i}-guess-guess` });
  const locked = await post(server.url, '/admin/sign-in', { who: 'Guesser', token: TOKEN });
  assert.equal(locked.status, 429);
  assert.ok(Number(locked.headers.get('retry-after')) > 0);
  assert.equal(locked.headers.get('set-cookie'), null);
});

test('neither the token nor a session id ever reaches the log', () => {
  // The cookie has the form name=value, and only the value after the equals sign is the session id
  // to look for.
  const sessionId = operator.cookie.split('=')[1];
  const log = server.lines.join('\n');
  // Without this check an empty log would satisfy the next line.
  assert.match(log, /signed in/, 'the sign-ins were logged');
  assert.ok(!log.includes(TOKEN) && !log.includes(sessionId));
});

for (const [what, token] of [['unset', ''], ['too short', 'short-token']]) {
  test(`with the token ${what} the console is off and says how to turn it on`, async () => {
    // In the unset case the variable is left out of the settings altogether; in the other it is
    // passed and is too short to be accepted.
    const off = await startInProcess(token ? { TARNIC_ADMIN_TOKEN: token } : {});
    try {
      const page = await get(off.url, '/admin/');
      assert.equal(page.status, 503);
      assert.match(await page.text(), /TARNIC_ADMIN_TOKEN/);
      // The token posted is the one the server was started with, so even a matching token opens
      // nothing while the console is off.
      assert.equal((await post(off.url, '/admin/sign-in', { who: 'Someone', token })).status, 503);
    } finally {
      await off.stop();
    }
  });
}

test('the client address is read from X-Forwarded-For only when a named load balancer sent it', () => {
  const cases = [
    { peer: '10.1.1.1', forwarded: '1.2.3.4', trusted: [], address: '10.1.1.1' },
    { peer: '10.1.1.1', forwarded: '1.2.3.4', trusted: ['127.0.0.1'], address: '10.1.1.1' },
    { peer: '::ffff:127.0.0.1', forwarded: '1.2.3.4', trusted: ['127.0.0.1'], address: '1.2.3.4' },
    { peer: '127.0.0.1', forwarded: '6.6.6.6, 1.2.3.4', trusted: ['127.0.0.1'], address: '1.2.3.4' },
    { peer: '127.0.0.1', forwarded: '1.2.3.4, 10.0.0.9', trusted: ['127.0.0.1', '10.0.0.9'], address: '1.2.3.4' },
    { peer: '127.0.0.1', forwarded: undefined, trusted: ['127.0.0.1'], address: '127.0.0.1' },
    { peer: '127.0.0.1', forwarded: '<script>', trusted: ['127.0.0.1'], address: '127.0.0.1' },
  ];
  for (const c of cases) {
    // Only the peer address and the one header are supplied, so the double cast is needed to pass
    // this object off as a request.
    const req = /** @type {import('node:http').IncomingMessage} */ (/** @type {unknown} */ ({ socket: { remoteAddress: c.peer }, headers: c.forwarded ? { 'x-forwarded-for': c.forwarded } : {} }));
    assert.equal(clientAddress(req, c.trusted), c.address, JSON.stringify(c));
  }
});
