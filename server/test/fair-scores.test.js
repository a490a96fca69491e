// Scores the server can account for, on both stores, played by the official client against a
// server whose clock the test moves: the fastest honest pace is kept whole (campaign and online
// fights back to back, offline fights sent late), and every way past the rules is refused.
import assert from 'node:assert/strict';
import { after, before, describe, test } from 'node:test';
import { SEARCH_TO_FIGHT_MS, SHORTEST_FIGHT_MS } from '../src/content/game-content.js';
import { eloScore } from '../src/service/score-rules.js';
import { deployText, nextEvent, request, signIn } from './support/client.js';
import { startInProcess, waitForLine } from './support/in-process.js';
import { manualClock } from './support/manual-clock.js';
import { startRedis } from './support/redis-server.js';

/** @type {Awaited<ReturnType<typeof startRedis>>} */
let redis;
before(async () => { redis = await startRedis(); });
after(async () => { await redis?.stop(); });

const own = { userId: null, properties: ['score', 'power', 'deploy'] };
const powerOf = async (/** @type {import('socket.io-client').Socket} */ socket) => (await mine(socket)).power;
/** The formation a curve player has at level 3 (docs/levels.md): a tier-2 raptor and an archer. */
const LEVEL_3_FORMATION = deployText([[101, 2, 0], [0, 2, 2]]);

/** @param {import('socket.io-client').Socket} socket */
const mine = async (socket) => (await request(socket, 'user_info', own)).userInfo.properties;

/**
 * Reports a fight with the record the game sends beside it; answers the stored record.
 * @param {import('socket.io-client').Socket} socket @param {object} fight @param {Record<string, string>} [record]
 */
async function report(socket, fight, record = {}) {
  const answer = await request(socket, 'update_property', { keyValues: { score: '0', ...record }, properties: null, fight }, 'user_info');
  return answer.userInfo.properties;
}

/** @param {import('socket.io-client').Socket} socket @returns {Promise<{ id: string, score: number }[]>} the opponents of a search */
async function search(socket) {
  const answer = await request(socket, 'my_rank', { leaderBoardId: 2, above: 5, below: 5, properties: ['score'] });
  return answer.userInfos.map((/** @type {any} */ u) => ({ id: u.id, score: Number(u.properties.score) }));
}

