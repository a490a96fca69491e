// Bot players for a fresh server, so that the online mode finds opponents at once: names a
// player could have chosen, flags, ratings spread around the start rating, and formations taken
// from the campaign (stronger bots field later levels).
import { KNOWN_COUNTRIES } from '../service/countries.js';
import { boardScores } from '../service/boards.js';
import { newUserId } from '../service/tokens.js';
import { formationPower, SLOTS_PER_LEVEL } from '../content/game-content.js';
import { BOARD_COLUMNS, isValidName } from '../protocol/properties.js';

const FIRST = ['Swift', 'Brave', 'Iron', 'Stone', 'Wild', 'Dark', 'Red', 'Silent', 'Mighty', 'Lucky', 'Sly', 'Grim', 'Storm', 'Frost', 'Amber', 'Jade'];
const SECOND = ['Archer', 'Raptor', 'Hunter', 'Rex', 'Claw', 'Fang', 'Arrow', 'Bow', 'Ranger', 'Tusk', 'Spike', 'Horn', 'Scale', 'Talon', 'Bolt', 'Roar'];

/**
 * @param {number} count
 * @param {import('../content/game-content.js').GameContent} content
 * @param {() => number} [random] uniform in [0, 1)
 * @returns {import('../store/store.js').NewUser[]}
 */
export function makeBots(count, content, random = Math.random) {
  const pick = (/** @type {readonly string[]} */ list) => list[Math.floor(random() * list.length)];
  const now = Date.now();
  const bots = [];
  for (let i = 0; i < count; i++) {
    // Most bots sit near the start rating, a few far above it.
    const strength = Math.min(1, -Math.log(1 - random()) / 5);
    const score = Math.round(content.startScore + strength * 1500 * (0.8 + 0.4 * random()));
    const units = formation(strength, content, random);
    const properties = {
      name: botName(pick, random),
      score: String(score),
      power: String(formationPower(units, content.kinds)),
      deploy: JSON.stringify({ listCharacterPos: units }),
    };
    bots.push({ id: newUserId(), tokenHash: null, country: pick(KNOWN_COUNTRIES), createdAt: now, isBot: true, properties, scores: boardScores(properties) });
  }
  return bots;
}

/** @param {(list: readonly string[]) => string} pick @param {() => number} random */
function botName(pick, random) {
  for (;;) {
    const style = random();
    const name =
      style < 0.35 ? `Dino_${1000000 + Math.floor(random() * 8999999)}`
      : style < 0.7 ? `${pick(FIRST)}${pick(SECOND)}${Math.floor(random() * 100)}`
      : `${pick(FIRST)} ${pick(SECOND)}`;
    if (isValidName(name)) return name;
  }
}

/**
 * A campaign formation in the player's own cells. The campaign lists slot i at column i mod 5 of
 * enemy row 7 - i div 5; the opponent's board mirrors an uploaded formation, so the same layout
 * is column 4 - i mod 5, row i div 5 in the uploader's cells.
 * @param {number} strength 0..1 @param {import('../content/game-content.js').GameContent} content @param {() => number} random
 */
function formation(strength, content, random) {
  const slots = content.levels.length
    ? content.levels[Math.min(content.levels.length - 1, Math.floor(strength * content.levels.length))]
    : generatedSlots(strength, content, random);
  const units = [];
  for (let i = 0; i < SLOTS_PER_LEVEL; i++) {
    if (slots[i] >= 0) units.push({ characterId: slots[i], xIndex: BOARD_COLUMNS - 1 - (i % BOARD_COLUMNS), yIndex: Math.floor(i / BOARD_COLUMNS) });
  }
  return units;
}

/** Without campaign levels: a few units of tiers that grow with the bot's strength. */
function generatedSlots(/** @type {number} */ strength, /** @type {import('../content/game-content.js').GameContent} */ content, /** @type {() => number} */ random) {
  const archers = [...content.kinds.values()].filter((k) => k.isArcher).map((k) => k.id).sort((a, b) => a - b);
  const melee = [...content.kinds.values()].filter((k) => !k.isArcher).map((k) => k.id).sort((a, b) => a - b);
  const slots = new Array(SLOTS_PER_LEVEL).fill(-1);
  const n = 2 + Math.floor(strength * 10);
  for (let placed = 0; placed < n; ) {
    const i = Math.floor(random() * SLOTS_PER_LEVEL);
    if (slots[i] >= 0) continue;
    // Melee in the front row (slots 10..14 face the enemy), archers behind.
    const list = i >= 2 * BOARD_COLUMNS ? (melee.length ? melee : archers) : (archers.length ? archers : melee);
    const tier = Math.min(list.length - 1, Math.floor((strength * 0.8 + random() * 0.2) * list.length));
    slots[i] = list[tier];
    placed++;
  }
  return slots;
}
