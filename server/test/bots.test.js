// The bots the server keeps, on both stores: the roster held to the operator's count and range,
// and a season of fights on the server's clock (run fast here) that moves the board.
import assert from 'node:assert/strict';
import { after, before, describe, test } from 'node:test';
import { BotLeague, TICK_MS } from '../src/bots/bot-league.js';
import { isBotId } from '../src/bots/bot-players.js';
import { loadGameContent } from '../src/content/game-content.js';
import { createLogger } from '../src/log.js';
import { botSettings, loadSettings } from '../src/settings.js';
import { startRedis } from './support/redis-server.js';
import { seeded } from './support/seeded-random.js';
import { manualClock } from './support/manual-clock.js';
import { storeKinds } from './support/stores.js';
import { RedisStore } from '../src/store/redis-store.js';

/**
 * Loaded once from the default settings (an empty environment) and shared by the leagues below;
 * its logger is set to errors.
 */
const content = loadGameContent(loadSettings({}).contentDir, createLogger('error'));

/** @param {import('../src/store/store.js').Store} store */
async function botScores(store) {
  // The ids are read first and the users fetched by them, so each score is joined to its bot by
  // position and the answer must keep the order of ids.
  const ids = await store.botIds();
  const users = await store.getUsers(ids, ['score', 'deploy', 'power']);
  // A missing user or score becomes Number(undefined), which is NaN, and NaN fails both range
  // comparisons in the tests instead of slipping through.
  return new Map(ids.map((id, i) => [id, { score: Number(users[i]?.properties.score), deploy: users[i]?.properties.deploy, power: Number(users[i]?.properties.power) }]));
}

/** @type {Awaited<ReturnType<typeof startRedis>>} */
let redis;
// One Redis serves the whole file. It starts in a hook, after the loop below has already
// registered its tests.
before(async () => { redis = await startRedis(); });
// The optional chaining matters when the start itself failed: redis is then undefined, and the
// hook must not hide that error with one of its own.
after(async () => { await redis?.stop(); });

