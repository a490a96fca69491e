// Console sign-in under guessing, on both stores: a parallel burst from one address is counted
// as it comes; guesses from many addresses slow sign-in for all but lock nobody out; and a
// session ends when the token changes or the console is switched off and on.
import assert from 'node:assert/strict';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { after, before, describe, test } from 'node:test';
import { get, post, signInConsole, TOKEN } from './support/console-client.js';
import { startInProcess } from './support/in-process.js';
import { startRedis } from './support/redis-server.js';

/** @type {Awaited<ReturnType<typeof startRedis>>} */
let redis;
before(async () => { redis = await startRedis(); });
after(async () => { await redis?.stop(); });

/** A sign-in from `address`, as the trusted balancer in front names it. @param {string} url @param {string} address @param {string} token */
const signInFrom = (url, address, token) => post(url, '/admin/sign-in', { who: 'Guesser', token }, { headers: { 'X-Forwarded-For': address } });

for (const mode of ['SQLite', 'Redis']) {
  describe(`console sign-in on ${mode}`, () => {
    /** @type {Record<string, string>} */
    let store = {};
    before(() => { store = mode === 'Redis' ? { TARNIC_REDIS_URL: redis.url, TARNIC_REDIS_PREFIX: `si${Math.random().toString(36).slice(2)}:` } : {}; });

    test('a burst of 100 guesses in parallel from one address gets 5 answers; the others are refused at once', async (t) => {
      const server = await startInProcess({ ...store, TARNIC_ADMIN_TOKEN: TOKEN, TARNIC_TRUSTED_PROXIES: '127.0.0.1' });
      t.after(() => server.stop());
      const answers = await Promise.all(Array.from({ length: 100 }, (_, i) => signInFrom(server.url, '198.51.100.7', `guess-${i}-guess-guess`)));
      const statuses = answers.map((a) => a.status);
      assert.equal(statuses.filter((s) => s === 403).length, 5, 'five checked');
      assert.equal(statuses.filter((s) => s === 429).length, 95);
    });

    test('ten addresses with five wrong guesses each: the operator still signs in, slowed but not shut out', async (t) => {
      const server = await startInProcess({ ...store, TARNIC_ADMIN_TOKEN: TOKEN, TARNIC_TRUSTED_PROXIES: '127.0.0.1' });
      t.after(() => server.stop());
      const guesses = [];
      for (let a = 0; a < 10; a++) for (let i = 0; i < 5; i++) guesses.push(signInFrom(server.url, `203.0.113.${a + 1}`, `guess-${a}-${i}-guess-guess`));
      const statuses = (await Promise.all(guesses)).map((r) => r.status);
      assert.ok(statuses.every((s) => s === 403 || s === 429), String(statuses));
      assert.ok(statuses.filter((s) => s === 403).length >= 30, 'the first 30 are checked at once, more in the slow lane');
      const operator = await signInFrom(server.url, '192.0.2.10', TOKEN);
      assert.equal(operator.status, 303, 'the operator is let in');
    });

    test('a session ends when the token changes, and when the console is switched off and on', async (t) => {
      const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-console-rotation-'));
      t.after(() => fs.rmSync(dir, { recursive: true, force: true }));
      const run = async (/** @type {string} */ token, /** @type {(url: string) => Promise<void>} */ body) => {
        const server = await startInProcess({ ...store, TARNIC_SERVER_DATA_DIR: dir, TARNIC_ADMIN_TOKEN: token });
        try {
          await body(server.url);
        } finally {
          await server.stop();
        }
      };
      const other = `${TOKEN}-rotated`;
      /** @type {string} */
      let cookie = '';
      await run(TOKEN, async (url) => { cookie = (await signInConsole(url)).cookie; });
      await run(TOKEN, async (url) => assert.equal((await get(url, '/admin/', cookie)).status, 200, 'a restart with the same token keeps the session'));
      await run(other, async (url) => assert.equal((await get(url, '/admin/', cookie)).status, 401, 'a new token ends it'));
      await run(TOKEN, async (url) => { cookie = (await signInConsole(url)).cookie; });
      await run('', async (url) => assert.equal((await get(url, '/admin/', cookie)).status, 503, 'the console is off'));
      await run(TOKEN, async (url) => assert.equal((await get(url, '/admin/', cookie)).status, 401, 'switched on again, nobody is signed in'));
    });
  });
}
