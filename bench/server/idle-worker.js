// Opens its share of idle connections, each with an open session, and keeps them until ended.
import { parentPort, workerData } from 'node:worker_threads';
import { serverPackage } from './lib.js';

const { io } = await serverPackage('socket.io-client');
/** @type {{ url: string, count: number }} */
const { url, count } = workerData;
const sockets = [];
try {
  // Batches run one after another, so at most 100 handshakes are in progress at once: a count of
  // 250 opens 100, 100, then 50.
  for (let start = 0; start < count; start += 100) {
    await Promise.all(Array.from({ length: Math.min(100, count - start) }, async () => {
      const socket = io(url, { transports: ['websocket'], reconnection: false, forceNew: true, timeout: 30000 });
      sockets.push(socket);
      // With reconnection off, a failed connect is final; rejecting here ends the whole run
      // through the catch.
      await new Promise((resolve, reject) => { socket.once('connect', resolve); socket.once('connect_error', reject); });
      await new Promise((resolve) => {
        socket.once('init_session', resolve);
        socket.emit('init_session', { accessToken: null, platform: 4, version: 1, timeZone: 'Europe/Berlin', advertId: null, remoteConfigId: 0, launchCount: 1, packageName: 'bench', appId: 1, properties: ['name'] });
      });
    }));
  }
  // Sent once, after the last batch has its sessions; the open sockets then keep this thread alive
  // until the main thread terminates it.
  parentPort?.postMessage({ opened: sockets.length });
} catch (err) {
  parentPort?.postMessage({ error: String(err) });
}
