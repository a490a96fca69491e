// The name rule, formation checks, the game's balance content and the bots made from it.
import assert from 'node:assert/strict';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { test } from 'node:test';
import { builtInKinds, loadGameContent, STRENGTH_FILE } from '../src/content/game-content.js';
import { BOT_POWER_SPREAD, isBotId, makeBot, makeBots, strengthAt } from '../src/bots/bot-players.js';
import { seeded } from './support/seeded-random.js';
import { loadSettings } from '../src/settings.js';
import { createLogger } from '../src/log.js';
import { checkProperties, isValidName, parseFormation } from '../src/protocol/properties.js';
import { countryOfTimeZone } from '../src/service/countries.js';

// Each refused row breaks one part of the rule: "Abcde" has 5 characters and the repeated "A" 21,
// while "Bad-Name" and the accented name have an allowed length and fail on their characters
// alone. Six spaces pass, since white space counts like a letter.
test('names follow the name dialog: A-Z, a-z, 0-9, _ and white space, 6 to 20 characters', () => {
  for (const [name, valid] of /** @type {[string, boolean][]} */ ([
    ['Abcde', false], ['Abcdef', true], ['A'.repeat(20), true], ['A'.repeat(21), false],
    ['Dino_1234567', true], ['Ab_de f 9012', true], ['Bad-Name', false], ['Éva Kovács', false], ['      ', true], ['', false],
  ])) assert.equal(isValidName(name), valid, JSON.stringify(name));
});

test('formations: at most 15 known kinds, one per cell of the three player rows', () => {
  const kinds = builtInKinds();
  // Each triple is kind id, column, row, in that order.
  const units = (/** @type {[number, number, number][]} */ list) => JSON.stringify({ listCharacterPos: list.map(([characterId, xIndex, yIndex]) => ({ characterId, xIndex, yIndex })) });
  // Fills the whole grid of 5 columns by 3 rows, one unit per cell, with kinds 10 and 110 taking
  // turns: i = 7 gives kind 110 at column 2, row 1.
  const full = Array.from({ length: 15 }, (_, i) => /** @type {[number, number, number]} */ ([i % 2 ? 110 : 10, i % 5, Math.floor(i / 5)]));
  assert.equal(parseFormation(units(full), kinds).ok, true);
  // The sixteenth unit of the first case also lands on the taken cell (0, 0), yet the reason has
  // to name the count. The column 1.5 shows that a fraction is refused like an index beyond the
  // edge.
  for (const [text, reason] of [
    [units([...full, [0, 0, 0]]), /more than 15/],
    [units([[0, 0, 0], [1, 0, 0]]), /two units on one cell/],
    [units([[0, 5, 0]]), /outside/], [units([[0, -1, 0]]), /outside/], [units([[0, 0, 3]]), /outside/], [units([[0, 1.5, 0]]), /outside/],
    [units([[11, 0, 0]]), /unknown unit kind/], [units([[-1, 0, 0]]), /unknown unit kind/],
    ['[]', /not an object/], ['{"listCharacterPos":{}}', /not an array/], ['nope', /not JSON/],
  ]) {
    // Bad input comes back as a result with ok false and a reason; text that is not even JSON must
    // not throw.
    const r = parseFormation(/** @type {string} */ (text), kinds);
    assert.equal(r.ok, false, String(text));
    assert.match(/** @type {any} */ (r).reason, /** @type {RegExp} */ (reason));
  }
  // Extra keys are dropped, an absent list is an empty formation, power is health + damage.
  const clean = parseFormation('{"listCharacterPos":[{"characterId":100,"xIndex":2,"yIndex":0,"hp":9999}],"cheat":1}', kinds);
  // The text is compared as an exact string, so key order and spacing matter as well. The uploaded
  // hp of 9999 has no part in the power: 130 comes from kind 100 in the kinds table.
  assert.deepEqual(clean, { ok: true, text: '{"listCharacterPos":[{"characterId":100,"xIndex":2,"yIndex":0}]}', power: 130, units: [{ characterId: 100, xIndex: 2, yIndex: 0 }] });
  assert.deepEqual(parseFormation('{}', kinds), { ok: true, text: '{"listCharacterPos":[]}', power: 0, units: [] });
  // An upload is checked key by key: the valid values stay, the invalid ones are refused.
  assert.deepEqual(checkProperties({ score: '007', power: '0', custom: 'x', name: 'No', deploy: units([[100, 2, 0]]) }, kinds), {
    values: { score: '7', power: '0', custom: 'x', deploy: units([[100, 2, 0]]) },
    refused: [{ key: 'name', reason: 'name breaks the name rule (A-Z, a-z, 0-9, _ and spaces; 6-20 characters)' }],
    power: 130,
    units: [{ characterId: 100, xIndex: 2, yIndex: 0 }],
  });
});

