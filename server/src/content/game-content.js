// The game's balance sources: unit kinds (for formation checks and formation power), the campaign
// formations, and the strength a player of each score fields (for bots, written by the level tool).
// Every file is optional; without one the built-in tables serve.
import fs from 'node:fs';
import path from 'node:path';

/** @typedef {{ id: number, health: number, attackDamage: number, isArcher: boolean }} UnitKind */
/**
 * @typedef {{ level: number, score: number, value: number, power: number, topTier: number }} StrengthPoint
 *   what the player the campaign is tuned for fields at a score: value in raptors, power, strongest tier
 */
/**
 * @typedef {object} PlayerStrength  the level tool's table and the level generator's rules it carries
 * @property {number} archerRangeBonus   an archer's value over a melee unit of the same fighting value
 * @property {number} topTier
 * @property {number} enemyTierSpan      units at most this many tiers below the strongest
 * @property {number} firstArcherLevel   archers join formations from this level
 * @property {number} minArcherShare     archers' share of a formation's value ...
 * @property {number} maxArcherShare     ... from this to this
 * @property {number[]} meleeSlots       campaign slots melee units fill, in order
 * @property {number[]} archerSlots      ... and archers
 * @property {StrengthPoint[]} points    by score, rising
 */
/**
 * @typedef {object} Shop  the unit prices: the n-th unit of a kind (archer or melee, from 0) costs
 *           priceStart + n × priceRise + n(n−1)/2 × priceRiseStep coins
 * @property {number} priceStart
 * @property {number} priceRise
 * @property {number} priceRiseStep
 * @property {number} coinEachDamage   coins a blow collects per point of damage
 */
/**
 * @typedef {object} GameContent
 * @property {Map<number, UnitKind>} kinds
 * @property {number[][]} levels        the campaign formations that hold a unit (for bots)
 * @property {number} startScore
 * @property {number} maxScoreStep      the furthest one fight moves a score (a campaign win or loss, or an online fight)
 * @property {number} scoreWin          a won campaign fight's step (from level 2 on)
 * @property {number} scoreLose         a lost one's
 * @property {number} campaignLength    levels of the campaign (0: not known, no end)
 * @property {number[]} levelPayouts    the most coins a won fight of each level pays before the reward wheel (index 0: level 1)
 * @property {Shop} shop
 * @property {PlayerStrength} strength  what the campaign's player fields at each score (for bots)
 */

/**
 * The shortest fight the game allows, from one fight's score to the next: a unit strikes at the
 * start, its projectile leaves 0.45 s later and can hit at once, and the fight's result (and with
 * it the new score) comes 3 s after the last blow.
 */
export const SHORTEST_FIGHT_MS = 450 + 3000;
/** From the opponent search's answer to the fight's start: the found opponent is shown 2 s, the fight starts 3 s later. */
export const SEARCH_TO_FIGHT_MS = 2000 + 3000;

export const SLOTS_PER_LEVEL = 15;

/** The rating's K: an online fight moves a rating by less than this. */
export const ELO_K = 15;

/** Eleven archer tiers (0..10) and eleven melee tiers (100..110), stronger with every tier. */
export function builtInKinds() {
  /** @type {Map<number, UnitKind>} */
  const kinds = new Map();
  for (let tier = 0; tier < 11; tier++) {
    const grow = 2 ** tier;
    kinds.set(tier, { id: tier, health: 60 * grow, attackDamage: 12 * grow, isArcher: true });
    kinds.set(100 + tier, { id: 100 + tier, health: 120 * grow, attackDamage: 10 * grow, isArcher: false });
  }
  return kinds;
}