// The URL is passed as a function because redis is still undefined while this loop runs; it is
// read once a test opens its store.
for (const kind of storeKinds(() => redis.url)) {
  describe(`${kind.name} store`, () => {
    test('the roster keeps its count in its range; a day of fights moves every neighbourhood, within the reach rule', async () => {
      const { store, drop } = await kind.open();
      try {
        /** @type {string[]} */
        const lines = [];
        // Time moves by hand and chance is seeded, so a run of the season does not depend on the
        // machine's clock.
        const clock = manualClock();
        // The settings fix the numbers checked later. At one fight in 20 minutes a bot has 72 in
        // 24 hours, so 120 bots give 120 * 72 / 2 = 4320 fights, inside the band of 3800 to 4800.
        const settings = { count: 120, minScore: 100, maxScore: 700, fightMinutes: 20 };
        const league = new BotLeague({ store, content, logger: createLogger('debug', (l) => lines.push(l)), settings, clock, random: seeded(11) });
        // A real player in the middle of them.
        await store.insertUsers([{ id: 'ffff000000000001', tokenHash: 'h', country: 'de', createdAt: 1, isBot: false, properties: { score: '300' }, scores: [{ board: 2, score: 300 }] }]);
        // start() fills the roster, so the first reading must come after it.
        await league.start();
        const first = await botScores(store);
        assert.equal(first.size, 120);
        assert.equal(new Set([...first.values()].map((b) => b.deploy)).size, 120, 'formations all differ');
        for (const b of first.values()) assert.ok(b.score >= 100 && b.score <= 700);
        // Up to ten places above and ten below the player on board 2. A null window gives an empty
        // set, and the last comparison then reads 0 < 0 and fails, so a player who dropped off the
        // board is noticed.
        const neighbours = async () => new Set((await store.window(2, 'ffff000000000001', 10, 10))?.map((e) => e.id));
        const before = await neighbours();

        let previous = first;
        for (let minute = 0; minute < 24 * 60; minute++) {
          // The clock moves before the tick, since the league takes its time from this clock and
          // would otherwise see no time pass.
          clock.advance(TICK_MS);
          await league.tick();
          // Samples are taken after ticks 1, 61, 121 and so on up to 1381, which makes 24 readings
          // of the roster instead of 1440.
          if (minute % 60 === 0) {
            const now = await botScores(store);
            for (const [id, b] of now) assert.ok(Math.abs(b.score - (previous.get(id)?.score ?? b.score)) <= 15 * 60, 'no faster than a fight a minute');
            previous = now;
          }
        }
        // Each bot fights about once in 20 minutes: 120 bots, 24 hours, two bots a fight.
        assert.ok(league.fights > 3800 && league.fights < 4800, `${league.fights} fights`);
        const last = await botScores(store);
        // Both id lists are sorted because the store may hand them out in another order after the
        // fights.
        assert.deepEqual([...last.keys()].sort(), [...first.keys()].sort(), 'the same bots');
        let moved = 0;
        for (const [id, b] of last) {
          assert.ok(b.score >= 100 && b.score <= 700, `${id} at ${b.score}`);
          if (b.score !== first.get(id)?.score) moved++;
        }
        // Ten bots may end the day exactly where they began, since wins and losses can cancel out.
        assert.ok(moved >= 110, `${moved} of 120 bots moved`);
        const after = await neighbours();
        // Counts the ids found in both windows. With 21 entries the bound below is 14, so at most
        // 13 may have stayed.
        const stayed = [...after].filter((id) => before.has(id)).length;
        assert.ok(stayed < (2 * after.size) / 3, `${stayed} of ${after.size} neighbours stayed`);
        // Reads the lines logged so far, ahead of the refused move below, which logs a line of its
        // own. The second argument prints the offending lines on failure.
        assert.ok(!lines.some((l) => / WARN /.test(l)), lines.filter((l) => / WARN /.test(l)).join('\n'));

        // A move past the reach rule is refused, as an upload's would be.
        const [id, bot] = [...last][0];
        // The bot was read after the last tick, so its score is the current one. A jump of 200
        // must answer false, leave a log line with both scores, and keep the stored score as it
        // was.
        assert.equal(await league.setScore({ id, ...bot, deploy: String(bot.deploy) }, bot.score + 200, clock.now(), new Set()), false);
        assert.ok(lines.some((l) => l.includes(`Bot ${id}: score ${bot.score + 200} is further from ${bot.score}`)));
        assert.equal((await botScores(store)).get(id)?.score, bot.score);
      } finally {
        // Runs on a failed assertion too, so a broken test does not leave its store open for the
        // next one.
        await drop();
      }
    });

    test('a smaller count and another range retire bots and make new ones; players and their places stay', async () => {
      const { store, drop } = await kind.open();
      try {
        const clock = manualClock();
        const logger = createLogger('error');
        // At 150 the player lies inside the first range, 100 to 300, and below the second, 200 to
        // 400, which is what makes his final rank predictable.
        await store.insertUsers([{ id: 'ffff000000000002', tokenHash: 'h2', country: 'de', createdAt: 1, isBot: false, properties: { score: '150' }, scores: [{ board: 2, score: 150 }] }]);
        // A bot of an older making, with a player's kind of id.
        await store.insertUsers([{ id: 'abcdef0123456789', tokenHash: null, country: 'de', createdAt: 1, isBot: true, properties: { score: '150' }, scores: [{ board: 2, score: 150 }] }]);
        await new BotLeague({ store, content, logger, settings: { count: 40, minScore: 100, maxScore: 300, fightMinutes: 30 }, clock, random: seeded(5) }).start();
        // The older bot is in the store before the start, so 40 means the league counted it out
        // and did not merely add 40 to it.
        assert.equal((await store.botIds()).length, 40);
        assert.ok((await store.botIds()).every(isBotId), 'the older bot retired');

        clock.advance(TICK_MS);
        // A second league on the same store stands for a restart with other settings: the roster
        // must shrink from 40 to 25, and bots under 200 or over 400 must not remain in it.
        await new BotLeague({ store, content, logger, settings: { count: 25, minScore: 200, maxScore: 400, fightMinutes: 30 }, clock, random: seeded(6) }).start();
        const bots = await botScores(store);
        assert.equal(bots.size, 25);
        for (const b of bots.values()) assert.ok(b.score >= 200 && b.score <= 400);
        // 25 bots and the one player; entries of retired bots left on the board would raise this.
        assert.equal(await store.count(2), 26);
        assert.deepEqual(await store.getUsers(['ffff000000000002'], ['score']), [{ id: 'ffff000000000002', country: 'de', properties: { score: '150' } }]);
        // Ranks count from 1 at the top, so with 25 bots at 200 or more the player at 150 is
        // number 26.
        assert.equal(await store.rank(2, 'ffff000000000002'), 26, 'below every bot of the new range');
      } finally {
        await drop();
      }
    });
  });
}

