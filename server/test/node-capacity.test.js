// What one node holds over all addresses: websockets that open no session are closed after a
// deadline, and are the first to go when a new player needs room; /healthz keeps its headroom
// when websockets fill the node; a player's extra connections close his oldest; messages held
// for a session have a budget for the whole node; and every connection shed is in the log.
import assert from 'node:assert/strict';
import http from 'node:http';
import { after, describe, test } from 'node:test';
import { io } from 'socket.io-client';
import { initRecord, nextEvent, request, signIn } from './support/client.js';
import { startInProcess, waitForLine } from './support/in-process.js';

/** @type {import('socket.io-client').Socket[]} */
const opened = [];
after(() => { for (const s of opened) s.close(); });

/** A websocket from `localAddress` that sends nothing; resolves once open, or with null when refused. @param {string} url @param {string} localAddress */
function idleSocket(url, localAddress) {
  const socket = io(url, /** @type {any} */ ({ path: '/socket.io/', transports: ['websocket'], reconnection: false, forceNew: true, localAddress }));
  opened.push(socket);
  return new Promise((resolve) => {
    socket.once('connect', () => resolve(socket));
    socket.once('connect_error', () => resolve(null));
  });
}

/** @param {number} port @returns {Promise<{ status: number, connections: number }>} */
const healthz = (port) => new Promise((resolve, reject) => {
  http.get({ host: '127.0.0.1', port, path: '/healthz', agent: false }, (res) => {
    let body = '';
    res.on('data', (d) => (body += d));
    res.on('end', () => resolve({ status: res.statusCode ?? 0, connections: JSON.parse(body).connections }));
  }).on('error', reject);
});
/** @param {number} port */
const health = async (port) => (await healthz(port)).status;

/** @param {import('socket.io-client').Socket} socket */
const closed = (socket) => new Promise((resolve) => { if (!socket.connected) resolve(undefined); else socket.once('disconnect', resolve); });

describe('a node of 24 connections, 6 of them kept from websockets', () => {
  /** @type {Awaited<ReturnType<typeof startInProcess>>} */
  let server;
  test('idle websockets from many addresses: a new player takes the oldest one\'s place, /healthz is answered, and when all have sessions the next websocket is refused', async (t) => {
    server = await startInProcess({ TARNIC_MAX_CONNECTIONS: '24', TARNIC_CONNECTION_HEADROOM: '6', TARNIC_SESSION_DEADLINE_MS: '60000' });
    t.after(() => server.stop());
    const idle = [];
    for (let i = 0; i < 18; i++) idle.push(await idleSocket(server.url, `127.0.0.${10 + (i % 6)}`));
    assert.ok(idle.every(Boolean), 'the node takes 18 websockets');
    assert.equal(await health(server.port), 200, 'the headroom serves /healthz');
    const mark = server.lines.length;
    const player = await signIn(server.url);
    assert.ok(player.user.id, 'a new player signs in on a full node');
    await closed(/** @type {any} */ (idle[0]));
    await waitForLine(server.lines, /WARN Shed 1 connection\(s\) since the last notice: 1 closed a websocket without a session: a new player needs the room \(/, { from: mark });
    // Every websocket with a session: nothing to shed, so the next one is refused, /healthz still served.
    for (const s of idle) /** @type {any} */ (s)?.close();
    for (let i = 0; i < 250 && (await healthz(server.port)).connections > 1; i++) await new Promise((r) => setTimeout(r, 20));
    const players = [player];
    for (let i = 0; i < 17; i++) players.push(await signIn(server.url));
    assert.equal(await idleSocket(server.url, '127.0.0.20'), null, 'refused past the websockets\' share');
    await waitForLine(server.lines, /websocket refused: 18 open, the most the node gives websockets/, { from: mark });
    assert.equal(await health(server.port), 200);
    for (const p of players) p.socket.close();
  });
});

test('a websocket that opens no session is closed after the deadline and the shedding is logged once for the second', async (t) => {
  const server = await startInProcess({ TARNIC_SESSION_DEADLINE_MS: '300' });
  t.after(() => server.stop());
  const idle = await Promise.all(Array.from({ length: 5 }, (_, i) => idleSocket(server.url, `127.0.1.${i + 1}`)));
  const player = await signIn(server.url);
  await Promise.all(idle.map((s) => closed(/** @type {any} */ (s))));
  const line = await waitForLine(server.lines, /Shed \d connection\(s\) since the last notice: \d closed a websocket that opened no session within 300 ms/);
  const counted = () => server.lines.filter((l) => /opened no session within/.test(l)).map((l) => Number(/Shed (\d)/.exec(l)?.[1]));
  for (let i = 0; i < 100 && counted().reduce((a, b) => a + b, 0) < 5; i++) await new Promise((r) => setTimeout(r, 20));
  assert.equal(counted().reduce((a, b) => a + b, 0), 5, `all five counted: ${line}`);
  assert.ok(counted().length <= 2, 'one line, and one more for those counted within its second');
  assert.equal(player.socket.connected, true, 'a player with a session stays');
  player.socket.close();
});

test('one player\'s connections beyond his share close his oldest ones', async (t) => {
  const server = await startInProcess({ TARNIC_CONNECTIONS_PER_PLAYER: '2' });
  t.after(() => server.stop());
  const first = await signIn(server.url);
  const more = [];
  for (let i = 0; i < 3; i++) more.push(await signIn(server.url, { accessToken: first.token }));
  await closed(first.socket);
  await closed(more[0].socket);
  assert.deepEqual(more.map((m) => m.socket.connected), [false, true, true]);
  assert.equal(more[2].user.id, first.user.id);
  await waitForLine(server.lines, /closed a player's oldest websocket: he opened more than 2/);
  for (const m of more) m.socket.close();
});

test('messages held for a session have a budget for the whole node', async (t) => {
  const server = await startInProcess({ TARNIC_EARLY_BYTES_PER_NODE: '3000', TARNIC_EARLY_MESSAGE_MS: '60000' });
  t.after(() => server.stop());
  const fetch = { leaderBoardId: 2, userId: null };
  // Each connection holds its messages well within its own bounds; together they pass the node's.
  const sockets = [];
  for (let i = 0; i < 4; i++) {
    const s = /** @type {import('socket.io-client').Socket} */ (await idleSocket(server.url, '127.0.2.1'));
    for (let j = 0; j < 20; j++) s.emit('fetch_rank', fetch);
    sockets.push(s);
  }
  await waitForLine(server.lines, /before init_session: the node holds 3000 bytes of such messages, the most it may/);
  // The held ones still run once their session opens.
  const answers = [];
  sockets[0].on('update_rank', () => answers.push(1));
  await request(sockets[0], 'init_session', initRecord());
  await nextEvent(sockets[0], 'update_rank');
  assert.ok(answers.length >= 1);
  for (const s of sockets) s.close();
});
