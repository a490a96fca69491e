// The console's own data behaves alike on SQLite and on Redis, and the counters follow the game.
import assert from 'node:assert/strict';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { after, before, describe, test } from 'node:test';
import { openAdminStore, ONLINE_STALE_MS } from '../src/admin/store/admin-store.js';
import { counterOfEvent } from '../src/admin/store-hooks.js';
import { RedisStore } from '../src/store/redis-store.js';
import { SqliteStore } from '../src/store/sqlite-store.js';
import { startRedis } from './support/redis-server.js';
import { request, signIn } from './support/client.js';
import { get, signInConsole, TOKEN } from './support/console-client.js';
import { startInProcess } from './support/in-process.js';

/** @type {Awaited<ReturnType<typeof startRedis>>} */
let redis;
// The Redis cases of this file share one server and keep apart by random key prefixes.
before(async () => { redis = await startRedis(); });
after(async () => { await redis?.stop(); });

/**
 * Each kind opens a fresh store and returns it with its key prefix and a drop function, so the
 * tests below run unchanged on both.
 */
const kinds = [
  { name: 'SQLite', open: async () => {
    const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-admin-'));
    const store = new SqliteStore(path.join(dir, 'test.sqlite'));
    // The database is closed before its directory is deleted, as an open file can block the
    // removal on some systems.
    return { store, prefix: '', drop: async () => { await store.close(); fs.rmSync(dir, { recursive: true, force: true }); } };
  } },
  { name: 'Redis', open: async () => {
    // The prefix goes to the game store and to openAdminStore alike, because the console's data
    // sits beside the game's under the same prefix.
    const prefix = `a${Math.random().toString(36).slice(2)}:`;
    const store = await new RedisStore(redis.url, { prefix }).open();
    // Only the connection is closed here; the keys stay until the server stops, and the random
    // prefix keeps them out of other tests.
    return { store, prefix, drop: () => store.close() };
  } },
];

