// The server dates what it keeps by the one clock it is started with, so a test can move it.
import assert from 'node:assert/strict';
import path from 'node:path';
import Database from 'better-sqlite3';
import { after, before, test } from 'node:test';
import { request, signIn } from './support/client.js';
import { startInProcess } from './support/in-process.js';
import { manualClock } from './support/manual-clock.js';

const DAY_MS = 24 * 3600 * 1000;
/** Far from the machine's day, so that a stray read of the machine's clock shows. */
const clock = manualClock(Date.UTC(2031, 1, 12, 8, 0, 0));

/** @type {Awaited<ReturnType<typeof startInProcess>>} */
let server;
before(async () => { server = await startInProcess({}, { clock }); });
after(async () => { await server.stop(); });

/** One row of the server's database. @param {string} sql @param {unknown[]} args */
function row(sql, ...args) {
  const db = new Database(path.join(server.dir, 'tarnic.sqlite'), { readonly: true });
  try {
    return /** @type {any} */ (db.prepare(sql).get(...args));
  } finally {
    db.close();
  }
}

test('a new player, his visit and his usage session are dated by the given clock, and the clock moves them', async () => {
  const { socket, user } = await signIn(server.url);
  try {
    const signedUpAt = clock.now();
    assert.deepEqual(row('SELECT created_at AS c, last_seen AS s FROM users WHERE id = ?', user.id), { c: signedUpAt, s: signedUpAt });

    clock.advance(1500 * DAY_MS);
    const session = await request(socket, 'game_session', { sessionId: null, sessionTime: 12.5, launchCount: 1, actions: [] });
    assert.equal(row('SELECT started_at AS s FROM game_sessions WHERE id = ?', session.id).s, signedUpAt + 1500 * DAY_MS);
  } finally {
    socket.close();
  }
});
