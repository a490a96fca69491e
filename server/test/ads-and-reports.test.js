// The house-ad network and the report intake: the inventory file, both stores, and the messages
// of real clients, hostile ones included.
import assert from 'node:assert/strict';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { after, before, describe, test } from 'node:test';
import { AdInventoryFile, defaultInventory, validateInventory } from '../src/ads/ad-inventory.js';
import { createLogger } from '../src/log.js';
import { arrives, request, signIn } from './support/client.js';
import { startInProcess, waitForLine } from './support/in-process.js';
import { startRedis } from './support/redis-server.js';
import { storeKinds } from './support/stores.js';

/**
 * The third default creative is the valid base of the cases below. Each spreads it and changes one
 * field, so a refusal can only come from that field.
 */
const good = defaultInventory().creatives[2];

describe('ad inventory', () => {
  test('each bad creative is left out with its reason, the good ones serve', () => {
    /** @type {[string, Record<string, unknown>, RegExp][]} */
    const cases = [
      ['a colour that is no #RRGGBB', { background: 'red' }, /background: a colour is #RRGGBB/],
      ['a length of 0 seconds', { seconds: 0 }, /seconds: /],
      ['a click address that is no web address', { clickUrl: 'javascript:alert(1)' }, /clickUrl: the click address/],
      ['a negative eCPM', { ecpm: -1 }, /ecpm: /],
      ['an unknown format', { format: 'video' }, /format: /],
      ['an empty title', { title: '   ' }, /title: /],
      ['an unknown field', { script: 'x' }, /script/],
    ];
    for (const [what, change, reason] of cases) {
      // The changed copy gets an id of its own, because two creatives with one id are an error in
      // themselves and would hide the reason under test. The change is spread last so that it wins
      // over the base.
      const { creatives, errors } = validateInventory({ creatives: [good, { ...good, id: 'bad', ...change }] });
      assert.deepEqual(creatives.map((c) => c.id), [good.id], what);
      assert.match(errors.join('\n'), /creative "bad"/, what);
      assert.match(errors.join('\n'), reason, what);
    }
    // The same object listed twice repeats its id, and that has to be the first error. An array
    // parses as JSON too, so the next check pins that the top level must be an object, with
    // exactly one error.
    assert.match(validateInventory({ creatives: [good, good] }).errors[0], /used twice/);
    assert.deepEqual(validateInventory([]).errors, ['the inventory is not a JSON object']);
  });

  test('the file is written with the defaults, re-read on change, and a broken file keeps the last good inventory', () => {
    const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-ads-'));
    const lines = /** @type {string[]} */ ([]);
    try {
      const file = path.join(dir, 'ad-inventory.json');
      // The directory is new, so no inventory exists yet. Constructing the reader has to write the
      // default file, which the next line reads back.
      const inventory = new AdInventoryFile(file, createLogger('debug', (l) => lines.push(l)));
      assert.deepEqual(JSON.parse(fs.readFileSync(file, 'utf8')), defaultInventory());
      // The draw is passed in as a function, which makes the pick repeatable. A draw of 0 gives
      // video-jungle with the default inventory.
      assert.equal(inventory.pick('rewarded', () => 0)?.id, 'video-jungle');

      const only = { ...good, id: 'only-one', format: 'rewarded' };
      // The pick follows the write with no wait, so the change has to be noticed within the pick
      // itself. The second creative is disabled, and even a draw of 0.99, at the far end of the
      // range, must not reach it.
      fs.writeFileSync(file, JSON.stringify({ creatives: [only, { ...good, id: 'off', format: 'rewarded', enabled: false }] }));
      assert.equal(inventory.pick('rewarded', () => 0.99)?.id, 'only-one');
      // The new file holds no banner, so the answer is null. The default banners must not fill the
      // gap once a file has been read.
      assert.equal(inventory.pick('banner'), null);

      // The JSON is cut off in the middle, as when a file is read while half written. The pick
      // still answers from the previous content, and the failure shows up only as an ERROR line.
      fs.writeFileSync(file, '{"creatives": [');
      assert.equal(inventory.pick('rewarded')?.id, 'only-one');
      assert.ok(lines.some((l) => /ERROR Ad inventory .* cannot be read; the last good inventory keeps serving/.test(l)));
    } finally {
      fs.rmSync(dir, { recursive: true, force: true });
    }
  });
});

/** @type {Awaited<ReturnType<typeof startRedis>>} */
let redis;
before(async () => { redis = await startRedis(); });
after(async () => { await redis?.stop(); });

/**
 * This line runs while the module loads, before the hook above has started Redis. Passing a
 * function delays reading the url until a test opens a store; reading redis.url here directly
 * would throw on undefined.
 */
const stores = storeKinds(() => redis.url);

/** @param {number} seq @param {string} name @param {string} day */
const report = (seq, name, day = '2026-12-24') => ({ seq, kind: 'analytics', name, at: Date.parse(`${day}T12:00:00Z`), day, data: JSON.stringify({ name, n: seq }) });

// Both stores run the same tests with the same expected values, so a difference in their behaviour
// fails under the name of the store that strays.
for (const kind of stores) {
  describe(`${kind.name} store: ads and reports`, () => {
    test('a fill is marked only by its own player, each kind once, and the impression books its revenue', async () => {
      const { store, drop } = await kind.open();
      try {
        await store.addAdFill({ id: 'f1', userId: 'alice', at: 1, format: 'rewarded', adUnit: 'unit', creativeId: 'video', network: 'House', ecpm: 12 });
        // Neither another player's mark nor a mark on an unknown fill may leave a trace. If this
        // one were stored at 5, the owner's impression at 10 would be refused as a repeat.
        assert.equal(await store.markAdEvent('mallory', 'f1', 'impression', 5), false);
        assert.equal(await store.markAdEvent('alice', 'nope', 'impression', 5), false);
        assert.equal(await store.markAdEvent('alice', 'f1', 'impression', 10), true);
        assert.equal(await store.markAdEvent('alice', 'f1', 'impression', 11), false);
        assert.equal(await store.markAdEvent('alice', 'f1', 'complete', 20), true);
        assert.equal(await store.adFill('mallory', 'f1'), null);
        const fill = await store.adFill('alice', 'f1');
        // Strict deepEqual compares prototypes too, so the row is spread into a plain object and
        // only its fields count. Revenue is 12 / 1000 = 0.012, and impressionAt stays 10 because
        // the repeat at 11 was refused.
        assert.deepEqual({ ...fill }, {
          id: 'f1', userId: 'alice', at: 1, format: 'rewarded', adUnit: 'unit', creativeId: 'video', network: 'House', ecpm: 12,
          revenue: 0.012, impressionAt: 10, clickedAt: null, completedAt: 20, closedAt: null,
        });
      } finally {
        await drop();
      }
    });

    test('reports are kept once per number, in order, per player, and counted per day with the log events', async () => {
      const { store, drop } = await kind.open();
      try {
        assert.equal(await store.addReports('alice', [report(1, 'a'), report(2, 'b')], 100), 2);
        // The same batch again (its answer was lost) and one more: only the new one is kept.
        assert.equal(await store.addReports('alice', [report(1, 'a'), report(2, 'b'), report(3, 'c', '2026-12-25')], 101), 3);
        // Another player's numbers are his own.
        assert.equal(await store.addReports('bob', [report(1, 'a')], 102), 1);
        // This goes in through addEvent and not as a numbered report. It must come out under the
        // log stream, named by its event entry.
        await store.addEvent('alice', { event: 'log_play', level: '3' }, Date.parse('2026-12-24T08:00:00Z'));

        assert.deepEqual((await store.recentEvents('alice', 'analytics', 10)).map((e) => [e.seq, e.name]), [[1, 'a'], [2, 'b'], [3, 'c']]);
        assert.deepEqual((await store.recentEvents('alice', 'log', 10)).map((e) => e.data), [{ event: 'log_play', level: '3' }]);
        // Name a counts 2 on the 24th: one from alice and one from bob, while alice's resent copy
        // adds nothing. Report c was built for the 25th and falls on that day. The comparison also
        // fixes the order of the rows.
        assert.deepEqual(await store.eventsPerDay('2026-12-24', '2026-12-25'), [
          { day: '2026-12-24', stream: 'analytics', name: 'a', count: 2 },
          { day: '2026-12-24', stream: 'analytics', name: 'b', count: 1 },
          { day: '2026-12-24', stream: 'log', name: 'log_play', count: 1 },
          { day: '2026-12-25', stream: 'analytics', name: 'c', count: 1 },
        ]);
      } finally {
        await drop();
      }
    });
  });
}

describe('ad and report messages', () => {
  /** @type {Awaited<ReturnType<typeof startInProcess>>} */
  let server;
  // One server serves the three tests below. They don't disturb each other because each signs in
  // players of its own.
  before(async () => { server = await startInProcess(); });
  after(async () => { await server?.stop(); });

  test('a fill carries a creative of the inventory; its reports are stored, and another player cannot touch it', async () => {
    const alice = await signIn(server.url);
    const mallory = await signIn(server.url);
    try {
      const answer = await request(alice.socket, 'ad_fill', { requestId: 7, format: 'rewarded', adUnitId: 'c3d4e5f60718293a' });
      assert.equal(answer.requestId, 7);
      assert.equal(answer.error, null);
      assert.ok(['video-jungle', 'video-desert'].includes(answer.creative.id));
      // The list is exact, so a field added to what the client receives fails here until it is
      // listed. Inventory fields such as format and enabled are not sent.
      assert.deepEqual(Object.keys(answer.creative).sort(), ['accent', 'background', 'body', 'button', 'clickUrl', 'ecpm', 'id', 'network', 'seconds', 'textColor', 'title']);

      // The position is taken before the message goes out. Taken afterwards, the wait could start
      // past the line it is looking for.
      const from = server.lines.length;
      mallory.socket.emit('ad_event', { fillId: answer.fillId, kind: 'click' });
      await waitForLine(server.lines, /ad_event "click" from .*: not one of his fills/, { from });
      for (const kind of ['impression', 'complete', 'close']) alice.socket.emit('ad_event', { fillId: answer.fillId, kind });
      // The gateway finishes one message of a connection before it starts the next, so this answer
      // proves that the three events were handled. Without it the read below could come before
      // they are stored.
      await request(alice.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank'); // after the three, in order

      const fill = await server.server.store.adFill(alice.user.id, answer.fillId);
      assert.ok(fill?.impressionAt && fill.completedAt && fill.closedAt);
      // The other player's click was logged as refused before this read, so null here shows that
      // it changed nothing.
      assert.equal(fill.clickedAt, null);
      assert.equal(fill.revenue, answer.creative.ecpm / 1000);
    } finally {
      alice.socket.close();
      mallory.socket.close();
    }
  });

  test('a report batch is answered with the last number kept; a bad one is dropped whole', async () => {
    const { socket, user } = await signIn(server.url);
    try {
      const at = Date.now();
      const batch = {
        reports: [
          { seq: 1, kind: 'analytics', body: { name: 'log_play', at, params: [{ name: 'level', int: 3 }, { name: 'mode', int: 1 }, { name: 'state', text: 'Play' }] } },
          { seq: 2, kind: 'attribution_event', body: { token: 'rw5s8h', at, params: {} } },
          { seq: 3, kind: 'attribution_revenue', body: { source: 'applovin_max_sdk', revenue: 0.012, currency: 'USD', network: 'House', unit: 'u', placement: null, at, params: {} } },
        ],
      };
      assert.deepEqual(await request(socket, 'report_batch', batch, 'report_ack'), { seq: 3 });
      // Sending the batch again stands for a client that never got its answer. It receives 3 once
      // more and can move on, and the read below finds the analytics report stored once.
      assert.deepEqual(await request(socket, 'report_batch', batch, 'report_ack'), { seq: 3 });
      const stored = await server.server.store.recentEvents(user.id, 'analytics', 10);
      assert.deepEqual(stored.map((e) => e.data.params), [[{ name: 'level', int: 3 }, { name: 'mode', int: 1 }, { name: 'state', text: 'Play' }]]);
      // Both attribution kinds, the event and the revenue, land in one stream.
      assert.equal((await server.server.store.recentEvents(user.id, 'attribution', 10)).length, 2);

      /** @type {[string, unknown][]} */
      const bad = [
        ['out of order', { reports: [batch.reports[1], batch.reports[0]] }],
        ['a parameter with two types', { reports: [{ seq: 9, kind: 'analytics', body: { name: 'x', at, params: [{ name: 'level', int: 3, text: '3' }] } }] }],
        ['a token that is no token', { reports: [{ seq: 9, kind: 'attribution_event', body: { token: 'DROP TABLE', at, params: {} } }] }],
        ['an unknown kind', { reports: [{ seq: 9, kind: 'coins', body: {} }] }],
        ['too many', { reports: Array.from({ length: 51 }, (_, i) => ({ seq: 10 + i, kind: 'attribution_event', body: { token: 'aaaaaa', at: 0, params: {} } })) }],
      ];
      const from = server.lines.length;
      for (const [what, record] of bad) {
        socket.emit('report_batch', record);
        // A dropped batch gets no reply, so 150 ms without a report_ack counts as the drop.
        assert.equal(await arrives(socket, 'report_ack', 150), false, what);
      }
      // The gateway writes at most one drop line a second per connection, so five bad batches need
      // not give five lines. The test waits for a single one.
      await waitForLine(server.lines, /Dropped from .*"report_batch": reports/, { from });
      // The analytics case used number 9, above the last kept 3, so its number alone would not
      // have kept it out. The attribution cases are judged by the missing report_ack.
      assert.equal((await server.server.store.recentEvents(user.id, 'analytics', 100)).length, 1);
    } finally {
      socket.close();
    }
  });

  test('a player who asks for more fills than a game can show is refused, and another player is still served', async () => {
    const greedy = await signIn(server.url);
    const other = await signIn(server.url);
    try {
      const answers = [];
      // Each request waits for the one before, so the answers stand in order: indexes 0 to 29 are
      // filled and index 30 is the first refusal. That refusal is an answer with an error and a
      // null creative, unlike a message dropped by the gateway, which gets none.
      for (let i = 0; i < 31; i++) answers.push(await request(greedy.socket, 'ad_fill', { requestId: i, format: 'banner', adUnitId: 'a1b2c3d4e5f60718' }));
      assert.deepEqual(answers.slice(0, 30).map((a) => a.error), Array(30).fill(null));
      assert.equal(answers[30].error, 'TooManyRequests');
      assert.equal(answers[30].creative, null);
      // The same request from another player succeeds, so the allowance is counted per player and
      // not for the whole server.
      assert.equal((await request(other.socket, 'ad_fill', { requestId: 1, format: 'banner', adUnitId: 'a1b2c3d4e5f60718' })).error, null);
    } finally {
      greedy.socket.close();
      other.socket.close();
    }
  });
});
