// The game's balance sources: unit kinds (for formation checks and formation power) and the
// campaign formations (for bots). Both files are optional; without them the built-in tables serve.
import fs from 'node:fs';
import path from 'node:path';

/** @typedef {{ id: number, health: number, attackDamage: number, isArcher: boolean }} UnitKind */
/**
 * @typedef {{ kinds: Map<number, UnitKind>, levels: number[][], startScore: number, maxScoreStep: number }} GameContent
 * maxScoreStep: the furthest one fight moves a score (a campaign win or loss, or an online fight)
 */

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
  const levels = readLevels(path.join(contentDir, 'DeployConfig.json'), kinds, logger) ?? [];
  const rank = readJson(path.join(contentDir, 'RankConfig.json'), logger);
  const whole = (/** @type {unknown} */ v, /** @type {number} */ def) => (Number.isInteger(v) ? /** @type {number} */ (v) : def);
  const startScore = Math.max(0, whole(rank?.startScore, 25));
  const maxScoreStep = Math.max(ELO_K, Math.abs(whole(rank?.scoreWin, 10)), Math.abs(whole(rank?.scoreLose, -3)));
  return { kinds, levels, startScore, maxScoreStep };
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
 * @param {string} file @param {Map<number, UnitKind>} kinds @param {import('../log.js').Logger} logger
 * @returns {number[][] | undefined}
 */
function readLevels(file, kinds, logger) {
  const json = readJson(file, logger);
  if (json === undefined) return undefined;
  const list = json?.levelConfig?.listLevel;
  if (!Array.isArray(list)) {
    logger.error(`${path.basename(file)} has no levelConfig.listLevel; bots get generated formations`);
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
