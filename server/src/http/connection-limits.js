// Limits of the HTTP server, which every request and every websocket passes through: open
// connections per address and on the whole node (see node-capacity.js), the time a request may take to send its headers, the size of those
// headers. Each limit logs when it bites (at most one line per limit and 10 s).
import { createServer } from 'node:http';

const NOTICE_MS = 10_000;

/**
 * An HTTP server with the limits in place.
 * @param {import('node:http').RequestListener} handler @param {import('../settings.js').Limits} limits
 * @param {import('../log.js').Logger} logger @param {import('./node-capacity.js').NodeCapacity} capacity
 */
export function createLimitedServer(handler, limits, logger, capacity) {
  const http = createServer({
    headersTimeout: limits.headersTimeoutMs,
    requestTimeout: Math.max(30_000, 2 * limits.headersTimeoutMs),
    connectionsCheckingInterval: Math.min(1000, limits.headersTimeoutMs),
    maxHeaderSize: limits.maxHeaderBytes,
  }, handler);
  const notice = throttled(logger);

  /** Open connections by address. @type {Map<string, number>} */
  const open = new Map();
  http.on('connection', (/** @type {import('node:net').Socket} */ socket) => {
    const address = socket.remoteAddress ?? '?';
    const count = (open.get(address) ?? 0) + 1;
    if (count > limits.connectionsPerAddress) {
      notice('connections', `Refused a connection from ${address}: it has ${limits.connectionsPerAddress} open, the most one address may`);
      socket.destroy();
      return;
    }
    if (!capacity.admitConnection()) {
      socket.destroy();
      return;
    }
    open.set(address, count);
    socket.once('close', () => {
      capacity.connectionClosed();
      const left = (open.get(address) ?? 1) - 1;
      if (left > 0) open.set(address, left);
      else open.delete(address);
    });
  });

  http.on('clientError', (/** @type {NodeJS.ErrnoException} */ err, socket) => {
    const address = /** @type {import('node:net').Socket} */ (socket).remoteAddress ?? '?';
    let answer = '400 Bad Request';
    if (err.code === 'HPE_HEADER_OVERFLOW') {
      answer = '431 Request Header Fields Too Large';
      notice('headers', `Refused a request from ${address}: headers over ${limits.maxHeaderBytes} bytes`);
    } else if (err.code === 'ERR_HTTP_REQUEST_TIMEOUT') {
      answer = '408 Request Timeout';
      notice('timeout', `Closed a connection from ${address}: no complete request headers within ${limits.headersTimeoutMs} ms`);
    }
    if (socket.writable && !(/** @type {any} */ (socket))._httpMessage?.headersSent) {
      socket.end(`HTTP/1.1 ${answer}\r\nConnection: close\r\nContent-Length: 0\r\n\r\n`);
    }
    socket.destroy();
  });
  return { http, openConnections: () => open };
}

/** Logs a limit's first bite, then at most one line per limit and 10 s with the count in between. @param {import('../log.js').Logger} logger */
function throttled(logger) {
  /** @type {Map<string, { at: number, quiet: number }>} */
  const last = new Map();
  /** @param {string} limit @param {string} line */
  return (limit, line) => {
    const now = Date.now();
    const l = last.get(limit) ?? { at: 0, quiet: 0 };
    last.set(limit, l);
    if (now - l.at < NOTICE_MS) {
      l.quiet++;
      return;
    }
    logger.warn(l.quiet ? `${line} (and ${l.quiet} more like it since the last notice)` : line);
    l.at = now;
    l.quiet = 0;
  };
}
