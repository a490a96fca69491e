// The real server in the test's own process, on a free port, with a fresh SQLite file or a Redis.
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { createLogger } from '../../src/log.js';
import { startGameServer } from '../../src/server.js';
import { loadSettings } from '../../src/settings.js';

/**
 * @param {Record<string, string>} [env] @param {{ clock?: import('../../src/bots/bot-league.js').Clock }} [options]  e.g. a clock the test moves
 * @returns {Promise<{ url: string, port: number, dir: string, lines: string[], server: Awaited<ReturnType<typeof startGameServer>>, stop: () => Promise<void> }>}
 */
export async function startInProcess(env = {}, options = {}) {
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-server-test-'));
  const settings = loadSettings({ TARNIC_PORT: '0', TARNIC_BOTS: '0', TARNIC_SERVER_DATA_DIR: dir, ...env });
  /** @type {string[]} */
  const lines = [];
  const server = await startGameServer(settings, createLogger('debug', (line) => lines.push(line)), options);
  return {
    url: `http://127.0.0.1:${server.port}`,
    port: server.port,
    dir,
    lines,
    server,
    stop: async () => {
      await server.close();
      fs.rmSync(dir, { recursive: true, force: true });
    },
  };
}

/** Waits until a log line from `from` on matches. @param {string[]} lines @param {RegExp} pattern @param {{ from?: number, ms?: number }} [options] */
export async function waitForLine(lines, pattern, { from = 0, ms = 5000 } = {}) {
  const until = Date.now() + ms;
  while (Date.now() < until) {
    const line = lines.slice(from).find((l) => pattern.test(l));
    if (line) return line;
    await new Promise((r) => setTimeout(r, 20));
  }
  throw new Error(`no log line like ${pattern} in:\n${lines.slice(-20).join('\n')}`);
}
