// Shared pieces of the server benchmarks: the server's own packages and test helpers, players
// seeded straight into a store, an open-loop load driver and percentiles.
import fs from 'node:fs';
import { createRequire } from 'node:module';
import path from 'node:path';
import { fileURLToPath, pathToFileURL } from 'node:url';

import { startRedis } from '../../server/test/support/redis-server.js';
import { seeded } from '../../server/test/support/seeded-random.js';

export { seeded };

/**
 * A Redis for a benchmark, as a game's Redis runs: append-only file in `dir`, fsync every second.
 * It is this checkout's, whichever server is measured, so that two builds meet the same Redis.
 * @param {string} dir
 */
export function startBenchRedis(dir) {
  const aof = path.join(dir, 'redis');
  fs.mkdirSync(aof, { recursive: true });
  return startRedis({ appendOnlyDir: aof });
}

// --server DIR measures another checkout's server folder (to compare two builds side by side;
// its packages must be installed). Load threads learn it from the environment.
const serverArg = process.argv.indexOf('--server');
if (serverArg > 0 && process.argv[serverArg + 1]) process.env.TARNIC_BENCH_SERVER = path.resolve(process.argv[serverArg + 1]);
export const SERVER_DIR = process.env.TARNIC_BENCH_SERVER || path.resolve(path.dirname(fileURLToPath(import.meta.url)), '../../server');
const requireFromServer = createRequire(path.join(SERVER_DIR, 'package.json'));

/** Imports a package installed in server/node_modules. @param {string} name */
export const serverPackage = (name) => import(pathToFileURL(requireFromServer.resolve(name)).href);
/** Imports a module of the server by its path under server/. @param {string} relative */
export const serverModule = (relative) => import(pathToFileURL(path.join(SERVER_DIR, relative)).href);

/** @param {string[]} argv @param {Record<string, string>} defaults */
export function parseArgs(argv, defaults) {
  const out = { ...defaults };
  for (let i = 0; i < argv.length; i++) {
    const m = /^--([a-z-]+)(?:=(.*))?$/.exec(argv[i]);
    if (!m || !(m[1] in out)) throw new Error(`unknown argument ${argv[i]}; known: ${Object.keys(out).map((k) => `--${k}`).join(' ')}`);
    out[m[1]] = m[2] ?? argv[++i];
  }
  return out;
}

/** @param {number[]} sorted ascending @param {number} p 0..100 */
export const percentile = (sorted, p) => (sorted.length ? sorted[Math.min(sorted.length - 1, Math.ceil((p / 100) * sorted.length) - 1)] : NaN);

/** @param {number[]} values */
export const median = (values) => percentile([...values].sort((a, b) => a - b), 50);

/** @param {number[]} latenciesMs @param {number} seconds */
export function summary(latenciesMs, seconds) {
  const sorted = [...latenciesMs].sort((a, b) => a - b);
  return { count: sorted.length, perSecond: sorted.length / seconds, p50: percentile(sorted, 50), p99: percentile(sorted, 99), max: sorted.at(-1) ?? NaN };
}

const DEPLOYS = [
  '{"listCharacterPos":[{"characterId":100,"xIndex":2,"yIndex":0},{"characterId":0,"xIndex":1,"yIndex":1},{"characterId":1,"xIndex":3,"yIndex":1}]}',
  '{"listCharacterPos":[{"characterId":103,"xIndex":0,"yIndex":2},{"characterId":104,"xIndex":4,"yIndex":2},{"characterId":3,"xIndex":2,"yIndex":0},{"characterId":5,"xIndex":1,"yIndex":0},{"characterId":5,"xIndex":3,"yIndex":0}]}',
];

/**
 * Seeds `total` players on the rating board, in batches, the first `withTokens` of them with the
 * given tokens so that load clients can sign in as them. Ratings 0..3000: ties as in a live game.
 * @param {{ insertUsers: (users: any[]) => Promise<void> }} store @param {number} total
 * @param {string[]} tokens @param {(t: string) => string} hashToken
 */
export async function seedPlayers(store, total, tokens, hashToken) {
  const random = seeded(42);
  const batch = 20000;
  for (let start = 0; start < total; start += batch) {
    const users = [];
    for (let i = start; i < Math.min(total, start + batch); i++) {
      const score = Math.floor(random() * 3000);
      users.push({
        id: `p${i.toString(16).padStart(8, '0')}`,
        tokenHash: i < tokens.length ? hashToken(tokens[i]) : null,
        country: 'us', createdAt: 0, isBot: false,
        properties: { name: `Player_${i}`, score: String(score), power: String(100 + (i % 5000)), deploy: DEPLOYS[i % 2] },
        scores: [{ board: 2, score }],
      });
    }
    await store.insertUsers(users);
  }
}

/**
 * Open-loop load: `workers` senders together start `rate` requests a second for `seconds`,
 * each waiting for nothing before its next start; latency runs from start to answer.
 * @param {{ workers: number, rate: number, seconds: number, send: (worker: number) => Promise<void> }} o
 * @returns {Promise<{ latencies: number[], seconds: number, late: number }>}
 */
export async function openLoop({ workers, rate, seconds, send }) {
  /** @type {number[]} */
  const latencies = [];
  const interval = (1000 * workers) / rate;
  const started = performance.now();
  const end = started + seconds * 1000;
  let late = 0;
  /** @type {Promise<unknown>[]} */
  const pending = [];
  await Promise.all(Array.from({ length: workers }, async (_, w) => {
    let next = started + (interval * w) / workers;
    while (next < end) {
      const wait = next - performance.now();
      if (wait > 0) await new Promise((r) => setTimeout(r, wait));
      else if (wait < -interval) late++;
      const t0 = performance.now();
      pending.push(send(w).then(() => latencies.push(performance.now() - t0)));
      next += interval;
    }
  }));
  await Promise.all(pending);
  return { latencies, seconds: (performance.now() - started) / 1000, late };
}

/** Closed loop: every worker keeps one request in flight for `seconds`. */
export async function closedLoop(/** @type {{ workers: number, seconds: number, send: (worker: number) => Promise<void> }} */ o) {
  /** @type {number[]} */
  const latencies = [];
  const started = performance.now();
  const end = started + o.seconds * 1000;
  await Promise.all(Array.from({ length: o.workers }, async (_, w) => {
    while (performance.now() < end) {
      const t0 = performance.now();
      await o.send(w);
      latencies.push(performance.now() - t0);
    }
  }));
  return { latencies, seconds: (performance.now() - started) / 1000 };
}

/** Resident memory of a process in bytes (Linux). @param {number} pid */
export async function residentBytes(pid) {
  const fs = await import('node:fs/promises');
  const status = await fs.readFile(`/proc/${pid}/status`, 'utf8');
  const kb = Number(/VmRSS:\s+(\d+) kB/.exec(status)?.[1]);
  return kb * 1024;
}
