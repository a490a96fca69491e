// The script that runs the local server beside the game.
import assert from 'node:assert/strict';
import { spawn } from 'node:child_process';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import { test } from 'node:test';
import { signIn } from './support/client.js';

/**
 * Resolved from this file's own place, so the test works from any working directory.
 */
const SCRIPT = path.resolve(path.dirname(fileURLToPath(import.meta.url)), '../scripts/start-local');

test('start-local keeps SQLite in the game data folder and stops on SIGTERM', async () => {
  const data = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-data-'));
  // The child gets only these variables, and HOME points at the temporary folder too, so the
  // caller's settings do not reach it. Port 0 lets the system choose a free port.
  const child = spawn(SCRIPT, [], { env: { PATH: process.env.PATH, HOME: data, TARNIC_DATA_DIR: data, TARNIC_PORT: '0' }, stdio: ['ignore', 'pipe', 'pipe'] });
  try {
    let out = '';
    const port = await new Promise((resolve, reject) => {
      const timer = setTimeout(() => reject(new Error(out)), 20000);
      child.stdout.on('data', (d) => {
        // Output is gathered because the line may arrive in pieces; on a timeout it becomes the
        // error message.
        out += d;
        const m = /listening on http:\/\/127\.0\.0\.1:(\d+)/.exec(out);
        if (m) { clearTimeout(timer); resolve(Number(m[1])); }
      });
    });
    const { socket } = await signIn(`http://127.0.0.1:${port}`);
    socket.close();
    assert.ok(fs.existsSync(path.join(data, 'server', 'tarnic.sqlite')));
    // The exit listener is set before the signal is sent. A process ended by the signal itself
    // would give null, so 0 means an orderly stop.
    const code = await new Promise((resolve) => { child.once('exit', resolve); child.kill('SIGTERM'); });
    assert.equal(code, 0);
    await assert.rejects(fetch(`http://127.0.0.1:${port}/healthz`), 'node stopped too');
  } finally {
    if (child.exitCode === null) child.kill('SIGKILL');
    fs.rmSync(data, { recursive: true, force: true });
  }
});
