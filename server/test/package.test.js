// The server's package for operators (scripts/package server): unpacked away from the clone and
// started by its own start command with a bare environment, it runs from what it carries.
import assert from 'node:assert/strict';
import { execFileSync, spawn } from 'node:child_process';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import { test } from 'node:test';
import { signIn } from './support/client.js';

/**
 * Paths are taken from this module's own location, so the tests do not depend on the folder they
 * are run from.
 */
const SERVER = path.resolve(path.dirname(fileURLToPath(import.meta.url)), '..');
const REPO = path.resolve(SERVER, '..');
const EXAMPLE = path.join(SERVER, 'tarnic-server.env.example');

/** Builds the package and unpacks it into a fresh folder; returns that folder's package root. */
function unpackedPackage() {
  // execFileSync throws on a non-zero exit, so a failed build ends the test here and no older
  // archive gets unpacked.
  execFileSync(path.join(REPO, 'scripts', 'package'), ['server'], { cwd: REPO, stdio: 'pipe' });
  const version = fs.readFileSync(path.join(REPO, 'VERSION'), 'utf8').trim();
  // Node looks for modules in the parent folders too, so a package unpacked inside the clone could
  // borrow the clone's node_modules. The caller removes this folder, which is the parent of the
  // returned root.
  const into = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-server-package-'));
  execFileSync('tar', ['-xzf', path.join(REPO, 'out', 'packages', `tarnic-server-${version}.tar.gz`), '-C', into]);
  return path.join(into, `tarnic-server-${version}`);
}

/** The start command with only node on PATH and the given variables. @param {string} root @param {Record<string, string>} env */
function start(root, env) {
  // An env given to spawn replaces the inherited one, so settings from the developer's shell do
  // not reach the server. The first PATH entry is the folder of the node running this test.
  const bare = { PATH: `${path.dirname(process.execPath)}:/usr/bin:/bin`, ...env };
  // The working folder is not the package, so the script must find its files from its own
  // location.
  return spawn(path.join(root, 'scripts', 'start'), [], { cwd: os.tmpdir(), env: bare, stdio: ['ignore', 'pipe', 'pipe'] });
}

test('the unpacked server package starts from its settings file, keeps its data where told and stops on SIGTERM', async () => {
  const root = unpackedPackage();
  assert.ok(fs.existsSync(path.join(root, 'tarnic-server.env.example')) && fs.existsSync(path.join(root, 'README.txt')));
  assert.ok(!fs.existsSync(path.join(root, 'node_modules', 'typescript')), 'development modules were shipped');
  const data = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-server-data-'));
  // The environment wins over the file: the file's port would be taken.
  fs.writeFileSync(path.join(root, 'tarnic-server.env'), `# an operator's settings\nTARNIC_PORT=1\nTARNIC_BOTS="5"\nTARNIC_SERVER_DATA_DIR='${data}'\n`);
  // Port 0 lets the system pick a free port, which is then read from the listening line.
  const child = start(root, { TARNIC_PORT: '0' });
  try {
    let out = '';
    child.stderr.on('data', (d) => { out += d; });
    const port = await new Promise((resolve, reject) => {
      const timer = setTimeout(() => reject(new Error(out)), 20000);
      child.stdout.on('data', (d) => {
        out += d;
        // The match runs on all output so far, because a line may arrive split over two chunks.
        const m = /listening on http:\/\/127\.0\.0\.1:(\d+)/.exec(out);
        if (m) { clearTimeout(timer); resolve(Number(m[1])); }
      });
      // An early exit fails at once with its output and does not wait out the 20 seconds. Once the
      // port is known the promise is settled, so the exit after SIGTERM changes nothing here.
      child.once('exit', (code) => reject(new Error(`exit ${code}: ${out}`)));
    });
    const { socket } = await signIn(`http://127.0.0.1:${port}`);
    socket.close();
    assert.equal((await fetch(`http://127.0.0.1:${port}/healthz`)).status, 200);
    assert.ok(fs.existsSync(path.join(data, 'tarnic.sqlite')), out);
    assert.match(out, /Added 5 bot players/);
    assert.doesNotMatch(out, /in the content folder; using built-in values/, 'the package did not find its balance sources');
    // The listener is set before the signal goes out, so the exit cannot be missed. A process
    // killed by the signal itself reports a null code; 0 means it shut down on its own.
    const code = await new Promise((resolve) => { child.once('exit', resolve); child.kill('SIGTERM'); });
    assert.equal(code, 0);
  } finally {
    if (child.exitCode === null) child.kill('SIGKILL');
    fs.rmSync(path.dirname(root), { recursive: true, force: true });
    fs.rmSync(data, { recursive: true, force: true });
  }
});

test('a settings file is read as data: a line that is no TARNIC_ setting stops the start with its line number', async () => {
  const root = unpackedPackage();
  try {
    // A name without the prefix, an option that would make node load a file, a name without a
    // value, and a command that would run if a shell sourced the file.
    for (const line of ['PATH=/somewhere/else', 'NODE_OPTIONS=--require=/tmp/x.js', 'TARNIC_PORT', '$(touch /tmp/tarnic-ran)=1']) {
      fs.writeFileSync(path.join(root, 'tarnic-server.env'), `TARNIC_BOTS=1\n${line}\n`);
      const child = start(root, {});
      let err = '';
      child.stderr.on('data', (d) => { err += d; });
      const code = await new Promise((resolve) => child.once('exit', resolve));
      assert.equal(code, 64, `${line}: ${err}`);
      assert.match(err, /tarnic-server\.env:2: not a TARNIC_NAME=value line/);
    }
  } finally {
    fs.rmSync(path.dirname(root), { recursive: true, force: true });
  }
});

test('the example settings file names every setting the server reads', () => {
  const example = fs.readFileSync(EXAMPLE, 'utf8');
  const read = new Set();
  for (const file of fs.readdirSync(path.join(SERVER, 'src'), { recursive: true, encoding: 'utf8' })) {
    if (!file.endsWith('.js')) continue;
    // The name must end in a letter or digit, so a bare prefix such as TARNIC_ is not taken for a
    // setting. Names in the sources' comments count as well.
    for (const m of fs.readFileSync(path.join(SERVER, 'src', file), 'utf8').matchAll(/\bTARNIC_[A-Z0-9_]*[A-Z0-9]\b/g)) read.add(m[0]);
  }
  // A scan that found nothing would leave the missing list empty and pass; this stops that.
  assert.ok(read.size > 20, `found only ${[...read]}`);
  // A setting counts as named only where a line begins with its commented form, such as "#
  // TARNIC_PORT="; a mention within a sentence does not.
  const missing = [...read].filter((name) => !new RegExp(`^# ${name}=`, 'm').test(example));
  assert.deepEqual(missing, [], 'add these to server/tarnic-server.env.example');
});
