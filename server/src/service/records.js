// Answer records, with their fields in the order the game declares them.

/** @typedef {{ id: string, rank: number, country: string, properties: Record<string, string> }} UserInfo */

/** @param {string} id @param {number} rank @param {string} country @param {Record<string, string>} properties @returns {UserInfo} */
export const userInfo = (id, rank, country, properties) => ({ id, rank, country, properties });

/** The size of a record on the wire, near enough for a limit (texts counted in characters). @param {UserInfo} u */
export function recordChars(u) {
  let n = 48 + u.id.length + u.country.length;
  for (const key in u.properties) n += key.length + u.properties[key].length + 6;
  return n;
}

/** @param {string} accessToken @param {UserInfo} info */
export const scInitSession = (accessToken, info) => ({ accessToken, userInfo: info });

/**
 * No session now: the game shows `refused` and asks again after `retryAfter` seconds.
 * @param {number} retryAfter
 */
export const scInitSessionRefused = (retryAfter) => ({ accessToken: null, userInfo: null, refused: SESSION_REFUSED, retryAfter });

/** The words the game shows when the server makes no new player now. */
export const SESSION_REFUSED = 'Too many new players from your network right now. Please try again later.';

/** @param {string} id */
export const scGameSession = (id) => ({ id });

/** @param {UserInfo[]} userInfos @param {number} leaderBoardId */
export const scLeaderBoard = (userInfos, leaderBoardId) => ({ userInfos, leaderBoardId });

/** @param {UserInfo[]} userInfos @param {number} leaderBoardId */
export const scMyRank = (userInfos, leaderBoardId) => ({ userInfos, leaderBoardId });

/** @param {UserInfo[]} userInfos @param {number} leaderBoardId @param {number} offset @param {number} count */
export const scRangeBoard = (userInfos, leaderBoardId, offset, count) => ({ userInfos, leaderBoardId, offset, count });

/**
 * @param {{ rankBelowFrom: number, rankBelowTo: number, below: UserInfo | null, above: UserInfo | null,
 *           rankAboveFrom: number, rankAboveTo: number, leaderBoardId: number }} n
 */
export const scRankNotify = (n) => ({
  rankBelowFrom: n.rankBelowFrom,
  rankBelowTo: n.rankBelowTo,
  below: n.below,
  above: n.above,
  rankAboveFrom: n.rankAboveFrom,
  rankAboveTo: n.rankAboveTo,
  leaderBoardId: n.leaderBoardId,
});

/** @param {string} id @param {number} rank @param {number} total @param {number} leaderBoardId */
export const scUpdateRank = (id, rank, total, leaderBoardId) => ({ id, rank, total, leaderBoardId });

/** @param {UserInfo | null} info @param {string} userId */
export const scUserInfo = (info, userId) => ({ userInfo: info, userId });

/**
 * The answer to a fight report: the player's stored record, and the number of the last report
 * accounted for (absent when the game numbers none).
 * @param {UserInfo | null} info @param {string} userId @param {number | null} fightSeq
 */
export const scFightAnswer = (info, userId, fightSeq) => (fightSeq === null ? { userInfo: info, userId } : { userInfo: info, userId, fightSeq });
