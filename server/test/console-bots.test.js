// The console's leaderboard tells bots from players and says how many bots the server keeps.
import assert from 'node:assert/strict';
import { test } from 'node:test';
import { isBotId } from '../src/bots/bot-players.js';
import { startInProcess } from './support/in-process.js';
import { get, signInConsole, TOKEN } from './support/console-client.js';
import { signIn, updateRecord, request } from './support/client.js';

// Signs a player in beside 30 bots, reads the leaderboard page as an operator and compares each
// row's mark with the kind of its id.
test('the leaderboard page marks every row bot or player, and names the bot settings', async (t) => {
  const server = await startInProcess({ TARNIC_ADMIN_TOKEN: TOKEN, TARNIC_BOTS: '30', TARNIC_BOT_SCORES: '100-400', TARNIC_BOT_FIGHT_MINUTES: '45' });
  t.after(() => server.stop());
  const player = await signIn(server.url);
  t.after(() => player.socket.close());
  player.socket.emit('update_property', updateRecord({ name: 'Real_Person', score: '30' }));
  // Waits for an answer on the player's socket, so his score is on the board before the page is
  // read.
  await request(player.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');

  const operator = await signInConsole(server.url);
  const body = await (await get(server.url, '/admin/boards?board=2', operator.cookie)).text();
  // Captures the cell's class, its text and the id, which are checked against each other below.
  const rows = [...body.matchAll(/<td class="kind-(bot|player)">(bot|player)<\/td><td class="mono">([0-9a-f]+)<\/td>/g)];
  // 30 bots and one player; this also guards the loop, which would pass on an empty list.
  assert.equal(rows.length, 31);
  for (const [, kind, text, id] of rows) {
    assert.equal(kind, text);
    assert.equal(kind === 'bot', isBotId(id), id);
  }
  // Joining the ids also proves there is just one player row, since two would give a string with a
  // comma.
  assert.equal(rows.filter((r) => r[1] === 'player').map((r) => r[3]).join(), player.user.id);
  assert.match(body, /The server keeps 30 bots with scores from 100 to 400, each fighting another about once in 45 minutes/);
});
