// Every message of the game against the real server, through the official client.
import assert from 'node:assert/strict';
import path from 'node:path';
import Database from 'better-sqlite3';
import { after, before, test } from 'node:test';
import { loadGameContent, formationPower } from '../src/content/game-content.js';
import { createLogger } from '../src/log.js';
import { loadSettings } from '../src/settings.js';
import { arrives, connect, deployText, initRecord, nextEvent, request, signIn, updateRecord } from './support/client.js';
import { startInProcess } from './support/in-process.js';

/**
 * The names are compared as sorted copies below, so their order here is free. A missing or an
 * extra property in an answer still fails the test.
 */
const FOUR = ['name', 'power', 'score', 'deploy'];
/** @type {Awaited<ReturnType<typeof startInProcess>>} */
let server;
// One server serves the tests of this file, which run one after another, so users made by an
// earlier test stay on its boards. Tests that assert exact places start a server of their own.
before(async () => { server = await startInProcess({ TARNIC_BOTS: '60' }); });
// The optional call matters when the start itself failed: server is then undefined, and the hook
// must not add a second error to the first.
after(async () => { await server?.stop(); });

test('init_session gives a new installation an id, a country and a token, and a known token its user back', async () => {
  const first = await signIn(server.url, { timeZone: 'Asia/Tokyo' });
  // 43 base64url characters are the unpadded length of 32 bytes: 256 bits at 6 bits a character
  // make 42.7, rounded up. The 16 hex digits of the user id are 8 bytes.
  assert.match(first.token, /^[A-Za-z0-9_-]{43}$/);
  assert.match(first.user.id, /^[0-9a-f]{16}$/);
  assert.equal(first.user.country, 'jp');
  // Object.keys keeps insertion order and deepEqual compares it, so this pins the order of the
  // fields as well as their names.
  assert.deepEqual(Object.keys(first.user), ['id', 'rank', 'country', 'properties']);
  // The upload is emitted without waiting for an answer. The fetch_rank request sent after it on
  // the same socket holds the test until a later message is answered, and only then is the socket
  // closed.
  first.socket.emit('update_property', updateRecord({ name: 'Tokyo_Player', score: '40' }));
  await request(first.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
  first.socket.close();

  const again = await signIn(server.url, { accessToken: first.token, properties: ['name'] });
  assert.equal(again.user.id, first.user.id);
  assert.equal(again.token, first.token);
  // The sign-in asked for the name alone, so the score uploaded before must not appear here.
  assert.deepEqual(again.user.properties, { name: 'Tokyo_Player' });
  assert.ok(again.user.rank > 0, 'rank on the rating board');
  again.socket.close();
});

test('update_property stores the own record, normalised, and the answers carry it', async () => {
  const { socket, user } = await signIn(server.url);
  // The power stored is the formation's, whatever the upload claims.
  const { kinds } = loadGameContent(loadSettings({}).contentDir, createLogger('error'));
  // The two character ids are those of the deploy text uploaded below. Computing the power from
  // the loaded content keeps the test valid when the content's numbers change, and String is
  // needed because properties travel as text.
  const power = String(formationPower([{ characterId: 100 }, { characterId: 0 }], kinds));
  // Each field tests one rule: the score '0031' comes back as '31', the claimed power is replaced,
  // and the spaces around the deploy text are gone.
  socket.emit('update_property', updateRecord({ name: 'Archer Queen_7', score: '0031', power: '999999', deploy: `  ${deployText([[100, 2, 0], [0, 4, 2]])}  ` }));
  const answer = await request(socket, 'user_info', { userId: user.id, properties: null });
  assert.deepEqual(Object.keys(answer), ['userInfo', 'userId']);
  assert.equal(answer.userId, user.id);
  assert.deepEqual(answer.userInfo.properties, {
    name: 'Archer Queen_7', score: '31', power,
    deploy: '{"listCharacterPos":[{"characterId":100,"xIndex":2,"yIndex":0},{"characterId":0,"xIndex":4,"yIndex":2}]}',
  });
  // No user id: the sender's own record.
  assert.deepEqual(await request(socket, 'user_info', { userId: null, properties: ['name'] }), {
    userInfo: { id: user.id, rank: answer.userInfo.rank, country: answer.userInfo.country, properties: { name: 'Archer Queen_7' } }, userId: user.id,
  });
  // An unknown id is answered too, with a null userInfo and the id repeated, so the asker can tell
  // which request the answer belongs to.
  const unknown = await request(socket, 'user_info', { userId: 'no-such-user', properties: ['name'] });
  assert.deepEqual(unknown, { userInfo: null, userId: 'no-such-user' });
  socket.close();
});

test('my_rank answers the ten above and ten below the player among bots, with the four properties', async (t) => {
  // A server of its own: only bots and this player on the board.
  const fresh = await startInProcess({ TARNIC_BOTS: '60' });
  // Registered right after the start, so the server is stopped even when an assertion further down
  // throws.
  t.after(() => fresh.stop());
  const { socket, user } = await signIn(fresh.url);
  socket.emit('update_property', updateRecord({ name: 'Middle_Man', score: '40', power: '100', deploy: deployText([[101, 0, 0]]) }));
  const answer = await request(socket, 'my_rank', { leaderBoardId: 2, above: 10, below: 10, properties: FOUR });
  assert.deepEqual(Object.keys(answer), ['userInfos', 'leaderBoardId']);
  assert.equal(answer.leaderBoardId, 2);
  const infos = answer.userInfos;
  const me = infos.findIndex((/** @type {any} */ u) => u.id === user.id);
  assert.ok(me >= 0, 'the player is in his window');
  // The sum equals the length only if at most ten entries stand on each side. With me at 10 and 21
  // entries it is 10 + 1 + 10 = 21; with me at 11 and 22 entries it would be 21 and fail.
  assert.equal(infos.length, Math.min(me, 10) + 1 + Math.min(infos.length - me - 1, 10));
  for (let i = 0; i < infos.length; i++) {
    assert.deepEqual(Object.keys(infos[i].properties).sort(), [...FOUR].sort());
    // Ranks rise by one even between equal scores; players who tie do not share a rank.
    assert.equal(infos[i].rank, infos[0].rank + i, 'consecutive ranks');
    if (i > 0) assert.ok(Number(infos[i - 1].properties.score) >= Number(infos[i].properties.score), 'best first');
    // The parsed value is not used: JSON.parse throws on a malformed formation, and that fails the
    // test.
    JSON.parse(infos[i].properties.deploy);
  }
  socket.close();
});

test('a player without a rating sees the bottom of the board', async () => {
  const { socket } = await signIn(server.url);
  const answer = await request(socket, 'my_rank', { leaderBoardId: 2, above: 10, below: 10, properties: ['score'] });
  // The total is read from the server because earlier tests have added players to the shared
  // board. The last entry's rank must equal it, which makes the ten entries the final ten places.
  const total = (await request(socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank')).total;
  assert.equal(answer.userInfos.length, 10);
  assert.equal(answer.userInfos.at(-1).rank, total);
  socket.close();
});

test('leader_board, range_board and fetch_rank', async () => {
  const { socket, user } = await signIn(server.url);
  // The empty formation is uploaded for the power board: its power of 0 is checked near the end of
  // this test.
  socket.emit('update_property', updateRecord({ score: '37', deploy: deployText([]) }));
  // Both ends are zero-based and inclusive, so 0 to 4 gives five users, with ranks 1 to 5.
  const top = await request(socket, 'leader_board', { leaderBoardId: 2, from: 0, to: 4, properties: ['score'] });
  assert.deepEqual(top.userInfos.map((/** @type {any} */ u) => u.rank), [1, 2, 3, 4, 5]);
  const scores = top.userInfos.map((/** @type {any} */ u) => Number(u.properties.score));
  // The copy is needed because sort works in place; sorting scores itself would compare the array
  // with itself and pass in any order.
  assert.deepEqual(scores, [...scores].sort((a, b) => b - a));

  // The range runs downwards, from 100 included to 30 excluded. The count in the answer is the
  // number of users returned, not the 50 asked for.
  const range = await request(socket, 'range_board', { leaderBoardId: 2, startScore: 100, startScoreInclusive: true, endScore: 30, endScoreInclusive: false, offset: 1, count: 50, properties: ['score'] });
  assert.deepEqual(Object.keys(range), ['userInfos', 'leaderBoardId', 'offset', 'count']);
  assert.equal(range.offset, 1);
  assert.equal(range.count, range.userInfos.length);
  for (const u of range.userInfos) assert.ok(Number(u.properties.score) <= 100 && Number(u.properties.score) > 30);

  const rank = await request(socket, 'fetch_rank', { leaderBoardId: 2, userId: user.id }, 'update_rank');
  assert.deepEqual(Object.keys(rank), ['id', 'rank', 'total', 'leaderBoardId']);
  assert.equal(rank.id, user.id);
  assert.ok(rank.rank >= 1 && rank.rank <= rank.total);
  const power = await request(socket, 'fetch_rank', { leaderBoardId: 1, userId: user.id }, 'update_rank');
  assert.equal(power.leaderBoardId, 1);
  // Ranks start at 1 and positions at 0, so the user's own place is rank - 1: rank 5 is asked for
  // as from 4 to 4.
  const weakest = await request(socket, 'leader_board', { leaderBoardId: 1, from: power.rank - 1, to: power.rank - 1, properties: ['power'] });
  assert.deepEqual(weakest.userInfos.map((/** @type {any} */ u) => [u.id, u.properties.power]), [[user.id, '0']], 'an empty formation has power 0');
  // A board id without entries gives an empty list and not an error.
  const none = await request(socket, 'leader_board', { leaderBoardId: 9, from: 0, to: 4, properties: null });
  assert.deepEqual(none, { userInfos: [], leaderBoardId: 9 });
  socket.close();
});

test('climbing past other players brings a rank_notify', async (t) => {
  // A board of three players at 12, 15 and 20; the climber goes from 10 to 25, one fight's reach.
  const fresh = await startInProcess();
  t.after(() => fresh.stop());
  // Written straight to the store, past the upload rules. Each score is given twice, as property
  // text and as the number on the board; the map index makes seeded2 the one with 20.
  await fresh.server.store.insertUsers([12, 15, 20].map((score, i) => ({
    id: `seeded${i}`, tokenHash: null, country: 'de', createdAt: 0, isBot: true, properties: { name: `Seeded_${i}`, score: String(score) }, scores: [{ board: 2, score }],
  })));
  const { socket, user } = await signIn(fresh.url);
  // He stands at 10 already (a stored score: one upload may move it only one fight's reach).
  await fresh.server.store.setProperties(user.id, { name: 'Slow_Climber', score: '10' }, [{ board: 2, score: 10 }]);
  const before = (await request(socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank')).rank;
  // The order is 20, 15, 12, 10, so the climber starts fourth.
  assert.equal(before, 4);
  // The listener must be in place before the upload is sent, or the notice could arrive with
  // nobody waiting for it.
  const notice = nextEvent(socket, 'rank_notify');
  socket.emit('update_property', updateRecord({ score: '25' }));
  const n = await notice;
  assert.deepEqual(Object.keys(n), ['rankBelowFrom', 'rankBelowTo', 'below', 'above', 'rankAboveFrom', 'rankAboveTo', 'leaderBoardId']);
  assert.equal(n.leaderBoardId, 2);
  assert.equal(n.above, null, 'nobody is above the top');
  // Climbing from 4 to 1 pushes three players down one place each. They now hold ranks 2 to 4, so
  // the range ends at the climber's old rank, and the nearest one below is seeded2 with 20.
  assert.equal(n.rankBelowFrom, 2);
  assert.equal(n.rankBelowTo, before);
  assert.equal(n.below.id, 'seeded2');
  assert.ok(n.below.id !== user.id && n.below.properties.name);
  socket.close();
});

test('game_session keeps one usage session per run; log events are stored', async () => {
  const { socket, user } = await signIn(server.url);
  const first = await request(socket, 'game_session', { sessionTime: 12.5, launchCount: 3, sessionId: null, actions: [] });
  assert.match(first.id, /^[A-Za-z0-9_-]{16}$/);
  // Sending the id back updates the same session. The new values replace the old: the row read
  // below holds 20.25, not the sum with 12.5.
  const second = await request(socket, 'game_session', { sessionTime: 20.25, launchCount: 3, sessionId: first.id, actions: [4] });
  assert.equal(second.id, first.id);
  socket.emit('log', { level: '3', mode: 'online', event: 'log_play' });
  // The log message is not awaited, so this round trip on the same socket comes before the
  // database is read.
  await request(socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');

  // A second, read-only connection reads the file while the server still has it open; it is closed
  // in the finally block, also when an assertion fails.
  const db = new Database(path.join(server.dir, 'tarnic.sqlite'), { readonly: true });
  try {
    const row = /** @type {any} */ (db.prepare('SELECT user_id, name, data FROM events WHERE user_id = ?').get(user.id));
    assert.deepEqual({ ...row, data: JSON.parse(row.data) }, { user_id: user.id, name: 'log_play', data: { level: '3', mode: 'online', event: 'log_play' } });
    const session = /** @type {any} */ (db.prepare('SELECT session_time, actions FROM game_sessions WHERE id = ?').get(first.id));
    assert.deepEqual(session, { session_time: 20.25, actions: '[4]' });
  } finally {
    db.close();
  }
  socket.close();
});

test('the handshake may carry the previous connection as "session"', async () => {
  const socket = await connect(server.url, { session: 'previous-connection-id' });
  const answer = await request(socket, 'init_session', initRecord());
  assert.ok(answer.userInfo.id);
  // The answer to init_session has already been received, so a second one within 100 ms would mean
  // the handshake value had triggered an answer of its own.
  assert.equal(await arrives(socket, 'init_session', 100), false);
  socket.close();
});
