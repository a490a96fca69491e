// How far a score may move: the same rule for a player's upload and for a bot's fight.

/** The shortest time one fight takes, from the start button to the next upload. */
export const SHORTEST_FIGHT_MS = 10_000;

/**
 * Why a new score cannot be right, or null: one fight moves a score by at most the campaign's win
 * or loss step or the rating's K, so a change may move it by one such step, and one more for every
 * shortest fight that fits in the time since the score was last stored (uploads lost while offline
 * then catch up).
 * @param {{ score: number, since: number }} stored @param {number} score @param {number} now @param {number} maxScoreStep
 */
export function scoreMoveRefusal(stored, score, now, maxScoreStep) {
  const fights = 1 + Math.max(0, Math.floor((now - stored.since) / SHORTEST_FIGHT_MS));
  const reach = fights * maxScoreStep;
  return Math.abs(score - stored.score) <= reach ? null : `score ${score} is further from ${stored.score} than ${fights} fight(s) can move it (${reach})`;
}
