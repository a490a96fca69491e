// The bundles page lists what the server publishes, as the game would fetch it, and nothing else.
import assert from 'node:assert/strict';
import fs from 'node:fs';
import path from 'node:path';
import { test } from 'node:test';
import { get, signInConsole, TOKEN } from './support/console-client.js';
import { startInProcess } from './support/in-process.js';

test('each published bundle with its CRC, size and assets; half-written and hidden files left out', async (t) => {
  const server = await startInProcess({ TARNIC_ADMIN_TOKEN: TOKEN });
  t.after(() => server.stop());
  const dir = path.join(server.dir, 'bundles');
  fs.mkdirSync(dir, { recursive: true });
  // 1234 bytes, enough to show the thousands separator in the size column.
  fs.writeFileSync(path.join(dir, 'config'), Buffer.alloc(1234));
  // The second asset name contains markup, which the page must show escaped.
  fs.writeFileSync(path.join(dir, 'config.manifest'), 'ManifestFileVersion: 0\nCRC: 3055254137\nSize: 1234\nAssets:\n- CharacterConfig\n- <b>Deploy</b>\n');
  // A bundle without a manifest is still listed, with a note in place of the CRC. This text is 15
  // bytes long, the size expected below.
  fs.writeFileSync(path.join(dir, 'extra'), 'no manifest yet');
  fs.writeFileSync(path.join(dir, 'config.tmp'), 'being written');
  fs.writeFileSync(path.join(dir, '.hidden'), 'x');
  const { cookie } = await signInConsole(server.url);
  const page = await (await get(server.url, '/admin/bundles', cookie)).text();
  // Captures the first three cells of each row: name, CRC and size.
  const rows = [...page.matchAll(/<tr><td class="mono">([^<]+)<\/td><td class="mono">([^<]+)<\/td><td class="num">([^<]+)<\/td>/g)].map((m) => m.slice(1, 4));
  // An exact comparison, so a row for config.manifest, config.tmp or .hidden would fail it, as
  // would another order.
  assert.deepEqual(rows, [['config', '3055254137', '1,234 bytes'], ['extra', '(no manifest)', '15 bytes']]);
  assert.match(page, /CharacterConfig, &lt;b&gt;Deploy&lt;\/b&gt;/);
});
