// /healthz answers 200 only when the reads a sign-in makes work, in time; otherwise 503 with the
// reason: a damaged SQLite board page, a frozen Redis.
import assert from 'node:assert/strict';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import Database from 'better-sqlite3';
import { test } from 'node:test';
import { arrives, connect, initRecord, request, signIn, updateRecord } from './support/client.js';
import { startInProcess, waitForLine } from './support/in-process.js';
import { startRedis } from './support/redis-server.js';
import { startServerProcess } from './support/server-process.js';
import { SqliteStore } from '../src/store/sqlite-store.js';

/** @param {string} url */
async function health(url) {
  const t0 = performance.now();
  // fetch resolves on a 503 too, so the status can be checked by the caller. The 10 second limit
  // turns a server that hangs into a failed test.
  const res = await fetch(`${url}/healthz`, { signal: AbortSignal.timeout(10000) });
  return { status: res.status, body: await res.json(), ms: performance.now() - t0 };
}

/** Writes zeros over the page of a closed database file that `query` names. @param {string} file @param {string} query */
function zeroPage(file, query) {
  const db = new Database(file);
  // Moves what is still in the write-ahead log into the main file and empties the log. Otherwise a
  // later reader could take the page from the log and miss the zeros.
  db.pragma('wal_checkpoint(TRUNCATE)');
  const page = Number(db.prepare(query).pluck().get());
  const pageSize = Number(db.pragma('page_size', { simple: true }));
  db.close();
  // Mode r+ changes bytes in place; opening with w would empty the file first.
  const fd = fs.openSync(file, 'r+');
  // SQLite numbers its pages from 1, so with pages of 4096 bytes page 3 starts at byte 8192.
  fs.writeSync(fd, Buffer.alloc(pageSize), 0, pageSize, (page - 1) * pageSize);
  fs.closeSync(fd);
}

