// Bot players, so that the online mode finds opponents on a young server: names and flags a player
// could have, and formations of the strength a player of the bot's score fields, filled by the
// level generator's rules (the level tool writes both into the content folder's strength table).
import { KNOWN_COUNTRIES } from '../service/countries.js';
import { boardScores } from '../service/boards.js';
import { formationPower, unitId, unitValues, SLOTS_PER_LEVEL } from '../content/game-content.js';
import { BOARD_COLUMNS, isValidName } from '../protocol/properties.js';

/**
 * Bots' ids begin with seven zeros and no player's id does: ids order equal scores (highest
 * first), so a bot is never ranked ahead of a player of the same score.
 */
export const BOT_ID_PREFIX = '0000000';

/** @param {string} id */
export const isBotId = (id) => id.startsWith(BOT_ID_PREFIX);

/**
 * 16 hex digits like a player's, the last nine drawn from the league's random source, so that a
 * league run on a seeded source (the tests') makes the same bots, ids and order included, every time.
 * @param {() => number} random uniform in [0, 1)
 */
export const newBotId = (random) => BOT_ID_PREFIX + Math.floor(random() * 2 ** 36).toString(16).padStart(9, '0');

/** A bot's power stays within this share of the power of its score (else it gets a new formation). */
export const BOT_POWER_SPREAD = 0.2;

const FIRST = ['Swift', 'Brave', 'Iron', 'Stone', 'Wild', 'Dark', 'Red', 'Silent', 'Mighty', 'Lucky', 'Sly', 'Grim', 'Storm', 'Frost', 'Amber', 'Jade', 'Golden', 'Shadow', 'Rusty', 'Quick', 'Old', 'Little', 'Big', 'Night'];
const SECOND = ['Archer', 'Raptor', 'Hunter', 'Rex', 'Claw', 'Fang', 'Arrow', 'Bow', 'Ranger', 'Tusk', 'Spike', 'Horn', 'Scale', 'Talon', 'Bolt', 'Roar', 'Quiver', 'Tail', 'Wolf', 'Hawk', 'Fox', 'Bear'];
const NAMES = ['Ava', 'Noah', 'Mia', 'Liam', 'Emma', 'Leo', 'Zoe', 'Max', 'Lena', 'Tom', 'Yuki', 'Ken', 'Ana', 'Luis', 'Ines', 'Omar', 'Sara', 'Ivan', 'Olga', 'Minh', 'Arjun', 'Priya', 'Jonas', 'Elif', 'Bence', 'Dora'];

/**
 * What the player the campaign is tuned for fields at a score, between the table's points.
 * @param {import('../content/game-content.js').PlayerStrength} strength @param {number} score
 * @returns {import('../content/game-content.js').StrengthPoint}
 */
export function strengthAt(strength, score) {
  const points = strength.points;
  if (score <= points[0].score) return points[0];
  const last = points[points.length - 1];
  if (score >= last.score) return last;
  let hi = points.findIndex((p) => p.score >= score);
  const a = points[hi - 1];
  const b = points[hi];
  const t = (score - a.score) / (b.score - a.score);
  return { level: a.level + t * (b.level - a.level), score, value: a.value + t * (b.value - a.value), power: Math.round(a.power + t * (b.power - a.power)), topTier: t < 0.5 ? a.topTier : b.topTier };
}

/**
 * @typedef {object} BotParts  what a bot is made of besides its id
 * @property {string} name
 * @property {string} country
 * @property {{ characterId: number, xIndex: number, yIndex: number }[]} units
 * @property {number} power
 */

/**
 * One bot at a score, its formation not in `taken` (formation texts already on the board).
 * @param {number} score @param {import('../content/game-content.js').GameContent} content
 * @param {() => number} random uniform in [0, 1) @param {Set<string>} taken  gets the new formation
 * @param {number} now @returns {import('../store/store.js').NewUser}
 */
export function makeBot(score, content, random, taken, now) {
  const pick = (/** @type {readonly string[]} */ list) => list[Math.floor(random() * list.length)];
  const properties = { name: botName(pick, random), score: String(score), ...formationProperties(score, content, random, taken) };
  return { id: newBotId(random), tokenHash: null, country: pick(KNOWN_COUNTRIES), createdAt: now, isBot: true, properties, scores: boardScores(properties) };
}

/**
 * `count` bots spread over a score range the way players spread: many low, a thinning tail high.
 * @param {number} count @param {import('../content/game-content.js').GameContent} content
 * @param {{ minScore: number, maxScore: number }} range @param {() => number} [random]
 * @param {Set<string>} [taken] @param {number} [now]
 */
export function makeBots(count, content, range = { minScore: content.startScore, maxScore: content.startScore + 1500 }, random = Math.random, taken = new Set(), now = Date.now()) {
  const bots = [];
  for (let i = 0; i < count; i++) bots.push(makeBot(botScore(range, random), content, random, taken, now));
  return bots;
}

/** @param {{ minScore: number, maxScore: number }} range @param {() => number} random */
export function botScore({ minScore, maxScore }, random) {
  const span = maxScore - minScore;
  // Exponential, a quarter of the range on average, folded back into the range.
  const x = (-Math.log(1 - random()) / 4) % 1;
  return Math.round(minScore + x * span);
}

/**
 * "power" and "deploy" of a new formation for a score, unlike every one in `taken` where the
 * layouts allow (it is added there).
 * @param {number} score @param {import('../content/game-content.js').GameContent} content
 * @param {() => number} random @param {Set<string>} taken
 * @returns {{ power: string, deploy: string }}
 */
