// Several server processes on one Redis serve one game; a restart loses nothing.
import assert from 'node:assert/strict';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { after, before, test } from 'node:test';
import { deployText, request, signIn, updateRecord } from './support/client.js';
import { startRedis } from './support/redis-server.js';
import { startServerProcess } from './support/server-process.js';

/** @type {Awaited<ReturnType<typeof startRedis>>} */
let redis;
/** @type {string} */
let dir;
before(async () => {
  redis = await startRedis();
  // One temporary directory for the file; each test takes its own subdirectory, so the data of one
  // does not reach another.
  dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-cluster-'));
});
// Redis stops before the directory is removed; force keeps the removal quiet if something in it is
// already gone.
after(async () => {
  await redis?.stop();
  fs.rmSync(dir, { recursive: true, force: true });
});

/**
 * Asks for ten places either side of the caller on board 2, with the properties to return. Both
 * tests use it, so the restart test compares like with like.
 */
const window = { leaderBoardId: 2, above: 10, below: 10, properties: ['name', 'power', 'score', 'deploy'] };

// The node count is part of the key prefix (c2:, c3:), so the second round starts with no bots or
// players from the first.
for (const nodes of [2, 3]) {
  test(`${nodes} nodes on one Redis: an update on one shows in a window answered by another`, async (t) => {
    // All nodes of a round get the same environment, and the shared URL and prefix are what make
    // them one game.
    const env = { TARNIC_REDIS_URL: redis.url, TARNIC_REDIS_PREFIX: `c${nodes}:`, TARNIC_BOTS: '40', TARNIC_SERVER_DATA_DIR: path.join(dir, `n${nodes}`) };
    // Started together: the bots are added once, not once per node.
    const servers = await Promise.all(Array.from({ length: nodes }, () => startServerProcess(env)));
    t.after(() => Promise.all(servers.map((s) => s.stop())));

    // The writer uses the last node and the reader the first, so with two nodes or three they talk
    // to different processes.
    const writer = await signIn(servers[nodes - 1].url);
    const reader = await signIn(servers[0].url);
    t.after(() => { writer.socket.close(); reader.socket.close(); });
    reader.socket.emit('update_property', updateRecord({ name: 'Reader_One', score: '39' }));
    // The upload is emitted without waiting for a reply. This request follows it on the same
    // socket, and its answer is taken as the sign that the score is stored.
    await request(reader.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');

    // 40 against the reader's 39: one point settles the order without relying on how ties are
    // broken.
    writer.socket.emit('update_property', updateRecord({ name: 'Writer_One', score: '40' }));
    await request(writer.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
    const answer = await request(reader.socket, 'my_rank', window);
    // Gives the place in the window, 0 being the highest, or -1 when absent. That is why the
    // writer's index is checked to be at least 0 before it is compared with the reader's.
    const at = (/** @type {string} */ id) => answer.userInfos.findIndex((/** @type {any} */ u) => u.id === id);
    assert.ok(at(writer.user.id) >= 0 && at(writer.user.id) < at(reader.user.id), 'the writer, one point higher, is above the reader');
    assert.equal(answer.userInfos[at(writer.user.id)].properties.name, 'Writer_One');

    // 40 bots and the two players make 42; had each of two nodes added its own bots, the total
    // would be 82.
    const total = (await request(reader.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank')).total;
    assert.equal(total, 40 + 2, 'bots added once');

    // A token issued by one node signs in on every other.
    for (const s of servers) {
      const again = await signIn(s.url, { accessToken: writer.token, properties: ['name'] });
      assert.equal(again.user.id, writer.user.id);
      again.socket.close();
    }
  });
}

for (const store of ['SQLite', 'Redis']) {
  test(`a restart of the server (${store}) loses nothing`, async (t) => {
    /** @type {Record<string, string>} */
    // The bots' own fights are slowed to one a day each: what the window holds must not move
    // between the two runs by a fight the league happens to draw at the second start.
    const calm = { TARNIC_BOTS: '25', TARNIC_BOT_FIGHT_MINUTES: String(24 * 60) };
    // The same environment is used for both starts, so the second process opens the data the first
    // one left.
    const env = store === 'Redis'
      ? { ...calm, TARNIC_REDIS_URL: redis.url, TARNIC_REDIS_PREFIX: 'restart:', TARNIC_SERVER_DATA_DIR: path.join(dir, 'r-redis') }
      : { ...calm, TARNIC_SERVER_DATA_DIR: path.join(dir, 'r-sqlite') };
    let server = await startServerProcess(env);
    // The closure reads the variable when the test ends, so it stops the second process once
    // server has been reassigned below.
    t.after(() => server.stop());
    const first = await signIn(server.url);
    first.socket.emit('update_property', updateRecord({ name: 'Still_Here', score: '33', deploy: deployText([[101, 0, 0]]) }));
    // Waits for the upload to be handled and keeps the stored properties for the comparison after
    // the restart.
    const stored = await request(first.socket, 'user_info', { userId: null, properties: ['name', 'score', 'power'] });
    assert.equal(stored.userInfo.properties.score, '33');
    const session = await request(first.socket, 'game_session', { sessionTime: 3, launchCount: 1, sessionId: null, actions: [] });
    const before = await request(first.socket, 'my_rank', window);
    first.socket.close();
    // The first process must have ended before the second starts on the same data; stop() resolves
    // to its exit code.
    assert.equal(await server.stop(), 0, 'clean exit on SIGTERM');

    server = await startServerProcess(env);
    const again = await signIn(server.url, { accessToken: first.token, properties: ['name', 'score', 'power'] });
    assert.equal(again.user.id, first.user.id);
    assert.deepEqual(again.user.properties, stored.userInfo.properties);
    // Compares the whole window, so a change in order, names, scores or formations around the
    // player would show.
    assert.deepEqual(await request(again.socket, 'my_rank', window), before);
    // Sends the id from before the restart; getting the same id back shows the session was
    // continued and not opened anew.
    const resumed = await request(again.socket, 'game_session', { sessionTime: 9, launchCount: 2, sessionId: session.id, actions: [] });
    assert.equal(resumed.id, session.id);
    // server is now the second process, so the line the first one logged when it added its bots is
    // not in this output.
    assert.doesNotMatch(server.output(), /Added \d+ bot players/, 'no second set of bots');
    again.socket.close();
  });
}
