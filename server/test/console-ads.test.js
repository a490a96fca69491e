// The ad inventory through the console: a creative is checked field by field before anything is
// written, saved in place (the others untouched), removed, and every change is in the audit log.
import assert from 'node:assert/strict';
import fs from 'node:fs';
import path from 'node:path';
import { after, before, test } from 'node:test';
import { validateInventory } from '../src/ads/ad-inventory.js';
import { request, signIn } from './support/client.js';
import { get, post, signInConsole, TOKEN } from './support/console-client.js';
import { startInProcess } from './support/in-process.js';

/** @type {Awaited<ReturnType<typeof startInProcess>>} */
let server;
/** @type {{ cookie: string, csrf: string }} */
let operator;
before(async () => {
  server = await startInProcess({ TARNIC_ADMIN_TOKEN: TOKEN });
  operator = await signInConsole(server.url);
});
after(async () => { await server?.stop(); });

/**
 * A function, because server is not set until the before hook has run.
 */
const file = () => path.join(server.dir, 'ad-inventory.json');
/**
 * Reads the file anew on each call, so the assertions see what was written to disk. Parsing
 * through the server's own validator also turns a malformed file into a failure.
 */
const served = () => validateInventory(JSON.parse(fs.readFileSync(file(), 'utf8'))).creatives;
/**
 * Takes the version from the hidden form value, as a browser would send it back. An empty string
 * results when the page has none.
 */
const version = async () => /name="version" value="([^"]+)"/.exec(await (await get(server.url, '/admin/ads', operator.cookie)).text())?.[1] ?? '';
/**
 * The values are strings because they are posted as form fields. The saved creative holds real
 * types, so '4.5' is later compared with the number 4.5.
 */
const creative = {
  id: 'inter-test', format: 'interstitial', enabled: 'on', weight: '2', network: 'House', title: 'Canyon Run', body: 'Archers on the cliffs',
  button: 'PLAY', background: '#112233', accent: '#ff8800', textColor: '#ffffff', seconds: '5', clickUrl: 'https://tarnic.example/canyon', ecpm: '4.5',
};
/**
 * Fetches the current version before each save, so successive saves do not conflict. The fields
 * are spread last and can override what stands before them.
 */
const save = async (/** @type {Record<string, string>} */ fields) => post(server.url, '/admin/ads', { csrf: operator.csrf, version: await version(), ...fields }, { cookie: operator.cookie });

test('a refused creative names each bad field and writes nothing', async () => {
  const before = fs.existsSync(file()) ? fs.readFileSync(file(), 'utf8') : '';
  /** @type {[string, string, RegExp][]} */
  const cases = [
    ['clickUrl', 'javascript:alert(1)', /http or https/],
    ['seconds', '0', /60|1/],
    ['format', 'popup', /./],
    ['id', 'has spaces', /letters, digits/],
    ['title', '   ', /./],
  ];
  for (const [field, value, reason] of cases) {
    // The bad value is spread last, so it replaces one good field and the rest of the creative
    // stays valid. An empty originalId asks for a new creative.
    const res = await save({ ...creative, originalId: '', [field]: value });
    assert.equal(res.status, 422, field);
    // Takes the first reason on the page, so the test also fails if an earlier field is blamed.
    // Where the expected pattern is a single dot, any text but an empty one will do.
    const reasonText = /id="reason-new-(\w+)">([^<]*)</.exec(await res.text());
    assert.equal(reasonText?.[1], field);
    assert.match(String(reasonText?.[2]), reason, field);
  }
  assert.equal(fs.existsSync(file()) ? fs.readFileSync(file(), 'utf8') : '', before);
});

test('a creative is added, changed in place and removed; the others stay; the audit log has each step', async () => {
  assert.equal((await save({ ...creative, originalId: '' })).status, 303);
  const others = served().filter((c) => c.id !== 'inter-test').map((c) => c.id);
  assert.ok(others.length > 0, 'the default creatives are kept beside the new one');
  assert.equal(served().find((c) => c.id === 'inter-test')?.ecpm, 4.5);
  // With an empty originalId this is an addition, so an id already taken is refused. The next save
  // names the original and is accepted as a change.
  assert.equal((await save({ ...creative, originalId: '' })).status, 422, 'a second creative with the same id');
  assert.equal((await save({ ...creative, originalId: 'inter-test', enabled: '', title: 'Canyon Run II' })).status, 303);
  const changed = served().find((c) => c.id === 'inter-test');
  assert.deepEqual([changed?.title, changed?.enabled], ['Canyon Run II', false]);
  // Compares the ids in order, so a save that moved the other creatives around would fail too.
  assert.deepEqual(served().filter((c) => c.id !== 'inter-test').map((c) => c.id), others);
  const removed = await post(server.url, '/admin/ads/delete', { csrf: operator.csrf, version: await version(), id: 'inter-test' }, { cookie: operator.cookie });
  assert.equal(removed.status, 303);
  assert.ok(!served().some((c) => c.id === 'inter-test'));
  const audit = await (await get(server.url, '/admin/audit', operator.cookie)).text();
  // The angle bracket in the second entry ends the cell text. Without it, "ad creative added"
  // would satisfy the check for a plain change.
  for (const action of ['ad creative added', 'ad creative<', 'ad creative removed']) assert.ok(audit.includes(action), action);
  // Quotes are escaped in the page. The closing quote after Canyon Run keeps the old title from
  // matching Canyon Run II, and the old value has to come before the new one.
  assert.match(audit, /&quot;title&quot;:&quot;Canyon Run&quot;.*\n?.*&quot;title&quot;:&quot;Canyon Run II&quot;/);
});

test('a save built on an older page is refused', async () => {
  // Taken before another save goes through, so it is out of date when posted below.
  const stale = await version();
  assert.equal((await save({ ...creative, id: 'inter-one', originalId: '' })).status, 303);
  // Posts directly, because the save helper would fetch a fresh version and the conflict would
  // never arise.
  const res = await post(server.url, '/admin/ads', { csrf: operator.csrf, version: stale, ...creative, id: 'inter-two', originalId: '' }, { cookie: operator.cookie });
  assert.equal(res.status, 409);
  assert.ok(!served().some((c) => c.id === 'inter-two'));
});

test('a game client is handed the creative the operator saved, from its next request', async (t) => {
  const player = await signIn(server.url);
  t.after(() => player.socket.close());
  // Switches off the rewarded creatives already there, so that the new one is the only one left to
  // fill the request.
  for (const c of served().filter((x) => x.format === 'rewarded')) {
    // Form fields are text, so numbers and booleans are converted first. The empty enabled field
    // in the save then replaces the converted one.
    const fields = Object.fromEntries(Object.entries(c).map(([k, v]) => [k, String(v)]));
    assert.equal((await save({ ...fields, enabled: '', originalId: c.id })).status, 303, c.id);
  }
  assert.equal((await save({ ...creative, id: 'video-test', format: 'rewarded', seconds: '15', originalId: '' })).status, 303);
  const fill = await request(player.socket, 'ad_fill', { requestId: 1, format: 'rewarded', adUnitId: 'rewarded_main' });
  assert.equal(fill.creative?.id, 'video-test');
});