test('countries come from IANA and Windows time zone names', () => {
  // The answer 'us' doubles as the fallback, so the padded Budapest row shows that spaces around a
  // name are trimmed before the lookup.
  for (const [zone, country] of [
    ['Europe/Budapest', 'hu'], [' Europe/Budapest ', 'hu'], ['Tokyo Standard Time', 'jp'],
    // any region id of the time zone database, old names included
    ['Asia/Kathmandu', 'np'], ['America/Argentina/Salta', 'ar'], ['Asia/Calcutta', 'in'],
    // no country: abbreviations, offsets, unknown names, nothing
    ['CET', 'us'], ['EST', 'us'], ['Etc/UTC', 'us'], ['Mars/Olympus_Mons', 'us'], ['', 'us'], [null, 'us'],
  ]) assert.equal(countryOfTimeZone(zone), country, String(zone));
});

/** @param {Record<string, string>} files */
function contentDir(files) {
  // Each call gets a fresh folder of its own; the calling test has to remove it, which is why both
  // callers do so in a finally block.
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-content-'));
  for (const [name, text] of Object.entries(files)) fs.writeFileSync(path.join(dir, name), text);
  return dir;
}

test('bots take the unit kinds and the strength table from the content folder', () => {
  // Kind 1 is switched off and carries no health or damage, so it must drop out before any bot is
  // built from it.
  const character = { listArcher: [{ id: 0, health: 50, attackDamage: 5, isArcher: true }, { id: 1, enable: false }], listMelee: [{ id: 100, health: 200, attackDamage: 20 }] };
  // Starts from the strength file of the default content folder and replaces just its points, so
  // the other fields the loader and the bots need keep their values.
  const strength = JSON.parse(fs.readFileSync(path.join(loadSettings({}).contentDir, STRENGTH_FILE), 'utf8'));
  strength.points = [{ level: 1, score: 0, value: 1, power: 220, topTier: 1 }, { level: 9, score: 1000, value: 4, power: 700, topTier: 1 }];
  const dir = contentDir({ 'CharacterConfig.json': JSON.stringify(character), [STRENGTH_FILE]: JSON.stringify(strength) });
  try {
    const content = loadGameContent(dir, createLogger('error'));
    assert.deepEqual([...content.kinds.keys()], [0, 100], 'the disabled kind is no kind');
    // Score 500 is halfway from 0 to 1000, so each number is the midpoint: level 1 + 8 / 2 = 5,
    // value 1 + 3 / 2 = 2.5, power 220 + 480 / 2 = 460.
    assert.deepEqual(strengthAt(content.strength, 500), { level: 5, score: 500, value: 2.5, power: 460, topTier: 1 }, 'between two points');
    const seen = new Set();
    for (const bot of makeBots(200, content)) {
      assert.ok(isValidName(bot.properties.name), bot.properties.name);
      assert.match(bot.country, /^[a-z]{2}$/);
      // The bot's formation goes through the same parser as a player's upload, so a bot cannot
      // field what a player would be refused.
      const formation = parseFormation(bot.properties.deploy, content.kinds);
      assert.ok(formation.ok);
      assert.equal(bot.properties.power, String(/** @type {any} */ (formation).power));
      assert.deepEqual(bot.scores.map((s) => s.board).sort(), [1, 2]);
      for (const u of JSON.parse(bot.properties.deploy).listCharacterPos) assert.ok([0, 100].includes(u.characterId));
      seen.add(bot.properties.deploy);
    }
    // A loose bound: with two kinds and no seed passed to makeBots, the number of different
    // formations varies from run to run.
    assert.ok(seen.size > 20, 'formations differ');
  } finally {
    fs.rmSync(dir, { recursive: true, force: true });
  }
});

