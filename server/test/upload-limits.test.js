// What one player's uploads may do to the store and to other players, on both stores: bounded
// property keys and bytes, bounded answers, computed power, and scores no fight could reach.
import assert from 'node:assert/strict';
import { after, before, describe, test } from 'node:test';
import { deployText, request, signIn, updateRecord } from './support/client.js';
import { startInProcess, waitForLine } from './support/in-process.js';
import { startRedis } from './support/redis-server.js';

/** @type {Awaited<ReturnType<typeof startRedis>>} */
let redis;
// One Redis serves the whole run, started before either describe block, so the SQLite pass needs
// redis-server installed as well. The ?. in the hook below covers a start that threw and left
// redis unset.
before(async () => { redis = await startRedis(); });
after(async () => { await redis?.stop(); });

/**
 * The numbers are repeated in the tests: 8 and 4096 in the assertions and the refusal pattern,
 * 16384 in the answer size and two log patterns. Change them together.
 */
const LIMITS = { TARNIC_PROPERTY_KEYS: '8', TARNIC_PROPERTY_BYTES: '4096', TARNIC_ANSWER_BYTES: '16384', TARNIC_MESSAGES_PER_SECOND: '1000' };
/**
 * With userId null the tests get the asking user's own record back, and with properties null every
 * property in it, not a chosen few.
 */
const own = { userId: null, properties: null };

