// Both stores against a brute-force sort of the same seeded random boards.
import assert from 'node:assert/strict';
import { after, before, describe, test } from 'node:test';
import { startRedis } from './support/redis-server.js';
import { storeKinds } from './support/stores.js';
import { seeded } from './support/seeded-random.js';

const BOARD = 2;
/**
 * The padding makes byte order agree with number order: u0009 sorts before u0010, while u9 would
 * sort after u10.
 */
const id = (/** @type {number} */ i) => `u${String(i).padStart(4, '0')}`;

/** The reference order: score high to low, then id high to low (byte order). */
function bruteForce(/** @type {Map<string, number>} */ scores) {
  // Equal scores still get different ranks. For u0001 with 5, u0002 with 5 and u0003 with 9 the
  // order is u0003, u0002, u0001, ranked 1, 2, 3, because the greater id wins the tie.
  return [...scores].sort(([a, x], [b, y]) => y - x || (a < b ? 1 : a > b ? -1 : 0)).map(([uid, score], i) => ({ id: uid, score, rank: i + 1 }));
}

/** @param {import('../src/store/store.js').Store} store @param {Map<string, number>} scores */
async function insertPlayers(store, scores) {
  // The score goes in twice, as property text and as a number for the board. The tests compare
  // both, so the two must agree.
  await store.insertUsers([...scores].map(([uid, score]) => ({
    id: uid, tokenHash: `hash-${uid}`, country: 'de', createdAt: 1, isBot: false,
    properties: { name: `Player ${uid}`, score: String(score) }, scores: [{ board: BOARD, score }],
  })));
}

/**
 * A function is passed because redis has no value yet: it is declared further down and assigned in
 * the before hook. Reading redis.url directly on this line would throw.
 */
const stores = storeKinds(() => redis.url);

/** @type {Awaited<ReturnType<typeof startRedis>>} */
let redis;
before(async () => { redis = await startRedis(); });
after(async () => { await redis?.stop(); });

