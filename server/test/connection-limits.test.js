// Connections from one address are limited, slow headers are timed out, oversized headers get
// 431, and each limit logs when it bites; other addresses are served meanwhile.
import assert from 'node:assert/strict';
import http from 'node:http';
import net from 'node:net';
import { after, before, test } from 'node:test';
import { startInProcess, waitForLine } from './support/in-process.js';

/** @type {Awaited<ReturnType<typeof startInProcess>>} */
let server;
// The limits are small so that the tests can reach them quickly: 10 connections, 600 ms and 4096
// bytes. The tests below depend on these numbers.
before(async () => { server = await startInProcess({ TARNIC_CONNECTIONS_PER_ADDRESS: '10', TARNIC_HEADERS_TIMEOUT_MS: '600', TARNIC_MAX_HEADER_BYTES: '4096' }); });
after(async () => { await server?.stop(); });

/** A request that never finishes its headers; resolves with what came back once the server closes it. */
function slowRequest() {
  // The blank line that ends the headers is left out, so the server keeps waiting for more.
  const socket = net.connect(server.port, '127.0.0.1', () => socket.write('GET /healthz HTTP/1.1\r\nHost: x\r\n'));
  let answer = '';
  socket.on('data', (d) => (answer += d));
  // A socket error without a listener would be thrown and end the test run. The close event that
  // follows an error still settles the promise.
  socket.on('error', () => {});
  const t0 = performance.now();
  return { socket, closed: new Promise((resolve) => socket.once('close', () => resolve({ answer, ms: performance.now() - t0 }))) };
}

/** @param {string} localAddress @returns {Promise<number>} */
const healthFrom = (localAddress) => new Promise((resolve, reject) => {
  // Without a shared agent each call opens its own connection, and localAddress decides which
  // loopback address the server sees and counts it under.
  http.get({ host: '127.0.0.1', port: server.port, path: '/healthz', localAddress, agent: false }, (res) => {
    res.resume();
    resolve(res.statusCode ?? 0);
  }).on('error', reject);
});

test('slow connections from one host: 10 held, the rest refused at once, and the held ones timed out with 408', async () => {
  const mark = server.lines.length;
  const slow = Array.from({ length: 15 }, () => slowRequest());
  const closed = await Promise.all(slow.map((s) => s.closed));
  // 400 ms separates the two outcomes: a refused connection closes almost at once, a held one only
  // after the 600 ms header timeout. Of 15 connections, 5 should fall below it and 10 above.
  const refused = closed.filter((c) => /** @type {any} */ (c).ms < 400);
  assert.equal(refused.length, 5, 'past the limit a connection is closed at once');
  await waitForLine(server.lines, /WARN Refused a connection from 127\.0\.0\.1: it has 10 open, the most one address may/, { from: mark });
  const timedOut = closed.filter((c) => /** @type {any} */ (c).ms >= 400);
  assert.equal(timedOut.length, 10);
  for (const c of timedOut) assert.match(/** @type {any} */ (c).answer, /^HTTP\/1\.1 408 /);
  await waitForLine(server.lines, /WARN Closed a connection from 127\.0\.0\.1: no complete request headers within 600 ms/, { from: mark });
  assert.equal(await healthFrom('127.0.0.1'), 200, 'served again once the slow ones are gone');
});

test('while one address holds all its connections, another is served', async () => {
  const slow = Array.from({ length: 10 }, () => slowRequest());
  // Time for the ten connections to open, yet well short of the 600 ms after which they would be
  // closed and prove nothing.
  await new Promise((r) => setTimeout(r, 100));
  assert.equal(await healthFrom('127.0.0.2'), 200);
  for (const s of slow) s.socket.destroy();
});

test('oversized headers get 431', async () => {
  const mark = server.lines.length;
  const status = await new Promise((resolve) => {
    // The 8000-byte header alone passes the 4096-byte limit. An address of its own keeps this
    // request apart from the connections of the other tests.
    const s = net.connect({ port: server.port, host: '127.0.0.1', localAddress: '127.0.0.3' }, () => s.write(`GET /healthz HTTP/1.1\r\nHost: x\r\nX-Big: ${'b'.repeat(8000)}\r\n\r\n`));
    let data = '';
    s.on('data', (d) => (data += d));
    s.on('error', () => {});
    // If no status line came back, the match is undefined and the status becomes NaN, so the
    // assertion fails instead of the test hanging.
    s.on('close', () => resolve(Number(/^HTTP\/1\.1 (\d+)/.exec(data)?.[1])));
  });
  assert.equal(status, 431);
  await waitForLine(server.lines, /Refused a request from 127\.0\.0\.3: headers over 4096 bytes/, { from: mark });
});