for (const mode of ['SQLite', 'Redis']) {
  describe(`${mode} store`, () => {
    /** @type {Awaited<ReturnType<typeof startInProcess>>} */
    let server;
    // The server is shared by all tests of this store, so users, board entries and log lines pile
    // up from one test to the next. The random prefix keeps this run's keys apart from others in
    // the same Redis.
    before(async () => {
      /** @type {Record<string, string>} */
      const store = mode === 'Redis' ? { TARNIC_REDIS_URL: redis.url, TARNIC_REDIS_PREFIX: `up${Math.random().toString(36).slice(2)}:` } : {};
      server = await startInProcess({ ...LIMITS, ...store });
    });
    after(async () => { await server?.stop(); });

    test('a property flood keeps the user within his keys and bytes, and the game\'s own keys still update', async () => {
      const bystander = await signIn(server.url);
      bystander.socket.emit('update_property', updateRecord({ name: 'Quiet_Neighbour', score: '30' }));
      const { socket } = await signIn(server.url);
      // Taken before the uploads, so that the wait below can't be satisfied by a line an earlier
      // test left in the shared log.
      const mark = server.lines.length;
      for (let round = 0; round < 20; round++) {
        /** @type {Record<string, string>} */
        const keys = {};
        // Sixteen keys a round is already twice the bound. A pair such as junk_0_0 weighs 8 + 200
        // = 208 bytes, so eight of them stay near 1,700 bytes and the key bound is the one reached
        // first.
        for (let k = 0; k < 16; k++) keys[`junk_${round}_${k}`] = 'v'.repeat(200);
        socket.emit('update_property', updateRecord(keys));
      }
      // Sent last, when the junk has already used up the allowance: the game's own keys must get
      // through regardless. The user_info answer that follows is expected to reflect every upload
      // emitted before it on this socket.
      socket.emit('update_property', updateRecord({ name: 'Flooding_Fool', score: '40', deploy: deployText([[0, 0, 0]]) }));
      const props = (await request(socket, 'user_info', own)).userInfo.properties;
      // The game's four keys, and within the bounds the others.
      const others = Object.entries(props).filter(([k]) => !['name', 'score', 'power', 'deploy'].includes(k));
      assert.ok(others.length > 0 && others.length <= 8, `${others.length} other keys kept`);
      const bytes = others.reduce((n, [k, v]) => n + Buffer.byteLength(k) + Buffer.byteLength(v), 0);
      assert.ok(bytes <= 4096, `${bytes} bytes kept`);
      assert.equal(props.name, 'Flooding_Fool');
      assert.equal(props.score, '40');
      await waitForLine(server.lines, /refused junk_\d+_\d+ \(over the 8 keys or 4096 bytes a user may keep besides the game's own\)/, { from: mark });
      const other = await request(bystander.socket, 'user_info', own);
      // The bystander never sent a formation, so no power or deploy appears, and none of the flood
      // may show up here.
      assert.deepEqual(other.userInfo.properties, { name: 'Quiet_Neighbour', score: '30' });
      socket.close();
      bystander.socket.close();
    });

    test('a board answer stops at the answer size, whatever the users hold', async () => {
      for (let i = 0; i < 8; i++) {
        const { socket } = await signIn(server.url);
        // Three notes are about 3,018 bytes, inside the 4096 one user may keep, but eight such
        // users hold over 24,000, more than one answer of 16384. Scores 20 to 27 lie within one
        // fight of the start rating 25, so they are accepted.
        socket.emit('update_property', updateRecord({ score: String(20 + i), note_a: 'n'.repeat(1000), note_b: 'n'.repeat(1000), note_c: 'n'.repeat(1000) }));
        // Waiting for the answer, which arrives under another event name, makes sure the upload
        // was handled before the socket closes.
        await request(socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
        socket.close();
      }
      const { socket } = await signIn(server.url);
      const mark = server.lines.length;
      const answer = await request(socket, 'leader_board', { leaderBoardId: 2, from: 0, to: 99, properties: null });
      assert.ok(answer.userInfos.length >= 3, `${answer.userInfos.length} records`);
      // The extra 1024 leaves room for what surrounds the records in the answer.
      assert.ok(JSON.stringify(answer).length < 16384 + 1024, `${JSON.stringify(answer).length} characters`);
      await waitForLine(server.lines, /An answer of \d+ records is cut to \d+: over 16384 bytes/, { from: mark });
      socket.close();
    });

    test('a record stored before the bounds, bigger than an answer, comes with the game\'s own properties only', async () => {
      const { socket, user } = await signIn(server.url);
      socket.emit('update_property', updateRecord({ name: 'Old_Hoarder', score: '30' }));
      await request(socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
      /** @type {Record<string, string>} */
      const hoard = {};
      for (let k = 0; k < 40; k++) hoard[`old_${k}`] = 'h'.repeat(1000);
      // Written straight to the store, because an upload of 40 keys and some 40,000 bytes would be
      // refused on both bounds. This is how the record gets past the size of a whole answer.
      await server.server.store.setProperties(user.id, hoard, []);
      const info = await request(socket, 'user_info', own);
      assert.deepEqual(info.userInfo.properties, { name: 'Old_Hoarder', score: '30' });
      // No mark is needed: the pattern holds this user's id, which no earlier test's line can
      // contain.
      await waitForLine(server.lines, new RegExp(`The record of ${user.id} is over 16384 bytes`));
      socket.close();
    });

    test('power is the formation\'s: an empty formation claiming a billion is stored as 0 and ranks last', async () => {
      const { socket, user } = await signIn(server.url);
      const mark = server.lines.length;
      socket.emit('update_property', updateRecord({ name: 'Power_Claimer', score: '30', power: '1000000000', deploy: deployText([]) }));
      const info = await request(socket, 'user_info', { userId: null, properties: ['power'] });
      assert.deepEqual(info.userInfo.properties, { power: '0' });
      // From 0 to 0 asks for the top entry alone.
      const top = await request(socket, 'leader_board', { leaderBoardId: 1, from: 0, to: 0, properties: ['power'] });
      assert.notEqual(top.userInfos[0]?.id, user.id);
      await waitForLine(server.lines, /claimed power 1000000000, stored the formation's 0/, { from: mark });
      // A power without a formation is not taken at all.
      socket.emit('update_property', updateRecord({ power: '500' }));
      await waitForLine(server.lines, /refused power \(power follows the uploaded formation/, { from: mark });
      assert.deepEqual((await request(socket, 'user_info', { userId: null, properties: ['power'] })).userInfo.properties, { power: '0' });
      socket.close();
    });

    test('a score further than one fight from the stored one is refused; the rest of the upload is kept', async () => {
      const { socket } = await signIn(server.url);
      const mark = server.lines.length;
      // From the start rating 25: one fight reaches 10..40, and the next fight's 15 points come no
      // sooner than a fight lasts (a point is a fifteenth of one).
      for (const [sent, kept] of [['40', '40'], ['1000000', '40'], ['55', '40'], ['41', '41'], ['0', '41']]) {
        // Traced from 25: 40 is 15 up and kept; 1000000 is far beyond a fight; 55 is again 15 up
        // but too soon; 41 is one point up and kept; 0 is 41 points down and refused. The name
        // changes each time, which shows that a refused score doesn't take the rest of its upload
        // with it.
        socket.emit('update_property', updateRecord({ name: `Climber_${sent}`.slice(0, 20), score: sent }));
        const props = (await request(socket, 'user_info', { userId: null, properties: ['name', 'score'] })).userInfo.properties;
        assert.deepEqual(props, { name: `Climber_${sent}`.slice(0, 20), score: kept }, `sent ${sent}`);
      }
      await waitForLine(server.lines, /refused score \(score 1000000 is further from 40 than a fight moves it \(15\), and no fight was reported\)/, { from: mark });
      await waitForLine(server.lines, /refused score \(score 55 from 40 with no fight reported, sooner than the fights since the last change could move it\)/, { from: mark });
      socket.close();
    });
  });
}
