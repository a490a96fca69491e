// The flooding side of log-flood.js, in a thread of its own: `sockets` connections of one player,
// each sending `rate` analytics events a second of `bytes` bytes, until told to stop.
import { parentPort, workerData } from 'node:worker_threads';
import { serverPackage } from './lib.js';

/** @type {{ url: string, token: string, sockets: number, rate: number, bytes: number }} */
const job = workerData;
const { io } = await serverPackage('socket.io-client');
const entries = Math.max(1, Math.floor(job.bytes / 520));
/** @type {Record<string, string>} */
const event = { event: 'flood' };
for (let i = 0; i < entries; i++) event[`k${i}`] = 'x'.repeat(500);
const sockets = await Promise.all(Array.from({ length: job.sockets }, async () => {
  const socket = io(job.url, { transports: ['websocket'], reconnection: false, forceNew: true });
  await new Promise((resolve) => { socket.once('connect', () => resolve(undefined)); socket.once('connect_error', () => resolve(undefined)); });
  socket.emit('init_session', { accessToken: job.token, platform: 4, version: 1, timeZone: 'UTC', advertId: null, remoteConfigId: 0, launchCount: 1, packageName: 'bench', appId: 1, properties: ['name'] });
  return socket;
}));
let sent = 0;
const timer = setInterval(() => {
  for (const s of sockets) if (s.connected) { s.emit('log', event); sent++; }
}, 1000 / job.rate);
parentPort?.postMessage({ ready: true });
parentPort?.on('message', () => {
  clearInterval(timer);
  const open = sockets.filter((s) => s.connected).length;
  for (const s of sockets) s.close();
  parentPort?.postMessage({ sent, open });
});
