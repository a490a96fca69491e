// Leaderboards: each ranks players by one numeric property, highest first. Equal values are
// ordered by user id, highest first, the same on every store, so that ranks are positions.
export const BOARDS = Object.freeze({
  /** Formation power: the strongest uploaded formations. */
  1: 'power',
  /** Rating: the board that online matchmaking searches. */
  2: 'score',
});

/** The board the opponent search looks in. */
export const MATCH_BOARD = 2;

/** The board a record's `rank` refers to when the answer names none (init_session, user_info). */
export const DEFAULT_BOARD = 2;

/** @param {number} board */
export const isBoard = (board) => Object.hasOwn(BOARDS, board);

/**
 * Board values carried by a set of (already checked) properties.
 * @param {Record<string, string>} values
 * @returns {{ board: number, score: number }[]}
 */
export function boardScores(values) {
  const scores = [];
  for (const [board, property] of Object.entries(BOARDS)) {
    if (values[property] !== undefined) scores.push({ board: Number(board), score: Number(values[property]) });
  }
  return scores;
}
