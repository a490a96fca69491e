// Storage that one address or a lost write could grow without end, on both stores: new users and
// usage sessions per address, old usage sessions, analytics events by bytes, and writes to users
// that no longer exist.
import assert from 'node:assert/strict';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import Database from 'better-sqlite3';
import { after, before, describe, test } from 'node:test';
import { RedisStore } from '../src/store/redis-store.js';
import { SqliteStore } from '../src/store/sqlite-store.js';
import { arrives, connect, initRecord, request, signIn, updateRecord } from './support/client.js';
import { startInProcess, waitForLine } from './support/in-process.js';
import { startRedis } from './support/redis-server.js';

/** @type {Awaited<ReturnType<typeof startRedis>>} */
let redis;
before(async () => { redis = await startRedis(); });
after(async () => { await redis?.stop(); });

/**
 * slice(2) drops the leading "0." of the random number. Each store gets its own key prefix, so
 * that many of them can share the single Redis server without seeing each other's keys.
 */
const prefix = () => `st${Math.random().toString(36).slice(2)}:`;
const DAY = 86_400_000;

// The loop runs while the tests are being declared, before the hooks, so redis is still undefined
// here. Its url may be read only inside hooks and tests.
for (const mode of ['SQLite', 'Redis']) {
  describe(`${mode} store`, () => {
    /** @type {Awaited<ReturnType<typeof startInProcess>>} */
    let server;
    /** @type {string} */
    let keys;
    before(async () => {
      keys = prefix();
      /** @type {Record<string, string>} */
      const store = mode === 'Redis' ? { TARNIC_REDIS_URL: redis.url, TARNIC_REDIS_PREFIX: keys } : {};
      // The limits are set low so that a few sign-ins reach them: the fourth new user and the
      // third new usage session are the first to be refused.
      server = await startInProcess({ ...store, TARNIC_NEW_USERS_PER_ADDRESS: '3', TARNIC_NEW_SESSIONS_PER_ADDRESS: '2' });
    });
    after(async () => { await server?.stop(); });

    test('one address makes only so many users and usage sessions an hour; known players are still served', async () => {
      // Log lines up to this point are passed over by the waits below, so a line from earlier
      // cannot satisfy them.
      const mark = server.lines.length;
      const first = await signIn(server.url);
      const made = [first];
      // Together with the first this makes three users, exactly the limit; the next new
      // installation from the same address goes over it.
      for (let i = 0; i < 2; i++) made.push(await signIn(server.url));
      // This connects and sends init_session by hand because the answer expected here has neither
      // a token nor a user.
      const refused = await connect(server.url);
      const answer = await request(refused, 'init_session', initRecord());
      assert.equal(answer.accessToken, null, 'no fourth user');
      assert.equal(answer.userInfo, null);
      assert.match(answer.refused, /try again later/);
      // The wait is in seconds and can't be longer than the hour over which new users are counted.
      assert.ok(answer.retryAfter >= 1 && answer.retryAfter <= 3600, `wait ${answer.retryAfter} s`);
      await waitForLine(server.lines, /Refused new users from \S+: over 3 an hour from one address/, { from: mark });
      // The limit has been used up by now, so this sign-in succeeds only because a known token
      // makes no new user.
      const again = await signIn(server.url, { accessToken: first.token });
      assert.equal(again.user.id, first.user.id, 'a known token still signs in');

      const s1 = await request(first.socket, 'game_session', { sessionTime: 1, launchCount: 1, sessionId: null, actions: [] });
      await request(first.socket, 'game_session', { sessionTime: 1, launchCount: 1, sessionId: null, actions: [] });
      // A refused session gets no answer at all, so the test listens for 500 ms instead of
      // awaiting a request. Listening starts before the message is sent, so that a quick answer
      // would be noticed.
      const third = arrives(first.socket, 'game_session', 500);
      first.socket.emit('game_session', { sessionTime: 1, launchCount: 1, sessionId: null, actions: [] });
      assert.equal(await third, false, 'no third new session');
      await waitForLine(server.lines, /Refused new usage sessions from \S+: over 2 an hour/, { from: mark });
      // With the id of an open session this is an update, which does not count towards the two new
      // sessions.
      const kept = await request(first.socket, 'game_session', { sessionTime: 9, launchCount: 1, sessionId: s1.id, actions: [] });
      assert.equal(kept.id, s1.id, 'an open session is still updated');
      for (const c of [...made, again]) c.socket.close();
      refused.close();
    });

    test('a player whose user the store lost writes nothing, and signs in again as a new user', async () => {
      // The address has used its new users above: this runs on a server of its own.
      /** @type {Record<string, string>} */
      const store = mode === 'Redis' ? { TARNIC_REDIS_URL: redis.url, TARNIC_REDIS_PREFIX: prefix() } : {};
      const own = await startInProcess(store);
      try {
        const player = await signIn(own.url);
        player.socket.emit('update_property', updateRecord({ name: 'Soon_Forgotten', score: '30' }));
        // This waits for a later message to be answered before the board is counted, because the
        // upload itself is not awaited.
        await request(player.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
        const board = () => own.server.store.count(2);
        assert.equal(await board(), 1);
        // The store loses the user (Redis restarted without its recent writes; a damaged row).
        if (mode === 'Redis') {
          const r = /** @type {RedisStore} */ (/** @type {unknown} */ (own.server.gameStore)).redis;
          const p = store.TARNIC_REDIS_PREFIX;
          // The user and both board entries go in one transaction, so the server can't see a
          // half-removed player between the deletes.
          await r.multi().del(`${p}user:${player.user.id}`).zrem(`${p}board:2`, player.user.id).zrem(`${p}board:1`, player.user.id).exec();
        } else {
          // The row is deleted through a second connection to the same file, behind the back of
          // the running server.
          const db = new Database(path.join(own.dir, 'tarnic.sqlite'));
          db.prepare('DELETE FROM users WHERE id = ?').run(player.user.id);
          db.close();
        }
        const mark = own.lines.length;
        // The disconnect listener is set before the upload goes out, since the server may close
        // the connection at once and the event is not repeated.
        const closed = new Promise((resolve) => player.socket.once('disconnect', resolve));
        player.socket.emit('update_property', updateRecord({ name: 'Soon_Forgotten', score: '31' }));
        await closed;
        await waitForLine(own.lines, new RegExp(`user ${player.user.id} no longer exists; closing the connection`), { from: mark });
        // Redis: no board entry without a user; SQLite: the row's board entry is left as it was.
        const entry = await own.server.store.window(2, player.user.id, 0, 0);
        // A window of 0 above and 0 below holds just the player's own entry. In SQLite its score
        // must still be 30, which shows that the upload of 31 was not written.
        assert.deepEqual(entry?.map((e) => e.score) ?? null, mode === 'Redis' ? null : [30]);
        // The old token no longer leads to a user, so signing in with it succeeds but yields a
        // different id.
        const back = await signIn(own.url, { accessToken: player.token });
        assert.notEqual(back.user.id, player.user.id, 'a new user for the lost one');
        back.socket.close();
      } finally {
        await own.stop();
      }
    });
  });
}

/** @type {{ name: string, open: (options: import('../src/store/store.js').StoreBounds, reuse?: string) => Promise<{ store: import('../src/store/store.js').Store, where: string, drop: () => Promise<void> }> }[]} */
const stores = [
  { name: 'SQLite', open: async (options, reuse) => {
    // Passing reuse opens the same directory again, so that a second store finds what the first
    // one wrote; otherwise each call gets a fresh one.
    const dir = reuse ?? fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-storage-'));
    const store = new SqliteStore(path.join(dir, 'test.sqlite'), options);
    // Dropping closes the store and leaves its directory in place, which the usage session test
    // needs in order to open it again.
    return { store, where: dir, drop: async () => { await store.close(); } };
  } },
  { name: 'Redis', open: async (options, reuse) => {
    const p = reuse ?? prefix();
    const store = await new RedisStore(redis.url, { prefix: p, ...options }).open();
    return { store, where: p, drop: () => store.close() };
  } },
];

for (const kind of stores) {
  test(`${kind.name}: analytics events are kept within their bytes, newest first kept`, async () => {
    // The count limit of 1000 is far above the 120 events written, so anything removed here is
    // removed by the byte limit.
    const { store, where, drop } = await kind.open({ eventsKept: 1000, eventBytesKept: 64 * 1024 });
    try {
      // Each event takes a little over 2000 bytes, so about 32 of the 120 fit into 65,536 bytes.
      // The lower bound of 20 below leaves room for pruning that removes several at a time.
      for (let i = 0; i < 120; i++) await store.addEvent('u', { event: 'big', n: String(i), pad: 'p'.repeat(2000) }, i);
      // The cast to BLOB makes length count bytes instead of characters. Adding 0 turns n into a
      // number; as text, '99' would be greater than '119' and max would give the wrong event.
      const kept = kind.name === 'SQLite'
        ? /** @type {{ n: number, bytes: number, last: string }} */ (new Database(path.join(where, 'test.sqlite'), { readonly: true })
          .prepare("SELECT count(*) AS n, sum(length(CAST(data AS BLOB))) AS bytes, max(json_extract(data, '$.n') + 0) AS last FROM events").get())
        : await (async () => {
          const r = /** @type {RedisStore} */ (/** @type {unknown} */ (store)).redis;
          // XRANGE returns entries oldest first, each as its id and a flat list of field names and
          // values. The data is therefore the element after 'data', and the last entry is the
          // newest.
          const all = /** @type {[string, string[]][]} */ (await r.xrange(`${where}events`, '-', '+'));
          const data = all.map(([, f]) => f[f.indexOf('data') + 1]);
          return { n: all.length, bytes: data.reduce((s, d) => s + Buffer.byteLength(d), 0), last: String(JSON.parse(data.at(-1) ?? '{}').n) };
        })();
      assert.ok(kept.bytes <= 64 * 1024, `${kept.bytes} bytes kept`);
      assert.ok(kept.n >= 20, `${kept.n} events kept`);
      assert.equal(String(kept.last), '119', 'the newest event is kept');
    } finally {
      await drop();
    }
  });

  test(`${kind.name}: a day counts at most its distinct names, the rest as "(other names)", and old days go`, async () => {
    const { store, where, drop } = await kind.open({ namesPerDay: 10, countDaysKept: 30 });
    try {
      const at = Date.parse('2026-12-24T08:00:00Z');
      // The names flood_0 to flood_9 fill the ten places of the day. The other five, flood_10 to
      // flood_14, are counted together as "(other names)" in the log stream.
      for (let i = 0; i < 15; i++) await store.addEvent('u', { event: `flood_${i}` }, at);
      await store.addEvent('u', { event: 'flood_0' }, at);
      const report = (/** @type {number} */ seq, /** @type {string} */ name) => ({ seq, kind: 'analytics', name, at, day: '2026-12-24', data: '{}' });
      // The day's names are already full, so both reports fall under "(other names)", but in the
      // analytics stream, which is counted separately from the log stream.
      await store.addReports('u', [report(1, 'spooled_a'), report(2, 'spooled_b')], at);
      const counts = await store.eventsPerDay('2026-12-24', '2026-12-24');
      const named = counts.filter((c) => c.name !== '(other names)');
      assert.equal(named.length, 10, 'ten names of the day');
      assert.deepEqual(named.find((c) => c.name === 'flood_0')?.count, 2, 'a name already counted goes on counting');
      const total = counts.reduce((sum, c) => sum + c.count, 0);
      // Fifteen events, the repeated flood_0 and two reports make 18. They are spread as 11 under
      // the ten names, 5 others in log and 2 others in analytics.
      assert.equal(total, 18, 'every event is counted');
      assert.deepEqual(counts.filter((c) => c.name === '(other names)').map((c) => [c.stream, c.count]).sort(), [['analytics', 2], ['log', 5]]);
      if (kind.name === 'SQLite') {
        // A day past the kept ones goes when a newer day is first counted.
        await store.addEvent('u', { event: 'later' }, at + 31 * DAY);
        assert.deepEqual(await store.eventsPerDay('2026-12-24', '2026-12-24'), []);
      } else {
        // TTL is in seconds and must lie in the last day of the 30-day span. A key without expiry
        // gives -1 and a missing key -2, so both fail the check.
        const ttl = await /** @type {RedisStore} */ (/** @type {unknown} */ (store)).redis.ttl(`${where}days:2026-12-24`);
        assert.ok(ttl > 29 * 86400 && ttl <= 30 * 86400, `the day's counts expire: ttl ${ttl}`);
      }
    } finally {
      await drop();
    }
  });

  test(`${kind.name}: reports are kept within their bytes per stream and ad fills within their count, the newest kept`, async () => {
    const { store, drop } = await kind.open({ reportBytesKept: 64 * 1024, adFillsKept: 5 });
    try {
      const pad = 'p'.repeat(2000);
      // Eighty reports of a little over 2000 bytes make more than 160,000, well past the limit of
      // 65,536. The sequence number also serves as the time, so the highest is the newest.
      for (let seq = 1; seq <= 80; seq++) {
        await store.addReports('u', [{ seq, kind: 'analytics', name: 'big', at: seq, day: '2026-12-24', data: JSON.stringify({ seq, pad }) }], seq);
      }
      const kept = await store.recentEvents('u', 'analytics', 1000);
      // The data is plain ASCII, so the character count of its JSON text equals its byte count.
      const bytes = kept.reduce((sum, e) => sum + JSON.stringify(e.data).length, 0);
      assert.ok(bytes <= 64 * 1024, `${bytes} bytes kept`);
      assert.ok(kept.length >= 20, `${kept.length} reports kept`);
      assert.equal(kept.at(-1)?.seq, 80, 'the newest report is kept');

      // Adding i gives each fill a later time than the one before, even when several are made
      // within the same millisecond.
      const fill = (/** @type {number} */ i) => ({ id: `f${i}`, userId: 'u', at: Date.now() + i, format: 'banner', adUnit: 'b', creativeId: 'c', network: 'House', ecpm: 1 });
      for (let i = 0; i < 12; i++) await store.addAdFill(fill(i));
      const present = [];
      for (let i = 0; i < 12; i++) present.push((await store.adFill('u', `f${i}`)) !== null);
      // The bound of 6 is one more than adFillsKept, so the test accepts a store that holds one
      // fill above the limit. The first and last fills are checked separately.
      assert.ok(present.filter(Boolean).length <= 6, `fills kept: ${present}`);
      assert.equal(present[11], true, 'the newest fill is kept');
      assert.equal(present[0], false, 'the oldest is gone');
    } finally {
      await drop();
    }
  });

  test(`${kind.name}: usage sessions not updated for the kept days are removed`, async () => {
    const first = await kind.open({ sessionsKeptDays: 30 });
    // The two sessions lie on either side of the 30-day limit, at 31 and 29 days, so only the
    // first is due to go.
    const old = await first.store.addGameSession('u', { sessionTime: 1, launchCount: 1, actions: [], at: Date.now() - 31 * DAY });
    const recent = await first.store.addGameSession('u', { sessionTime: 1, launchCount: 1, actions: [], at: Date.now() - 29 * DAY });
    await first.drop();
    // Opened again (as a restart does), the store has pruned or expired the old one.
    const { store, drop } = await kind.open({ sessionsKeptDays: 30 }, first.where);
    try {
      if (kind.name === 'SQLite') {
        // False means that no such session was found, so this update shows the old one is gone;
        // the next shows that the recent one survived.
        assert.equal(await store.updateGameSession('u', old, { sessionTime: 2, launchCount: 1, actions: [], at: Date.now() }), false);
        assert.equal(await store.updateGameSession('u', recent, { sessionTime: 2, launchCount: 1, actions: [], at: Date.now() }), true);
      } else {
        // Redis expires a session a kept-days span after its last write.
        const r = /** @type {RedisStore} */ (/** @type {unknown} */ (store)).redis;
        const ttl = await r.ttl(`${first.where}gs:${recent}`);
        // The session's own time of 29 days ago does not shorten its life. Counted from that time,
        // one day or 86,400 seconds would be left, and the check would fail.
        assert.ok(ttl > 29 * 86400 && ttl <= 30 * 86400, `ttl ${ttl}`);
      }
    } finally {
      await drop();
    }
  });
}

test('SQLite: a thousand events keep the prepared user lookups', async () => {
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-storage-'));
  const store = new SqliteStore(path.join(dir, 'test.sqlite'), { eventsKept: 1000 });
  try {
    await store.getUsers(['a', 'b', 'c'], ['name']);
    // This keeps a reference to the private collection itself, so that the comparison below
    // notices a replacement as well as a change of size.
    const prepared = /** @type {any} */ (store)._usersByCount;
    // One event more than eventsKept takes the store past its count limit while the lookup
    // prepared for three ids must stay.
    for (let i = 0; i < 1001; i++) await store.addEvent('u', { event: 'e' }, i);
    assert.equal(/** @type {any} */ (store)._usersByCount, prepared);
    assert.equal(prepared.size, 1);
  } finally {
    await store.close();
    // The directory is removed only after the store is closed, because the database file is in use
    // until then.
    fs.rmSync(dir, { recursive: true, force: true });
  }
});
