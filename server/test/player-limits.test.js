// What one player or one address may send over all of its connections: messages a second, and
// distinct event names a day.
import assert from 'node:assert/strict';
import { test } from 'node:test';
import { io } from 'socket.io-client';
import { initRecord, request, signIn } from './support/client.js';
import { startInProcess, waitForLine } from './support/in-process.js';

/** @param {string} url @param {string} localAddress @param {string | null} accessToken */
async function signInFrom(url, localAddress, accessToken) {
  const socket = io(url, /** @type {any} */ ({ path: '/socket.io/', transports: ['websocket'], reconnection: false, forceNew: true, localAddress }));
  await new Promise((resolve, reject) => { socket.once('connect', () => resolve(undefined)); socket.once('connect_error', reject); });
  const answer = await request(socket, 'init_session', initRecord({ accessToken }));
  return { socket, token: /** @type {string} */ (answer.accessToken) };
}

for (const c of /** @type {{ what: string, env: Record<string, string>, addresses: string[], samePlayer: boolean, line: RegExp }[]} */ ([
  { what: 'one player on three connections from three addresses', env: { TARNIC_MESSAGES_PER_PLAYER: '10' }, addresses: ['127.0.3.1', '127.0.3.2', '127.0.3.3'], samePlayer: true, line: /over 10 messages a second from this player/ },
  { what: 'three players on one address', env: { TARNIC_MESSAGES_PER_ADDRESS: '13' }, addresses: ['127.0.3.4', '127.0.3.4', '127.0.3.4'], samePlayer: false, line: /over 13 messages a second from 127\.0\.3\.4/ },
])) {
  test(`${c.what}: the messages over the limit are dropped, counted over all the connections`, async (t) => {
    const server = await startInProcess({ ...c.env, TARNIC_CONNECTIONS_PER_PLAYER: '3' });
    t.after(() => server.stop());
    const first = await signInFrom(server.url, c.addresses[0], null);
    const others = [];
    for (const a of c.addresses.slice(1)) others.push(await signInFrom(server.url, a, c.samePlayer ? first.token : null));
    const sockets = [first.socket, ...others.map((o) => o.socket)];
    let answers = 0;
    for (const s of sockets) s.on('update_rank', () => answers++);
    // 30 messages at once: within one second (or across one boundary) at most twice the limit pass.
    for (let i = 0; i < 10; i++) for (const s of sockets) s.emit('fetch_rank', { leaderBoardId: 2, userId: null });
    await waitForLine(server.lines, c.line);
    await new Promise((r) => setTimeout(r, 300));
    assert.ok(answers >= 1 && answers <= 26, `${answers} answered of 30`);
    for (const s of sockets) s.close();
  });
}

test('a player sends at most his distinct event names a day; names he has sent go on', async (t) => {
  const server = await startInProcess({ TARNIC_NAMES_PER_PLAYER: '3' });
  t.after(() => server.stop());
  const player = await signIn(server.url);
  for (const event of ['a', 'b', 'c', 'd', 'e', 'a']) player.socket.emit('log', { event });
  await waitForLine(server.lines, /Refused an event of user \w+: over 3 distinct event names in a day/);
  await request(player.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
  const kept = await server.server.store.recentEvents(player.user.id, 'log', 10);
  assert.deepEqual(kept.map((e) => e.name), ['a', 'b', 'c', 'a']);
  player.socket.close();
});
