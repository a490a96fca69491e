// The plain HTTP routes beside the Socket.IO service.
import assert from 'node:assert/strict';
import fs from 'node:fs';
import net from 'node:net';
import path from 'node:path';
import { after, before, test } from 'node:test';
import { startInProcess, waitForLine } from './support/in-process.js';

/** @type {Awaited<ReturnType<typeof startInProcess>>} */
let server;
// The server starts first because its data folder, server.dir, is where the fixtures go. mkdirSync
// without the recursive option throws if the folder exists, so this also relies on the start not
// having made bundles itself.
before(async () => {
  server = await startInProcess();
  const bundles = path.join(server.dir, 'bundles');
  fs.mkdirSync(bundles);
  // The byte 250 is not valid UTF-8, so a bundle passed through a text conversion would come back
  // changed.
  fs.writeFileSync(path.join(bundles, 'config'), Buffer.from([1, 2, 3, 250]));
  fs.writeFileSync(path.join(bundles, 'config.manifest'), 'ManifestFileVersion: 0\nCRC: 3055254137\n');
  fs.writeFileSync(path.join(server.dir, 'secret.txt'), 'do not serve');
  // The link's own name lies inside bundles and only its target lies outside, so a check of the
  // requested name alone would let it through.
  fs.symlinkSync(path.join(server.dir, 'secret.txt'), path.join(bundles, 'link'));
});
// If the start failed, server is still undefined; the optional call keeps the clean-up from adding
// a second error.
after(async () => { await server?.stop(); });

const get = (/** @type {string} */ p, /** @type {RequestInit} */ init = {}) => fetch(server.url + p, init);

test('remote-config publishes every key the game reads, with its type', async () => {
  const res = await get('/remote-config');
  assert.equal(res.status, 200);
  assert.match(res.headers.get('content-type') ?? '', /application\/json/);
  const json = await res.json();
  assert.equal(json.levelStartShowInterstitialMergeCharacter, 10);
  assert.equal(json.numFreePlayOnlineMode, 5);
  assert.equal(json.enableRate, true);
  assert.equal(json.ratioCoinChest, 2);
  assert.equal(json.serverUrl, `http://127.0.0.1:${server.port}/socket.io/`);
  // The count covers the keys not named above: one added or dropped changes 28 and fails here.
  assert.equal(Object.keys(json).length, 28);
  assert.ok(!('assetbundleUrl' in json), 'the bundle address is not a remote setting');
});

test('remote-config follows the operator\'s edits; a wrong value, a half-written file or a flood of keys keeps the last good settings', async () => {
  const file = path.join(server.dir, 'remote-config.json');
  // The edit is laid over the complete file, so keys it does not name keep their present values.
  // The steps below build on it: 77, 3 and 6 are the last good values up to the end of the test.
  const edited = { ...JSON.parse(fs.readFileSync(file, 'utf8')), lastVersion: 77, ratioCoinChest: 3, numFreePlayOnlineMode: 6, mystery: 1 };
  fs.writeFileSync(file, JSON.stringify(edited));
  // Nothing waits between the write and this request, so the very next answer has to carry the
  // edit.
  const json = await (await get('/remote-config')).json();
  assert.deepEqual([json.lastVersion, json.ratioCoinChest, json.numFreePlayOnlineMode], [77, 3, 6]);
  assert.ok(!('mystery' in json));
  await waitForLine(server.lines, /left out 1 key\(s\) the game does not read \("mystery"\)/);

  // Values the console would refuse are refused here too: each keeps its last good value.
  const mark = server.lines.length;
  // One wrong type and four numbers out of range; 1e308 is still a finite number, so only a range
  // check stops it. Of the expected answers, 3 and 6 come from the edit above, while true, 5 and
  // 30000 are what the file held before it.
  fs.writeFileSync(file, JSON.stringify({ ...edited, enableRate: 'yes', ratioCoinChest: 1e308, numFreePlayOnlineMode: -5, levelStartShowChest: 5000, timeBetweenShowChest: 86_400_000 }));
  const checked = await (await get('/remote-config')).json();
  assert.deepEqual([checked.enableRate, checked.ratioCoinChest, checked.numFreePlayOnlineMode, checked.levelStartShowChest, checked.timeBetweenShowChest], [true, 3, 6, 5, 30000]);
  assert.equal(checked.lastVersion, 77);
  for (const refused of [/"enableRate" must be true or false/, /"ratioCoinChest" must be from 0 to 100/, /"numFreePlayOnlineMode" must be from 0 to 100/, /"levelStartShowChest" must be from 0 to \d+/, /"timeBetweenShowChest" must be from 0 to 3600000/]) {
    // Each search begins at the same mark, so the refusals may be logged in any order.
    await waitForLine(server.lines, refused, { from: mark });
  }

  // JSON cut off after a comma cannot be parsed, so the 8 in it must not appear in the answer.
  fs.writeFileSync(file, '{ "lastVersion": 8, ');
  const half = await get('/remote-config');
  assert.equal(half.status, 200);
  assert.equal((await half.json()).lastVersion, 77, 'a half-written file keeps the last good settings');
  await waitForLine(server.lines, /cannot be read \(half written\?\); keeping the last good settings/);

  const flood = server.lines.length;
  fs.writeFileSync(file, JSON.stringify(Object.fromEntries(Array.from({ length: 200_000 }, (_, i) => [`k${i}`, i]))));
  assert.equal((await (await get('/remote-config')).json()).lastVersion, 77);
  // The log is read without waiting: the notice must be there by the time the answer is. One line
  // for 200,000 unknown keys shows that the log does not grow with the file.
  const lines = server.lines.slice(flood).filter((l) => /Remote settings/.test(l));
  assert.equal(lines.length, 1, lines.join('\n'));
  assert.match(lines[0], /keeping the last good settings/);
});

