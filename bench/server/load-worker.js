// One load-generating thread of the benchmarks: its share of the clients, driven phase by phase
// by the main thread, so that the generator's own work is spread over several cores.
import { parentPort, workerData } from 'node:worker_threads';
import { closedLoop, openLoop, serverPackage } from './lib.js';

const QUERY = { leaderBoardId: 2, above: 10, below: 10, properties: ['name', 'power', 'score', 'deploy'] };

/** @type {{ kind: 'socket' | 'redis', url: string, tokens: string[], ids: string[] }} */
const job = workerData;
/** @type {(w: number) => Promise<void>} */
let send = async () => {};
/** @type {(() => void)[]} */
const closers = [];

async function connect() {
  if (job.kind === 'socket') {
    const { io } = await serverPackage('socket.io-client');
    const sockets = await Promise.all(job.tokens.map(async (accessToken) => {
      const socket = io(job.url, { transports: ['websocket'], reconnection: false, forceNew: true });
      await new Promise((resolve, reject) => { socket.once('connect', resolve); socket.once('connect_error', reject); });
      /** @type {((v: unknown) => void)[]} */
      const waiting = [];
      socket.on('my_rank', () => waiting.shift()?.(undefined));
      await new Promise((resolve) => {
        socket.once('init_session', resolve);
        socket.emit('init_session', { accessToken, platform: 4, version: 1, timeZone: 'UTC', advertId: null, remoteConfigId: 0, launchCount: 1, packageName: 'bench', appId: 1, properties: ['name'] });
      });
      closers.push(() => socket.close());
      return { socket, waiting };
    }));
    send = (w) => new Promise((resolve) => {
      sockets[w].waiting.push(() => resolve());
      sockets[w].socket.emit('my_rank', QUERY);
    });
  } else {
    // The floor: the two commands a window needs, straight from a Redis client.
    const { Redis } = await serverPackage('ioredis');
    const conns = job.ids.map(() => new Redis(job.url));
    for (const c of conns) closers.push(() => c.disconnect());
    send = async (w) => {
      const r = (await conns[w].zrevrank('bench:board:2', job.ids[w])) ?? 0;
      await conns[w].zrevrange('bench:board:2', Math.max(0, r - 10), r + 10, 'WITHSCORES');
    };
  }
}

const workers = () => (job.kind === 'socket' ? job.tokens.length : job.ids.length);

parentPort?.on('message', async (/** @type {{ cmd: string, seconds?: number, rate?: number }} */ m) => {
  try {
    if (m.cmd === 'connect') {
      await connect();
      parentPort?.postMessage({ ok: true });
    } else if (m.cmd === 'closed') {
      parentPort?.postMessage(await closedLoop({ workers: workers(), seconds: /** @type {number} */ (m.seconds), send }));
    } else if (m.cmd === 'open') {
      parentPort?.postMessage(await openLoop({ workers: workers(), rate: /** @type {number} */ (m.rate), seconds: /** @type {number} */ (m.seconds), send }));
    } else if (m.cmd === 'close') {
      for (const close of closers) close();
      parentPort?.postMessage({ ok: true });
    }
  } catch (err) {
    parentPort?.postMessage({ error: String(err) });
  }
});