for (const mode of ['SQLite', 'Redis']) {
  describe(`${mode} store`, () => {
    const clock = manualClock();
    /** @type {Awaited<ReturnType<typeof startInProcess>>} */
    let server;
    const pass = (/** @type {number} */ ms) => clock.advance(ms);
    before(async () => {
      /** @type {Record<string, string>} */
      const store = mode === 'Redis' ? { TARNIC_REDIS_URL: redis.url, TARNIC_REDIS_PREFIX: `fs${Math.random().toString(36).slice(2)}:` } : {};
      server = await startInProcess({ TARNIC_MESSAGES_PER_SECOND: '1000', ...store }, { clock });
      // Opponents to be found, around the start rating.
      await server.server.store.insertUsers([20, 24, 30, 41, 55].map((score, i) => ({
        id: `rival${i}`, tokenHash: null, country: 'de', createdAt: 0, isBot: true,
        properties: { name: `Rival_Number_${i}`, score: String(score), deploy: deployText([[100, 2, 0]]) }, scores: [{ board: 2, score }],
      })));
    });
    after(async () => { await server?.stop(); });

    test('the fastest honest pace keeps every change: campaign and online back to back, offline fights sent late', async () => {
      const { socket, user } = await signIn(server.url);
      let score = 25;
      let level = 1;
      /** @param {boolean} win */
      const campaign = async (win) => {
        const props = await report(socket, { mode: 'campaign', win, level }, { deploy: LEVEL_3_FORMATION });
        if (level > 1) score = Math.max(0, score + (win ? 10 : -3));
        if (win) level++;
        assert.equal(props.score, String(score), `campaign level ${level}`);
      };
      // The first fight may come at once; then one per shortest fight.
      await campaign(true);
      for (const win of [true, false, true, true]) {
        pass(SHORTEST_FIGHT_MS);
        await campaign(win);
      }
      // Online: found, shown, fought and over in the shortest time; then the next search at once.
      for (let round = 0; round < 3; round++) {
        const [foe] = (await search(socket)).filter((o) => o.id !== user.id);
        pass(SEARCH_TO_FIGHT_MS + SHORTEST_FIGHT_MS);
        const win = round !== 1;
        const props = await report(socket, { mode: 'online', win, opponentId: foe.id });
        score = eloScore(score, foe.score, win);
        assert.equal(props.score, String(score), `online round ${round}`);
      }
      // Offline for a while, fighting at the fastest pace; the fights go up together when back.
      pass(6 * SHORTEST_FIGHT_MS);
      for (const win of [true, false, true, true, false, true]) await campaign(win);
      const props = await mine(socket);
      assert.deepEqual([props.score, props.deploy], [String(score), LEVEL_3_FORMATION]);
      const account = await server.server.store.fightAccount(user.id);
      assert.equal(account?.refused, 0);
      assert.equal(account?.level, level);
      socket.close();
    });

    test('a score loop and a jump without a fight are refused, and counted', async () => {
      const { socket, user } = await signIn(server.url);
      const mark = server.lines.length;
      // An upload that reports no fight (an older game) moves the score one fight's reach per shortest fight, in all.
      for (let i = 1; i <= 40; i++) socket.emit('update_property', { keyValues: { score: String(25 + 15 * i) }, properties: null });
      assert.equal((await mine(socket)).score, '40');
      socket.emit('update_property', { keyValues: { score: '6940' }, properties: null });
      assert.equal((await mine(socket)).score, '40');
      await waitForLine(server.lines, /refused score \(score 6940 is further from 40 than a fight moves it \(15\), and no fight was reported\)/, { from: mark });
      pass(SHORTEST_FIGHT_MS);
      socket.emit('update_property', { keyValues: { score: '50' }, properties: null });
      socket.emit('update_property', { keyValues: { score: '55' }, properties: null });
      socket.emit('update_property', { keyValues: { score: '60' }, properties: null });
      assert.equal((await mine(socket)).score, '55', 'two thirds and a third of a fight');
      const account = await server.server.store.fightAccount(user.id);
      assert.equal(account?.refused, 41);
      assert.match(String(account?.refusedReason), /^score 60 from 55 with no fight reported, sooner than/);
      socket.close();
    });

    test('online results against an opponent never handed, twice against one, or sooner than a fight are refused', async () => {
      const { socket, user } = await signIn(server.url);
      pass(SHORTEST_FIGHT_MS);
      assert.equal((await report(socket, { mode: 'online', win: true, opponentId: 'rival4' })).score, undefined, 'never handed');

      const foes = (await search(socket)).filter((o) => o.id !== user.id);
      const foe = foes[0];
      assert.equal((await report(socket, { mode: 'online', win: true, opponentId: foe.id })).score, undefined, 'sooner than a search and a fight');
      // That handing is used up by the refused result too: the next fight needs a new search.
      await search(socket);
      pass(SEARCH_TO_FIGHT_MS + SHORTEST_FIGHT_MS);
      const won = eloScore(25, foe.score, true);
      assert.equal((await report(socket, { mode: 'online', win: true, opponentId: foe.id })).score, String(won));
      pass(SEARCH_TO_FIGHT_MS + SHORTEST_FIGHT_MS);
      assert.equal((await report(socket, { mode: 'online', win: true, opponentId: foe.id })).score, String(won), 'the same handing twice');
      const account = await server.server.store.fightAccount(user.id);
      assert.equal(account?.refused, 3);
      assert.match(String(account?.refusedReason), /an opponent this player was not handed \(or has fought already\)/);
      socket.close();
    });

    test('campaign results faster than a fight, or off the unlocked level, are refused', async () => {
      const { socket } = await signIn(server.url);
      assert.equal((await report(socket, { mode: 'campaign', win: true, level: 1 })).score, '25');
      assert.equal((await report(socket, { mode: 'campaign', win: true, level: 2 })).score, '25', 'sooner than a fight');
      pass(SHORTEST_FIGHT_MS);
      assert.equal((await report(socket, { mode: 'campaign', win: true, level: 1 })).score, '25', 'a level behind his own');
      assert.equal((await report(socket, { mode: 'campaign', win: true, level: 2 })).score, '35');
      socket.close();
    });

    test('a numbered report sent twice is accounted once; a campaign level further on is taken without its score', async () => {
      const { socket } = await signIn(server.url);
      const send = (/** @type {object} */ fight) => request(socket, 'update_property', { keyValues: {}, properties: null, fight }, 'user_info');
      assert.deepEqual(await send({ mode: 'campaign', win: true, level: 1, seq: 1 }).then((a) => [a.userInfo.properties.score, a.fightSeq]), ['25', 1]);
      pass(SHORTEST_FIGHT_MS);
      assert.deepEqual(await send({ mode: 'campaign', win: false, level: 2, seq: 2 }).then((a) => [a.userInfo.properties.score, a.fightSeq]), ['22', 2]);
      pass(SHORTEST_FIGHT_MS);
      // The answer to the loss was lost; the game sends it again, and then the next fight.
      assert.deepEqual(await send({ mode: 'campaign', win: false, level: 2, seq: 2 }).then((a) => [a.userInfo.properties.score, a.fightSeq]), ['22', 2]);
      assert.deepEqual(await send({ mode: 'campaign', win: true, level: 2, seq: 3 }).then((a) => [a.userInfo.properties.score, a.fightSeq]), ['32', 3]);
      // Fights the server never heard of put him on level 7: no score for that one, the next in step.
      pass(SHORTEST_FIGHT_MS);
      assert.equal((await send({ mode: 'campaign', win: true, level: 7, seq: 4 })).userInfo.properties.score, '32');
      assert.equal((await send({ mode: 'campaign', win: true, level: 7, seq: 5 })).userInfo.properties.score, '42');
      socket.close();
    });

    test('a formation of top-tier units at level 3 is refused; the stored one and its power stay', async () => {
      const { socket } = await signIn(server.url);
      await report(socket, { mode: 'campaign', win: true, level: 1 }, { deploy: LEVEL_3_FORMATION });
      pass(SHORTEST_FIGHT_MS);
      await report(socket, { mode: 'campaign', win: true, level: 2 });
      const power = await powerOf(socket);
      const mark = server.lines.length;
      const top = deployText([[10, 0, 0], [110, 1, 0], [10, 2, 0], [110, 3, 0], [10, 4, 0]]);
      const notice = nextEvent(socket, 'user_info');
      socket.emit('update_property', { keyValues: { deploy: top, power: '1' }, properties: null });
      await waitForLine(server.lines, /refused deploy \(the formation costs \d+ coins at the shop's prices; at level 3 and score 35 the campaign pays at most \d+\)/, { from: mark });
      assert.equal(await Promise.race([notice.then(() => 'answered'), new Promise((r) => setTimeout(() => r('quiet'), 300))]), 'quiet', 'an upload without a fight gets no answer');
      assert.deepEqual(await mine(socket), { score: '35', power, deploy: LEVEL_3_FORMATION });
      socket.close();
    });
  });
}