export function formationProperties(score, content, random, taken) {
  const target = strengthAt(content.strength, score);
  /** @type {{ deploy: string, power: number, off: number } | null} */
  let best = null;
  for (let attempt = 0; attempt < 40; attempt++) {
    const units = botFormation(target, content, random);
    const deploy = JSON.stringify({ listCharacterPos: units });
    if (taken.has(deploy)) continue;
    const power = formationPower(units, content.kinds);
    const off = target.power > 0 ? Math.abs(power - target.power) / target.power : 0;
    if (!best || off < best.off) best = { deploy, power, off };
    if (off <= BOT_POWER_SPREAD / 2) break;
  }
  if (!best) {
    // Every layout tried is taken: the first one, shared.
    const units = botFormation(target, content, random);
    best = { deploy: JSON.stringify({ listCharacterPos: units }), power: formationPower(units, content.kinds), off: 0 };
  }
  taken.add(best.deploy);
  return { power: String(best.power), deploy: best.deploy };
}

/**
 * A formation worth about the point's value, by the level generator's rules: archers take a share
 * of the value that varies from formation to formation, both kinds strongest first that still fit,
 * no unit more than the tier span below the strongest tier, a last unit of the lowest tier rounding
 * it off; melee units in the front and middle rows, archers behind, in cells drawn at random.
 * The generator's slot i is column i mod 5 of enemy row 7 - i div 5; the opponent's board mirrors an
 * uploaded formation, so the same layout is column 4 - i mod 5, row i div 5 in the uploader's cells.
 * @param {import('../content/game-content.js').StrengthPoint} point
 * @param {import('../content/game-content.js').GameContent} content @param {() => number} random
 */
export function botFormation(point, content, random) {
  const rules = content.strength;
  const value = unitValues(content.kinds, rules.archerRangeBonus);
  const target = point.value * (0.85 + 0.3 * random());
  const archerShare = point.level >= rules.firstArcherLevel ? rules.minArcherShare + (rules.maxArcherShare - rules.minArcherShare) * random() : 0;
  const top = Math.min(rules.topTier, Math.max(1, Math.round(point.topTier)));
  const lowest = Math.max(1, top - rules.enemyTierSpan);
  const archers = pickUnits(target * archerShare, true, rules.archerSlots.length, top, lowest, value, content.kinds);
  const melee = pickUnits(target - archers.reduce((v, id) => v + value(id), 0), false, rules.meleeSlots.length, top, lowest, value, content.kinds);
  if (melee.length === 0 && archers.length === 0) {
    const any = [unitId(false, 1), ...content.kinds.keys()].find((id) => content.kinds.has(id));
    if (any !== undefined) (content.kinds.get(any)?.isArcher ? archers : melee).push(any);
  }
  const meleeSlots = shuffledRows(rules.meleeSlots, random);
  const archerSlots = shuffledRows(rules.archerSlots, random);
  const slots = new Array(SLOTS_PER_LEVEL).fill(-1);
  melee.forEach((id, i) => { slots[meleeSlots[i]] = id; });
  archers.forEach((id, i) => { slots[archerSlots[i]] = id; });
  const units = [];
  for (let i = 0; i < SLOTS_PER_LEVEL; i++) {
    if (slots[i] >= 0) units.push({ characterId: slots[i], xIndex: BOARD_COLUMNS - 1 - (i % BOARD_COLUMNS), yIndex: Math.floor(i / BOARD_COLUMNS) });
  }
  return units;
}

/**
 * Strongest units first that still fit the value left; a last unit of the lowest tier rounds it off.
 * @param {number} left @param {boolean} archer @param {number} room @param {number} top @param {number} lowest
 * @param {(id: number) => number} value @param {Map<number, import('../content/game-content.js').UnitKind>} kinds
 */
function pickUnits(left, archer, room, top, lowest, value, kinds) {
  const picked = [];
  for (let tier = top; tier >= lowest && picked.length < room; tier--) {
    const id = unitId(archer, tier);
    if (!kinds.has(id)) continue;
    const v = value(id);
    while (v > 0 && v <= left && picked.length < room) {
      picked.push(id);
      left -= v;
    }
  }
  const last = unitId(archer, lowest);
  if (kinds.has(last) && picked.length < room && left >= 0.5 * value(last)) picked.push(last);
  return picked;
}

/** The slots in their rows' order (a row is five slots), each row's slots in random order. @param {number[]} slots @param {() => number} random */
function shuffledRows(slots, random) {
  /** @type {Map<number, number[]>} */
  const rows = new Map();
  for (const s of slots) {
    const row = Math.floor(s / BOARD_COLUMNS);
    if (!rows.has(row)) rows.set(row, []);
    rows.get(row)?.push(s);
  }
  const out = [];
  for (const row of rows.values()) {
    for (let i = row.length - 1; i > 0; i--) {
      const j = Math.floor(random() * (i + 1));
      [row[i], row[j]] = [row[j], row[i]];
    }
    out.push(...row);
  }
  return out;
}

/** @param {(list: readonly string[]) => string} pick @param {() => number} random */
function botName(pick, random) {
  for (;;) {
    const style = random();
    const digits = (/** @type {number} */ n) => String(Math.floor(random() * n));
    const name =
      style < 0.25 ? `Dino_${100000 + Math.floor(random() * 899999)}`
      : style < 0.5 ? `${pick(FIRST)}${pick(SECOND)}${digits(100)}`
      : style < 0.65 ? `${pick(FIRST)} ${pick(SECOND)}`
      : style < 0.8 ? `${pick(NAMES)}${digits(10000)}`
      : style < 0.9 ? `${pick(NAMES)}_${pick(SECOND)}`
      : `${pick(SECOND).toLowerCase()}${pick(NAMES).toLowerCase()}${digits(1000)}`;
    if (isValidName(name)) return name;
  }
}
