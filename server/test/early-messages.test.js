// A client built to the protocol sends what it held while offline as soon as the socket opens,
// before its connect handler asks for a session: those messages wait for the session and run in
// order; past their bounds, or when no session comes, they are dropped with a log line.
import assert from 'node:assert/strict';
import { after, before, test } from 'node:test';
import { io } from 'socket.io-client';
import { initRecord, nextEvent, request, updateRecord } from './support/client.js';
import { startInProcess, waitForLine } from './support/in-process.js';

/** @type {Awaited<ReturnType<typeof startInProcess>>} */
let server;
before(async () => { server = await startInProcess({ TARNIC_EARLY_MESSAGES: '4', TARNIC_EARLY_MESSAGE_MS: '500' }); });
after(async () => { await server?.stop(); });

/**
 * A client that emits `held` while it is still connecting, and asks for its session from its
 * connect handler (when `init` is true), as the game does.
 * @param {[string, unknown][]} held @param {boolean} init
 */
function offlineClient(held, init) {
  const socket = io(server.url, { path: '/socket.io/', transports: ['websocket'], reconnection: false, forceNew: true });
  /** @type {string[]} */
  const answers = [];
  /** @type {Record<string, any>} */
  const last = {};
  socket.onAny((event, record) => {
    answers.push(event);
    last[event] = record;
  });
  const session = init ? nextEvent(socket, 'init_session') : Promise.resolve(null);
  socket.on('connect', () => { if (init) socket.emit('init_session', initRecord({ properties: ['name'] })); });
  for (const [event, record] of held) socket.emit(event, record);
  return { socket, answers, last, session };
}

/** @param {string[]} answers @param {string} event @param {number} count */
async function answered(answers, event, count) {
  for (let i = 0; i < 250 && answers.filter((a) => a === event).length < count; i++) await new Promise((r) => setTimeout(r, 20));
}

test('an upload and a usage report sent before the session are kept, in order, once it opens', async () => {
  const c = offlineClient([
    ['update_property', updateRecord({ name: 'Offline_Fighter', score: '35' })],
    ['game_session', { sessionTime: 40, launchCount: 2, sessionId: null, actions: [] }],
    ['fetch_rank', { leaderBoardId: 2, userId: null }],
  ], true);
  const session = await c.session;
  await answered(c.answers, 'update_rank', 1);
  const rank = c.last.update_rank;
  assert.equal(rank.id, session.userInfo.id);
  assert.equal(rank.rank, 1, 'the upload ran before the rank was asked');
  assert.deepEqual(c.answers, ['init_session', 'game_session', 'update_rank']);
  const info = await request(c.socket, 'user_info', { userId: null, properties: ['name', 'score'] });
  assert.deepEqual(info.userInfo.properties, { name: 'Offline_Fighter', score: '35' });
  c.socket.close();
});

test('past the bounds the newest early messages are dropped with a log line; the first ones still run', async () => {
  const mark = server.lines.length;
  const c = offlineClient(Array.from({ length: 6 }, () => /** @type {[string, unknown]} */ (['fetch_rank', { leaderBoardId: 2, userId: null }])), true);
  await c.session;
  await waitForLine(server.lines, /"fetch_rank" before init_session, past the 4 messages/, { from: mark });
  await request(c.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
  assert.equal(c.answers.filter((a) => a === 'update_rank').length, 4 + 1);
  c.socket.close();
});

test('without a session the held messages are dropped with a log line, and nothing is stored', async () => {
  const mark = server.lines.length;
  const c = offlineClient([['update_property', updateRecord({ name: 'Never_Signed', score: '30' })]], false);
  await waitForLine(server.lines, /Dropped from \S+: 1 messages sent before init_session; no session came within 500 ms/, { from: mark, ms: 3000 });
  assert.deepEqual(c.answers, []);
  // A session that opens after that runs nothing that was dropped.
  const answer = await request(c.socket, 'init_session', initRecord({ properties: ['name'] }));
  assert.deepEqual(answer.userInfo.properties, {});
  c.socket.close();
});
