// Behind a load balancer: an operator signed in on one node is signed in on every node of the
// same Redis, and signing out on any node ends the session everywhere.
import assert from 'node:assert/strict';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { test } from 'node:test';
import { get, post, signInConsole, TOKEN } from './support/console-client.js';
import { startRedis } from './support/redis-server.js';
import { startServerProcess } from './support/server-process.js';

test('console sessions live in the shared Redis', async (t) => {
  const redis = await startRedis();
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-console-cluster-'));
  t.after(async () => { await redis.stop(); fs.rmSync(dir, { recursive: true, force: true }); });
  const env = { TARNIC_REDIS_URL: redis.url, TARNIC_REDIS_PREFIX: 'cc:', TARNIC_ADMIN_TOKEN: TOKEN, TARNIC_BOTS: '10', TARNIC_SERVER_DATA_DIR: dir };
  const nodes = await Promise.all([startServerProcess(env), startServerProcess(env)]);
  t.after(() => Promise.all(nodes.map((n) => n.stop())));

  const { cookie, csrf } = await signInConsole(nodes[0].url);
  const other = await get(nodes[1].url, '/admin/boards', cookie);
  assert.equal(other.status, 200, 'the other node knows the session');
  assert.match(await other.text(), /Rating: 10 players/);
  assert.equal((await post(nodes[1].url, '/admin/sign-out', { csrf }, { cookie })).status, 303);
  assert.equal((await get(nodes[0].url, '/admin/', cookie)).status, 401, 'signed out on every node');
});
