#!/usr/bin/env node
// Regenerates the console's pictures in docs/console/: a server on a fresh folder with bots, a
// few players who fought and watched ads, two weeks of demo figures for the charts and one
// published bundle; an operator signs in through Chromium and every page is photographed.
//   node server/scripts/console-screenshots.js
import fs from 'node:fs';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import { openAdminStore } from '../src/admin/store/admin-store.js';
import { dayOf } from '../src/admin/store-hooks.js';
import { findChromium, launchChromium } from '../test/support/browser.js';
import { deployText, request, signIn, updateRecord } from '../test/support/client.js';
import { TOKEN } from '../test/support/console-client.js';
import { startInProcess } from '../test/support/in-process.js';
import { seeded } from '../test/support/seeded-random.js';

/**
 * Resolved from the script's own location, so the pictures land in the same folder whatever
 * directory the command runs from.
 */
const out = path.resolve(path.dirname(fileURLToPath(import.meta.url)), '../../docs/console');
const chromiumPath = findChromium();
// Thrown before the server starts, while there is nothing to stop or close.
if (!chromiumPath) throw new Error('No chromium on PATH');
fs.mkdirSync(out, { recursive: true });

const server = await startInProcess({ TARNIC_ADMIN_TOKEN: TOKEN, TARNIC_BOTS: '120' });
/**
 * Declared outside the try so that the finally block can close whatever was opened before a
 * failure.
 */
