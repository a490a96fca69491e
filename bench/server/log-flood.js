#!/usr/bin/env node
// One player floods a node with analytics events from many connections while other players, each
// from an address of its own, ask for their rank: how long the others wait. Loopback only;
// bounded in time.
//   node bench/server/log-flood.js [--sockets 100] [--rate 45] [--bytes 7600] [--players 20] [--ask 10] [--seconds 15] [--stores sqlite,redis] [--server DIR]
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { Worker } from 'node:worker_threads';
import { openLoop, parseArgs, serverModule, serverPackage, startBenchRedis, summary } from './lib.js';

/**
 * parseArgs throws on any flag missing from these defaults, so server is listed here although
 * lib.js takes its value straight from process.argv while it is being imported.
 */
const args = parseArgs(process.argv.slice(2), { sockets: '100', rate: '45', bytes: '7600', players: '20', ask: '10', seconds: '15', stores: 'sqlite,redis', server: '' });
const seconds = Number(args.seconds);
const players = Number(args.players);
const { startServerProcess } = await serverModule('test/support/server-process.js');
const { io } = await serverPackage('socket.io-client');

const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-flood-'));
const redis = await startBenchRedis(dir);
const QUERY = { leaderBoardId: 2, above: 10, below: 10, properties: ['name', 'power', 'score', 'deploy'] };
/**
 * A null token signs in without an existing account; the answer carries the accessToken that
 * player() hands back.
 */
const INIT = { accessToken: null, platform: 4, version: 1, timeZone: 'UTC', advertId: null, remoteConfigId: 0, launchCount: 1, packageName: 'bench', appId: 1, properties: ['name'] };
const fmt = (/** @type {number} */ ms) => `${ms.toFixed(2)} ms`;

/** @param {string} url @param {string} localAddress @returns {Promise<{ socket: any, token: string }>} */
async function player(url, localAddress) {
  // localAddress sets the source address of the connection, which makes each caller a separate
  // client address to the server; forceNew keeps sockets from sharing one connection.
  const socket = io(url, { transports: ['websocket'], reconnection: false, forceNew: true, localAddress });
  await new Promise((resolve, reject) => { socket.once('connect', () => resolve(undefined)); socket.once('connect_error', reject); });
  const answer = await new Promise((resolve) => { socket.once('init_session', resolve); socket.emit('init_session', INIT); });
  return { socket, token: /** @type {any} */ (answer).accessToken };
}

console.log(`load average before the run: ${os.loadavg().map((l) => l.toFixed(1)).join(' ')} on ${os.cpus().length} cores`);
try {
  for (const kind of args.stores.split(',')) {
    /** @type {Record<string, string>} */
    const env = { TARNIC_BOTS: '1000', TARNIC_SERVER_DATA_DIR: path.join(dir, kind) };
    if (kind === 'redis') Object.assign(env, { TARNIC_REDIS_URL: redis.url, TARNIC_REDIS_PREFIX: `flood${Date.now()}:` });
    const server = await startServerProcess(env);
    try {
      const others = await Promise.all(Array.from({ length: players }, (_, i) => player(server.url, `127.0.9.${i + 1}`)));
      /** @type {((v: unknown) => void)[][]} */
      const waiting = others.map(() => []);
      // Replies are matched to questions by order alone: each my_rank answer settles the oldest
      // waiter of that socket, as several questions of one player can be in flight at once.
      others.forEach((o, i) => o.socket.on('my_rank', () => waiting[i].shift()?.(undefined)));
      const ask = (/** @type {number} */ w) => new Promise((resolve) => { waiting[w].push(() => resolve(undefined)); others[w].socket.emit('my_rank', QUERY); });
      // With the defaults 20 players × 10 = 200 questions a second, which openLoop spreads as one
      // every 100 ms per player, the players' starts 5 ms apart.
      const rate = players * Number(args.ask);
      // Warm-up: its latencies are dropped.
      await openLoop({ workers: players, rate, seconds: 2, send: ask });
      const calm = await openLoop({ workers: players, rate, seconds: 3, send: ask });
      // The flooding player signs in only after the calm phase, so that the baseline holds nothing
      // of it.
      const flooder = await player(server.url, '127.0.8.1');
      const worker = new Worker(new URL('./log-flood-worker.js', import.meta.url), {
        workerData: { url: server.url, token: flooder.token, sockets: Number(args.sockets), rate: Number(args.rate), bytes: Number(args.bytes) },
      });
      // The worker posts this message once its connections are made and its send timer is set, so
      // the measured phase starts with the flood under way.
      await new Promise((resolve) => worker.once('message', resolve));
      const flood = await openLoop({ workers: players, rate, seconds, send: ask });
      // Any message stops the worker; it counts its open connections before closing them. The
      // listener is in place before the request goes out.
      const done = /** @type {{ sent: number, open: number }} */ (await new Promise((resolve) => { worker.once('message', resolve); worker.postMessage('stop'); }));
      await worker.terminate();
      const a = summary(calm.latencies, calm.seconds);
      // The elapsed time includes the wait for the last answers, so a lagging server shows a lower
      // rate: 3000 answers over 20 s instead of 15 give 150/s, not 200/s.
      const b = summary(flood.latencies, flood.seconds);
      console.log(`${kind}: others' my_rank before the flood p50 ${fmt(a.p50)}, p99 ${fmt(a.p99)}; during it p50 ${fmt(b.p50)}, p99 ${fmt(b.p99)}, max ${fmt(b.max)}, ${b.perSecond.toFixed(0)}/s of ${rate}/s answered; the flood sent ${(done.sent / seconds).toFixed(0)} events a second, ${done.open} of its ${args.sockets} connections still open`);
      console.log(JSON.stringify({ kind, calm: a, flood: b, floodPerSecond: done.sent / seconds, floodOpen: done.open }));
      for (const o of [...others, flooder]) o.socket.close();
    } finally {
      await server.stop();
    }
  }
} finally {
  // Redis keeps its append-only file inside dir, so it stops before the folder is removed.
  await redis.stop();
  fs.rmSync(dir, { recursive: true, force: true });
}
