// A throwaway redis-server on a free loopback port, stopped by stop(). Without a folder it keeps
// nothing; with one it runs as a game server's Redis should: every write in the append-only file,
// flushed to disk once a second, so that what it acknowledged survives its restart.
import { spawn } from 'node:child_process';
import net from 'node:net';

/** @returns {Promise<number>} */
export async function freePort() {
  return new Promise((resolve, reject) => {
    const srv = net.createServer();
    srv.once('error', reject);
    srv.listen(0, '127.0.0.1', () => {
      const { port } = /** @type {net.AddressInfo} */ (srv.address());
      srv.close(() => resolve(port));
    });
  });
}

/**
 * @param {{ appendOnlyDir?: string }} [options]
 * @returns {Promise<{ url: string, port: number, pid: number, stop: () => Promise<void> }>}
 */
export async function startRedis({ appendOnlyDir } = {}) {
  const persistence = appendOnlyDir
    ? ['--dir', appendOnlyDir, '--appendonly', 'yes', '--appendfsync', 'everysec', '--save', '']
    : ['--save', '', '--appendonly', 'no'];
  for (let attempt = 0; attempt < 5; attempt++) {
    const port = await freePort();
    const child = spawn('redis-server', ['--port', String(port), '--bind', '127.0.0.1', ...persistence, '--protected-mode', 'yes'], {
      stdio: ['ignore', 'pipe', 'pipe'],
      env: machineClockEnv(),
    });
    const ready = await new Promise((resolve) => {
      let out = '';
      const timer = setTimeout(() => resolve(false), 10000);
      child.stdout.on('data', (d) => {
        out += d;
        if (out.includes('Ready to accept connections')) {
          clearTimeout(timer);
          resolve(true);
        }
      });
      child.once('exit', () => {
        clearTimeout(timer);
        resolve(false);
      });
    });
    if (ready) {
      child.stdout.resume();
      child.stderr.resume();
      return {
        url: `redis://127.0.0.1:${port}`,
        port,
        pid: /** @type {number} */ (child.pid),
        stop: () => new Promise((resolve) => {
          if (child.exitCode !== null) return resolve();
          child.once('exit', () => resolve());
          child.kill('SIGTERM');
        }),
      };
    }
    child.kill('SIGKILL');
  }
  throw new Error('redis-server did not start (is it installed?)');
}

/**
 * The environment without a clock-shifting preload: Redis is the operator's service, on the
 * machine's clock, even when the suite runs the game server on a moved one (libfaketime also
 * clashes with Redis's allocator and keeps it from starting).
 */
function machineClockEnv() {
  const env = { ...process.env };
  for (const name of Object.keys(env)) if (name === 'LD_PRELOAD' || name.startsWith('FAKETIME')) delete env[name];
  return env;
}