for (const kind of kinds) {
  describe(`console data on ${kind.name}`, () => {
    test('sessions expire and can be ended', async (t) => {
      const { store, prefix, drop } = await kind.open();
      t.after(drop);
      const admin = openAdminStore(store, prefix);
      await admin.putSession('live', { who: 'Ann', csrf: 'c1', expiresAt: Date.now() + 60_000 });
      // Expires in 30 ms, and the wait of 60 ms below carries it past its end while the other
      // session still has nearly a minute.
      await admin.putSession('old', { who: 'Bob', csrf: 'c2', expiresAt: Date.now() + 30 });
      await new Promise((r) => setTimeout(r, 60));
      // The expiry is read back from the store because its exact value was not kept, so this
      // compares the name and the token. A missing session would be null and fail.
      assert.deepEqual(await admin.getSession('live'), { who: 'Ann', csrf: 'c1', expiresAt: (await admin.getSession('live'))?.expiresAt });
      assert.equal(await admin.getSession('old'), null);
      await admin.deleteSession('live');
      assert.equal(await admin.getSession('live'), null);
    });

    test('the audit log pages newest first; counters add up per day; online sums fresh reports', async (t) => {
      const { store, prefix, drop } = await kind.open();
      t.after(drop);
      const admin = openAdminStore(store, prefix);
      // Entry i is dated i, so k6 is the newest and the expected page can be worked out by hand.
      for (let i = 0; i < 7; i++) await admin.addAudit({ at: i, who: 'Ann', action: 'remote setting', target: `k${i}`, before: String(i), after: String(i + 1) });
      // Skips two and takes three: k6 and k5 are passed over, leaving k4, k3 and k2. The total
      // counts the whole log, not the page.
      const page = await admin.audit(2, 3);
      assert.equal(page.total, 7);
      assert.deepEqual(page.entries.map((e) => e.target), ['k4', 'k3', 'k2']);

      await admin.addDaily(new Map([['2026-12-01', new Map([['fights', 2], ['sessions', 1]])]]));
      // The second call adds to the first and does not replace it: fights on the first day become
      // 2 + 3 = 5, and sessions stay at 1.
      await admin.addDaily(new Map([['2026-12-01', new Map([['fights', 3]])], ['2026-12-03', new Map([['sessions', 4]])]]));
      // A day without counters comes back as an empty object, so a caller can read a row for each
      // day it asked for.
      assert.deepEqual(await admin.daily(['2026-12-01', '2026-12-02', '2026-12-03']), {
        '2026-12-01': { fights: 5, sessions: 1 }, '2026-12-02': {}, '2026-12-03': { sessions: 4 },
      });

      // One reading of the time is used for all the calls, which puts the second report exactly
      // one millisecond past the stale limit however slow the test runs.
      const now = Date.now();
      await admin.reportOnline('a', 5, now);
      await admin.reportOnline('b', 3, now - ONLINE_STALE_MS - 1);
      // One node (SQLite) knows only its own last report; on Redis the stale node drops out.
      assert.equal(await admin.onlineNow(now), kind.name === 'Redis' ? 5 : 3);
    });

    test('the name search finds any case by prefix and follows a rename', async (t) => {
      const { store, prefix, drop } = await kind.open();
      t.after(drop);
      const admin = openAdminStore(store, prefix);
      // Three names begin with "sto" in different case, and one of them holds an underscore, so
      // the search is tried on near matches.
      const names = ['Stone Tusk', 'stormFang', 'Storm_Bow', 'Amber Bolt'];
      await store.insertUsers(names.map((name, i) => ({ id: `u${i}`, tokenHash: null, country: 'de', createdAt: 1, isBot: true, properties: { name }, scores: [] })));
      // Inserting users does not go through this admin store, so the index is filled by hand; old
      // is null because no earlier name has to be removed.
      await admin.indexNames(names.map((name, i) => ({ id: `u${i}`, name, old: null })));
      // "STOR" matches stormFang and Storm_Bow but not Stone Tusk. The ids are sorted since only
      // membership matters here.
      assert.deepEqual((await admin.findByName('STOR', 10)).sort(), ['u1', 'u2']);
      assert.deepEqual(await admin.findByName('sto', 1), ['u0'], 'a limited answer keeps name order');
      await store.setProperties('u1', { name: 'Quiet Fang' }, []);
      // The old name is handed over so that its entry can be dropped; without it a search for
      // "storm" could still lead to u1.
      await admin.indexNames([{ id: 'u1', name: 'Quiet Fang', old: 'stormFang' }]);
      assert.deepEqual(await admin.findByName('storm', 10), ['u2']);
      assert.deepEqual(await admin.findByName('quiet f', 10), ['u1']);
      // No name begins with a percent sign, so an empty answer shows it is taken literally and not
      // as a wildcard.
      assert.deepEqual(await admin.findByName('%', 10), [], 'no pattern characters');
    });

    test('a player\'s facts: bot or not, when he joined, his last visit', async (t) => {
      const { store, prefix, drop } = await kind.open();
      t.after(drop);
      const admin = openAdminStore(store, prefix);
      await store.insertUsers([{ id: 'f1', tokenHash: null, country: 'de', createdAt: 1000, isBot: true, properties: {}, scores: [] }]);
      // Before a first visit the fields that come from a visit are null, while the joining time
      // and the bot mark are known from the insert.
      assert.deepEqual(await admin.playerFacts('f1'), { createdAt: 1000, isBot: true, lastSeen: null, platform: null, version: null, launchCount: null, timeZone: null });
      await store.recordVisit('f1', { at: 5000, platform: 4, version: 3, appId: 1, launchCount: 9, remoteConfigId: 0, packageName: null, timeZone: 'Europe/Budapest', advertId: null });
      // The visit fills in its own fields and leaves the joining time at 1000.
      assert.deepEqual(await admin.playerFacts('f1'), { createdAt: 1000, isBot: true, lastSeen: 5000, platform: 4, version: 3, launchCount: 9, timeZone: 'Europe/Budapest' });
      // An unknown id answers null as a whole, unlike a known player without visits, who gets an
      // object with null fields.
      assert.equal(await admin.playerFacts('nobody'), null);
    });
  });
}

