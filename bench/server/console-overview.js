#!/usr/bin/env node
// Does the operators' console slow the game? "my_rank" latency at a fixed request rate on a board
// of many players, in alternating rounds: the game alone; the same load while operators reload
// the console's overview page in a loop at the console's limit of 10 pages a second; the same
// with the overview, a leaderboard page, a name search and a player record; and while they
// reload the overview as fast as answers come (most are held back). SQLite and Redis; loopback only.
//   node bench/server/console-overview.js [--players 1000000] [--clients 48] [--rate 2000] [--seconds 8]
//        [--rounds 3] [--operators 2] [--threads 4] [--stores sqlite,redis]
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { Worker } from 'node:worker_threads';
import { median, parseArgs, seedPlayers, serverModule, startBenchRedis, summary } from './lib.js';

const args = parseArgs(process.argv.slice(2), { players: '1000000', clients: '48', rate: '2000', seconds: '8', rounds: '3', operators: '2', threads: '4', stores: 'sqlite,redis' });
const [players, clients, rate, seconds, rounds, operators, threads] = ['players', 'clients', 'rate', 'seconds', 'rounds', 'operators', 'threads'].map((k) => Number(args[k]));

const { SqliteStore } = await serverModule('src/store/sqlite-store.js');
const { RedisStore } = await serverModule('src/store/redis-store.js');
const { hashToken, newAccessToken } = await serverModule('src/service/tokens.js');
const { startServerProcess } = await serverModule('test/support/server-process.js');
const { signInConsole, TOKEN } = await serverModule('test/support/console-client.js');

const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-console-bench-'));
const redis = await startBenchRedis(dir);
const tokens = Array.from({ length: clients }, () => newAccessToken());
const fmt = (/** @type {number} */ ms) => `${ms.toFixed(2)} ms`;

/** The game's load: threads of Socket.IO clients asking my_rank. @param {string} url */
async function startLoad(url) {
  const pool = Array.from({ length: threads }, (_, t) => new Worker(new URL('./load-worker.js', import.meta.url), {
    workerData: { kind: 'socket', url, tokens: tokens.filter((_, i) => i % threads === t), ids: [] },
  }));
  /** @param {object} message @returns {Promise<any[]>} */
  const all = (message) => Promise.all(pool.map((w) => new Promise((resolve, reject) => {
    w.once('message', (reply) => (reply.error ? reject(new Error(reply.error)) : resolve(reply)));
    w.postMessage(message);
  })));
  await all({ cmd: 'connect' });
  return {
    open: async (/** @type {number} */ s) => {
      const replies = await all({ cmd: 'open', rate: rate / threads, seconds: s });
      return { latencies: replies.flatMap((r) => r.latencies), seconds: Math.max(...replies.map((r) => r.seconds)) };
    },
    closed: (/** @type {number} */ s) => all({ cmd: 'closed', seconds: s }),
    stop: async () => { await all({ cmd: 'close' }); await Promise.all(pool.map((w) => w.terminate())); },
  };
}

/** The pages a session may load a second. */
const CONSOLE_LIMIT = 10;

/**
 * Operators reloading console pages in a loop until `stop` resolves, together at the console's
 * limit when paced, otherwise back to back; counts the pages.
 * @param {string} url @param {string} cookie @param {{ pages: string[], paced: boolean }} mix @param {Promise<unknown>} stop
 */
async function reloadLoop(url, cookie, { pages, paced }, stop) {
  let done = false;
  void stop.then(() => { done = true; });
  /** @type {number[]} */
  const times = [];
  let throttled = 0;
  await Promise.all(Array.from({ length: operators }, async (_, o) => {
    const every = (1000 * operators) / CONSOLE_LIMIT;
    let next = performance.now() + (every * o) / operators;
    for (let i = o; !done; i++) {
      if (paced) {
        await new Promise((r) => setTimeout(r, Math.max(0, next - performance.now())));
        next += every;
        if (done) break;
      }
      const t0 = performance.now();
      const res = await fetch(url + pages[i % pages.length], { headers: { Cookie: cookie } });
      await res.arrayBuffer();
      // The console holds a runaway loop to a few pages a second; the loop keeps asking.
      if (res.status === 429) throttled++;
      else if (res.status !== 200) throw new Error(`${pages[i % pages.length]} answered ${res.status}`);
      else times.push(performance.now() - t0);
    }
  }));
  return Object.assign(times, { throttled });
}

