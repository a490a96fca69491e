// Small pieces of HTTP for the console: the security headers of every answer, forms, origins.

/** Scripts and styles only from this server, nothing framed, nothing sent elsewhere. */
export const CSP = "default-src 'none'; script-src 'self'; style-src 'self'; img-src 'self' data:; connect-src 'self'; "
  + "form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

/** @param {import('node:http').ServerResponse} res */
export function secureHeaders(res) {
  res.setHeader('Content-Security-Policy', CSP);
  res.setHeader('X-Frame-Options', 'DENY');
  // Not no-referrer: with it, browsers send "Origin: null" on form posts and the origin check fails.
  res.setHeader('Referrer-Policy', 'same-origin');
  res.setHeader('X-Content-Type-Options', 'nosniff');
  res.setHeader('Cache-Control', 'no-store');
}

/**
 * @param {import('node:http').ServerResponse} res @param {number} status @param {string} type
 * @param {string | Buffer} body @param {Record<string, string>} [headers]
 */
export function send(res, status, type, body, headers = {}) {
  res.writeHead(status, { ...headers, 'Content-Type': type, 'Content-Length': Buffer.byteLength(body) });
  res.end(res.req.method === 'HEAD' ? undefined : body);
}

/** @param {import('node:http').ServerResponse} res @param {string} location @param {Record<string, string>} [headers] */
export function redirect(res, location, headers = {}) {
  send(res, 303, 'text/plain; charset=utf-8', 'See other\n', { ...headers, Location: location });
}

export class FormError extends Error {
  /** @param {number} status @param {string} message */
  constructor(status, message) {
    super(message);
    this.status = status;
  }
}

/**
 * A posted form, first value of each field. Other content types and large bodies are refused.
 * @param {import('node:http').IncomingMessage} req @param {number} limit bytes
 * @returns {Promise<Record<string, string>>}
 */
export async function readForm(req, limit) {
  const type = String(req.headers['content-type'] ?? '').split(';')[0].trim().toLowerCase();
  if (type !== 'application/x-www-form-urlencoded') throw new FormError(415, 'Send the form as application/x-www-form-urlencoded');
  if (Number(req.headers['content-length'] ?? 0) > limit) throw new FormError(413, 'The form is too large');
  /** @type {Buffer[]} */
  const chunks = [];
  let size = 0;
  for await (const chunk of req) {
    size += chunk.length;
    if (size > limit) throw new FormError(413, 'The form is too large');
    chunks.push(chunk);
  }
  /** @type {Record<string, string>} */
  const out = {};
  for (const [k, v] of new URLSearchParams(Buffer.concat(chunks).toString('utf8'))) if (!Object.hasOwn(out, k)) out[k] = v;
  return out;
}

/**
 * Does a change come from a page of this server? Browsers name the page's origin on every
 * form post; a post without one, or from another site, is refused.
 * @param {import('node:http').IncomingMessage} req @param {string} publicUrl
 */
export function fromOwnPage(req, publicUrl) {
  const site = req.headers['sec-fetch-site'];
  if (site === 'cross-site' || site === 'same-site') return false;
  let origin = req.headers.origin;
  if (!origin && typeof req.headers.referer === 'string') {
    try {
      origin = new URL(req.headers.referer).origin;
    } catch {
      origin = undefined;
    }
  }
  if (!origin || origin === 'null') return false;
  const host = req.headers.host;
  const allowed = [publicOrigin(publicUrl)];
  if (host) allowed.push(`http://${host}`, `https://${host}`);
  return allowed.includes(origin);
}

/** @param {string} url */
function publicOrigin(url) {
  try {
    return new URL(url).origin;
  } catch {
    return '';
  }
}

/**
 * The address a request comes from. Behind a load balancer every request comes from the
 * balancer, so for the proxies the operator names the address is read from X-Forwarded-For: the
 * nearest entry that is not itself one of those proxies.
 * @param {import('node:http').IncomingMessage} req @param {readonly string[]} trustedProxies
 */
export function clientAddress(req, trustedProxies) {
  const peer = plainAddress(req.socket.remoteAddress ?? 'unknown');
  if (!trustedProxies.includes(peer)) return peer;
  const header = req.headers['x-forwarded-for'];
  const hops = (Array.isArray(header) ? header.join(',') : header ?? '').split(',').map((h) => plainAddress(h.trim())).filter(Boolean);
  for (let i = hops.length - 1; i >= 0; i--) {
    if (!trustedProxies.includes(hops[i])) return /^[0-9A-Fa-f:.]{2,45}$/.test(hops[i]) ? hops[i] : peer;
  }
  return peer;
}

/** "::ffff:10.0.0.1" is 10.0.0.1. @param {string} address */
const plainAddress = (address) => address.replace(/^::ffff:(?=\d+\.\d+\.\d+\.\d+$)/, '');
