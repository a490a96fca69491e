// An outside client at several scores asks for opponents and rank windows, before and after a
// day of the bots' season (run fast on a clock the test moves).
import assert from 'node:assert/strict';
import { after, before, test } from 'node:test';
import { TICK_MS } from '../src/bots/bot-league.js';
import { formationProperties, isBotId } from '../src/bots/bot-players.js';
import { loadGameContent } from '../src/content/game-content.js';
import { createLogger } from '../src/log.js';
import { SEARCH_POWER_BAND, SEARCH_SCORE_WINDOW } from '../src/service/session-service.js';
import { loadSettings } from '../src/settings.js';
import { manualClock } from './support/manual-clock.js';
import { request, signIn, updateRecord } from './support/client.js';
import { startInProcess } from './support/in-process.js';
import { seeded } from './support/seeded-random.js';

const FOUR = ['name', 'power', 'score', 'deploy'];
const SEARCH = { leaderBoardId: 2, above: 10, below: 10, properties: FOUR };
const content = loadGameContent(loadSettings({}).contentDir, createLogger('error'));
const clock = manualClock();
/** @type {Awaited<ReturnType<typeof startInProcess>>} */
let server;
before(async () => { server = await startInProcess({ TARNIC_BOTS: '200', TARNIC_BOT_SCORES: '80-1500' }, { clock }); });
after(async () => { await server?.stop(); });

/**
 * A player of a score, with the formation such a player fields (the score set as the server's own
 * change: an upload may move it only one fight's reach).
 * @param {number} score @param {string} name @param {number} [fieldsAs] the score whose formation he fields
 */
async function playerAt(score, name, fieldsAs = score) {
  const signed = await signIn(server.url);
  // ...on the campaign level such a player has reached (the server counts it from his fights).
  const level = Math.max(1, Math.min(content.campaignLength, 1 + Math.floor((score - content.startScore) / content.scoreWin)));
  await server.server.store.setFightAccount(signed.user.id, { level, clock: null, seq: null });
  const { deploy } = formationProperties(fieldsAs, content, seeded(fieldsAs), new Set());
  signed.socket.emit('update_property', updateRecord({ name, deploy }));
  await request(signed.socket, 'user_info', { userId: null, properties: ['power'] });
  await server.server.store.setProperties(signed.user.id, { score: String(score) }, [{ board: 2, score }]);
  return signed;
}

test('the search pairs a player with opponents of his strength, unlike each other, and a day later with others', async (t) => {
  const players = [];
  for (const score of [120, 400, 900]) {
    const { socket, user } = await playerAt(score, `Tester_${score}`);
    t.after(() => socket.close());
    const search = async () => {
      const answer = await request(socket, 'my_rank', SEARCH);
      assert.deepEqual(Object.keys(answer), ['userInfos', 'leaderBoardId']);
      const infos = /** @type {any[]} */ (answer.userInfos);
      const me = infos.find((u) => u.id === user.id);
      assert.ok(me, 'the player is in his answer');
      const opponents = infos.filter((u) => u.id !== user.id);
      assert.ok(opponents.length >= 10, `${opponents.length} opponents at ${score}`);
      for (let i = 1; i < infos.length; i++) assert.ok(infos[i].rank > infos[i - 1].rank, 'board order');
      const myPower = Number(me.properties.power);
      const myScore = Number(me.properties.score);
      const near = (/** @type {any} */ o) => Math.abs(Number(o.properties.score) - myScore) <= SEARCH_SCORE_WINDOW
        && Number(o.properties.power) <= myPower * SEARCH_POWER_BAND && Number(o.properties.power) * SEARCH_POWER_BAND >= myPower;
      for (const o of opponents) assert.deepEqual(Object.keys(o.properties).sort(), [...FOUR].sort());
      // Ten near opponents or more: the answer holds only them.
      const nearOnes = opponents.filter(near).length;
      assert.ok(nearOnes >= 10 ? nearOnes === opponents.length : opponents.length === 20, `${nearOnes} of ${opponents.length} near at ${score}`);
      t.diagnostic(`score ${score}, power ${myPower}: ${nearOnes} of ${opponents.length} opponents near`);
      assert.equal(new Set(opponents.map((o) => o.properties.deploy)).size, opponents.length, 'no two share a formation');
      return opponents.map((o) => o.id);
    };
    const first = await search();
    assert.ok(first.every(isBotId), 'only bots near him yet');
    players.push({ score, search, first });
  }

  // A day of the bots' season.
  const fightsBefore = server.server.league.fights;
  for (let minute = 0; minute < 24 * 60; minute++) {
    clock.advance(TICK_MS);
    await server.server.league.tick();
  }
  assert.ok(server.server.league.fights - fightsBefore > 5000, `${server.server.league.fights - fightsBefore} fights`);
  for (const { score, search, first } of players) {
    const later = await search();
    const stayed = later.filter((id) => first.includes(id)).length;
    // Where bots are many (the low scores, as with players) most opponents are others; higher up,
    // where they are few, the same bots are there, at other scores.
    if (score < 500) assert.ok(stayed < (2 * later.length) / 3, `at ${score}, ${stayed} of ${later.length} opponents are yesterday's`);
    else assert.ok(stayed < later.length, `at ${score}, all ${later.length} opponents are yesterday's`);
  }
});

test('a real player near him comes before the bots, and no bot of his score stands ahead of him', async (t) => {
  const a = await playerAt(300, 'Near_One');
  // The other player a point above the 12th above him: past the plain window of ten, within the
  // search's fifteen.
  const { rank } = await request(a.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
  const [twelfth] = (await request(a.socket, 'leader_board', { leaderBoardId: 2, from: rank - 13, to: rank - 13, properties: ['score'] })).userInfos;
  // He fields the same formation: near in power as in score.
  const b = await playerAt(Number(twelfth.properties.score) + 1, 'Near_Two', 300);
  t.after(() => { a.socket.close(); b.socket.close(); });
  const answer = await request(a.socket, 'my_rank', SEARCH);
  const ids = answer.userInfos.map((/** @type {any} */ u) => u.id);
  const ranks = await Promise.all([a, b].map(async (p) => (await request(p.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank')).rank));
  assert.ok(ranks[0] - ranks[1] > 10 && ranks[0] - ranks[1] <= 15, `the other player is ${ranks[0] - ranks[1]} places above`);
  assert.ok(ids.includes(b.user.id), 'yet he is among the opponents');

  // A bot's score, given to the player: the player stands first among them.
  const bot = answer.userInfos.find((/** @type {any} */ u) => isBotId(u.id));
  const score = Number(bot.properties.score);
  await server.server.store.setProperties(a.user.id, { score: String(score) }, [{ board: 2, score }]);
  const tied = await request(a.socket, 'range_board', { leaderBoardId: 2, startScore: score, startScoreInclusive: true, endScore: score, endScoreInclusive: true, offset: 0, count: 50, properties: ['score'] });
  assert.ok(tied.userInfos.length >= 2);
  assert.equal(tied.userInfos[0].id, a.user.id, 'ahead of every bot of his score');
});
