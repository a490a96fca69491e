#!/usr/bin/env node
// "my_rank" on a board of 1,000,000 players: latency at a fixed request rate and top throughput,
// for SQLite and for Redis, beside a bare Redis ZREVRANK + ZREVRANGE round trip in the same run.
// Loopback only; every phase is bounded in time.
//   node bench/server/my-rank.js [--players 1000000] [--clients 48] [--rate 2000] [--seconds 10] [--threads 4] [--stores sqlite,redis] [--server DIR]
// Redis runs as docs/server.md says a game's Redis should: append-only file, fsync every second.
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { Worker } from 'node:worker_threads';
import { parseArgs, seedPlayers, serverModule, startBenchRedis, summary } from './lib.js';

const args = parseArgs(process.argv.slice(2), { players: '1000000', clients: '48', rate: '2000', seconds: '10', threads: '4', stores: 'sqlite,redis', server: '' });
const players = Number(args.players);
const clients = Number(args.clients);
const rate = Number(args.rate);
const seconds = Number(args.seconds);
const threads = Number(args.threads);

const { SqliteStore } = await serverModule('src/store/sqlite-store.js');
const { RedisStore } = await serverModule('src/store/redis-store.js');
const { hashToken, newAccessToken } = await serverModule('src/service/tokens.js');
const { startServerProcess } = await serverModule('test/support/server-process.js');

const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-bench-'));
const redis = await startBenchRedis(dir);
const tokens = Array.from({ length: clients }, () => newAccessToken());
const ids = tokens.map((_, i) => `p${i.toString(16).padStart(8, '0')}`);
const fmt = (/** @type {number} */ ms) => `${ms.toFixed(2)} ms`;
/** @type {Record<string, any>[]} */
const results = [];

/** Load threads, each with its share of the clients. @param {'socket' | 'redis'} kind @param {string} url */
async function startLoad(kind, url) {
  const share = (/** @type {string[]} */ list, /** @type {number} */ t) => list.filter((_, i) => i % threads === t);
  const pool = Array.from({ length: threads }, (_, t) => new Worker(new URL('./load-worker.js', import.meta.url), { workerData: { kind, url, tokens: share(tokens, t), ids: share(ids, t) } }));
  /** @param {object} message @returns {Promise<any[]>} */
  const all = (message) => Promise.all(pool.map((w) => new Promise((resolve, reject) => {
    w.once('message', (reply) => (reply.error ? reject(new Error(reply.error)) : resolve(reply)));
    w.postMessage(message);
  })));
  await all({ cmd: 'connect' });
  /** @param {object} message */
  const phase = async (message) => {
    const replies = await all(message);
    return { latencies: replies.flatMap((r) => r.latencies), seconds: Math.max(...replies.map((r) => r.seconds)) };
  };
  return {
    closed: (/** @type {number} */ s) => phase({ cmd: 'closed', seconds: s }),
    open: (/** @type {number} */ r, /** @type {number} */ s) => phase({ cmd: 'open', rate: r / threads, seconds: s }),
    stop: async () => { await all({ cmd: 'close' }); await Promise.all(pool.map((w) => w.terminate())); },
  };
}

/** User + system CPU seconds of a process (Linux). @param {number} pid */
async function cpuSeconds(pid) {
  const fields = (await fs.promises.readFile(`/proc/${pid}/stat`, 'utf8')).split(') ')[1].split(' ');
  return (Number(fields[11]) + Number(fields[12])) / 100;
}

console.log(`load average before the run: ${os.loadavg().map((l) => l.toFixed(1)).join(' ')} on ${os.cpus().length} cores`);
try {
  for (const kind of args.stores.split(',')) {
    const t0 = performance.now();
    /** @type {Record<string, string>} */
    const env = { TARNIC_BOTS: '0', TARNIC_MESSAGES_PER_SECOND: '100000', TARNIC_MESSAGES_PER_ADDRESS: '10000000', TARNIC_MESSAGES_PER_PLAYER: '100000', TARNIC_SERVER_DATA_DIR: path.join(dir, kind) };
    if (kind === 'sqlite') {
      const store = new SqliteStore(path.join(dir, kind, 'tarnic.sqlite'));
      await seedPlayers(store, players, tokens, hashToken);
      await store.close();
    } else {
      const store = await new RedisStore(redis.url, { prefix: 'bench:' }).open();
      await seedPlayers(store, players, tokens, hashToken);
      // Seeding a million players makes Redis rewrite its append-only file; a live Redis is not
      // rewriting all the time, so the load waits for that to end (60 s at most).
      for (let waited = 0; waited < 60; waited++) {
        const info = await store.redis.info('persistence');
        if (/aof_rewrite_in_progress:0/.test(info) && /aof_rewrite_scheduled:0/.test(info)) break;
        await new Promise((r) => setTimeout(r, 1000));
      }
      await store.close();
      env.TARNIC_REDIS_URL = redis.url;
      env.TARNIC_REDIS_PREFIX = 'bench:';
    }
    const seedSeconds = (performance.now() - t0) / 1000;
    console.log(`${kind}: seeded ${players} players in ${seedSeconds.toFixed(1)} s`);

    const server = await startServerProcess(env);
    try {
      const load = await startLoad('socket', server.url);
      await load.closed(2); // warm-up
      // Server CPU per request: a figure that a busy machine disturbs less than latency.
      const cpu0 = await cpuSeconds(server.pid);
      const fixed = await load.open(rate, seconds);
      const cpuPerRequestUs = ((await cpuSeconds(server.pid)) - cpu0) * 1e6 / fixed.latencies.length;
      const top = await load.closed(Math.min(seconds, 5));
      await load.stop();
      const s = summary(fixed.latencies, fixed.seconds);
      const topRate = top.latencies.length / top.seconds;
      results.push({ what: `my_rank ${kind}`, seedSeconds, ...s, top: topRate, cpuPerRequestUs });
      console.log(`${kind}: at ${rate}/s: p50 ${fmt(s.p50)}, p99 ${fmt(s.p99)}, max ${fmt(s.max)}, ${s.perSecond.toFixed(0)}/s served, server CPU ${cpuPerRequestUs.toFixed(0)} µs a request; top ${topRate.toFixed(0)}/s with ${clients} clients`);
    } finally {
      await server.stop();
    }
    if (kind === 'redis') {
      const load = await startLoad('redis', redis.url);
      await load.closed(2);
      const fixed = await load.open(rate, seconds);
      await load.stop();
      const s = summary(fixed.latencies, fixed.seconds);
      results.push({ what: 'bare Redis ZREVRANK + ZREVRANGE', ...s });
      const ours = results.find((r) => r.what === 'my_rank redis');
      console.log(`bare Redis: at ${rate}/s: p50 ${fmt(s.p50)}, p99 ${fmt(s.p99)}; my_rank on Redis / bare: p50 ${(ours?.p50 / s.p50).toFixed(2)}x, p99 ${(ours?.p99 / s.p99).toFixed(2)}x`);
    }
  }
  console.log(JSON.stringify({ players, clients, rate, seconds, threads, results }));
} finally {
  await redis.stop();
  fs.rmSync(dir, { recursive: true, force: true });
}