test('on Redis, bots stored before the bots\' set was kept are found and retired', async () => {
  // A random prefix keeps these hand-written keys apart from those of the other tests on the same
  // Redis.
  const p = `old${Math.random().toString(36).slice(2)}:`;
  const store = await new RedisStore(redis.url, { prefix: p }).open();
  try {
    // Two bots and a player as an earlier server wrote them: user hashes and board entries only.
    for (const [id, bot, score] of [['1111aaaa2222bbbb', '1', 120], ['3333cccc4444dddd', '1', 130], ['5555eeee6666ffff', '0', 125]]) {
      // Written past the store's own methods on purpose: the bot field alone tells bots from the
      // player, and no set of bots exists for the league to read.
      await store.redis.hset(`${p}user:${id}`, { c: 'de', at: '1', bot, 'p:score': String(score) });
      await store.redis.zadd(`${p}board:2`, score, id);
    }
    // The user counter has to be set by hand as well. The final check rests on it: 3 stored, minus
    // 2 retired, plus 5 new makes 6.
    await store.redis.set(`${p}users`, '3');
    await new BotLeague({ store, content, logger: createLogger('error'), settings: { count: 5, minScore: 100, maxScore: 300, fightMinutes: 20 }, clock: manualClock(), random: seeded(9) }).start();
    const ids = await store.botIds();
    assert.equal(ids.length, 5);
    assert.ok(ids.every(isBotId), 'the earlier bots retired');
    // Rank 0 means the id is not on the board, so the retired bot's entry is gone too and not only
    // its user record.
    assert.equal(await store.rank(2, '1111aaaa2222bbbb'), 0);
    assert.ok((await store.rank(2, '5555eeee6666ffff')) > 0, 'the player stays');
    assert.equal(await store.userCount(), 6);
  } finally {
    await store.close();
  }
});

test('the bot settings are checked', () => {
  assert.deepEqual(botSettings({}), { count: 300, minScore: 80, maxScore: 2400, fightMinutes: 20 });
  // Spaces around the range and its hyphen are accepted, and the values arrive as numbers, not
  // strings.
  assert.deepEqual(botSettings({ TARNIC_BOTS: '12', TARNIC_BOT_SCORES: ' 100 - 900 ', TARNIC_BOT_FIGHT_MINUTES: '5' }), { count: 12, minScore: 100, maxScore: 900, fightMinutes: 5 });
  // Covers a reversed range, one only 50 points wide, words, a negative lower end, a negative
  // count and a zero interval.
  for (const [name, value] of [['TARNIC_BOT_SCORES', '900-100'], ['TARNIC_BOT_SCORES', '100-150'], ['TARNIC_BOT_SCORES', 'low-high'], ['TARNIC_BOT_SCORES', '-5-300'], ['TARNIC_BOTS', '-1'], ['TARNIC_BOT_FIGHT_MINUTES', '0']]) {
    // The error must contain the name of the variable, so an operator can tell which setting to
    // correct.
    assert.throws(() => botSettings({ [name]: value }), new RegExp(name), `${name}=${value}`);
  }
});