for (const kind of stores) {
  describe(`${kind.name} store`, () => {
    test('ranks, windows, slices and score counts agree with a brute-force sort', async () => {
      const { store, drop } = await kind.open();
      try {
        // The fixed seed gives the same board on each run, so a failure can be repeated.
        const random = seeded(7);
        /** @type {Map<string, number>} */
        const scores = new Map();
        // Scores from a narrow range, so that most players share their score with others.
        for (let i = 0; i < 300; i++) scores.set(id(i), Math.floor(random() * 40));
        await insertPlayers(store, scores);
        let expected = bruteForce(scores);

        // The function reads expected anew on each call, so it checks the current order after
        // every reassignment in the loop of moves below.
        const check = async () => {
          assert.equal(await store.count(BOARD), expected.length);
          for (const e of expected) assert.equal(await store.rank(BOARD, e.id), e.rank, `rank of ${e.id}`);
          const last = expected.length - 1;
          // The positions cover both ends, where a window is cut short, and the middle, where it
          // is full. At position 1 with ten above, just one player can stand above.
          for (const at of [0, 1, 5, 150, last - 3, last]) {
            for (const [above, below] of [[10, 10], [0, 3], [4, 0], [0, 0]]) {
              // Without Math.max a negative start would count from the end of the array. For
              // position 5 and ten on each side the slice is 0 to 16, which gives 16 entries.
              const want = expected.slice(Math.max(0, at - above), at + below + 1);
              assert.deepEqual(await store.window(BOARD, expected[at].id, above, below), want, `window of #${at + 1} (${above}/${below})`);
              // No player has a property named 'absent': asking for it must not fail. The users
              // must come in the same order as the entries, since their scores are compared by
              // position.
              const around = await store.usersAround(BOARD, expected[at].id, above, below, ['score', 'absent']);
              assert.deepEqual(around?.entries, want);
              assert.deepEqual(around?.users.map((u) => u?.properties.score), want.map((e) => String(e.score)));
            }
          }
          // A slice that begins on the last player gives one entry. One that begins past the end,
          // or has a count of 0, gives an empty list.
          for (const [start, count] of [[0, 10], [37, 25], [last, 5], [last + 1, 5], [1000, 1], [3, 0]]) {
            assert.deepEqual(await store.slice(BOARD, start, count), expected.slice(start, start + count), `slice ${start}+${count}`);
          }
          // The values lie below, on, between and above the initial scores. For 17.5 both forms
          // must give the same number, since nobody has that score; for 17 they differ by the
          // players who tie on it.
          for (const score of [-1, 0, 17, 17.5, 39, 40]) {
            assert.equal(await store.countAbove(BOARD, score, false), expected.filter((e) => e.score > score).length, `> ${score}`);
            assert.equal(await store.countAbove(BOARD, score, true), expected.filter((e) => e.score >= score).length, `>= ${score}`);
          }
        };
        await check();

        // Moves across the window: the bottom player to the top, a top player to the bottom,
        // and a middle one into a crowded tie.
        for (const [at, score] of [[expected.length - 1, 100], [0, -5], [150, 20]]) {
          const uid = expected[at].id;
          // The store and the reference map get the same change, and expected is sorted again
          // before the next check; leaving out any of these would compare different boards.
          await store.setProperties(uid, { score: String(score) }, [{ board: BOARD, score }]);
          scores.set(uid, score);
          expected = bruteForce(scores);
          await check();
        }
      } finally {
        await drop();
      }
    });

    test('a board of one, an unknown player and an unknown board', async () => {
      const { store, drop } = await kind.open();
      try {
        // An unknown player has no window at all and gives null, while a slice of an empty board
        // is simply an empty list.
        assert.equal(await store.window(BOARD, 'nobody', 10, 10), null);
        assert.deepEqual(await store.slice(BOARD, 0, 10), []);
        await insertPlayers(store, new Map([['solo', 25]]));
        assert.deepEqual(await store.window(BOARD, 'solo', 10, 10), [{ id: 'solo', score: 25, rank: 1 }]);
        assert.equal(await store.rank(BOARD, 'solo'), 1);
        // Ranks begin at 1, so 0 is free to mean that the player is not on the board.
        assert.equal(await store.rank(BOARD, 'nobody'), 0);
        assert.equal(await store.window(BOARD, 'nobody', 10, 10), null);
        assert.equal(await store.usersAround(BOARD, 'nobody', 10, 10, ['name']), null);
        // Null in place of a list of names asks for all the properties; the window of ten on each
        // side shrinks to the single player there is.
        assert.deepEqual(await store.usersAround(BOARD, 'solo', 10, 10, null), {
          entries: [{ id: 'solo', score: 25, rank: 1 }], users: [{ id: 'solo', country: 'de', properties: { name: 'Player solo', score: '25' } }],
        });
        assert.equal(await store.count(99), 0);
        assert.equal(await store.rank(99, 'solo'), 0);
      } finally {
        await drop();
      }
    });

    test('users, tokens, properties, usage sessions, events and one-time claims', async () => {
      const { store, drop } = await kind.open();
      try {
        await insertPlayers(store, new Map([['a', 5], ['b', 9]]));
        assert.equal(await store.userCount(), 2);
        assert.equal(await store.findUserByToken('hash-a'), 'a');
        assert.equal(await store.findUserByToken('hash-zzz'), null);

        // Only the named properties are written. The score of 5 from the insert is still there
        // when all properties are read below.
        await store.setProperties('a', { deploy: '{"listCharacterPos":[]}', name: 'Renamed A' }, []);
        // The answer keeps the order of the ids asked for and has null in the place of an unknown
        // one, so callers can match users to ids by position.
        const [a, missing, b] = await store.getUsers(['a', 'ghost', 'b'], ['name', 'deploy', 'absent']);
        assert.deepEqual(a, { id: 'a', country: 'de', properties: { name: 'Renamed A', deploy: '{"listCharacterPos":[]}' } });
        assert.equal(missing, null);
        // A property the user does not have is left out of the answer; b has neither deploy nor
        // absent.
        assert.deepEqual(b?.properties, { name: 'Player b' });
        assert.deepEqual((await store.getUsers(['a'], null))[0]?.properties, { name: 'Renamed A', score: '5', deploy: '{"listCharacterPos":[]}' });

        // Nothing is read back from the visit. The step passes when the store accepts the record,
        // nulls included, without rejecting.
        await store.recordVisit('a', { at: 2, platform: 4, version: 3, appId: 1, launchCount: 7, remoteConfigId: 0, packageName: 'p', timeZone: null, advertId: null });
        const first = await store.addGameSession('a', { sessionTime: 1, launchCount: 1, actions: [], at: 3 });
        assert.equal(await store.updateGameSession('a', first, { sessionTime: 5, launchCount: 1, actions: [1], at: 4 }), true);
        // Someone else's session is never updated.
        assert.equal(await store.updateGameSession('b', first, { sessionTime: 9, launchCount: 1, actions: [], at: 5 }), false);
        assert.equal(await store.updateGameSession('a', 'no-such-session', { sessionTime: 9, launchCount: 1, actions: [], at: 5 }), false);

        await store.addEvent('a', { event: 'log_play', level: '3' }, 6);
        // The first claim of a name succeeds and a repeated one does not, so work guarded by it is
        // done once even when several callers try.
        assert.equal(await store.claimOnce('bots'), true);
        assert.equal(await store.claimOnce('bots'), false);
        await store.ping();
      } finally {
        await drop();
      }
    });

    test('bots: listed, removed (never a player) and a lease held by one caller at a time', async () => {
      const { store, drop } = await kind.open();
      try {
        // These ids begin with a digit, which comes before the p of the players in byte order. As
        // the greater id wins a tie, p1 with 10 stands ahead of 0000000b1 with 10.
        const bot = (/** @type {string} */ uid, /** @type {number} */ score) => ({
          id: uid, tokenHash: null, country: 'de', createdAt: 1, isBot: true,
          properties: { name: `Bot ${uid}`, score: String(score), power: '50' }, scores: [{ board: 2, score }, { board: 1, score: 50 }],
        });
        await insertPlayers(store, new Map([['p1', 10], ['p2', 30]]));
        await store.insertUsers([bot('0000000b1', 10), bot('0000000b2', 20), bot('0000000b3', 30)]);
        assert.deepEqual(await store.botIds(), ['0000000b1', '0000000b2', '0000000b3']);
        // A player of the same score stands ahead of the bot.
        assert.deepEqual((await store.slice(BOARD, 0, 5)).map((e) => e.id), ['p2', '0000000b3', '0000000b2', 'p1', '0000000b1']);

        // The return value counts the bots really removed, so three ids give 1.
        assert.equal(await store.removeBots(['0000000b2', 'p1', 'nobody']), 1, 'the player and the unknown id stay');
        assert.deepEqual(await store.botIds(), ['0000000b1', '0000000b3']);
        assert.deepEqual((await store.slice(BOARD, 0, 5)).map((e) => e.id), ['p2', '0000000b3', 'p1', '0000000b1']);
        assert.equal(await store.rank(BOARD, '0000000b2'), 0);
        // Each of the three bots had an entry on board 1 and the players had none there, so
        // removing one bot leaves 2.
        assert.equal(await store.count(1), 2, 'off the power board too');
        assert.deepEqual(await store.getUsers(['0000000b2', 'p1'], ['name']), [null, { id: 'p1', country: 'de', properties: { name: 'Player p1' } }]);
        assert.equal(await store.userCount(), 4);

        // Sixty seconds is far longer than the test takes, so the second call must find the lease
        // still held.
        assert.equal(await store.lease('tick:1', 60_000), true);
        assert.equal(await store.lease('tick:1', 60_000), false, 'held');
        assert.equal(await store.lease('tick:2', 60_000), true, 'another name');
        assert.equal(await store.lease('short', 30), true);
        // The wait of 80 ms is well past the 30 ms of the lease, so the name is free again by the
        // next call.
        await new Promise((r) => setTimeout(r, 80));
        assert.equal(await store.lease('short', 30), true, 'a lease ends');
      } finally {
        await drop();
      }
    });

    test('fight accounts and handed-out opponents', async () => {
      const { store, drop } = await kind.open();
      try {
        await insertPlayers(store, new Map([['a', 5], ['b', 9], ['c', 12]]));
        // This is the account of a player who has not fought yet. The later expectations spread it
        // and override only what changed, so an unexpected change in another field fails too.
        const fresh = { createdAt: 1, level: null, clock: null, seq: null, refused: 0, refusedReason: null, refusedAt: null };
        assert.deepEqual(await store.fightAccount('a'), fresh);
        assert.equal(await store.fightAccount('ghost'), null);
        await store.setFightAccount('a', { level: 4, clock: 5000, seq: 12 });
        await store.addScoreRefusal('a', 'too soon', 6000);
        // Refusals add up to a count, but only the latest reason and time are kept: two refusals
        // leave 2, 'never handed' and 7000.
        await store.addScoreRefusal('a', 'never handed', 7000);
        assert.deepEqual(await store.fightAccount('a'), { ...fresh, level: 4, clock: 5000, seq: 12, refused: 2, refusedReason: 'never handed', refusedAt: 7000 });
        // Passing null clears the clock and the sequence number, while the refusals recorded by
        // the other method stay.
        await store.setFightAccount('a', { level: 4, clock: null, seq: null });
        assert.deepEqual(await store.fightAccount('a'), { ...fresh, level: 4, refused: 2, refusedReason: 'never handed', refusedAt: 7000 });
        // Nothing is written for a user who does not exist.
        await store.setFightAccount('ghost', { level: 1, clock: 1, seq: 1 });
        await store.addScoreRefusal('ghost', 'x', 1);
        assert.equal(await store.fightAccount('ghost'), null);

        // Each handing is used once; a new handing of the same opponent replaces the old one.
        await store.addHandouts('a', [{ opponentId: 'b', score: 9 }, { opponentId: 'c', score: 12 }], 100, 10);
        await store.addHandouts('a', [{ opponentId: 'b', score: 11 }], 200, 10);
        assert.deepEqual(await store.takeHandout('a', 'b', 0), { score: 11, at: 200 });
        assert.equal(await store.takeHandout('a', 'b', 0), null);
        assert.equal(await store.takeHandout('b', 'c', 0), null, 'handed to a, not to b');
        // Too old to be fought: gone for good.
        assert.equal(await store.takeHandout('a', 'c', 101), null);
        assert.equal(await store.takeHandout('a', 'c', 0), null);
        // Past the count kept, the oldest handings go (of two as old, the later id).
        await store.addHandouts('a', [{ opponentId: 'o1', score: 1 }, { opponentId: 'o2', score: 2 }], 300, 3);
        // The earlier handings to a have been used or removed, so these are four against a limit
        // of 3. One of the two made at 300 must go, and by the tie rule it is o2.
        await store.addHandouts('a', [{ opponentId: 'o3', score: 3 }, { opponentId: 'o4', score: 4 }], 400, 3);
        const left = [];
        // Looking a handing up uses it, so each opponent is tried just once and the names are
        // gathered for a single comparison.
        for (const o of ['o1', 'o2', 'o3', 'o4']) if (await store.takeHandout('a', o, 0)) left.push(o);
        assert.deepEqual(left, ['o1', 'o3', 'o4']);
      } finally {
        await drop();
      }
    });
  });
}