/** @param {string} contentDir @param {import('../log.js').Logger} logger @returns {GameContent} */
export function loadGameContent(contentDir, logger) {
  const kinds = readKinds(path.join(contentDir, 'CharacterConfig.json'), logger) ?? builtInKinds();
  const deploy = readJson(path.join(contentDir, 'DeployConfig.json'), logger);
  const levels = deploy === undefined ? [] : readLevels(deploy, 'DeployConfig.json', kinds, logger) ?? [];
  const rank = readJson(path.join(contentDir, 'RankConfig.json'), logger);
  const game = readJson(path.join(contentDir, 'GameConfig.json'), logger);
  const whole = (/** @type {unknown} */ v, /** @type {number} */ def) => (Number.isInteger(v) ? /** @type {number} */ (v) : def);
  const startScore = Math.max(0, whole(rank?.startScore, 25));
  const scoreWin = whole(rank?.scoreWin, 10);
  const scoreLose = whole(rank?.scoreLose, -3);
  const maxScoreStep = Math.max(ELO_K, Math.abs(scoreWin), Math.abs(scoreLose));
  const shop = {
    priceStart: Math.max(0, whole(game?.coinPriceStart, 32)),
    priceRise: Math.max(0, whole(game?.increaseCoinPriceStart, 128)),
    priceRiseStep: Math.max(0, whole(game?.dIncreaseCoinPrice, 16)),
    coinEachDamage: Math.max(0, whole(game?.coinEachDamage, 2)),
  };
  const list = Array.isArray(deploy?.levelConfig?.listLevel) ? deploy.levelConfig.listLevel : [];
  const levelPayouts = list.map((/** @type {any} */ level) => {
    let health = 0;
    for (const slot of Array.isArray(level?.listCharacterPos) ? level.listCharacterPos : []) health += kinds.get(slot?.characterId)?.health ?? 0;
    const bonus = Math.max(1, whole(level?.bonusWinRatio, 1));
    return Math.max(health * shop.coinEachDamage, shop.priceStart) * bonus;
  });
  const strength = readStrength(path.join(contentDir, STRENGTH_FILE), logger) ?? builtInStrength(kinds, startScore);
  return { kinds, levels, startScore, maxScoreStep, scoreWin, scoreLose, campaignLength: list.length, levelPayouts, shop, strength };
}

/** Written by the level tool beside the campaign. */
export const STRENGTH_FILE = 'PlayerStrength.json';

/** @param {string} file @param {import('../log.js').Logger} logger @returns {PlayerStrength | undefined} */
function readStrength(file, logger) {
  const json = readJson(file, logger);
  if (json === undefined) return undefined;
  const num = (/** @type {unknown} */ v) => typeof v === 'number' && Number.isFinite(v);
  const slots = (/** @type {unknown} */ v) => Array.isArray(v) && v.length > 0 && v.every((i) => Number.isInteger(i) && i >= 0 && i < SLOTS_PER_LEVEL);
  const points = Array.isArray(json?.points)
    ? json.points.filter((/** @type {any} */ p) => p && ['level', 'score', 'value', 'power', 'topTier'].every((k) => num(p[k])))
    : [];
  const rising = points.every((/** @type {StrengthPoint} */ p, /** @type {number} */ i) => i === 0 || p.score > points[i - 1].score);
  const rules = ['archerRangeBonus', 'topTier', 'enemyTierSpan', 'firstArcherLevel', 'minArcherShare', 'maxArcherShare'].every((k) => num(json?.[k]));
  if (!rules || !slots(json.meleeSlots) || !slots(json.archerSlots) || points.length === 0 || !rising) {
    logger.error(`${path.basename(file)} does not hold the rules and a rising list of points; bots get the built-in strength`);
    return undefined;
  }
  return {
    archerRangeBonus: json.archerRangeBonus, topTier: json.topTier, enemyTierSpan: json.enemyTierSpan, firstArcherLevel: json.firstArcherLevel,
    minArcherShare: json.minArcherShare, maxArcherShare: json.maxArcherShare, meleeSlots: json.meleeSlots, archerSlots: json.archerSlots,
    points: points.map((/** @type {StrengthPoint} */ p) => ({ level: p.level, score: p.score, value: p.value, power: p.power, topTier: p.topTier })),
  };
}

/**
 * Without the tool's table: a player gains a tier every 200 points, fielding a melee unit and an
 * archer of it (value as the tool counts it, power as the server does).
 * @param {Map<number, UnitKind>} kinds @param {number} startScore @returns {PlayerStrength}
 */
function builtInStrength(kinds, startScore) {
  const rules = { archerRangeBonus: 1.5, topTier: 11, enemyTierSpan: 3, firstArcherLevel: 4, minArcherShare: 0.2, maxArcherShare: 0.45, meleeSlots: [12, 11, 13, 10, 14, 7, 6, 8], archerSlots: [2, 1, 3, 0, 4, 5, 9] };
  const value = unitValues(kinds, rules.archerRangeBonus);
  /** @type {StrengthPoint[]} */
  const points = [];
  for (let tier = 1; tier <= rules.topTier; tier++) {
    const pair = [unitId(false, tier), unitId(true, tier)].filter((id) => kinds.has(id));
    if (pair.length === 0) continue;
    points.push({
      level: 1 + 20 * (tier - 1), score: startScore + 200 * (tier - 1), topTier: tier,
      value: pair.reduce((v, id) => v + value(id), 0), power: formationPower(pair.map((characterId) => ({ characterId })), kinds),
    });
  }
  if (points.length === 0) points.push({ level: 1, score: startScore, value: 1, power: 0, topTier: 1 });
  return { ...rules, points };
}