test('a bot fields what a player of its score fields, by the level generator\'s rules, unlike every other bot', () => {
  const content = loadGameContent(loadSettings({}).contentDir, createLogger('error'));
  const { strength } = content;
  // A fixed seed makes the 180 bots the same on every run, so the counts at the end do not
  // flicker.
  const random = seeded(3);
  // One set is handed to every makeBot call, which records its formation there and keeps clear of
  // those already in it. A new set per score would allow repeats between scores.
  const taken = new Set();
  const names = new Set();
  const countries = new Set();
  for (const score of [80, 115, 300, 800, 1500, 2400]) {
    const want = strengthAt(strength, score);
    for (let n = 0; n < 30; n++) {
      const bot = makeBot(score, content, random, taken, 0);
      assert.match(bot.id, /^[0-9a-f]{16}$/);
      assert.ok(isBotId(bot.id));
      names.add(bot.properties.name);
      countries.add(bot.country);
      const power = Number(bot.properties.power);
      // The allowed distance is a share of the wanted power, so it widens as the score grows.
      assert.ok(Math.abs(power - want.power) <= BOT_POWER_SPREAD * want.power, `power ${power} at score ${score}, a player's ${want.power}`);
      const units = JSON.parse(bot.properties.deploy).listCharacterPos.map((/** @type {any} */ u) => ({ ...u, kind: /** @type {any} */ (content.kinds.get(u.characterId)) }));
      // The last two digits of the id give the tier counted from 1, for archers and melee units
      // alike: 0 and 100 are tier 1, 10 and 110 are tier 11.
      const tiers = units.map((/** @type {any} */ u) => u.characterId % 100 + 1);
      assert.ok(Math.max(...tiers) - Math.min(...tiers) <= strength.enemyTierSpan, `tiers ${tiers} at ${score}`);
      // Melee units in the front and middle rows (2 faces the enemy), archers behind; both kinds.
      for (const u of units) assert.ok(u.kind.isArcher ? u.yIndex <= 1 : u.yIndex >= 1, JSON.stringify(u));
      assert.ok(units.some((/** @type {any} */ u) => u.kind.isArcher) && units.some((/** @type {any} */ u) => !u.kind.isArcher), `humans and dinosaurs at ${score}`);
    }
  }
  // 6 scores times 30 bots; a repeated formation would leave the set smaller.
  assert.equal(taken.size, 180, 'no two bots share a formation');
  // Unlike formations, names may repeat now and then: up to 5 of the 180 can be lost to
  // duplicates.
  assert.ok(names.size >= 175 && countries.size >= 25, `${names.size} names, ${countries.size} flags`);
});

test('missing or broken content falls back to the built-in kinds, with a log line', () => {
  // The two files fail at different stages: the first is cut off and does not parse, the second
  // parses but has a number where an object is expected.
  const dir = contentDir({ 'CharacterConfig.json': '{"listArcher": [', 'DeployConfig.json': '{"levelConfig": 3}' });
  try {
    /** @type {string[]} */
    const lines = [];
    // The callback receives the log lines in place of the usual output, so the test can search
    // them.
    const content = loadGameContent(dir, createLogger('debug', (l) => lines.push(l)));
    assert.equal(content.kinds.size, 22);
    assert.deepEqual(content.levels, []);
    assert.ok(lines.some((l) => / ERROR CharacterConfig\.json is not valid JSON/.test(l)));
    assert.ok(lines.some((l) => / ERROR DeployConfig\.json has no levelConfig\.listLevel/.test(l)));
    // Bots must still come out valid when there are no levels to draw on, each with at least two
    // units.
    for (const bot of makeBots(50, content)) {
      const f = parseFormation(bot.properties.deploy, content.kinds);
      assert.ok(f.ok && JSON.parse(bot.properties.deploy).listCharacterPos.length >= 2);
    }
  } finally {
    fs.rmSync(dir, { recursive: true, force: true });
  }
});