test('only finished fights count among the game\'s events', () => {
  // Both the event name and the state decide: Win under another event name counts nothing, and
  // neither does log_play with the state Play.
  const cases = [
    [{ event: 'log_play', state: 'Win' }, 'fights'],
    [{ event: 'log_play', state: 'Loss' }, 'fights'],
    [{ event: 'log_play', state: 'Play' }, null],
    [{ event: 'log_ads', type: 'Rewarded', state: 'Show' }, null],
    [{ event: 'other', state: 'Win' }, null],
  ];
  for (const [event, counter] of cases) assert.equal(counterOfEvent(/** @type {Record<string, string>} */ (event)), counter, JSON.stringify(event));
});

for (const kind of ['SQLite', 'Redis']) test(`the overview counts what players do, and a player is found by his new name (${kind})`, async (t) => {
  const server = await startInProcess({ TARNIC_ADMIN_TOKEN: TOKEN, ...(kind === 'Redis' ? { TARNIC_REDIS_URL: redis.url, TARNIC_REDIS_PREFIX: `o${Math.random().toString(36).slice(2)}:` } : {}) });
  t.after(() => server.stop());
  const player = await signIn(server.url);
  t.after(() => player.socket.close());
  player.socket.emit('update_property', { keyValues: { name: 'Brave Archer', score: '40' }, properties: null });
  // Four log_play events, of which only Win and Loss are finished fights: the fights tile must
  // show 2 and the analytics page 4.
  for (const state of ['Deploy', 'Play', 'Win', 'Loss']) player.socket.emit('log', { event: 'log_play', level: '3', mode: '1', state });
  // An event the game logs about an ad appears in the analytics, but it does not add to the
  // impressions tile.
  player.socket.emit('log', { event: 'log_ads', level: '3', mode: '1', type: 'Interstitial', state: 'Show', where: 'end' });
  // An ad the server handed out, its impression reported twice: it counts once.
  const fill = await request(player.socket, 'ad_fill', { requestId: 1, format: 'interstitial', adUnitId: 'inter_main' });
  // Both reports carry the same fill id, which is how the second can be known as a repeat.
  for (let i = 0; i < 2; i++) player.socket.emit('ad_event', { fillId: fill.fillId, kind: 'impression' });
  // Nothing above waits for its own answer except the ad fill, so this request lets the events
  // sent before it be handled before the page is read.
  await request(player.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');

  const { cookie } = await signInConsole(server.url);
  const overview = await (await get(server.url, '/admin/', cookie)).text();
  // Reads a tile's number out of the page. With no match the value is undefined and Number makes
  // it NaN, which cannot equal the expected count.
  const tile = (/** @type {string} */ label) => Number(new RegExp(`<b>(\\d+)</b><span>${label} today`).exec(overview)?.[1]);
  assert.deepEqual([tile('Sessions'), tile('New players'), tile('Fights'), tile('Ad impressions')], [1, 1, 2, 1]);
  // The player's socket is still open, so one player is online.
  assert.match(overview, /id="tileOnline"><b>1</);
  const analytics = await (await get(server.url, '/admin/analytics', cookie)).text();
  const todayOf = (/** @type {string} */ name) => Number(new RegExp(`<td class="mono">${name}</td><td>.*?</td><td class="num">(\\d+)</td>`).exec(analytics)?.[1]);
  assert.deepEqual([todayOf('log_play'), todayOf('log_ads')], [4, 1], 'the analytics page counts each event name');
  // A second upload of the name alone; the index must follow it without a restart.
  player.socket.emit('update_property', { keyValues: { name: 'Quiet Archer' }, properties: null });
  await request(player.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
  const found = await (await get(server.url, '/admin/players?q=quiet', cookie)).text();
  assert.match(found, new RegExp(`href="/admin/players/${player.user.id}">Quiet Archer<`));
  // Searching the old name must find nothing, which shows the rename removed the earlier index
  // entry as well as adding the new one.
  assert.doesNotMatch(await (await get(server.url, '/admin/players?q=brave', cookie)).text(), /Archer</, 'the old name is gone');
});

// Builds a half-finished walk by hand, lets backfillNames complete it, and then calls it again to
// see that nothing more is indexed.
test('on Redis the name index\'s first walk finds names stored before it, keeps its place when stopped, and runs once', async (t) => {
  const prefix = `b${Math.random().toString(36).slice(2)}:`;
  const store = await new RedisStore(redis.url, { prefix }).open();
  t.after(() => store.close());
  const admin = /** @type {import('../src/admin/store/redis-admin-store.js').RedisAdminStore} */ (openAdminStore(store, prefix));
  // These users are stored without indexing their names, so whatever the search finds later was
  // put there by the walk.
  await store.insertUsers(Array.from({ length: 30 }, (_, i) => ({ id: `w${i}`, tokenHash: null, country: 'de', createdAt: 1, isBot: true, properties: { name: `Walker ${i}` }, scores: [] })));
  // A node that stops after its first step leaves its place for the next one.
  await store.redis.set(`${prefix}admin:names-backfill-cursor`, '0');
  // SCAN returns the next cursor and the keys of this step. COUNT is only a hint, so the step may
  // hold more or fewer than five keys.
  const firstStep = await store.redis.scan('0', 'MATCH', `${prefix}user:*`, 'COUNT', 5);
  // Saves the cursor after that step as the place to go on from.
  await store.redis.set(`${prefix}admin:names-backfill-cursor`, firstStep[0]);
  await admin.backfillNames({ batch: 5, restMs: 0 });
  const found = await admin.findByName('walker', 100);
  // The keys of the first step, cut down to bare ids. A walk that resumes from the cursor need not
  // visit them, so the loop below leaves them out.
  const skipped = firstStep[1].map((k) => k.slice(`${prefix}user:`.length));
  // SCAN may hand out a key twice (the table grows under other tests), never miss one it has not visited.
  for (let i = 0; i < 30; i++) if (!skipped.includes(`w${i}`)) assert.ok(found.includes(`w${i}`), `w${i} indexed`);
  // The saved place is removed when the walk is finished, so it cannot be taken for an interrupted
  // one.
  assert.equal(await store.redis.exists(`${prefix}admin:names-backfill-cursor`), 0);
  await store.insertUsers([{ id: 'late', tokenHash: null, country: 'de', createdAt: 1, isBot: true, properties: { name: 'Walker late' }, scores: [] }]);
  await admin.backfillNames({ batch: 5, restMs: 0 });
  // The late user was stored after the walk and never indexed, so an unchanged count proves the
  // second call did not scan again.
  assert.equal((await admin.findByName('walker', 100)).length, found.length, 'a finished walk does not run again');
});

for (const kind of ['SQLite', 'Redis']) test(`a player's page shows his refused score changes, and the rating reset stays (${kind})`, async (t) => {
  const server = await startInProcess({ TARNIC_ADMIN_TOKEN: TOKEN, ...(kind === 'Redis' ? { TARNIC_REDIS_URL: redis.url, TARNIC_REDIS_PREFIX: `r${Math.random().toString(36).slice(2)}:` } : {}) });
  t.after(() => server.stop());
  const player = await signIn(server.url);
  t.after(() => player.socket.close());
  const { cookie } = await signInConsole(server.url);
  // Fetches the page afresh on each call, so the checks before and after the uploads see the
  // current state.
  const page = async () => (await get(server.url, `/admin/players/${player.user.id}`, cookie)).text();
  // A first score of 25 is accepted, which gives the page a clean starting point: no refusals and
  // fight level 1.
  player.socket.emit('update_property', { keyValues: { name: 'Honest Archer', score: '25' }, properties: null });
  await request(player.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
  assert.match(await page(), /id="textRefusedScores">none</);
  assert.match(await page(), /id="textFightLevel">1</);

  // Two leaps from 25 without any fight named; each must be refused and counted separately.
  for (const score of ['6940', '100000']) player.socket.emit('update_property', { keyValues: { score }, properties: null });
  // The third refusal has another cause: the fight names an opponent the server never handed to
  // this player. It is sent last because the page shows the reason of the latest refusal.
  player.socket.emit('update_property', { keyValues: { score: '0' }, properties: null, fight: { mode: 'online', win: true, opponentId: 'nobody' } });
  await request(player.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
  // Two leaps and one unknown opponent make 3, followed by the time and the reason of the last.
  assert.match(await page(), /id="textRefusedScores">3, the last [\d-]+ [\d:]+ UTC: an online result against nobody, an opponent this player was not handed/);
  assert.match(await page(), /id="btnResetScore"/);
});