/** The unit kind of a tier (1 = the first): archers are 0.., melee 100.. */
export const unitId = (/** @type {boolean} */ archer, /** @type {number} */ tier) => (archer ? 0 : 100) + tier - 1;

/**
 * A unit's fighting value in raptors, as the level tool counts it: the square root of health ×
 * damage over the first melee tier's, times the archers' range bonus.
 * @param {Map<number, UnitKind>} kinds @param {number} archerRangeBonus @returns {(id: number) => number}
 */
export function unitValues(kinds, archerRangeBonus) {
  const first = kinds.get(unitId(false, 1)) ?? [...kinds.values()].find((k) => !k.isArcher) ?? [...kinds.values()][0];
  const unit = first ? Math.sqrt(first.health * first.attackDamage) || 1 : 1;
  return (id) => {
    const k = kinds.get(id);
    return k ? (Math.sqrt(k.health * k.attackDamage) / unit) * (k.isArcher ? archerRangeBonus : 1) : 0;
  };
}


/** @param {string} file @param {import('../log.js').Logger} logger */
function readJson(file, logger) {
  let text;
  try {
    text = fs.readFileSync(file, 'utf8');
  } catch {
    logger.info(`No ${path.basename(file)} in the content folder; using built-in values`);
    return undefined;
  }
  try {
    return JSON.parse(text.replace(/^\uFEFF/, ''));
  } catch (err) {
    logger.error(`${path.basename(file)} is not valid JSON; using built-in values`, err);
    return undefined;
  }
}

/** @param {string} file @param {import('../log.js').Logger} logger @returns {Map<number, UnitKind> | undefined} */
function readKinds(file, logger) {
  const json = readJson(file, logger);
  if (json === undefined) return undefined;
  /** @type {Map<number, UnitKind>} */
  const kinds = new Map();
  for (const list of [json?.listArcher, json?.listMelee]) {
    if (!Array.isArray(list)) continue;
    for (const entry of list) {
      if (!entry || !Number.isInteger(entry.id) || entry.enable === false) continue;
      kinds.set(entry.id, {
        id: entry.id,
        health: Number.isInteger(entry.health) ? entry.health : 100,
        attackDamage: Number.isInteger(entry.attackDamage) ? entry.attackDamage : 10,
        isArcher: entry.isArcher === true,
      });
    }
  }
  if (kinds.size === 0) {
    logger.error(`${path.basename(file)} holds no enabled unit kind; using built-in values`);
    return undefined;
  }
  return kinds;
}

/**
 * Campaign formations as arrays of 15 unit kinds (-1 for an empty slot), slot order as in the file.
 * @param {any} json @param {string} name @param {Map<number, UnitKind>} kinds @param {import('../log.js').Logger} logger
 * @returns {number[][] | undefined}
 */
function readLevels(json, name, kinds, logger) {
  const list = json?.levelConfig?.listLevel;
  if (!Array.isArray(list)) {
    logger.error(`${name} has no levelConfig.listLevel; bots get generated formations`);
    return undefined;
  }
  const levels = [];
  for (const level of list) {
    const slots = Array.isArray(level?.listCharacterPos) ? level.listCharacterPos : [];
    const ids = [];
    for (let i = 0; i < SLOTS_PER_LEVEL; i++) {
      const id = slots[i]?.characterId;
      ids.push(Number.isInteger(id) && kinds.has(id) ? id : -1);
    }
    if (ids.some((id) => id >= 0)) levels.push(ids);
  }
  return levels;
}

/** Formation power: health plus attack damage of every unit; unknown kinds count 0. */
export function formationPower(/** @type {{characterId:number}[]} */ units, /** @type {Map<number, UnitKind>} */ kinds) {
  let power = 0;
  for (const unit of units) {
    const kind = kinds.get(unit.characterId);
    if (kind) power += kind.health + kind.attackDamage;
  }
  return power;
}