console.log(`load average before the run: ${os.loadavg().map((l) => l.toFixed(1)).join(' ')} on ${os.cpus().length} cores`);
/** @type {Record<string, any>[]} */
const results = [];
try {
  for (const kind of args.stores.split(',')) {
    /** @type {Record<string, string>} */
    const env = { TARNIC_BOTS: '0', TARNIC_MESSAGES_PER_SECOND: '100000', TARNIC_MESSAGES_PER_ADDRESS: '10000000', TARNIC_MESSAGES_PER_PLAYER: '100000', TARNIC_SERVER_DATA_DIR: path.join(dir, kind), TARNIC_ADMIN_TOKEN: TOKEN };
    const store = kind === 'sqlite' ? new SqliteStore(path.join(dir, kind, 'tarnic.sqlite')) : await new RedisStore(redis.url, { prefix: 'cbench:' }).open();
    await seedPlayers(store, players, tokens, hashToken);
    await store.close();
    if (kind === 'redis') Object.assign(env, { TARNIC_REDIS_URL: redis.url, TARNIC_REDIS_PREFIX: 'cbench:' });

    const server = await startServerProcess(env);
    try {
      const load = await startLoad(server.url);
      const { cookie } = await signInConsole(server.url);
      const firstId = `p${(0).toString(16).padStart(8, '0')}`;
      const allPages = ['/admin/', '/admin/boards?board=2&page=3', '/admin/players?q=player_12', `/admin/players/${firstId}`];
      /** @type {Record<string, { pages: string[], paced: boolean } | null>} */
      const mixes = {
        quiet: null,
        overview: { pages: ['/admin/'], paced: true },
        'all pages': { pages: allPages, paced: true },
        'overview flood': { pages: ['/admin/'], paced: false },
      };
      await load.closed(2); // warm-up
      for (const mix of Object.values(mixes)) if (mix) await reloadLoop(server.url, cookie, mix, new Promise((r) => setTimeout(r, 1000)));
      /** @type {Record<string, { p50: number[], p99: number[], pages: number[], pageMs: number[] }>} */
      const byMix = Object.fromEntries(Object.keys(mixes).map((m) => [m, { p50: [], p99: [], pages: [], pageMs: [] }]));
      for (let round = 0; round < rounds; round++) {
        for (const [mix, pages] of Object.entries(mixes)) {
          // A fresh limit for each round: the flood before must not hold back the paced loop.
          await new Promise((r) => setTimeout(r, 5000));
          const game = load.open(seconds);
          const console_ = pages ? reloadLoop(server.url, cookie, pages, game) : Promise.resolve(Object.assign([], { throttled: 0 }));
          const [fixed, pageTimes] = await Promise.all([game, console_]);
          const s = summary(fixed.latencies, fixed.seconds);
          byMix[mix].p50.push(s.p50);
          byMix[mix].p99.push(s.p99);
          byMix[mix].pages.push(pageTimes.length / fixed.seconds);
          byMix[mix].pageMs.push(pageTimes.length ? median(pageTimes) : 0);
          console.log(`${kind} round ${round + 1} ${mix}: my_rank p50 ${fmt(s.p50)}, p99 ${fmt(s.p99)}${pages ? `; ${(pageTimes.length / fixed.seconds).toFixed(0)} console pages/s served, median ${fmt(median(pageTimes))}, ${(pageTimes.throttled / fixed.seconds).toFixed(0)}/s held back` : ''}`);
        }
      }
      await load.stop();
      const quiet = { p50: median(byMix.quiet.p50), p99: median(byMix.quiet.p99) };
      for (const [mix, m] of Object.entries(byMix)) {
        const r = { what: `${kind}: ${mix}`, p50: median(m.p50), p99: median(m.p99), pagesPerSecond: median(m.pages), pageMs: median(m.pageMs) };
        results.push({ ...r, p50Ratio: r.p50 / quiet.p50, p99Ratio: r.p99 / quiet.p99 });
      }
    } finally {
      await server.stop();
    }
  }
  console.log('\nmedians over the rounds; ratios against the quiet rounds of the same store');
  for (const r of results) {
    console.log(`${r.what.padEnd(22)} my_rank p50 ${fmt(r.p50)} (${r.p50Ratio.toFixed(2)}x), p99 ${fmt(r.p99)} (${r.p99Ratio.toFixed(2)}x)${r.pagesPerSecond ? `, console ${r.pagesPerSecond.toFixed(0)} pages/s at ${fmt(r.pageMs)} each` : ''}`);
  }
  console.log(JSON.stringify({ players, clients, rate, seconds, rounds, operators, results }));
} finally {
  await redis.stop();
  fs.rmSync(dir, { recursive: true, force: true });
}
