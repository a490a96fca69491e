// The rules a stored score and formation keep: every score change comes from a fight the server
// can account for, at most one fight per shortest possible fight, and a formation is one the
// player could have bought at his campaign level. Pure functions of the stored state; the score
// accounts (score-accounts.js) read and write that state.
import { ELO_K, SEARCH_TO_FIGHT_MS, SHORTEST_FIGHT_MS } from '../content/game-content.js';

/** How far ahead of the server's clock a fight may end: messages sent a shortest fight apart may arrive closer. */
export const ARRIVAL_SLACK_MS = 1000;
/** Fights may be reported this long after they were fought (a game offline for a while sends them in order). */
export const FIGHTS_BANKED_MS = 24 * 3600 * 1000;
/**
 * The formation rule's margin over what the campaign's wins pay: the reward wheel (up to five
 * times a win's coins), lost fights (which pay what they collected), the daily gift, chests and
 * units bought for a video all put a player ahead of the wins alone.
 */
export const COIN_MARGIN = 20;

/**
 * @typedef {object} Fight  what the game says a fight was
 * @property {'campaign' | 'online'} mode
 * @property {boolean} win
 * @property {number} [level]       campaign: the level fought (his unlocked level)
 * @property {string} [opponentId]  online: the opponent
 */
/** @typedef {{ score: number, level: number | null, clock: number | null, createdAt: number }} Standing  the stored score and fight account */
/**
 * @typedef {{ ok: true, score: number, level: number | null, clock: number } | { ok: false, reason: string, level?: number }} Outcome
 *          a refusal's level: the campaign level the server takes from it all the same (the player is further on than it knew)
 */

/** The rating after an online fight, as the game computes it (Elo, K = 15, truncated, never below 0). @param {number} a @param {number} b @param {boolean} win */
export function eloScore(a, b, win) {
  const expected = 1 / (1 + 10 ** ((b - a) / 400));
  return Math.max(0, Math.trunc(a + ((win ? 1 : 0) - expected) * ELO_K));
}

/** The score after a campaign fight on `level`: level 1 moves nothing. @param {import('../content/game-content.js').GameContent} content @param {number} score @param {number} level @param {boolean} win */
export function campaignScore(content, score, level, win) {
  if (level <= 1) return score;
  return Math.max(0, score + (win ? content.scoreWin : content.scoreLose));
}

/**
 * When the next fight may end at the earliest, or the reason it may not: one fight per shortest
 * fight, counted from the last accounted one (a player's first fight may come at once), never
 * earlier than `start`, and at most `banked` ms of fights behind now.
 * @param {Standing} s @param {number} now @param {number} start @param {number} banked
 */
function fightEnd(s, now, start, banked) {
  const last = s.clock ?? s.createdAt - SHORTEST_FIGHT_MS;
  const end = Math.max(last, start, now - banked) + SHORTEST_FIGHT_MS;
  return end <= now + ARRIVAL_SLACK_MS ? end : null;
}

/**
 * A fight the game reported: the score, level and clock after it, or why it cannot be.
 * @param {import('../content/game-content.js').GameContent} content @param {Standing} s @param {Fight} fight
 * @param {import('./opponent-handouts.js').Handout | null} handout  online: the handing of the named opponent, used up
 * @param {number} now
 * @returns {Outcome}
 */
export function reportedFight(content, s, fight, handout, now) {
  if (fight.mode === 'online') {
    if (!handout) return { ok: false, reason: `an online result against ${fight.opponentId}, an opponent this player was not handed (or has fought already)` };
    const end = fightEnd(s, now, handout.at + SEARCH_TO_FIGHT_MS, FIGHTS_BANKED_MS);
    if (end === null) return { ok: false, reason: 'an online result sooner than the shortest fight after the search and the last fight' };
    return { ok: true, score: eloScore(s.score, handout.score, fight.win), level: s.level, clock: end };
  }
  const level = /** @type {number} */ (fight.level);
  if (s.level !== null && level !== s.level) {
    // Further on than the server knew (fights it never heard of): no score for it, but the next
    // fights are in step again. A level behind his own is no fight of his.
    const reason = `a campaign result on level ${level}, while his unlocked level is ${s.level}`;
    return level > s.level && (content.campaignLength === 0 || level <= content.campaignLength) ? { ok: false, reason, level } : { ok: false, reason };
  }
  const end = fightEnd(s, now, -Infinity, FIGHTS_BANKED_MS);
  if (end === null) return { ok: false, reason: 'a campaign result sooner than the shortest fight after the last one' };
  const last = content.campaignLength;
  const next = fight.win && (last === 0 || level < last) ? level + 1 : level;
  return { ok: true, score: campaignScore(content, s.score, level, fight.win), level: next, clock: end };
}