test('a damaged board page in the SQLite file: 503 with the reason, as sign-ins fail', async (t) => {
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-health-'));
  t.after(() => fs.rmSync(dir, { recursive: true, force: true }));
  // Both starts share these settings, so the second server opens the file the first one filled.
  const env = { TARNIC_SERVER_DATA_DIR: dir, TARNIC_BOTS: '50' };
  const first = await startInProcess(env);
  const player = await signIn(first.url);
  player.socket.emit('update_property', updateRecord({ name: 'Before_Damage', score: '30' }));
  // The upload is sent without waiting for an answer; the rank answer that follows it shows that
  // the server has dealt with it before the file is closed.
  await request(player.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
  player.socket.close();
  assert.equal((await health(first.url)).status, 200);
  // The server has to let go of the file before zeroPage rewrites it from outside.
  await first.server.close();

  // Zeros over the root page of the board table.
  zeroPage(path.join(dir, 'tarnic.sqlite'), "SELECT rootpage FROM sqlite_master WHERE name = 'board_scores'");

  // The start itself succeeds on the damaged file; the damage shows once a sign-in or a health
  // check reads the board.
  const damaged = await startInProcess(env);
  t.after(() => damaged.server.close());
  const socket = await connect(damaged.url);
  socket.emit('init_session', initRecord());
  assert.equal(await arrives(socket, 'init_session', 1000), false, 'sign-ins fail on the damaged page');
  socket.close();
  const h = await health(damaged.url);
  assert.equal(h.status, 503);
  assert.equal(h.body.status, 'store unavailable');
  assert.match(h.body.error, /malformed|corrupt/i);
  await waitForLine(damaged.lines, /WARN Health check failed: .*(malformed|corrupt)/i);
});

test('a damaged page of the users that the health check\'s own reads miss: 503 once the probe has looked', async (t) => {
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-health-'));
  t.after(() => fs.rmSync(dir, { recursive: true, force: true }));
  // 3000 bots spread the users over many pages, so the last leaf can be lost while the first user
  // stays readable. The short interval brings the probe round within the test.
  const env = { TARNIC_SERVER_DATA_DIR: dir, TARNIC_BOTS: '3000', TARNIC_INTEGRITY_CHECK_MS: '200' };
  const first = await startInProcess(env);
  assert.equal((await health(first.url)).status, 200);
  await first.server.close();

  // Zeros over the last leaf of the users table: the first user and the boards still read well.
  zeroPage(path.join(dir, 'tarnic.sqlite'), "SELECT max(pageno) FROM dbstat WHERE name = 'users' AND pagetype = 'leaf'");

  const damaged = await startInProcess(env);
  t.after(() => damaged.server.close());
  // Health is asked after this line because its own reads still succeed here; the 503 depends on
  // what the probe has found.
  await waitForLine(damaged.lines, /ERROR Integrity probe: the database file is damaged/);
  const h = await health(damaged.url);
  assert.equal(h.status, 503);
  assert.match(h.body.error, /damaged \(corrupt pages\): users/);
});

test('a call of the game that meets a damaged page fails the health check at once, until the probe finds the pages whole', async (t) => {
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-health-'));
  // With an hour between scheduled probes, none falls within the test, so the recovery below has
  // to come from the look that the reported failure starts.
  const store = new SqliteStore(path.join(dir, 'tarnic.sqlite'), { integrityCheckMs: 3_600_000 });
  t.after(async () => { await store.close(); fs.rmSync(dir, { recursive: true, force: true }); });
  await store.ping();
  // The error is made up and the file is whole: its code alone must mark the store as damaged.
  store.failed(Object.assign(new Error('database disk image is malformed'), { code: 'SQLITE_CORRUPT' }));
  await assert.rejects(store.ping(), /damaged \(corrupt pages\): database disk image is malformed/);
  // The look it started finds this file whole.
  for (let i = 0; i < 250; i++) {
    // The first ping that succeeds ends the test as passed. 250 tries 20 ms apart allow about 5
    // seconds before the failure below.
    if (await store.ping().then(() => true, () => false)) return;
    await new Promise((r) => setTimeout(r, 20));
  }
  assert.fail('the probe did not clear the damage');
});

test('a frozen Redis: 503 within the time-out, and 200 again once it runs', async (t) => {
  const redis = await startRedis();
  const server = await startInProcess({ TARNIC_REDIS_URL: redis.url, TARNIC_BOTS: '10', TARNIC_HEALTH_TIMEOUT_MS: '500' });
  t.after(async () => {
    // Wakes Redis first, in case an assertion failed while it was frozen: a stopped process cannot
    // act on a request to shut down. The signal does nothing to one that is running.
    process.kill(redis.pid, 'SIGCONT');
    await server.stop();
    await redis.stop();
  });
  assert.equal((await health(server.url)).status, 200);

  // SIGSTOP leaves the connections open, so commands hang instead of failing, and only the
  // time-out can produce an answer.
  process.kill(redis.pid, 'SIGSTOP');
  const frozen = await health(server.url);
  assert.equal(frozen.status, 503);
  assert.match(frozen.body.error, /the redis store did not answer within 500 ms/);
  assert.ok(frozen.ms < 3000, `answered in ${frozen.ms.toFixed(0)} ms`);

  process.kill(redis.pid, 'SIGCONT');
  let after = await health(server.url);
  // No pause is needed between tries, as each one waits for its own answer; 20 tries give the
  // store time to catch up.
  for (let i = 0; i < 20 && after.status !== 200; i++) after = await health(server.url);
  assert.equal(after.status, 200);
});

test('a killed Redis under load: about one error line a second for the node, not one per message', async (t) => {
  const redis = await startRedis();
  const server = await startServerProcess({ TARNIC_REDIS_URL: redis.url, TARNIC_BOTS: '10' });
  const players = await Promise.all(Array.from({ length: 5 }, () => signIn(server.url)));
  t.after(async () => {
    for (const p of players) p.socket.close();
    await server.stop();
  });
  await redis.stop();
  // Marks the end of the output so far, so that only lines written after Redis is gone are
  // counted.
  const before = server.output().length;
  for (let round = 0; round < 3; round++) {
    for (const p of players) for (let i = 0; i < 20; i++) p.socket.emit('my_rank', { leaderBoardId: 2, above: 10, below: 10, properties: ['name'] });
    // Three rounds of 700 ms spread the 5 × 20 × 3 = 300 messages over about 2 seconds; at one
    // line a second that makes two or three, and the limit of 4 leaves room for one more.
    await new Promise((r) => setTimeout(r, 700));
  }
  // Reads the output anew on each call, since the server process goes on writing while the loop
  // below waits for the first line.
  const lines = () => server.output().slice(before).split('\n').filter((l) => / ERROR "my_rank" from \S+ failed/.test(l));
  for (let i = 0; i < 50 && lines().length === 0; i++) await new Promise((r) => setTimeout(r, 100));
  assert.ok(lines().length >= 1 && lines().length <= 4, `${lines().length} error lines for 300 failed messages`);
});
