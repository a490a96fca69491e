// Rules for the player properties the game itself reads, so that one player's upload cannot break
// another player's game: a display name as the name dialog allows, numbers that parse, and a
// formation that the board can build.
import { formationPower } from '../content/game-content.js';

export const NAME_RULE = /^[A-Za-z0-9_\s]+$/;
export const NAME_MIN = 6;
export const NAME_MAX = 20;
export const MAX_UNITS = 15;
export const BOARD_COLUMNS = 5;
export const PLAYER_ROWS = 3;
const MAX_NUMBER = 1_000_000_000;

/** The properties the game itself writes; a user may always keep these, whatever else he stores. */
export const GAME_PROPERTIES = Object.freeze(['name', 'score', 'power', 'deploy']);

/** @param {string} name */
export function isValidName(name) {
  return name.length >= NAME_MIN && name.length <= NAME_MAX && NAME_RULE.test(name);
}

/**
 * Checks and normalises an upload key by key: the valid values are kept, each invalid one is
 * refused with its reason. Values of other keys are kept as sent (the schema bounds their size).
 * @param {Record<string, string>} keyValues
 * @param {Map<number, import('../content/game-content.js').UnitKind>} kinds
 * @returns {{ values: Record<string, string>, refused: { key: string, reason: string }[], power: number | undefined, units: { characterId: number }[] | undefined }}
 *          power and units: those of the uploaded formation, when the upload holds a valid one
 */
export function checkProperties(keyValues, kinds) {
  /** @type {Record<string, string>} */
  const values = {};
  /** @type {{ key: string, reason: string }[]} */
  const refused = [];
  let power;
  let units;
  for (const [key, value] of Object.entries(keyValues)) {
    if (key === 'name') {
      if (isValidName(value)) values[key] = value;
      else refused.push({ key, reason: 'name breaks the name rule (A-Z, a-z, 0-9, _ and spaces; 6-20 characters)' });
    } else if (key === 'score' || key === 'power') {
      if (/^\d{1,10}$/.test(value) && Number(value) <= MAX_NUMBER) values[key] = String(Number(value));
      else refused.push({ key, reason: `${key} is not a whole number from 0 to ${MAX_NUMBER}` });
    } else if (key === 'deploy') {
      const formation = parseFormation(value, kinds);
      if (formation.ok) {
        values[key] = formation.text;
        power = formation.power;
        units = formation.units;
      } else {
        refused.push({ key, reason: formation.reason });
      }
    } else {
      values[key] = value;
    }
  }
  return { values, refused, power, units };
}

/**
 * A stored formation: {"listCharacterPos":[{"characterId":..,"xIndex":..,"yIndex":..}, ...]},
 * at most 15 known unit kinds, each on its own cell of the player's three rows.
 * @param {string} text @param {Map<number, import('../content/game-content.js').UnitKind>} kinds
 * @returns {{ ok: true, text: string, power: number, units: { characterId: number, xIndex: number, yIndex: number }[] } | { ok: false, reason: string }}
 */
export function parseFormation(text, kinds) {
  let json;
  try {
    json = JSON.parse(text);
  } catch {
    return { ok: false, reason: 'deploy is not JSON' };
  }
  if (json === null || typeof json !== 'object' || Array.isArray(json)) return { ok: false, reason: 'deploy is not an object' };
  const list = json.listCharacterPos ?? [];
  if (!Array.isArray(list)) return { ok: false, reason: 'deploy.listCharacterPos is not an array' };
  if (list.length > MAX_UNITS) return { ok: false, reason: `deploy has more than ${MAX_UNITS} units` };
  const cells = new Set();
  const units = [];
  for (const entry of list) {
    const { characterId, xIndex, yIndex } = entry ?? {};
    if (!Number.isInteger(characterId) || !kinds.has(characterId)) return { ok: false, reason: 'deploy holds an unknown unit kind' };
    if (!Number.isInteger(xIndex) || xIndex < 0 || xIndex >= BOARD_COLUMNS || !Number.isInteger(yIndex) || yIndex < 0 || yIndex >= PLAYER_ROWS) {
      return { ok: false, reason: 'deploy places a unit outside the player cells' };
    }
    const cell = xIndex * PLAYER_ROWS + yIndex;
    if (cells.has(cell)) return { ok: false, reason: 'deploy places two units on one cell' };
    cells.add(cell);
    units.push({ characterId, xIndex, yIndex });
  }
  return { ok: true, text: JSON.stringify({ listCharacterPos: units }), power: formationPower(units, kinds), units };
}
