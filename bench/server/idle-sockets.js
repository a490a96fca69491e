#!/usr/bin/env node
// Resident memory of one server process holding many idle connections, each with its session
// open, as the game leaves them between fights. Loopback only; bounded in count and time.
//   node bench/server/idle-sockets.js [--sockets 10000] [--threads 4] [--hold 10] [--stores sqlite,redis] [--server DIR]
// All of them come from one address, so its connection and new-user limits are raised for the run.
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { Worker } from 'node:worker_threads';
import { median, parseArgs, residentBytes, serverModule, startBenchRedis } from './lib.js';

const args = parseArgs(process.argv.slice(2), { sockets: '10000', threads: '4', hold: '10', stores: 'sqlite,redis', server: '' });
const total = Number(args.sockets);
const threads = Number(args.threads);
const holdSeconds = Number(args.hold);
const { startServerProcess } = await serverModule('test/support/server-process.js');

const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-idle-'));
const redis = await startBenchRedis(dir);
const mib = (/** @type {number} */ b) => `${(b / 2 ** 20).toFixed(0)} MiB`;
try {
  for (const kind of args.stores.split(',')) {
    /** @type {Record<string, string>} */
    const env = {
      TARNIC_BOTS: '200', TARNIC_MESSAGES_PER_SECOND: '100', TARNIC_SERVER_DATA_DIR: path.join(dir, kind),
      TARNIC_CONNECTIONS_PER_ADDRESS: String(total + 100), TARNIC_NEW_USERS_PER_ADDRESS: String(total + 100), TARNIC_MESSAGES_PER_ADDRESS: '10000000',
    };
    if (kind === 'redis') Object.assign(env, { TARNIC_REDIS_URL: redis.url, TARNIC_REDIS_PREFIX: `idle${Date.now()}:` });
    const server = await startServerProcess(env);
    try {
      await new Promise((r) => setTimeout(r, 1000));
      const before = await residentBytes(server.pid);
      const started = performance.now();
      const pool = Array.from({ length: threads }, (_, t) => new Worker(new URL('./idle-worker.js', import.meta.url), {
        workerData: { url: server.url, count: Math.floor(total / threads) + (t < total % threads ? 1 : 0) },
      }));
      const opened = await Promise.all(pool.map((w) => new Promise((resolve, reject) => {
        w.once('message', (m) => (m.error ? reject(new Error(m.error)) : resolve(m.opened)));
        w.once('error', reject);
      })));
      const connectSeconds = (performance.now() - started) / 1000;
      const samples = [];
      for (let i = 0; i < holdSeconds; i++) {
        await new Promise((r) => setTimeout(r, 1000));
        samples.push(await residentBytes(server.pid));
      }
      const health = await (await fetch(`${server.url}/healthz`)).json();
      const held = median(samples);
      const sum = opened.reduce((/** @type {number} */ a, /** @type {number} */ b) => a + b, 0);
      console.log(`${kind}: ${sum} sockets (${health.connections} by the server's count) opened in ${connectSeconds.toFixed(1)} s`);
      console.log(`${kind}: server resident memory: ${mib(before)} idle, ${mib(held)} median while holding them (${((held - before) / sum / 1024).toFixed(1)} KiB a socket)`);
      console.log(JSON.stringify({ kind, sockets: sum, connectSeconds, rssBeforeBytes: before, rssHeldMedianBytes: held, samples }));
      await Promise.all(pool.map((w) => w.terminate()));
    } finally {
      await server.stop();
    }
  }
} finally {
  await redis.stop();
  fs.rmSync(dir, { recursive: true, force: true });
}