/**
 * A score an older game uploads without saying which fight moved it: one fight moves a score by
 * at most `maxScoreStep`, so such changes may together move it that far per shortest fight (a
 * smaller change takes its share of one), with no fights banked beyond one.
 * @param {import('../content/game-content.js').GameContent} content @param {Standing} s @param {number} claimed @param {number} now
 * @returns {Outcome}
 */
export function unreportedChange(content, s, claimed, now) {
  const step = content.maxScoreStep;
  const move = Math.abs(claimed - s.score);
  if (move > step) return { ok: false, reason: `score ${claimed} is further from ${s.score} than a fight moves it (${step}), and no fight was reported` };
  const last = s.clock ?? s.createdAt - SHORTEST_FIGHT_MS;
  const end = Math.max(last, now - SHORTEST_FIGHT_MS) + (move / step) * SHORTEST_FIGHT_MS;
  if (end > now + ARRIVAL_SLACK_MS) return { ok: false, reason: `score ${claimed} from ${s.score} with no fight reported, sooner than the fights since the last change could move it` };
  return { ok: true, score: claimed, level: s.level, clock: Math.round(end) };
}

/**
 * The coins a formation took at the shop's prices: a unit of tier t is 2^(t−1) units of tier 1
 * merged, each kind's units bought one after another at its rising price; the campaign's first
 * raptor is a gift.
 * @param {import('../content/game-content.js').Shop} shop @param {{ characterId: number }[]} units
 */
export function formationCost(shop, units) {
  let archers = 0;
  let melee = 0;
  for (const { characterId } of units) {
    const base = 2 ** (characterId % 100);
    if (characterId < 100) archers += base; else melee += base;
  }
  melee = Math.max(0, melee - 1);
  return unitsCost(shop, archers) + unitsCost(shop, melee);
}

/** The first n units of one kind, bought one after another (the sum of unitPrice over 0..n−1). @param {import('../content/game-content.js').Shop} shop @param {number} n */
export function unitsCost(shop, n) {
  return shop.priceStart * n + (shop.priceRise * n * (n - 1)) / 2 + (shop.priceRiseStep * n * (n - 1) * (n - 2)) / 6;
}

/**
 * The most coins a player at unlocked `level` with `score` can have had: the margin times what
 * winning every level up to his own pays, and the same again for every win his score stands above
 * what reaching his level gives (fights past the campaign's end, or online, each paying at most
 * what his level's win pays).
 * @param {import('../content/game-content.js').GameContent} content @param {number} level @param {number} score
 */
export function campaignCoins(content, level, score) {
  const known = content.levelPayouts;
  const payout = (/** @type {number} */ l) => known[Math.min(l, known.length) - 1] ?? content.shop.priceStart * 4;
  let coins = 0;
  for (let l = 1; l <= level; l++) coins += payout(l);
  const step = Math.max(1, content.scoreWin);
  const moreWins = Math.max(0, Math.floor((score - (content.startScore + step * (level - 1))) / step));
  return COIN_MARGIN * (coins + moreWins * payout(level));
}

/**
 * Why a formation is not one the player could have bought at unlocked `level` and `score`, or null.
 * @param {import('../content/game-content.js').GameContent} content @param {number} level @param {number} score @param {{ characterId: number }[]} units
 */
export function formationRefusal(content, level, score, units) {
  const cost = formationCost(content.shop, units);
  const coins = campaignCoins(content, level, score);
  return cost <= coins ? null : `the formation costs ${cost} coins at the shop's prices; at level ${level} and score ${score} the campaign pays at most ${coins}`;
}
