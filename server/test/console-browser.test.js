// An operator in a real Chromium: signs in, changes a remote setting that a game client then
// reads, is told why a bad value is refused, resets a cheater's rating and sees him drop, finds
// it all in the audit log, and signs out.
import assert from 'node:assert/strict';
import { after, before, test } from 'node:test';
import { findChromium, launchChromium } from './support/browser.js';
import { request, signIn, updateRecord } from './support/client.js';
import { TOKEN } from './support/console-client.js';
import { startInProcess } from './support/in-process.js';

const chromiumPath = findChromium();
if (!chromiumPath) console.error('No chromium on PATH (scripts/lib/ensure-system-packages.sh installs it): the console browser test is skipped.');

/** @type {Awaited<ReturnType<typeof startInProcess>>} */
let server;
/** @type {import('playwright-core').Browser} */
let browser;
/** @type {import('playwright-core').Page} */
let page;
/** @type {string[]} */
const pageProblems = [];
/** @type {Awaited<ReturnType<typeof signIn>>[]} */
const players = [];

before(async () => {
  // The hook runs even when the tests are skipped, so it has to leave before starting a server or
  // a browser.
  if (!chromiumPath) return;
  server = await startInProcess({ TARNIC_ADMIN_TOKEN: TOKEN, TARNIC_BOTS: '20' });
  for (const [name, score] of [['Honest Archer', '300'], ['Cheating Raptor', '99999']]) {
    const p = await signIn(server.url);
    p.socket.emit('update_property', updateRecord({ name }));
    // Awaiting an answer on the same socket gives the name update time to be handled before the
    // score is written to the store.
    await request(p.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
    // Ratings no fight could reach go straight into the store: the server refuses them from a client.
    await server.server.store.setProperties(p.user.id, { score }, [{ board: 2, score: Number(score) }]);
    players.push(p);
  }
  browser = await launchChromium(chromiumPath);
  page = await browser.newPage({ viewport: { width: 1280, height: 900 } });
  // A blocked script or style (the content policy) or a page error shows up here.
  page.on('console', (m) => { if (m.type() === 'error' && !/status of 4\d\d/.test(m.text())) pageProblems.push(m.text()); });
  page.on('pageerror', (e) => pageProblems.push(e.message));
  // With a dialog listener in place, Playwright leaves the answer to it, and an unanswered dialog
  // would block the page.
  page.on('dialog', (d) => void d.accept());
});
after(async () => {
  // The list is empty when Chromium is missing, and browser and server are then undefined, hence
  // the optional calls.
  for (const p of players) p.socket.close();
  await browser?.close();
  await server?.stop();
});

const skip = chromiumPath ? false : 'no chromium on PATH';
const remoteConfig = async () => (await fetch(`${server.url}/remote-config`)).json();

// The tests from here on share one page and run in order: this one signs in, and the later ones
// rely on that session and on the page left open before them.
test('sign in', { skip }, async () => {
  const refused = await page.goto(`${server.url}/admin/`);
  assert.equal(refused?.status(), 401);
  await page.fill('#inputWho', 'Night Shift');
  await page.fill('#inputToken', TOKEN);
  await page.click('#btnSignIn');
  await page.waitForURL(`${server.url}/admin/`);
  assert.equal(await page.textContent('.who'), 'Night Shift');
  // 20 bots and the two players signed in above.
  assert.equal(await page.locator('#tilePlayers b').textContent(), '22');
  assert.equal(await page.locator('figure.chart svg rect.bar').count(), 4 * 14, 'a bar a day in each chart');
});

test('a changed remote setting is what a game client reads next', { skip }, async () => {
  // Pins the starting value, so that the 7 read later can only come from the save, and so that the
  // audit log can be expected to show 5 to 7.
  assert.equal((await remoteConfig()).numFreePlayOnlineMode, 5);
  await page.click('#navSettings');
  await page.fill('#set-numFreePlayOnlineMode', '7');
  await page.selectOption('#set-enableRate', 'false');
  await page.click('#btnSaveSettings');
  // Two settings were changed, and the address reports that count. Waiting for it ensures the save
  // has finished before the config is read.
  await page.waitForURL(/saved=2/);
  const json = await remoteConfig();
  assert.equal(json.numFreePlayOnlineMode, 7);
  assert.equal(json.enableRate, false);
  assert.equal(await page.inputValue('#set-numFreePlayOnlineMode'), '7');
});

test('a bad value is refused with its reason and nothing is saved', { skip }, async () => {
  await page.fill('#set-levelStartShowChest', 'abc');
  // A valid value beside the bad one shows that a save is all or nothing: the ratio must stay at
  // 2.
  await page.fill('#set-ratioCoinChest', '3');
  await page.click('#btnSaveSettings');
  assert.match(String(await page.textContent('#reason-levelStartShowChest')), /levelStartShowChest must be a whole number/);
  assert.equal(await page.inputValue('#set-levelStartShowChest'), 'abc', 'the typed value stays to be corrected');
  const json = await remoteConfig();
  assert.equal(json.levelStartShowChest, 5);
  assert.equal(json.ratioCoinChest, 2, 'the good value beside it was not saved either');
});

test('a cheater found by name has his rating reset and drops on the board', { skip }, async () => {
  const cheater = players[1];
  const rankOf = async () => (await request(cheater.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank')).rank;
  // With 99999 he leads the board. This is the baseline for the drop checked below.
  assert.equal(await rankOf(), 1);
  await page.click('#navBoards');
  // A lower-case part of the name is enough to find Cheating Raptor.
  await page.fill('#inputSearch', 'cheat');
  await page.click('#btnSearch');
  await page.click('a.player:has-text("Cheating Raptor")');
  assert.match(String(await page.textContent('#rankBoard2')), /^1 of 22/);
  await page.fill('input[name=reason]', 'impossible win streak');
  await page.click('#btnResetScore');
  await page.waitForURL(/reset=1/);
  const after = await rankOf();
  // The honest player's 300 is above the 25 that the reset leaves, so second place is the least
  // drop possible. Going below 2 means bots have passed him too.
  assert.ok(after > 2, `rank ${after} after the reset`);
  // The console has to show the same rank that the game client was just given.
  assert.match(String(await page.textContent('#rankBoard2')), new RegExp(`^${after} of 22`));
});

test('the audit log names who changed what from what to what', { skip }, async () => {
  await page.click('#navAudit');
  // The first cell of each row is dropped and the rest are joined with bars, so that one pattern
  // can check who, what, old value and new value together.
  const rows = await page.locator('#auditLog tbody tr').evaluateAll((trs) => trs.map((tr) => [...tr.querySelectorAll('td')].slice(1).map((td) => td.textContent).join(' | ')));
  assert.ok(rows.some((r) => /^Night Shift from \S+ \| rating reset: impossible win streak \| Cheating Raptor \(\w+\) \| 99999 \| 25$/.test(r)), rows.join('\n'));
  assert.ok(rows.some((r) => /^Night Shift from \S+ \| remote setting \| numFreePlayOnlineMode \| 5 \| 7$/.test(r)), rows.join('\n'));
});

test('sign out', { skip }, async () => {
  await page.click('#btnSignOut');
  await page.waitForURL(/\/admin\/sign-in$/);
  // Opens a console page directly, to show that the session itself has ended and not just that the
  // browser was redirected.
  assert.equal((await page.goto(`${server.url}/admin/settings`))?.status(), 401);
  assert.equal(await page.locator('#formSignIn').count(), 1);
  // Problems are collected from the first page on, so this check belongs in the last test.
  assert.deepEqual(pageProblems, [], 'no page broke or was blocked');
});
