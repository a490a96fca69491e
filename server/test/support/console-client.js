// An operator's browser reduced to fetch: the session cookie, the CSRF token read from a page,
// and form posts that name the console's own origin.

export const TOKEN = 'test-console-token-0123456789';

/**
 * @param {string} url the server's base address
 * @param {string} path @param {Record<string, string>} form
 * @param {{ cookie?: string, origin?: string | null, headers?: Record<string, string> }} [options]
 */
export function post(url, path, form, { cookie, origin = url, headers = {} } = {}) {
  /** @type {Record<string, string>} */
  const h = { 'Content-Type': 'application/x-www-form-urlencoded', ...headers };
  if (cookie) h.Cookie = cookie;
  if (origin !== null) h.Origin = origin;
  return fetch(url + path, { method: 'POST', headers: h, body: new URLSearchParams(form).toString(), redirect: 'manual' });
}

/** @param {string} url @param {string} path @param {string} [cookie] */
export function get(url, path, cookie) {
  return fetch(url + path, { headers: cookie ? { Cookie: cookie } : {}, redirect: 'manual' });
}

/** Signs in; returns the cookie to send and the page's CSRF token. @param {string} url @param {string} [token] */
export async function signInConsole(url, token = TOKEN, who = 'Test Operator') {
  const res = await post(url, '/admin/sign-in', { who, token });
  if (res.status !== 303) throw new Error(`sign-in answered ${res.status}: ${await res.text()}`);
  const cookie = String(res.headers.get('set-cookie')).split(';')[0];
  const page = await (await get(url, '/admin/', cookie)).text();
  const csrf = /name="csrf" value="([^"]+)"/.exec(page)?.[1];
  if (!csrf) throw new Error('no CSRF token on the overview page');
  return { cookie, csrf };
}
