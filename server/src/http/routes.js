// Plain HTTP on the game's port: remote settings, the asset bundles, the privacy page, health.
import fs from 'node:fs';
import path from 'node:path';
import { fileURLToPath } from 'node:url';

const BUNDLE_PREFIX = '/bundles/tarnic/Android/';
const BUNDLE_NAME = /^[A-Za-z0-9_][A-Za-z0-9_.-]{0,127}$/;
const PRIVACY_PAGE = fs.readFileSync(path.join(path.dirname(fileURLToPath(import.meta.url)), 'privacy-policy.html'));

/**
 * @typedef {(req: import('node:http').IncomingMessage, res: import('node:http').ServerResponse, pathname: string) => Promise<void>} SubHandler
 * @param {{ remoteConfig: { current: () => object }, bundlesDir: string,
 *           health: () => Promise<object>, logger: import('../log.js').Logger, admin?: SubHandler }} deps
 * @returns {(req: import('node:http').IncomingMessage, res: import('node:http').ServerResponse) => void}
 */
export function createHttpHandler({ remoteConfig, bundlesDir, health, logger, admin }) {
  return (req, res) => {
    route(req, res).catch((err) => {
      logger.error(`HTTP ${req.method} ${String(req.url).slice(0, 200)} failed`, err);
      if (!res.headersSent) send(res, 500, 'text/plain; charset=utf-8', 'Internal error\n');
      else res.destroy();
    });
  };

  /** @param {import('node:http').IncomingMessage} req @param {import('node:http').ServerResponse} res */
  async function route(req, res) {
    res.setHeader('X-Content-Type-Options', 'nosniff');
    const adminPath = String(req.url ?? '/').split('?', 1)[0];
    if (admin && (adminPath === '/admin' || adminPath.startsWith('/admin/'))) return admin(req, res, adminPath);
    if (req.method !== 'GET' && req.method !== 'HEAD') {
      res.setHeader('Allow', 'GET, HEAD');
      return send(res, 405, 'text/plain; charset=utf-8', 'Method not allowed\n');
    }
    const raw = String(req.url ?? '/');
    const pathname = raw.split('?', 1)[0];
    if (pathname === '/healthz') {
      const body = await health();
      return send(res, 'status' in body && body.status === 'ok' ? 200 : 503, 'application/json', JSON.stringify(body));
    }
    if (pathname === '/remote-config') {
      res.setHeader('Cache-Control', 'no-cache');
      return send(res, 200, 'application/json', JSON.stringify(remoteConfig.current()));
    }
    if (pathname === '/privacy-policy/') return send(res, 200, 'text/html; charset=utf-8', PRIVACY_PAGE);
    if (pathname === '/privacy-policy') {
      res.setHeader('Location', '/privacy-policy/');
      return send(res, 301, 'text/plain; charset=utf-8', 'Moved\n');
    }
    if (pathname.startsWith(BUNDLE_PREFIX)) return serveBundle(req, res, pathname.slice(BUNDLE_PREFIX.length));
    return send(res, 404, 'text/plain; charset=utf-8', 'Not found\n');
  }

  /** @param {import('node:http').IncomingMessage} req @param {import('node:http').ServerResponse} res @param {string} encoded */
  async function serveBundle(req, res, encoded) {
    let name;
    try {
      name = decodeURIComponent(encoded);
    } catch {
      name = '';
    }
    if (!BUNDLE_NAME.test(name) || name.includes('..')) {
      logger.warn(`Refused bundle path "${encoded.slice(0, 100)}"`);
      return send(res, 400, 'text/plain; charset=utf-8', 'Bad bundle name\n');
    }
    const file = path.join(bundlesDir, name);
    /** @type {import('node:fs/promises').FileHandle | undefined} */
    let handle;
    let st;
    try {
      // A link inside the folder must not lead out of it.
      const [root, target] = await Promise.all([fs.promises.realpath(bundlesDir), fs.promises.realpath(file)]);
      if (path.dirname(target) !== root) throw new Error('outside the bundle folder');
      // Length and bytes come from one open file: a bundle published (renamed over this one) while
      // it is being sent does not mix into the answer, and Content-Length stays true.
      handle = await fs.promises.open(target, 'r');
      st = await handle.stat();
      if (!st.isFile()) throw new Error('not a file');
    } catch {
      await handle?.close();
      return send(res, 404, 'text/plain; charset=utf-8', 'Not found\n');
    }
    // Every request carries its own time stamp; no-cache keeps shared caches from answering for the
    // server all the same.
    res.writeHead(200, {
      'Content-Type': name.endsWith('.manifest') ? 'text/plain; charset=utf-8' : 'application/octet-stream',
      'Content-Length': st.size,
      'Cache-Control': 'no-cache',
      'Last-Modified': st.mtime.toUTCString(),
    });
    // One line per bundle answer: an operator sees who still downloads and who only checks.
    logger.info(`Bundle ${req.method} ${name}: ${st.size} bytes`);
    if (req.method === 'HEAD') {
      await handle.close();
      return void res.end();
    }
    const stream = handle.createReadStream({ start: 0, end: Math.max(0, st.size - 1), autoClose: true });
    if (st.size === 0) {
      stream.destroy();
      return void res.end();
    }
    await new Promise((resolve, reject) => {
      stream.on('error', reject);
      res.on('close', () => {
        stream.destroy();
        resolve(undefined);
      });
      stream.pipe(res);
    });
  }
}

/** @param {import('node:http').ServerResponse} res @param {number} status @param {string} type @param {string | Buffer} body */
function send(res, status, type, body) {
  res.writeHead(status, { 'Content-Type': type, 'Content-Length': Buffer.byteLength(body) });
  res.end(res.req.method === 'HEAD' ? undefined : body);
}