test('bundles and manifests are served as files', async () => {
  // On disk the file lies directly in bundles; there is no tarnic/Android folder, and the t query
  // is not part of the file name.
  const bundle = await get('/bundles/tarnic/Android/config?t=20261223101500');
  assert.equal(bundle.status, 200);
  assert.deepEqual([...new Uint8Array(await bundle.arrayBuffer())], [1, 2, 3, 250]);
  const manifest = await get('/bundles/tarnic/Android/config.manifest?t=20261223101500');
  assert.match(await manifest.text(), /CRC: 3055254137/);
  const head = await get('/bundles/tarnic/Android/config', { method: 'HEAD' });
  assert.equal(head.headers.get('content-length'), '4');
  assert.equal((await get('/bundles/tarnic/Android/missing')).status, 404);
});

test('a bundle published while it is being sent arrives whole, old bytes only, with a true length', async () => {
  const dir = path.join(server.dir, 'bundles');
  // At 8 MiB the body comes in many chunks, and a single fill value makes any byte from another
  // file stand out.
  const old = Buffer.alloc(8 * 1024 * 1024, 7);
  fs.writeFileSync(path.join(dir, 'big'), old);
  const res = await get('/bundles/tarnic/Android/big?t=20261224120000');
  assert.equal(res.headers.get('content-length'), String(old.length));
  assert.equal(res.headers.get('cache-control'), 'no-cache');
  const reader = /** @type {ReadableStreamDefaultReader<Uint8Array>} */ (res.body?.getReader());
  const chunks = [];
  // Reading one chunk before the swap makes sure the answer is under way; the rest stays unread
  // until after the rename.
  const first = await reader.read();
  if (first.value) chunks.push(first.value);
  // Publishing puts the new file in place by a rename, as the tool does.
  fs.writeFileSync(path.join(dir, 'big.tmp'), Buffer.from('new'));
  // A rename replaces only the directory entry, so a file already open still reads its old content
  // at its old length. Writing over big in place would cut short the very file being sent.
  fs.renameSync(path.join(dir, 'big.tmp'), path.join(dir, 'big'));
  for (let part = await reader.read(); !part.done; part = await reader.read()) chunks.push(part.value);
  const body = Buffer.concat(chunks);
  assert.equal(body.length, old.length);
  assert.ok(body.every((b) => b === 7));
  assert.equal(await (await get('/bundles/tarnic/Android/big')).text(), 'new');
});

/** fetch() tidies paths, so escapes are sent raw. @param {string} target */
function rawGet(target) {
  return new Promise((resolve, reject) => {
    // Connection: close makes the server end the socket after its answer, and the promise resolves
    // on that close. With a kept-alive connection it would hang until some timeout.
    const s = net.connect(server.port, '127.0.0.1', () => s.write(`GET ${target} HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n`));
    let data = '';
    s.on('data', (d) => (data += d));
    // With no status line the result is NaN, which is neither 400 nor 404 and so fails the
    // caller's check. After an error the rejection has come first and this resolve does nothing.
    s.on('close', () => resolve(Number(/^HTTP\/1\.1 (\d+)/.exec(data)?.[1])));
    s.on('error', reject);
  });
}

// Besides plain and escaped parent steps, the list holds a path that is absolute once decoded, a
// backslash, an escape cut short on which decodeURIComponent throws, an empty name and the
// symbolic link made in the set-up.
for (const target of [
  '/bundles/tarnic/Android/../secret.txt',
  '/bundles/tarnic/Android/..%2Fsecret.txt',
  '/bundles/tarnic/Android/%2e%2e%2fsecret.txt',
  '/bundles/tarnic/Android/%2Fetc%2Fpasswd',
  '/bundles/tarnic/Android/..%5Csecret.txt',
  '/bundles/tarnic/Android/%E0%A4%A',
  '/bundles/tarnic/Android/',
  '/bundles/tarnic/Android/link',
]) {
  // One test for each target, so a failure names the address that got through.
  test(`refused: ${target}`, async () => {
    const status = await rawGet(target);
    assert.ok(status === 400 || status === 404, `status ${status}`);
  });
}

test('privacy page, health, unknown paths and methods', async () => {
  const page = await get('/privacy-policy/');
  assert.equal(page.status, 200);
  assert.match(await page.text(), /<h1>Tarnic privacy policy<\/h1>/);
  // Without manual redirects fetch would follow the 301 and report the status of the page behind
  // it.
  assert.equal((await get('/privacy-policy', { redirect: 'manual' })).status, 301);
  const health = await get('/healthz');
  assert.equal(health.status, 200);
  // The two values that vary are overwritten with 0 before the comparison; an extra field still
  // fails it.
  assert.deepEqual({ ...(await health.json()), uptimeSeconds: 0, connections: 0 }, { status: 'ok', store: 'sqlite', connections: 0, uptimeSeconds: 0 });
  assert.equal((await get('/nothing-here')).status, 404);
  assert.equal((await get('/admin')).status, 503, 'the console is off without its token');
  assert.equal((await get('/remote-config', { method: 'POST', body: '{}' })).status, 405);
  // Only websocket: a long-polling handshake is refused.
  assert.equal((await get('/socket.io/?EIO=4&transport=polling')).status, 400);
});