const sockets = [];
try {
  const formation = deployText([[104, 1, 2], [105, 2, 2], [104, 3, 2], [3, 0, 1], [102, 2, 1], [4, 4, 1], [5, 1, 0], [6, 2, 0], [5, 3, 0]]);
  for (const [name, score] of [['Amber Archer', '1410'], ['<b>Sneaky</b>', '1200'], ['Quick Raptor', '99999']]) {
    const p = await signIn(server.url);
    sockets.push(p.socket);
    p.socket.emit('update_property', updateRecord(name.startsWith('<') ? {} : { name, deploy: formation }));
    for (const state of ['Play', 'Win', 'Play', 'Loss']) p.socket.emit('log', { event: 'log_play', level: '12', mode: '1', state });
    p.socket.emit('log', { event: 'log_ads', level: '12', mode: '1', type: 'Rewarded', state: 'Show', where: 'end_game' });
    const fill = await request(p.socket, 'ad_fill', { requestId: 1, format: 'rewarded', adUnitId: 'rewarded_main' });
    p.socket.emit('ad_event', { fillId: fill.fillId, kind: 'impression' });
    await request(p.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
    // Ratings straight into the store: the server refuses a jump no fight could make from a client.
    await server.server.store.setProperties(p.user.id, { score }, [{ board: 2, score: Number(score) }]);
  }
  // A name the game itself refuses, stored as an old server might have: it shows as text.
  await server.server.store.insertUsers([{ id: '0badc0de0badc0de', tokenHash: null, country: 'fr', createdAt: 1, isBot: false, properties: { name: '<script>alert(1)</script>', score: '640' }, scores: [{ board: 2, score: 640 }] }]);

  // Works on the running server's own game store, so the figures written here reach the pages
  // photographed below.
  const admin = openAdminStore(server.server.store, 'tarnic:');
  const random = seeded(7);
  const days = new Map();
  // Counts from 13 days ago to yesterday; today is left out, since its figures come from the
  // events the players sent above.
  for (let d = 13; d >= 1; d--) {
    // Rises from 1 at d = 13 to 1 + 12 / 6 = 3 at d = 1, so daily sessions climb from 800–1100 to
    // 2400–3300.
    const grow = 1 + (13 - d) / 6;
    days.set(dayOf(Date.now() - d * 86_400_000), new Map([
      ['sessions', Math.round((800 + random() * 300) * grow)], ['newPlayers', Math.round((90 + random() * 40) * grow)],
      ['fights', Math.round((2600 + random() * 900) * grow)], ['adImpressions', Math.round((1500 + random() * 700) * grow)],
    ]));
  }
  // Must come before the first visit to the overview, which keeps its computed answer for five
  // seconds.
  await admin.addDaily(days);
  const bundles = path.join(server.dir, 'bundles');
  fs.mkdirSync(bundles, { recursive: true });
  fs.writeFileSync(path.join(bundles, 'config'), Buffer.alloc(18_342, 7));
  // The console finds a manifest by the bundle's name plus ".manifest" and takes the CRC and the
  // "- " lines from it; the size it shows comes from the bundle file itself.
  fs.writeFileSync(path.join(bundles, 'config.manifest'), 'ManifestFileVersion: 0\nCRC: 2841337520\nSize: 18342\nAssets:\n- CharacterConfig\n- DeployConfig\n- GameConfig\n- LeaderBoardData\n- RankConfig\n');

  const browser = await launchChromium(chromiumPath);
  const page = await browser.newPage({ viewport: { width: 1280, height: 860 } });
  // Playwright dismisses a dialog nobody listens for, which would cancel an action that asks for
  // confirmation.
  page.on('dialog', (d) => void d.accept());
  const shot = async (/** @type {string} */ name, full = false) => {
    await page.screenshot({ path: path.join(out, `${name}.png`), fullPage: full });
    console.log(`docs/console/${name}.png`);
  };
  // Without a session cookie this address answers 401 with the sign-in form in place of the
  // overview.
  await page.goto(`${server.url}/admin/`);
  await page.fill('#inputWho', 'Night Shift');
  // Taken between the two fields, so the picture holds a name but no token.
  await shot('sign-in');
  await page.fill('#inputToken', TOKEN);
  await page.click('#btnSignIn');
  await page.waitForURL(`${server.url}/admin/`);
  await shot('overview', true);
  await page.click('#navBoards');
  await shot('leaderboards');
  await page.fill('#inputSearch', 'q');
  await page.click('#btnSearch');
  await page.click('a.player:has-text("Quick Raptor")');
  // The reason becomes part of the audit entry and shows again in the audit log picture.
  await page.fill('input[name=reason]', 'rating out of reach');
  await page.click('#btnResetScore');
  // The redirect to reset=1 is sent after the rating is written and the audit entry made, so the
  // picture shows the new rating.
  await page.waitForURL(/reset=1/);
  await shot('player', true);
  // %3C is "<", the first character of the stored name inserted above. It cannot be a player id,
  // so the search goes by name alone.
  await page.goto(`${server.url}/admin/players?q=%3C`);
  await shot('search');
  await page.click('#navSettings');
  await page.fill('#set-numFreePlayOnlineMode', '7');
  await page.click('#btnSaveSettings');
  // One setting differs, hence saved=1.
  await page.waitForURL(/saved=1/);
  // Typed to be refused: the page comes back with this text still in the field and the reason
  // beside it, which is what the picture is for.
  await page.fill('#set-timeBetweenShowChest', '30 s');
  await page.click('#btnSaveSettings');
  await page.locator('#reason-timeBetweenShowChest').scrollIntoViewIfNeeded();
  await page.evaluate(() => window.scrollBy(0, -320));
  await shot('remote-settings');
  await page.click('#navBundles');
  await shot('bundles');
  await page.click('#navAds');
  await page.click('#creative-inter-volcano summary');
  await page.locator('#creative-inter-volcano').evaluate((e) => e.scrollIntoView());
  // Scrolling the creative into view puts it at the top edge; 60 pixels back leave some room above
  // it.
  await page.evaluate(() => window.scrollBy(0, -60));
  await shot('ad-inventory');
  await page.click('#navAnalytics');
  await shot('analytics');
  // Visited after the changes, so that the log already lists the sign-in, the rating reset and the
  // saved setting.
  await page.click('#navAudit');
  await shot('audit-log');
  // The same page on a server without a token: the console is off and says how to turn it on.
  const off = await startInProcess({ TARNIC_BOTS: '0' });
  // A try of its own, so this second server stops even when its picture fails.
  try {
    await page.goto(`${off.url}/admin/`);
    await shot('console-off');
  } finally {
    await off.stop();
  }
  await browser.close();
} finally {
  for (const s of sockets) s.close();
  await server.stop();
}
